using Morvane.Engine.Rendering;

namespace Morvane.Localization;

/// <summary>A picture meant for one language (a localized image shows the first one of its language).</summary>
public sealed class LocalizableSprite
{
    public LocalizableSprite()
    {
    }

    public LocalizableSprite(Picture? sprite, Languages language)
    {
        this.sprite = sprite;
        this.language = language;
    }

    public Picture? sprite { get; set; }

    public Languages language { get; set; }
}
