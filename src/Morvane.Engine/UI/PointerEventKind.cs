namespace Morvane.Engine.UI;

/// <summary>The kinds of pointer event the UI delivers, one per handler interface.</summary>
public enum PointerEventKind
{
    Down,
    Up,
    Click,
    Enter,
    Exit,
    BeginDrag,
    Drag,
    EndDrag,
    Drop,
}
