using System.Numerics;

namespace Morvane.Engine.Input;

/// <summary>
/// One pointer: the mouse (id 0) or a touch point. Screen pixels, origin bottom-left, Y up.
/// Pressed and Released can both be set in one frame: with Down false the pointer was pressed and
/// let go again since the last frame (a click); with Down true a press ended and a new one began.
/// </summary>
public struct PointerState
{
    public int Id;
    public bool Down;
    public bool Pressed;
    public bool Released;
    public Vector2 Position;
    public Vector2 Delta;
}
