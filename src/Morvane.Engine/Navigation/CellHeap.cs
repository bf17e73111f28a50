/*
 * Hands out grid cells lowest key first, for a path search that may find a cheaper way to a cell
 * already waiting. Cells and keys sit in two parallel arrays in heap order, and a third array maps
 * a cell back to its slot, so Push can lower a key in place instead of queuing the cell twice.
 * Whatever moves an entry must update that map too. Clear readies the heap for reuse, even after a
 * search that stopped with cells still queued.
 */
namespace Morvane.Engine.Navigation;

/// <summary>Binary min-heap of grid cells keyed by a float, with decrease-key; sized once for the grid.</summary>
internal sealed class CellHeap
{
    private readonly int[] _cells;
    private readonly float[] _keys;
    /// <summary>
    /// Slot of each cell in the heap, or -1 while it is not queued.
    /// </summary>
    private readonly int[] _position;
    private int _count;

    public CellHeap(int capacity)
    {
        _cells = new int[capacity];
        _keys = new float[capacity];
        _position = new int[capacity];
        Array.Fill(_position, -1);
    }

    public int Count => _count;

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            _position[_cells[i]] = -1;
        }

        _count = 0;
    }

    /// <summary>Adds the cell, or lowers its key if it is already queued with a higher one.</summary>
    public void Push(int cell, float key)
    {
        int i = _position[cell];
        if (i < 0)
        {
            i = _count++;
            _cells[i] = cell;
            _keys[i] = key;
            _position[cell] = i;
        }
        else if (key < _keys[i])
        {
            _keys[i] = key;
        }
        else
        {
            return;
        }

        SiftUp(i);
    }

    /// <summary>
    /// Needs Count above 0, as nothing here tests for an empty heap.
    /// </summary>
    public int Pop()
    {
        int top = _cells[0];
        _position[top] = -1;
        _count--;
        if (_count > 0)
        {
            // The last entry takes the root's place and then sinks, which keeps the slots free of
            // gaps.
            _cells[0] = _cells[_count];
            _keys[0] = _keys[_count];
            _position[_cells[0]] = 0;
            SiftDown(0);
        }

        return top;
    }

    private void SiftUp(int i)
    {
        int cell = _cells[i];
        float key = _keys[i];
        // Parents slide down into the hole, and the held entry is written once at the end.
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_keys[parent] <= key)
            {
                break;
            }

            Move(parent, i);
            i = parent;
        }

        Place(cell, key, i);
    }

    private void SiftDown(int i)
    {
        int cell = _cells[i];
        float key = _keys[i];
        while (true)
        {
            int child = (2 * i) + 1;
            if (child >= _count)
            {
                break;
            }

            if (child + 1 < _count && _keys[child + 1] < _keys[child])
            {
                child++;
            }

            if (_keys[child] >= key)
            {
                break;
            }

            Move(child, i);
            i = child;
        }

        Place(cell, key, i);
    }

    private void Move(int from, int to)
    {
        _cells[to] = _cells[from];
        _keys[to] = _keys[from];
        _position[_cells[to]] = to;
    }

    private void Place(int cell, float key, int i)
    {
        _cells[i] = cell;
        _keys[i] = key;
        _position[cell] = i;
    }
}
