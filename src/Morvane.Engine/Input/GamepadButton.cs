/*
 * Gamepad buttons, numbered from zero to index InputState's arrays.
 */
namespace Morvane.Engine.Input;

public enum GamepadButton
{
    South, East, West, North, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    /// <summary>
    /// Keep last: its value, 14, sizes those arrays.
    /// </summary>
    Count,
}
