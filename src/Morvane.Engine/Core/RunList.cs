namespace Morvane.Engine.Core;

/// <summary>
/// Components that receive one kind of per-frame call, kept in run order. Adds and removes made
/// while the list is being walked take effect after the walk, so callbacks may enable, disable
/// and destroy freely.
/// </summary>
internal sealed class RunList
{
    private readonly List<Component> _items = new(256);
    private readonly List<Component> _pendingAdds = new(64);
    private int _holes;
    private int _walking;

    public int Count => _items.Count - _holes;

    public void Add(Component c)
    {
        if (_walking > 0)
        {
            _pendingAdds.Add(c);
        }
        else
        {
            Insert(c);
        }
    }

    public void Remove(Component c)
    {
        int pending = _pendingAdds.IndexOf(c);
        if (pending >= 0)
        {
            _pendingAdds.RemoveAt(pending);
            return;
        }

        int i = IndexOf(c);
        if (i < 0)
        {
            return;
        }

        if (_walking > 0)
        {
            _items[i] = null!;
            _holes++;
        }
        else
        {
            _items.RemoveAt(i);
        }
    }

    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        if (--_walking > 0)
        {
            return;
        }

        if (_holes > 0)
        {
            _items.RemoveAll(static c => c is null);
            _holes = 0;
        }

        for (int i = 0; i < _pendingAdds.Count; i++)
        {
            Insert(_pendingAdds[i]);
        }

        _pendingAdds.Clear();
    }

    /// <summary>The item at a position during a walk; null for a removed slot.</summary>
    public Component? this[int index] => _items[index];

    public int RawCount => _items.Count;

    private int IndexOf(Component c)
    {
        // Binary search by (order, sequence), then confirm.
        int lo = 0;
        int hi = _items.Count - 1;
        int order = c.TypeInfo.RunOrder;
        long seq = c.Sequence;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            Component? m = _items[mid];
            if (m is null)
            {
                // Holes only exist during a walk; fall back to a scan.
                return _items.IndexOf(c);
            }

            int cmp = Compare(m.TypeInfo.RunOrder, m.Sequence, order, seq);
            if (cmp == 0)
            {
                return ReferenceEquals(m, c) ? mid : _items.IndexOf(c);
            }

            if (cmp < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return -1;
    }

    private void Insert(Component c)
    {
        int order = c.TypeInfo.RunOrder;
        long seq = c.Sequence;
        int i = _items.Count;
        while (i > 0 && Compare(_items[i - 1].TypeInfo.RunOrder, _items[i - 1].Sequence, order, seq) > 0)
        {
            i--;
        }

        _items.Insert(i, c);
    }

    private static int Compare(int orderA, long seqA, int orderB, long seqB) =>
        orderA != orderB ? orderA.CompareTo(orderB) : seqA.CompareTo(seqB);
}
