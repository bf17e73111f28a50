using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.UI;

/// <summary>
/// What a pointer event handler is told. The UI keeps one instance per pointer and reuses it for
/// every event of that pointer, so handlers must copy what they want to keep.
/// Positions are screen pixels, origin bottom-left, Y up.
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>0 for the mouse, 1 and up for touches.</summary>
    public int PointerId { get; set; }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous event of this pointer (one frame's movement).</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>True between press and release.</summary>
    public bool IsPressed { get; set; }

    /// <summary>The object the press landed on (the topmost pointer-catching one), or null.</summary>
    public SceneObject? PressedObject { get; set; }

    /// <summary>The object that receives this press's drag events (found up from the pressed object), or null.</summary>
    public SceneObject? DraggedObject { get; set; }

    /// <summary>The topmost pointer-catching object under the pointer now, or null.</summary>
    public SceneObject? ObjectUnderPointer { get; set; }

    /// <summary>True once the drag threshold was passed during this press.</summary>
    public bool IsDragging { get; set; }

    /// <summary>
    /// Whether a drag starts only after the pointer moved the threshold distance. A press handler
    /// may clear it (sliders, sticks) so dragging starts with the first movement. Reset on each press.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Set by a handler that dealt with the event; cleared before each event.</summary>
    public bool Used { get; set; }

    public void Use() => Used = true;

    public override string ToString() => $"pointer {PointerId} at {Position} (pressed at {PressPosition}, dragging {IsDragging})";
}
