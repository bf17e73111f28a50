namespace Morvane.UI;

/// <summary>What a <see cref="CustomButton"/> shows.</summary>
public enum CustomButtonStates
{
    Inactive = 0,
    Released = 1,
    Pressed = 2,
}
