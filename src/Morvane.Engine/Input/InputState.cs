using System.Numerics;

namespace Morvane.Engine.Input;

/// <summary>
/// What the devices report this frame. The backend (or a test) writes it before the frame runs;
/// the game and the UI read it. Edge flags (pressed/released) last one frame.
/// </summary>
public sealed class InputState
{
    /// <summary>Most pointers tracked at once (mouse plus touches).</summary>
    public const int MaxPointers = 10;

    private readonly bool[] _keysDown = new bool[(int)Key.Count];
    private readonly bool[] _keysPrevious = new bool[(int)Key.Count];
    private readonly bool[] _keysPressedEvent = new bool[(int)Key.Count];
    private readonly bool[] _padDown = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padPrevious = new bool[(int)GamepadButton.Count];
    private readonly float[] _padAxes = new float[(int)GamepadAxis.Count];
    private readonly PointerState[] _pointers = new PointerState[MaxPointers];
    private readonly bool[] _pointerWasDown = new bool[MaxPointers];

    public InputState()
    {
        for (int i = 0; i < MaxPointers; i++)
        {
            _pointers[i].Id = i;
        }
    }

    /// <summary>Mouse movement since the last frame in pixels (raw, also while the cursor is captured; Y up).</summary>
    public Vector2 MouseDelta { get; set; }
    /// <summary>Wheel steps this frame; positive away from the user.</summary>
    public float Wheel { get; set; }
    /// <summary>True while the game holds the cursor for mouse-look.</summary>
    public bool CursorCaptured { get; set; }
    public bool GamepadConnected { get; set; }
    /// <summary>Text typed this frame.</summary>
    public string TypedText { get; set; } = string.Empty;

    /// <summary>Starts a new frame: remembers the previous down states so edges can be derived.</summary>
    public void BeginFrame()
    {
        Array.Copy(_keysDown, _keysPrevious, _keysDown.Length);
        Array.Clear(_keysPressedEvent);
        Array.Copy(_padDown, _padPrevious, _padDown.Length);
        for (int i = 0; i < MaxPointers; i++)
        {
            _pointerWasDown[i] = _pointers[i].Down;
            _pointers[i].Pressed = false;
            _pointers[i].Released = false;
            _pointers[i].Delta = Vector2.Zero;
        }

        MouseDelta = Vector2.Zero;
        Wheel = 0f;
        TypedText = string.Empty;
    }

    public void SetKey(Key key, bool down) => _keysDown[(int)key] = down;

    /// <summary>
    /// A press the device reported since the last frame: the key is down this frame and counts as
    /// pressed, also when it was down in the last frame too (let go and pressed again in between).
    /// </summary>
    public void AddKeyPress(Key key)
    {
        _keysDown[(int)key] = true;
        _keysPressedEvent[(int)key] = true;
    }

    public bool IsKeyDown(Key key) => _keysDown[(int)key];

    public bool WasKeyPressed(Key key) => _keysPressedEvent[(int)key] || (_keysDown[(int)key] && !_keysPrevious[(int)key]);

    public bool WasKeyReleased(Key key) => !_keysDown[(int)key] && _keysPrevious[(int)key];

    public void SetGamepadButton(GamepadButton b, bool down) => _padDown[(int)b] = down;

    public bool IsGamepadButtonDown(GamepadButton b) => _padDown[(int)b];

    public bool WasGamepadButtonPressed(GamepadButton b) => _padDown[(int)b] && !_padPrevious[(int)b];

    public void SetGamepadAxis(GamepadAxis a, float value) => _padAxes[(int)a] = value;

    public float GetGamepadAxis(GamepadAxis a) => _padAxes[(int)a];

    /// <summary>
    /// Sets a pointer's position and whether it is down; press/release edges and delta are derived.
    /// Called more than once in a frame, the edges add up: a press and a release written between two
    /// frames leave the pointer up with both <see cref="PointerState.Pressed"/> and
    /// <see cref="PointerState.Released"/> set, so the click still counts.
    /// </summary>
    public void SetPointer(int id, Vector2 position, bool down)
    {
        ref PointerState p = ref _pointers[id];
        if (p.Down || _pointerWasDown[id] || down)
        {
            p.Delta += position - p.Position;
        }

        p.Position = position;
        if (down && !p.Down)
        {
            p.Pressed = true;
        }
        else if (!down && p.Down)
        {
            p.Released = true;
        }

        p.Down = down;
    }

    /// <summary>Moves a pointer without changing its down state.</summary>
    public void MovePointer(int id, Vector2 position) => SetPointer(id, position, _pointers[id].Down);

    public ref readonly PointerState GetPointer(int id) => ref _pointers[id];

    /// <summary>All pointer slots; check <see cref="PointerState.Down"/>, Pressed or Released.</summary>
    public ReadOnlySpan<PointerState> Pointers => _pointers;
}
