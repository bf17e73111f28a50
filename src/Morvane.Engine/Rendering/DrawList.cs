namespace Morvane.Engine.Rendering;

/// <summary>A growable array of draw records that is cleared, not freed, every frame.</summary>
public sealed class DrawList<T>
    where T : struct
{
    private T[] _items;

    public DrawList(int capacity = 64) => _items = new T[Math.Max(1, capacity)];

    public int Count { get; private set; }

    /// <summary>The live records, valid until the next <see cref="Clear"/>.</summary>
    public ReadOnlySpan<T> Items => new(_items, 0, Count);

    public ref T this[int index] => ref _items[index];

    public void Clear() => Count = 0;

    public ref T Add()
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        ref T slot = ref _items[Count++];
        slot = default;
        return ref slot;
    }

    public void Add(in T item) => Add() = item;
}
