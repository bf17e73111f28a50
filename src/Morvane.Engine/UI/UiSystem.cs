using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.UI;

/// <summary>
/// Routes pointers to the UI and draws it. Each frame, for every pointer: the topmost
/// pointer-catching element under it is found (canvases by sort order, then hierarchy order, later
/// siblings and children on top); handlers are looked up from that element through its parents;
/// press, release and click (release over the same click handler as the press, no drag between),
/// enter and exit, and after the drag threshold begin-drag, drag and end-drag on the element the
/// press found, with a drop on the element under the pointer at release (before the end of the
/// drag). Elements under a group with <see cref="CanvasGroup.BlocksPointer"/> off are transparent
/// to pointers; under a non-interactable group they catch pointers but get no events.
/// Drawing walks the active root canvases in sort order and emits their pictures and labels in
/// hierarchy order with the groups' opacity applied.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private readonly EngineHost _host;
    private readonly CanvasRegistry _registry;
    private readonly List<Canvas> _sorted = new(8);
    private readonly PointerTrack[] _pointers = new PointerTrack[InputState.MaxPointers];
    private Vector2 _hitPoint;
    private UiVisual? _hit;
    private bool _hitInteractable;
    private RenderFrame? _frame;

    public UiSystem(EngineHost host)
    {
        _host = host;
        _registry = CanvasRegistry.For(host.World);
        for (int i = 0; i < _pointers.Length; i++)
        {
            _pointers[i] = new PointerTrack(i);
        }
    }

    /// <summary>Distance a pressed pointer must move before a drag starts, in pixels of a 1080-row screen (scaled with the window's height).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The drag threshold in pixels of the current window.</summary>
    public float DragThresholdPixels => DragThreshold * Math.Max(1, _host.Backend.Window.Height) / 1080f;

    /// <summary>The live canvases in draw order, as of the last UI step.</summary>
    public IReadOnlyList<Canvas> Canvases => _sorted;

    /// <summary>The reused event data of a pointer (its state after the last UI step).</summary>
    public PointerEventData GetPointerData(int pointerId) => _pointers[pointerId].Data;

    /// <summary>True when the pointer was over a pointer-catching element at the last UI step.</summary>
    public bool IsPointerOverUi(int pointerId) => _pointers[pointerId].OverUi;

    /// <summary>The object of the topmost pointer-catching element at a screen point, or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint) => RaycastVisual(screenPoint, out _)?.Owner;

    /// <summary>The topmost pointer-catching element at a screen point, and whether it gets events.</summary>
    public UiVisual? RaycastVisual(Vector2 screenPoint, out bool interactable)
    {
        PrepareCanvases();
        _hitPoint = screenPoint;
        _hit = null;
        _hitInteractable = false;
        // Later canvases are on top; within one, later elements are: the last hit wins.
        for (int i = 0; i < _sorted.Count; i++)
        {
            Canvas canvas = _sorted[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRoot)
            {
                RaycastTree(canvas.Transform, null, true, true);
            }
        }

        interactable = _hitInteractable;
        return _hit;
    }

    /// <summary>The screen position of the centre of an object's rectangle (or of its position without one); lets tests and tools tap an element.</summary>
    public Vector2 FindScreenCenter(SceneObject obj)
    {
        PrepareCanvases();
        if (obj.GetComponent<RectTransform>() is { } rt)
        {
            return rt.ScreenCenter;
        }

        Vector3 p = obj.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Raised at the start of the UI step, before this frame's pointers are routed: a listener can
    /// still change what catches them (show controls that a press is about to land on).
    /// </summary>
    public event Action? RoutingPointers;

    /// <summary>Routes this frame's pointers (called by the host in the UI step).</summary>
    public void UiEvents()
    {
        RoutingPointers?.Invoke();
        InputState input = _host.Input;
        ReadOnlySpan<PointerState> pointers = input.Pointers;
        for (int i = 0; i < pointers.Length && i < _pointers.Length; i++)
        {
            PointerTrack track = _pointers[i];
            ref readonly PointerState p = ref pointers[i];
            if (i == 0 && input.CursorCaptured)
            {
                // Mouse-look owns the mouse: nothing under the cursor is touched.
                Cancel(track);
                continue;
            }

            // The mouse is always somewhere; a touch exists only while it is down.
            bool present = i == 0 || p.Down || p.Released || track.Active;
            if (!present)
            {
                continue;
            }

            Process(track, in p);
        }
    }

    /// <summary>Draws every active root canvas (called by the host in the render step).</summary>
    public void Render(RenderFrame frame)
    {
        PrepareCanvases();
        _frame = frame;
        for (int i = 0; i < _sorted.Count; i++)
        {
            Canvas canvas = _sorted[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRoot)
            {
                RenderTree(canvas.Transform, null, 1f);
            }
        }

        _frame = null;
    }

    private static SceneObject? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null)
        {
            return null;
        }

        for (Transform? t = a.Transform; t is not null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
            {
                return t.Owner;
            }
        }

        return null;
    }

    /// <summary>Orders the live canvases by sort order (stable) and lays the roots out for the window.</summary>
    private void PrepareCanvases()
    {
        IReadOnlyList<Canvas> live = _registry.Canvases;
        _sorted.Clear();
        for (int i = 0; i < live.Count; i++)
        {
            Canvas c = live[i];
            int j = _sorted.Count;
            while (j > 0 && _sorted[j - 1].SortOrder > c.SortOrder)
            {
                j--;
            }

            _sorted.Insert(j, c);
        }

        int w = _host.Backend.Window.Width;
        int h = _host.Backend.Window.Height;
        for (int i = 0; i < _sorted.Count; i++)
        {
            _sorted[i].Refresh(w, h);
        }
    }

    private void Process(PointerTrack track, in PointerState p)
    {
        PointerEventData data = track.Data;
        data.Position = p.Position;
        data.Delta = p.Delta;
        UiVisual? hitVisual = RaycastVisual(p.Position, out bool interactable);
        SceneObject? hit = hitVisual?.Owner;
        SceneObject? target = interactable ? hit : null;
        data.ObjectUnderPointer = hit;
        track.OverUi = hit is not null;

        if (track.Active && (p.Pressed || p.Released || !p.Down))
        {
            // Released this frame (or a release was missed before a new press).
            Release(track, target);
        }

        if (p.Pressed)
        {
            Press(track, target, hit);
            if (!p.Down)
            {
                // Pressed and let go between two frames: still a click.
                Release(track, target);
            }
        }
        else if (track.Active)
        {
            SetHover(track, target);
            Drag(track, in p);
        }

        if (!track.Active)
        {
            if (track.Data.PointerId == 0)
            {
                SetHover(track, target);
            }
            else
            {
                // A lifted finger is over nothing.
                SetHover(track, null);
            }
        }
    }

    private void Press(PointerTrack track, SceneObject? target, SceneObject? hit)
    {
        PointerEventData data = track.Data;
        SetHover(track, target);
        data.PressPosition = data.Position;
        data.IsPressed = true;
        data.IsDragging = false;
        data.UseDragThreshold = true;
        data.PressedObject = hit;
        data.DraggedObject = PointerEvents.FindDragHandler(target);
        track.Active = true;
        track.ClickCancelled = false;
        track.ClickTarget = PointerEvents.FindHandler(target, PointerEventKind.Click);
        track.UpTarget = PointerEvents.FindHandler(target, PointerEventKind.Up);
        PointerEvents.SendUp(target, PointerEventKind.Down, data);
    }

    private void Drag(PointerTrack track, in PointerState p)
    {
        PointerEventData data = track.Data;
        if (data.DraggedObject is null)
        {
            return;
        }

        bool moved = p.Delta != Vector2.Zero;
        if (!data.IsDragging)
        {
            bool start = data.UseDragThreshold
                ? Vector2.Distance(data.Position, data.PressPosition) >= DragThresholdPixels
                : moved;
            if (!start)
            {
                return;
            }

            data.IsDragging = true;
            track.ClickCancelled = true;
            PointerEvents.Send(data.DraggedObject, PointerEventKind.BeginDrag, data);
            PointerEvents.Send(data.DraggedObject, PointerEventKind.Drag, data);
            return;
        }

        if (moved)
        {
            PointerEvents.Send(data.DraggedObject, PointerEventKind.Drag, data);
        }
    }

    private void Release(PointerTrack track, SceneObject? target)
    {
        PointerEventData data = track.Data;
        data.IsPressed = false;
        PointerEvents.Send(track.UpTarget, PointerEventKind.Up, data);
        if (!track.ClickCancelled && track.ClickTarget is not null &&
            ReferenceEquals(track.ClickTarget, PointerEvents.FindHandler(target, PointerEventKind.Click)))
        {
            PointerEvents.Send(track.ClickTarget, PointerEventKind.Click, data);
        }

        if (data.IsDragging)
        {
            PointerEvents.SendUp(target, PointerEventKind.Drop, data);
            PointerEvents.Send(data.DraggedObject, PointerEventKind.EndDrag, data);
        }

        EndPress(track);
    }

    /// <summary>Ends a press without a click or a drop (the pointer was taken away).</summary>
    private void Cancel(PointerTrack track)
    {
        PointerEventData data = track.Data;
        if (track.Active)
        {
            data.IsPressed = false;
            PointerEvents.Send(track.UpTarget, PointerEventKind.Up, data);
            if (data.IsDragging)
            {
                PointerEvents.Send(data.DraggedObject, PointerEventKind.EndDrag, data);
            }

            EndPress(track);
        }

        SetHover(track, null);
        track.OverUi = false;
    }

    private static void EndPress(PointerTrack track)
    {
        PointerEventData data = track.Data;
        track.Active = false;
        track.ClickTarget = null;
        track.UpTarget = null;
        data.IsDragging = false;
        data.PressedObject = null;
        data.DraggedObject = null;
    }

    /// <summary>Exit for the objects the pointer left, enter for those it came over (up to the shared ancestor).</summary>
    private static void SetHover(PointerTrack track, SceneObject? now)
    {
        SceneObject? old = track.Hover;
        if (ReferenceEquals(old, now))
        {
            return;
        }

        track.Hover = now;
        SceneObject? common = CommonAncestor(old, now);
        for (Transform? t = old?.Transform; t is not null && !ReferenceEquals(t.Owner, common); t = t.Parent)
        {
            PointerEvents.Send(t.Owner, PointerEventKind.Exit, track.Data);
        }

        for (Transform? t = now?.Transform; t is not null && !ReferenceEquals(t.Owner, common); t = t.Parent)
        {
            PointerEvents.Send(t.Owner, PointerEventKind.Enter, track.Data);
        }
    }

    private void RaycastTree(Transform t, RectTransform? parentRect, bool blocks, bool interactable)
    {
        SceneObject obj = t.Owner;
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        RectTransform? rect = UpdateLayout(obj, parentRect);
        int count = obj.ComponentCount;
        for (int i = 0; i < count; i++)
        {
            if (obj.GetComponentAt(i) is CanvasGroup g && g.IsActiveAndEnabled)
            {
                blocks &= g.BlocksPointer;
                interactable &= g.Interactable;
            }
        }

        if (blocks)
        {
            for (int i = 0; i < count; i++)
            {
                if (obj.GetComponentAt(i) is UiVisual v && v.CatchesPointer && v.IsActiveAndEnabled && v.HitTest(_hitPoint))
                {
                    _hit = v;
                    _hitInteractable = interactable;
                }
            }
        }

        // A rectangle follows its direct parent's rectangle (none when the parent has none).
        for (int i = 0; i < t.ChildCount; i++)
        {
            RaycastTree(t.GetChild(i), rect, blocks, interactable);
        }
    }

    private void RenderTree(Transform t, RectTransform? parentRect, float alpha)
    {
        SceneObject obj = t.Owner;
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        RectTransform? rect = UpdateLayout(obj, parentRect);
        int count = obj.ComponentCount;
        for (int i = 0; i < count; i++)
        {
            if (obj.GetComponentAt(i) is CanvasGroup g && g.IsActiveAndEnabled)
            {
                alpha *= g.Alpha;
            }
        }

        if (alpha <= 0f)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            if (obj.GetComponentAt(i) is UiVisual v && v.IsActiveAndEnabled)
            {
                v.Emit(_frame!, alpha);
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            RenderTree(t.GetChild(i), rect, alpha);
        }
    }

    private static RectTransform? UpdateLayout(SceneObject obj, RectTransform? parentRect)
    {
        int count = obj.ComponentCount;
        for (int i = 0; i < count; i++)
        {
            if (obj.GetComponentAt(i) is RectTransform r && !r.IsDestroyed)
            {
                r.UpdateLayout(parentRect);
                return r;
            }
        }

        return null;
    }

    /// <summary>What the router remembers of one pointer between frames.</summary>
    private sealed class PointerTrack
    {
        public PointerTrack(int id) => Data = new PointerEventData(id);

        public PointerEventData Data { get; }

        /// <summary>A press is in progress.</summary>
        public bool Active { get; set; }

        public bool ClickCancelled { get; set; }

        public SceneObject? Hover { get; set; }

        public SceneObject? ClickTarget { get; set; }

        public SceneObject? UpTarget { get; set; }

        public bool OverUi { get; set; }
    }
}
