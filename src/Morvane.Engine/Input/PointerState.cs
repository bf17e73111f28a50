using System.Numerics;

namespace Morvane.Engine.Input;

/// <summary>One pointer: the mouse (id 0) or a touch point. Screen pixels, origin bottom-left, Y up.</summary>
public struct PointerState
{
    public int Id;
    public bool Down;
    public bool Pressed;
    public bool Released;
    public Vector2 Position;
    public Vector2 Delta;
}
