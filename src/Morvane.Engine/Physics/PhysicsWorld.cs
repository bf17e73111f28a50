using System.Numerics;

namespace Morvane.Engine.Physics;

/// <summary>
/// The colliders of a scene and the queries on them: rays, lines, sphere sweeps, box and sphere
/// overlaps, trigger contacts and character controllers. Queries write into arrays handed in by the
/// caller and allocate nothing.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Layer mask that selects every layer.</summary>
    public const int AllLayers = ~0;

    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _dynamic = [];
    private readonly uint[] _layerMatrix = new uint[32];
    private readonly StaticGrid _grid = new();
    private readonly CandidateList _candidates = new();
    private readonly TriggerTracker _triggers;
    private float _gridCellSize = 4f;
    private bool _gridDirty = true;
    private int _stamp;
    private int _nextId;

    public PhysicsWorld()
    {
        Array.Fill(_layerMatrix, uint.MaxValue);
        _triggers = new TriggerTracker(this);
    }

    /// <summary>Gravity acceleration, metres per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries with <see cref="TriggerMode.Default"/> see trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Cell size of the static-collider grid, metres.</summary>
    public float StaticGridCellSize
    {
        get => _gridCellSize;
        set
        {
            _gridCellSize = MathF.Max(value, 0.1f);
            _gridDirty = true;
        }
    }

    /// <summary>Every collider in the world.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    public void Add(Collider collider)
    {
        if (collider.World == this)
        {
            return;
        }

        if (collider.World is not null)
        {
            throw new InvalidOperationException("The collider already belongs to another world.");
        }

        collider.World = this;
        collider.Id = ++_nextId;
        collider.WorldIndex = _colliders.Count;
        _colliders.Add(collider);
        if (collider.IsStatic)
        {
            _gridDirty = true;
        }
        else
        {
            AddDynamic(collider);
        }
    }

    /// <summary>Takes a collider out; trigger contacts it had end with an exit at the next step.</summary>
    public bool Remove(Collider collider)
    {
        if (collider.World != this)
        {
            return false;
        }

        SwapRemove(_colliders, collider.WorldIndex, static (c, i) => c.WorldIndex = i);
        collider.WorldIndex = -1;
        if (collider.DynamicIndex >= 0)
        {
            SwapRemove(_dynamic, collider.DynamicIndex, static (c, i) => c.DynamicIndex = i);
            collider.DynamicIndex = -1;
        }
        else
        {
            _gridDirty = true;
        }

        collider.World = null;
        return true;
    }

    /// <summary>Sets whether colliders of layers <paramref name="a"/> and <paramref name="b"/> meet (triggers and controllers).</summary>
    public void SetLayersCollide(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _layerMatrix[a] |= 1u << b;
            _layerMatrix[b] |= 1u << a;
        }
        else
        {
            _layerMatrix[a] &= ~(1u << b);
            _layerMatrix[b] &= ~(1u << a);
        }
    }

    public bool LayersCollide(int a, int b) => (_layerMatrix[a] & (1u << b)) != 0;

    /// <summary>Mask of the layers that meet <paramref name="layer"/>.</summary>
    public int CollisionMask(int layer) => (int)_layerMatrix[layer];

    /// <summary>Closest hit of a ray; colliders that contain the origin are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, TriggerMode triggers = TriggerMode.Default)
    {
        hit = default;
        if (!Normalize(ref direction) || !(maxDistance >= 0f))
        {
            return false;
        }

        bool hitTriggers = HitsTriggers(triggers);
        GatherSegment(origin, direction, maxDistance, 0f);
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < _candidates.Count; i++)
        {
            Collider c = _candidates.Items[i];
            if (!Accepts(c, layerMask, hitTriggers) || !SegmentMeetsAabb(origin, direction, best, c.Bounds, 0f))
            {
                continue;
            }

            if (RayMath.Raycast(c.WorldShape, origin, direction, best, out float t, out Vector3 n) && (!found || t < best))
            {
                best = t;
                found = true;
                hit = new RaycastHit(origin + (direction * t), n, t, c);
            }
        }

        return found;
    }

    /// <summary>Every collider a ray enters, nearest first; returns how many were written.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, RaycastHit[] results, TriggerMode triggers = TriggerMode.Default)
    {
        if (!Normalize(ref direction) || !(maxDistance >= 0f) || results.Length == 0)
        {
            return 0;
        }

        bool hitTriggers = HitsTriggers(triggers);
        GatherSegment(origin, direction, maxDistance, 0f);
        int count = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            Collider c = _candidates.Items[i];
            if (!Accepts(c, layerMask, hitTriggers) || !SegmentMeetsAabb(origin, direction, maxDistance, c.Bounds, 0f))
            {
                continue;
            }

            if (RayMath.Raycast(c.WorldShape, origin, direction, maxDistance, out float t, out Vector3 n))
            {
                InsertSorted(results, ref count, new RaycastHit(origin + (direction * t), n, t, c));
            }
        }

        return count;
    }

    /// <summary>Closest hit on the line from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vector3 from, Vector3 to, int layerMask, out RaycastHit hit, TriggerMode triggers = TriggerMode.Default)
    {
        Vector3 d = to - from;
        float len = d.Length();
        if (len < 1e-9f)
        {
            hit = default;
            return false;
        }

        return Raycast(from, d / len, len, layerMask, out hit, triggers);
    }

    /// <summary>Closest hit of a swept sphere (see <see cref="SphereCastAll"/> for the conventions).</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, TriggerMode triggers = TriggerMode.Default)
    {
        hit = default;
        if (!Normalize(ref direction) || !(maxDistance >= 0f))
        {
            return false;
        }

        bool hitTriggers = HitsTriggers(triggers);
        GatherSegment(origin, direction, maxDistance, radius);
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < _candidates.Count; i++)
        {
            Collider c = _candidates.Items[i];
            if (Accepts(c, layerMask, hitTriggers) && TrySweep(c, origin, direction, radius, best, out RaycastHit h) && (!found || h.Distance < best))
            {
                found = true;
                best = h.Distance;
                hit = h;
            }
        }

        return found;
    }

    /// <summary>
    /// Every collider a sphere of <paramref name="radius"/> touches while moving from
    /// <paramref name="origin"/> along <paramref name="direction"/> for up to <paramref name="maxDistance"/>,
    /// nearest first; when there are more than fit, the nearest are kept. A collider the sphere already
    /// overlaps at the start is reported at distance 0 with the origin as its point and the reversed
    /// direction as its normal.
    /// </summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, RaycastHit[] results, TriggerMode triggers = TriggerMode.Default)
    {
        if (!Normalize(ref direction) || !(maxDistance >= 0f) || results.Length == 0)
        {
            return 0;
        }

        bool hitTriggers = HitsTriggers(triggers);
        GatherSegment(origin, direction, maxDistance, radius);
        int count = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            Collider c = _candidates.Items[i];
            if (Accepts(c, layerMask, hitTriggers) && TrySweep(c, origin, direction, radius, maxDistance, out RaycastHit h))
            {
                InsertSorted(results, ref count, h);
            }
        }

        return count;
    }

    /// <summary>Colliders that meet an oriented box; returns how many were written (at most the array length).</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, Collider[] results, TriggerMode triggers = TriggerMode.Default)
    {
        ShapeData box = ShapeData.Box(center, halfExtents, rotation);
        return Overlap(box, layerMask, results, HitsTriggers(triggers));
    }

    /// <summary>Colliders that meet a sphere; returns how many were written (at most the array length).</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, Collider[] results, TriggerMode triggers = TriggerMode.Default)
    {
        ShapeData sphere = ShapeData.Sphere(center, MathF.Abs(radius));
        return Overlap(sphere, layerMask, results, HitsTriggers(triggers));
    }

    /// <summary>Whether any collider meets the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask, TriggerMode triggers = TriggerMode.Default)
    {
        ShapeData sphere = ShapeData.Sphere(center, MathF.Abs(radius));
        Aabb bounds = sphere.ComputeBounds();
        bool hitTriggers = HitsTriggers(triggers);
        GatherAabb(bounds);
        for (int i = 0; i < _candidates.Count; i++)
        {
            Collider c = _candidates.Items[i];
            if (Accepts(c, layerMask, hitTriggers) && c.Bounds.Intersects(bounds) && OverlapMath.Overlap(sphere, c.WorldShape))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Closest point of the collider's volume to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Collider collider, Vector3 point) => collider.ClosestPoint(point);

    /// <summary>
    /// Finds trigger contacts that began or ended since the last step and tells both sides. The
    /// queries' scratch list is emptied first and a changed static grid rebuilt, so that neither
    /// keeps a collider of an unloaded scene alive (a scene with no queries would never rebuild it).
    /// </summary>
    public void Step()
    {
        _candidates.Clear();
        EnsureGrid();
        _triggers.Step();
    }

    internal void MarkGridDirty() => _gridDirty = true;

    internal void OnStaticChanged(Collider c)
    {
        _gridDirty = true;
        if (c.IsStatic && c.DynamicIndex >= 0)
        {
            SwapRemove(_dynamic, c.DynamicIndex, static (x, i) => x.DynamicIndex = i);
            c.DynamicIndex = -1;
        }
        else if (!c.IsStatic && c.DynamicIndex < 0)
        {
            AddDynamic(c);
        }
    }

    internal List<Collider> AllColliders => _colliders;

    internal CandidateList Candidates => _candidates;

    internal List<Collider> DynamicColliders => _dynamic;

    /// <summary>Fills <see cref="Candidates"/> with the static colliders whose grid cells may meet the box (none when <paramref name="any"/> is false).</summary>
    internal void GatherStatic(in Aabb box, bool any)
    {
        EnsureGrid();
        _candidates.Clear();
        int stamp = ++_stamp;
        if (any)
        {
            _grid.GatherAabb(box, stamp, _candidates);
        }
    }

    /// <summary>Fills <see cref="Candidates"/> with colliders whose grid cells or bounds may meet the box.</summary>
    internal void GatherAabb(in Aabb box)
    {
        EnsureGrid();
        _candidates.Clear();
        int stamp = ++_stamp;
        _grid.GatherAabb(box, stamp, _candidates);
        for (int i = 0; i < _dynamic.Count; i++)
        {
            Collider c = _dynamic[i];
            if (c.Bounds.Intersects(box))
            {
                _candidates.Add(c);
            }
        }
    }

    internal static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        c.Enabled && (layerMask & (1 << c.Layer)) != 0 && (hitTriggers || !c.IsTrigger);

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layer must be 0-31.");
        }
    }

    private static bool Normalize(ref Vector3 direction)
    {
        float len2 = direction.LengthSquared();
        if (!(len2 > 1e-18f) || !float.IsFinite(len2))
        {
            return false;
        }

        direction /= MathF.Sqrt(len2);
        return true;
    }

    private static void InsertSorted(RaycastHit[] results, ref int count, in RaycastHit hit)
    {
        int i;
        if (count < results.Length)
        {
            i = count++;
        }
        else if (hit.Distance >= results[^1].Distance)
        {
            return;
        }
        else
        {
            i = results.Length - 1;
        }

        while (i > 0 && results[i - 1].Distance > hit.Distance)
        {
            results[i] = results[i - 1];
            i--;
        }

        results[i] = hit;
    }

    /// <summary>Whether the segment, widened by <paramref name="radius"/>, meets the box (origin inside counts).</summary>
    private static bool SegmentMeetsAabb(Vector3 o, Vector3 d, float maxT, in Aabb box, float radius)
    {
        float t0 = 0f;
        float t1 = maxT;
        for (int i = 0; i < 3; i++)
        {
            float lo = box.Min[i] - radius;
            float hi = box.Max[i] + radius;
            float oi = o[i];
            float di = d[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi)
                {
                    return false;
                }

                continue;
            }

            float ta = (lo - oi) / di;
            float tb = (hi - oi) / di;
            if (ta > tb)
            {
                (ta, tb) = (tb, ta);
            }

            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1)
            {
                return false;
            }
        }

        return true;
    }

    private static bool TrySweep(Collider c, Vector3 origin, Vector3 direction, float radius, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!SegmentMeetsAabb(origin, direction, maxDistance, c.Bounds, radius))
        {
            return false;
        }

        ref readonly ShapeData s = ref c.WorldShape;
        if (ShapeMath.DistanceSquared(s, origin) <= radius * radius)
        {
            hit = new RaycastHit(origin, -direction, 0f, c);
            return true;
        }

        if (!SweepMath.Sweep(s, origin, direction, radius, maxDistance, out float t))
        {
            return false;
        }

        Vector3 center = origin + (direction * t);
        Vector3 point = ShapeMath.ClosestPoint(s, center);
        Vector3 normal = RayMath.SafeNormalize(center - point, -direction);
        hit = new RaycastHit(point, normal, t, c);
        return true;
    }

    private static void SwapRemove(List<Collider> list, int index, Action<Collider, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            Collider moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }

        list.RemoveAt(last);
    }

    private void AddDynamic(Collider c)
    {
        c.DynamicIndex = _dynamic.Count;
        _dynamic.Add(c);
    }

    private bool HitsTriggers(TriggerMode mode) => mode switch
    {
        TriggerMode.Ignore => false,
        TriggerMode.Collide => true,
        _ => QueriesHitTriggers,
    };

    private int Overlap(in ShapeData shape, int layerMask, Collider[] results, bool hitTriggers)
    {
        Aabb bounds = shape.ComputeBounds();
        GatherAabb(bounds);
        int count = 0;
        for (int i = 0; i < _candidates.Count && count < results.Length; i++)
        {
            Collider c = _candidates.Items[i];
            if (Accepts(c, layerMask, hitTriggers) && c.Bounds.Intersects(bounds) && OverlapMath.Overlap(shape, c.WorldShape))
            {
                results[count++] = c;
            }
        }

        return count;
    }

    private void GatherSegment(Vector3 origin, Vector3 direction, float maxDistance, float radius)
    {
        EnsureGrid();
        _candidates.Clear();
        int stamp = ++_stamp;
        _grid.GatherSegment(origin, direction, maxDistance, radius, stamp, _candidates);
        for (int i = 0; i < _dynamic.Count; i++)
        {
            _candidates.Add(_dynamic[i]);
        }
    }

    private void EnsureGrid()
    {
        if (_gridDirty)
        {
            _grid.Build(_colliders, _gridCellSize);
            _gridDirty = false;
        }
    }
}
