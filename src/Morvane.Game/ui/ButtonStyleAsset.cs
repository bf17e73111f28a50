using Morvane.Engine.Rendering;

namespace Morvane.UI;

/// <summary>One look of a button (for example the normal and the red one): its released, pressed and inactive pictures.</summary>
public sealed class ButtonStyleAsset
{
    public ButtonStyleAsset(string name, Picture? releasedButton, Picture? pressedButton, Picture? inactiveButton)
    {
        Name = name;
        ReleasedButton = releasedButton;
        PressedButton = pressedButton;
        InactiveButton = inactiveButton;
    }

    public string Name { get; }

    public Picture? ReleasedButton { get; }

    public Picture? PressedButton { get; }

    public Picture? InactiveButton { get; }

    public override string ToString() => Name;
}
