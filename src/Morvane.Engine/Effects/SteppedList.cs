namespace Morvane.Engine.Effects;

/// <summary>
/// The components a system steps every frame. Adds and removes made during a walk (a callback
/// that enables or disables another component) take effect after it; nothing allocates once the
/// list has grown to its working size.
/// </summary>
internal sealed class SteppedList<T>
    where T : class
{
    private readonly List<T?> _items = new(64);
    private int _holes;
    private int _walking;

    public int Count => _items.Count - _holes;

    /// <summary>Slots to walk; removed ones read as null.</summary>
    public int RawCount => _items.Count;

    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        if (!_items.Contains(item))
        {
            _items.Add(item);
        }
    }

    public void Remove(T item)
    {
        int i = _items.IndexOf(item);
        if (i < 0)
        {
            return;
        }

        if (_walking > 0)
        {
            _items[i] = null;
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
        if (--_walking > 0 || _holes == 0)
        {
            return;
        }

        _items.RemoveAll(static x => x is null);
        _holes = 0;
    }
}
