using System.Numerics;
using System.Text;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Raylib_cs;
using EngineButton = Morvane.Engine.Input.GamepadButton;
using RlButton = Raylib_cs.GamepadButton;
using EngineAxis = Morvane.Engine.Input.GamepadAxis;

namespace Morvane.Platform.Raylib;

/// <summary>
/// Reads the devices into the engine's input state: the mouse as pointer 0, touch points as
/// pointers 1 and up, keys, wheel, raw mouse movement and gamepad 0. Screen positions are
/// converted to the engine's bottom-left origin.
/// </summary>
internal sealed class RaylibInput : IInputBackend, IDisposable
{
    private static readonly (EngineButton Engine, RlButton Device)[] s_buttons =
    [
        (EngineButton.South, RlButton.RightFaceDown),
        (EngineButton.East, RlButton.RightFaceRight),
        (EngineButton.West, RlButton.RightFaceLeft),
        (EngineButton.North, RlButton.RightFaceUp),
        (EngineButton.LeftBumper, RlButton.LeftTrigger1),
        (EngineButton.RightBumper, RlButton.RightTrigger1),
        (EngineButton.Back, RlButton.MiddleLeft),
        (EngineButton.Start, RlButton.MiddleRight),
        (EngineButton.LeftStick, RlButton.LeftThumb),
        (EngineButton.RightStick, RlButton.RightThumb),
        (EngineButton.DpadUp, RlButton.LeftFaceUp),
        (EngineButton.DpadDown, RlButton.LeftFaceDown),
        (EngineButton.DpadLeft, RlButton.LeftFaceLeft),
        (EngineButton.DpadRight, RlButton.LeftFaceRight),
    ];

    private const int MaxButtonChanges = 16;

    private readonly RaylibBackend _window;
    private readonly StringBuilder _typed = new(16);
    private X11ButtonEvents? _buttons;
    private bool _down;
    private int _disagreeingFrames;
    private long _rawPresses;
    private long _devicePresses;
    private int _touchesLastFrame;
    private bool _padConnected;

    public RaylibInput(RaylibBackend window)
    {
        _window = window;
        _buttons = X11ButtonEvents.TryOpen();
    }

    /// <summary>Closes the connection the button events come on.</summary>
    public void Dispose()
    {
        _buttons?.Dispose();
        _buttons = null;
    }

    public void Poll(InputState state)
    {
        float height = RL.GetScreenHeight();
        state.CursorCaptured = _window.CursorCaptured;

        Vector2 mouse = RL.GetMousePosition();
        PollMouseButton(state, new Vector2(mouse.X, Handedness.ScreenY(mouse.Y, height)));

        PollTouches(state, mouse, height);

        Vector2 delta = RL.GetMouseDelta();
        state.MouseDelta = new Vector2(delta.X, -delta.Y);
        state.Wheel = RL.GetMouseWheelMove();

        KeyboardKey[] keys = KeyMap.Keys;
        for (int k = 1; k < keys.Length; k++)
        {
            state.SetKey((Key)k, RL.IsKeyDown(keys[k]));
        }

        // A key pressed and released between two frames is only in the press queue: it counts as
        // down for this frame and is released on the next. A queued press of a key that was down in
        // the last frame was let go and pressed again in between: a press all the same.
        Key[] fromDevice = KeyMap.FromDevice;
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            if ((uint)code < (uint)fromDevice.Length && fromDevice[code] != Key.None)
            {
                state.AddKeyPress(fromDevice[code]);
            }
        }

        int ch = RL.GetCharPressed();
        if (ch != 0)
        {
            // Only when something was typed: a string per frame of typing is fine.
            _typed.Clear();
            while (ch != 0)
            {
                if (ch is >= 32 and <= 0x10FFFF)
                {
                    _typed.Append(char.ConvertFromUtf32(ch));
                }

                ch = RL.GetCharPressed();
            }

            state.TypedText = _typed.ToString();
        }

