using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle: anchors (fractions of the parent),
/// pivot (fraction of its own size), anchored position (pivot relative to the anchors) and size
/// delta (size beyond the anchors' span). Units are canvas units; the root canvas maps them to
/// screen pixels, so an element's world position is its pivot's screen position.
/// The object's Transform holds the position: the local position is written from the layout, and
/// moving the Transform directly (tweens, world-position assignments) moves the rectangle.
/// The Transform's local scale and rotation about Z apply to the rectangle too.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _pendingAnchoredPosition;
    private RectTransform? _parentRect;
    private int _parentVersion;
    private Vector2 _anchorRef;
    private UiRect _rect = new(-50f, -50f, 100f, 100f);
    private bool _laidOut;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetShape(value, _anchorMax, _pivot, _sizeDelta);
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetShape(_anchorMin, value, _pivot, _sizeDelta);
    }

    /// <summary>The point the object is placed, scaled and turned about, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => SetShape(_anchorMin, _anchorMax, value, _sizeDelta);
    }

    /// <summary>Size added to the span between the anchors (the plain size when both anchors are equal).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetShape(_anchorMin, _anchorMax, _pivot, value);
    }

    /// <summary>The pivot's position relative to the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            if (Owner is null)
            {
                return _pendingAnchoredPosition;
            }

            Sync();
            Vector3 local = Transform.LocalPosition;
            return new Vector2(local.X, local.Y) - _anchorRef;
        }

        set
        {
            if (Owner is null)
            {
                // Not attached yet: the first layout places it.
                _pendingAnchoredPosition = value;
                return;
            }

            Sync();
            WriteLocal(_anchorRef + value);
        }
    }

    /// <summary>The rectangle in the object's own space (origin at the pivot), before scale and rotation.</summary>
    public UiRect Rect
    {
        get
        {
            Sync();
            return _rect;
        }
    }

    /// <summary>Width and height in the object's own units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The axis-aligned screen-pixel bounds of the rectangle as drawn.</summary>
    public UiRect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            Vector2 min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            Vector2 max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return UiRect.FromMinMax(min, max);
        }
    }

    /// <summary>Bumped whenever this rectangle's own rect changes; children notice through it.</summary>
    internal int LayoutVersion { get; private set; }

    /// <summary>The XY part of the local-to-screen matrix.</summary>
    internal Affine2D ScreenMatrix => Affine2D.From(Transform.LocalToWorldMatrix);

    /// <summary>The rectangle cached by the last layout pass (the UI walk keeps it fresh).</summary>
    internal UiRect CachedRect => _rect;

    /// <summary>Sets the whole placement at once (builders).</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        SetShape(anchorMin, anchorMax, pivot, sizeDelta);
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>Anchors both corners to one point of the parent and sets a plain size.</summary>
    public void SetAnchoredBox(Vector2 anchor, Vector2 pivot, Vector2 anchoredPosition, Vector2 size) =>
        SetLayout(anchor, anchor, pivot, anchoredPosition, size);

    /// <summary>Stretches over the parent's rectangle, inset by the given margins (left, bottom, right, top).</summary>
    public void SetStretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        SetShape(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-(left + right), -(bottom + top)));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>Changes the size delta so that the rectangle gets the given size with its current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        Sync();
        Vector2 span = _rect.Size - _sizeDelta;
        SizeDelta = size - span;
    }

    /// <summary>The four corners in world space (equal to screen pixels on a screen canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        Sync();
        Matrix4x4 m = Transform.LocalToWorldMatrix;
        UiRect r = _rect;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>The four corners in screen pixels, in the order of <see cref="GetWorldCorners"/>.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        Sync();
        Affine2D m = ScreenMatrix;
        UiRect r = _rect;
        corners[0] = m.Apply(new Vector2(r.X, r.Y));
        corners[1] = m.Apply(new Vector2(r.X, r.YMax));
        corners[2] = m.Apply(new Vector2(r.XMax, r.YMax));
        corners[3] = m.Apply(new Vector2(r.XMax, r.Y));
    }

    /// <summary>The screen position of the rectangle's centre.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            Sync();
            return ScreenMatrix.Apply(_rect.Center);
        }
    }

    /// <summary>
    /// Converts a screen point into this object's local space (origin at the pivot, own units).
    /// False when the object is scaled to nothing.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        Sync();
        return ScreenMatrix.TryInverse(screenPoint, out localPoint);
    }

    /// <summary>Converts a point of this object's local space to screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 localPoint)
    {
        Sync();
        return ScreenMatrix.Apply(localPoint);
    }

    /// <summary>True when the screen point lies on the rectangle as drawn (scale and rotation included).</summary>
    public bool Contains(Vector2 screenPoint)
    {
        Sync();
        return ContainsCached(screenPoint);
    }

    /// <summary>Contains without refreshing the layout (the UI walk has just done it).</summary>
    internal bool ContainsCached(Vector2 screenPoint) =>
        ScreenMatrix.TryInverse(screenPoint, out Vector2 local) && _rect.Contains(local);

    /// <summary>Brings the layout up to date from the root down to this object.</summary>
    internal void Sync()
    {
        RectTransform? parent = FindParentRect();
        if (parent is not null)
        {
            parent.Sync();
        }
        else if (Owner.GetComponent<Canvas>() is { } canvas)
        {
            canvas.RefreshFromWindow();
        }

        UpdateLayout(parent);
    }

    /// <summary>
    /// Brings this object's layout up to date given its (already fresh) parent rectangle. Cheap when
    /// nothing changed: the UI walk calls it for every element every frame.
    /// </summary>
    internal void UpdateLayout(RectTransform? parent)
    {
        int version = parent?.LayoutVersion ?? 0;
        if (!_laidOut)
        {
            _laidOut = true;
            _parentRect = parent;
            _parentVersion = version;
            Vector3 local = Transform.LocalPosition;
            // A fresh element sits at its anchors unless the object was placed before the rectangle came.
            bool placed = local.X != 0f || local.Y != 0f;
            Recompute(false, true);
            if (!placed)
            {
                WriteLocal(_anchorRef + _pendingAnchoredPosition);
            }
        }
        else if (!ReferenceEquals(parent, _parentRect))
        {
            // A new parent: the local position was set for it (by the reparenting), so keep it.
            _parentRect = parent;
            _parentVersion = version;
            Recompute(false, true);
        }
        else if (version != _parentVersion)
        {
            _parentVersion = version;
            Recompute(true, true);
        }
    }

    /// <summary>Sets the layout of a root canvas from the screen (anchors at the origin, pivot centred).</summary>
    internal void SetDriven(Vector2 position, Vector2 size)
    {
        UpdateLayout(FindParentRect());
        if (_anchorMin != Vector2.Zero || _anchorMax != Vector2.Zero || _pivot != new Vector2(0.5f) || _sizeDelta != size)
        {
            SetShapeNoSync(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), size);
        }

        WriteLocal(_anchorRef + position);
    }

    private RectTransform? FindParentRect()
    {
        Transform? p = Transform.Parent;
        return p?.Owner.GetComponent<RectTransform>();
    }

    private void SetShape(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        if (Owner is null)
        {
            // Not attached yet: just remember the values.
            _anchorMin = anchorMin;
            _anchorMax = anchorMax;
            _pivot = pivot;
            _sizeDelta = sizeDelta;
            return;
        }

        Sync();
        SetShapeNoSync(anchorMin, anchorMax, pivot, sizeDelta);
    }

    private void SetShapeNoSync(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        Recompute(true, true);
    }

    /// <summary>
    /// Recomputes the anchor reference point and the rect from the parent. With
    /// <paramref name="keepAnchoredPosition"/> the object moves with its anchors.
    /// </summary>
    private void Recompute(bool keepAnchoredPosition, bool propagate)
    {
        Vector2 parentMin = Vector2.Zero;
        Vector2 parentSize = Vector2.Zero;
        if (_parentRect is not null)
        {
            parentMin = _parentRect._rect.Min;
            parentSize = _parentRect._rect.Size;
        }

        Vector2 aMin = parentMin + (_anchorMin * parentSize);
        Vector2 aMax = parentMin + (_anchorMax * parentSize);
        Vector2 size = aMax - aMin + _sizeDelta;
        Vector2 anchorRef = aMin + ((aMax - aMin) * _pivot);
        var rect = new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

        Vector2 oldRef = _anchorRef;
        _anchorRef = anchorRef;
        if (keepAnchoredPosition && anchorRef != oldRef)
        {
            Vector3 local = Transform.LocalPosition;
            WriteLocal(new Vector2(local.X, local.Y) + (anchorRef - oldRef));
        }

        if (rect != _rect)
        {
            _rect = rect;
            LayoutVersion++;
            if (propagate)
            {
                PropagateToChildren();
            }
        }
    }

    private void PropagateToChildren()
    {
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            RectTransform? child = t.GetChild(i).Owner.GetComponent<RectTransform>();
            if (child is not null && child._laidOut)
            {
                child.UpdateLayout(this);
            }
        }
    }

    private void WriteLocal(Vector2 xy)
    {
        Vector3 local = Transform.LocalPosition;
        if (local.X != xy.X || local.Y != xy.Y)
        {
            Transform.LocalPosition = new Vector3(xy.X, xy.Y, local.Z);
        }
    }
}
