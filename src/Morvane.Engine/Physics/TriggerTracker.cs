namespace Morvane.Engine.Physics;

/// <summary>
/// Remembers which trigger pairs overlapped at the last step and reports the differences. Pairs are
/// keyed by the two colliders' ids; the previous and current sets swap each step so that steady play
/// allocates nothing.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _world;
    private readonly List<Collider> _triggerList = [];
    private readonly List<Collider> _movers = [];
    private HashSet<long> _prevKeys = [];
    private HashSet<long> _curKeys = [];
    private Pair[] _prev = new Pair[32];
    private Pair[] _cur = new Pair[32];
    private int _prevCount;
    private int _curCount;
    private Event[] _events = new Event[32];
    private int _eventCount;
    private bool _dispatching;

    public TriggerTracker(PhysicsWorld world) => _world = world;

    public void Step()
    {
        if (_dispatching)
        {
            return; // a listener stepping the world again would corrupt the sets
        }

        _curKeys.Clear();
        _curCount = 0;

        // Most triggers meet only a layer or two (a zombie's hit zones meet the player alone): the
        // layers any enabled trigger meets pick the moving colliders worth testing, and a trigger
        // whose layers hold no enabled static collider skips the grid. The candidates keep the
        // order of a full gather, so the contacts and their events come in the same order.
        List<Collider> all = _world.AllColliders;
        _triggerList.Clear();
        int wanted = 0;
        int staticLayers = 0;
        for (int i = 0; i < all.Count; i++)
        {
            Collider c = all[i];
            if (!c.Enabled)
            {
                continue;
            }

            if (c.IsTrigger)
            {
                _triggerList.Add(c);
                wanted |= _world.CollisionMask(c.Layer);
            }

            if (c.IsStatic)
            {
                staticLayers |= 1 << c.Layer;
            }
        }

        _movers.Clear();
        int moverLayers = 0;
        List<Collider> dynamic = _world.DynamicColliders;
        for (int i = 0; i < dynamic.Count; i++)
        {
            Collider c = dynamic[i];
            int bit = 1 << c.Layer;
            if (c.Enabled && (wanted & bit) != 0)
            {
                _movers.Add(c);
                moverLayers |= bit;
            }
        }

        CandidateList candidates = _world.Candidates;
        for (int i = 0; i < _triggerList.Count; i++)
        {
            Collider trigger = _triggerList[i];
            int mask = _world.CollisionMask(trigger.Layer);
            if ((mask & (staticLayers | moverLayers)) == 0)
            {
                continue;
            }

            Aabb bounds = trigger.Bounds;
            _world.GatherStatic(bounds, (mask & staticLayers) != 0);
            if ((mask & moverLayers) != 0)
            {
                for (int m = 0; m < _movers.Count; m++)
                {
                    Collider c = _movers[m];
                    if ((mask & (1 << c.Layer)) != 0 && c.Bounds.Intersects(bounds))
                    {
                        candidates.Add(c);
                    }
                }
            }

            for (int k = 0; k < candidates.Count; k++)
            {
                Collider other = candidates.Items[k];
                if (ReferenceEquals(other, trigger) || !other.Enabled || !_world.LayersCollide(trigger.Layer, other.Layer) ||
                    !other.Bounds.Intersects(bounds) || !OverlapMath.Overlap(trigger.WorldShape, other.WorldShape))
                {
                    continue;
                }

                long key = Key(trigger, other);
                if (_curKeys.Add(key))
                {
                    Append(ref _cur, ref _curCount, new Pair(key, trigger, other));
                }
            }
        }

        _eventCount = 0;
        for (int i = 0; i < _prevCount; i++)
        {
            if (!_curKeys.Contains(_prev[i].Key))
            {
                AddEvent(_prev[i], false);
            }
        }

        for (int i = 0; i < _curCount; i++)
        {
            if (!_prevKeys.Contains(_cur[i].Key))
            {
                AddEvent(_cur[i], true);
            }
        }

        (_prevKeys, _curKeys) = (_curKeys, _prevKeys);
        (_prev, _cur) = (_cur, _prev);
        _prevCount = _curCount;
        Array.Clear(_cur, 0, _cur.Length);

        _dispatching = true;
        try
        {
            for (int i = 0; i < _eventCount; i++)
            {
                Event e = _events[i];
                _events[i] = default;
                if (e.Enter)
                {
                    e.A.TriggerListener?.OnTriggerEnter(e.A, e.B);
                    e.B.TriggerListener?.OnTriggerEnter(e.B, e.A);
                }
                else
                {
                    e.A.TriggerListener?.OnTriggerExit(e.A, e.B);
                    e.B.TriggerListener?.OnTriggerExit(e.B, e.A);
                }
            }
        }
        finally
        {
            _dispatching = false;
        }
    }

    private static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id);
        int hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private static void Append(ref Pair[] pairs, ref int count, in Pair p)
    {
        if (count == pairs.Length)
        {
            Array.Resize(ref pairs, pairs.Length * 2);
        }

        pairs[count++] = p;
    }

    private void AddEvent(in Pair p, bool enter)
    {
        if (_eventCount == _events.Length)
        {
            Array.Resize(ref _events, _events.Length * 2);
        }

        _events[_eventCount++] = new Event(p.A, p.B, enter);
    }

    private readonly record struct Pair(long Key, Collider A, Collider B);

    private readonly record struct Event(Collider A, Collider B, bool Enter);
}
