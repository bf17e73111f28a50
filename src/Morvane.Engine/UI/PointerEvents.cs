using Morvane.Engine.Core;
using Morvane.Engine.Platform;

namespace Morvane.Engine.UI;

/// <summary>
/// Finding and calling pointer event handlers on objects. The router uses it; components that
/// pass events on to other objects (forwarders, tutorial copies) use it too.
/// </summary>
public static class PointerEvents
{
    /// <summary>True when a live component of the object handles events of the kind.</summary>
    public static bool HasHandler(SceneObject obj, PointerEventKind kind)
    {
        if (!obj.IsAlive() || !obj.ActiveInHierarchy)
        {
            return false;
        }

        for (int i = 0; i < obj.ComponentCount; i++)
        {
            Component c = obj.GetComponentAt(i);
            if (c.IsActiveAndEnabled && Handles(c, kind))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first object from <paramref name="start"/> up through its parents that handles the kind, or null.</summary>
    public static SceneObject? FindHandler(SceneObject? start, PointerEventKind kind)
    {
        for (Transform? t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler(t.Owner, kind))
            {
                return t.Owner;
            }
        }

        return null;
    }

    /// <summary>The first object up from <paramref name="start"/> that takes part in drags (begin, drag or end), or null.</summary>
    public static SceneObject? FindDragHandler(SceneObject? start)
    {
        for (Transform? t = start?.Transform; t is not null; t = t.Parent)
        {
            SceneObject o = t.Owner;
            if (HasHandler(o, PointerEventKind.Drag) || HasHandler(o, PointerEventKind.BeginDrag) || HasHandler(o, PointerEventKind.EndDrag))
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>
    /// Calls every live handler of the kind on <paramref name="target"/> (not its parents), in
    /// component order. Returns true when at least one was called.
    /// </summary>
    public static bool Send(SceneObject? target, PointerEventKind kind, PointerEventData data)
    {
        if (target is null || !target.IsAlive() || !target.ActiveInHierarchy)
        {
            return false;
        }

        bool any = false;
        data.Used = false;
        // A handler may add or remove components; walk by index and re-check the count.
        for (int i = 0; i < target.ComponentCount; i++)
        {
            Component c = target.GetComponentAt(i);
            if (!c.IsActiveAndEnabled || !Handles(c, kind))
            {
                continue;
            }

            any = true;
            try
            {
                Invoke(c, kind, data);
            }
            catch (Exception e)
            {
                // One faulty handler must not break the pointer routing of the frame.
                Log.Error($"Pointer {kind} handler of {c} failed: {e}", c);
            }
        }

        return any;
    }

    /// <summary>Finds the first handler of the kind up from <paramref name="start"/> and calls it; returns the object that got it.</summary>
    public static SceneObject? SendUp(SceneObject? start, PointerEventKind kind, PointerEventData data)
    {
        SceneObject? target = FindHandler(start, kind);
        if (target is not null)
        {
            Send(target, kind, data);
        }

        return target;
    }

    private static bool Handles(Component c, PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => c is IPointerDownHandler,
        PointerEventKind.Up => c is IPointerUpHandler,
        PointerEventKind.Click => c is IPointerClickHandler,
        PointerEventKind.Enter => c is IPointerEnterHandler,
        PointerEventKind.Exit => c is IPointerExitHandler,
        PointerEventKind.BeginDrag => c is IBeginDragHandler,
        PointerEventKind.Drag => c is IDragHandler,
        PointerEventKind.EndDrag => c is IEndDragHandler,
        PointerEventKind.Drop => c is IDropHandler,
        _ => false,
    };

    private static void Invoke(Component c, PointerEventKind kind, PointerEventData data)
    {
        switch (kind)
        {
            case PointerEventKind.Down: ((IPointerDownHandler)c).OnPointerDown(data); break;
            case PointerEventKind.Up: ((IPointerUpHandler)c).OnPointerUp(data); break;
            case PointerEventKind.Click: ((IPointerClickHandler)c).OnPointerClick(data); break;
            case PointerEventKind.Enter: ((IPointerEnterHandler)c).OnPointerEnter(data); break;
            case PointerEventKind.Exit: ((IPointerExitHandler)c).OnPointerExit(data); break;
            case PointerEventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(data); break;
            case PointerEventKind.Drag: ((IDragHandler)c).OnDrag(data); break;
            case PointerEventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag(data); break;
            case PointerEventKind.Drop: ((IDropHandler)c).OnDrop(data); break;
        }
    }
}
