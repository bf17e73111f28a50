using Morvane.Content.Art.Pictures;
using Morvane.Inventory;

namespace Morvane.Content.Inventory;

/// <summary>The shop's button styles: normal, green (buy, yes) and red (short of money, no).</summary>
internal sealed class ShopStyles
{
    public ShopStyles(PictureKit pictures)
    {
        Normal = new ShopButtonStyle(pictures.ButtonReleased, pictures.ButtonPressed, pictures.ButtonInactive);
        Green = Normal;
        Red = new ShopButtonStyle(pictures.ButtonRedReleased, pictures.ButtonRedPressed, pictures.ButtonRedInactive);
    }

    public ShopButtonStyle Normal { get; }

    public ShopButtonStyle Green { get; }

    public ShopButtonStyle Red { get; }
}
