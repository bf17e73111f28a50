using System.Numerics;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;

namespace Morvane.Game.Tests.Support;

/// <summary>
/// A gamepad written into the input after whatever the host writes: sticks, triggers and held
/// buttons as a device reports them. Removing it leaves the last values in place, as a backend
/// that forgets to clear them would; the game must go by <see cref="InputState.GamepadConnected"/>.
/// </summary>
internal sealed class FakeGamepad
{
    private readonly bool[] _held = new bool[(int)GamepadButton.Count];

    public FakeGamepad(HeadlessHost game)
    {
        Action<InputState>? write = game.Backend.InputWriter;
        game.Backend.InputWriter = state =>
        {
            write?.Invoke(state);
            state.GamepadConnected = Connected;
            for (int b = 0; b < _held.Length; b++)
            {
                state.SetGamepadButton((GamepadButton)b, _held[b]);
            }

            state.SetGamepadAxis(GamepadAxis.LeftX, LeftStick.X);
            state.SetGamepadAxis(GamepadAxis.LeftY, LeftStick.Y);
            state.SetGamepadAxis(GamepadAxis.RightX, RightStick.X);
            state.SetGamepadAxis(GamepadAxis.RightY, RightStick.Y);
            state.SetGamepadAxis(GamepadAxis.LeftTrigger, LeftTrigger);
            state.SetGamepadAxis(GamepadAxis.RightTrigger, RightTrigger);
        };
    }

    public bool Connected { get; set; } = true;

    /// <summary>Tilt, x right, y up, as the device reports it (no dead zone applied).</summary>
    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    public float LeftTrigger { get; set; }

    public float RightTrigger { get; set; }

    public void Hold(GamepadButton button, bool down) => _held[(int)button] = down;
}