        PollGamepad(state);
    }

    /// <summary>
    /// Pointer 0 from the server's button events when they can be had (every press and release,
    /// also two between frames), else from raylib's state. raylib's state is the check: should the
    /// two disagree for longer than the frame by which the events may run ahead of it, raylib's
    /// is taken; should the events never come while raylib sees presses, they are given up.
    /// </summary>
    private void PollMouseButton(InputState state, Vector2 position)
    {
        bool deviceDown = RL.IsMouseButtonDown(MouseButton.Left);
        if (_buttons is null)
        {
            state.SetPointer(0, position, deviceDown);
            return;
        }

        Span<bool> changes = stackalloc bool[MaxButtonChanges];
        int count = _buttons.Read(changes);
        // A press belongs to the game when it is over the window (or the game holds the pointer);
        // a release always ends the game's press, wherever the pointer went meanwhile.
        bool mayPress = _window.CursorCaptured || RL.IsCursorOnScreen();
        for (int i = 0; i < count; i++)
        {
            if (changes[i])
            {
                _rawPresses++;
                if (!_down && mayPress)
                {
                    _down = true;
                    state.SetPointer(0, position, true);
                }
            }
            else if (_down)
            {
                _down = false;
                state.SetPointer(0, position, false);
            }
        }

        if (RL.IsMouseButtonPressed(MouseButton.Left))
        {
            _devicePresses++;
            if (_rawPresses == 0 && _devicePresses >= 3)
            {
                Log.Info("The X server sends no button events to this program; mouse clicks are read from the window's state.");
                _buttons.Dispose();
                _buttons = null;
            }
        }

        _disagreeingFrames = _down == deviceDown ? 0 : _disagreeingFrames + 1;
        if (_disagreeingFrames > 1)
        {
            _down = deviceDown;
            _disagreeingFrames = 0;
        }

        state.SetPointer(0, position, _down);
    }

    private void PollTouches(InputState state, Vector2 mouse, float height)
    {
        int count = Math.Min(RL.GetTouchPointCount(), InputState.MaxPointers - 1);
        // The desktop port mirrors a held mouse button as touch point 0; that one is the mouse already.
        bool mirrorsMouse = count == 1 && Vector2.DistanceSquared(RL.GetTouchPosition(0), mouse) < 0.5f;
        if (mirrorsMouse)
        {
            count = 0;
        }

        for (int i = 0; i < count; i++)
        {
            Vector2 t = RL.GetTouchPosition(i);
            state.SetPointer(i + 1, new Vector2(t.X, Handedness.ScreenY(t.Y, height)), true);
        }

        for (int i = count; i < _touchesLastFrame; i++)
        {
            ref readonly PointerState p = ref state.GetPointer(i + 1);
            state.SetPointer(i + 1, p.Position, false);
        }

        _touchesLastFrame = count;
    }

    private void PollGamepad(InputState state)
    {
        bool connected = RL.IsGamepadAvailable(0);
        if (connected != _padConnected)
        {
            _padConnected = connected;
            Log.Info(connected ? $"Gamepad connected: {RL.GetGamepadName_(0)}" : "Gamepad removed");
        }

        state.GamepadConnected = connected;
        if (!connected)
        {
            for (int a = 0; a < (int)EngineAxis.Count; a++)
            {
                state.SetGamepadAxis((EngineAxis)a, 0f);
            }

            foreach ((EngineButton engine, RlButton _) in s_buttons)
            {
                state.SetGamepadButton(engine, false);
            }

            return;
        }

        // Sticks as the device reports them (the game applies its dead zone), up positive (the
        // device reports up as negative); triggers 0..1 (the device -1..1).
        state.SetGamepadAxis(EngineAxis.LeftX, RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX));
        state.SetGamepadAxis(EngineAxis.LeftY, -RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
        state.SetGamepadAxis(EngineAxis.RightX, RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX));
        state.SetGamepadAxis(EngineAxis.RightY, -RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY));
        state.SetGamepadAxis(EngineAxis.LeftTrigger, Trigger(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger)));
        state.SetGamepadAxis(EngineAxis.RightTrigger, Trigger(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger)));
        foreach ((EngineButton engine, RlButton device) in s_buttons)
        {
            state.SetGamepadButton(engine, RL.IsGamepadButtonDown(0, device));
        }
    }

    private static float Trigger(float v) => Math.Clamp((v + 1f) * 0.5f, 0f, 1f);
}
