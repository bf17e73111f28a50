using Morvane.Content.Art;
using Morvane.Content.Art.Pictures;
using Morvane.UI;

namespace Morvane.Content.Ui;

/// <summary>The game's button looks, shared by every button: amber for the usual action, red for leaving and for what can't be afforded.</summary>
public static class ButtonStyles
{
    private static readonly Lazy<ButtonStyleAsset> s_default = new(() => Make("Default", p => (p.ButtonReleased, p.ButtonPressed, p.ButtonInactive)));
    private static readonly Lazy<ButtonStyleAsset> s_red = new(() => Make("Red", p => (p.ButtonRedReleased, p.ButtonRedPressed, p.ButtonRedInactive)));

    /// <summary>The amber button.</summary>
    public static ButtonStyleAsset Default => s_default.Value;

    /// <summary>The red button (leaving, quitting, a price above the balance).</summary>
    public static ButtonStyleAsset Red => s_red.Value;

    private static ButtonStyleAsset Make(string name, Func<PictureKit, (Engine.Rendering.Picture, Engine.Rendering.Picture, Engine.Rendering.Picture)> pick)
    {
        (Engine.Rendering.Picture released, Engine.Rendering.Picture pressed, Engine.Rendering.Picture inactive) = pick(ArtKit.Shared.Pictures);
        return new ButtonStyleAsset(name, released, pressed, inactive);
    }
}
