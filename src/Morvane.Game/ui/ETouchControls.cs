namespace Morvane.UI;

/// <summary>When the on-screen stick, look area, shoot and reload buttons are shown.</summary>
public enum ETouchControls
{
    /// <summary>While the player uses touch (or the pointer on them), hidden while keys, mouse-look or a gamepad are in use.</summary>
    Auto = 0,
    Always = 1,
    Never = 2,
}
