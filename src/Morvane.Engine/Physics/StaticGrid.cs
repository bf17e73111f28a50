/*
 * Sorts static colliders into ground cells so that box and segment queries look at nearby
 * candidates instead of the whole list. Build takes a snapshot of the bounds and lays the cells
 * out as slices of one array, so it has to run again after static colliders are added, removed or
 * moved. GatherAabb and GatherSegment turn their region into cell indices, and AddCell copies
 * those slices to the caller's list. QueryStamp on the collider filters out repeats, so a query
 * needs a stamp that no earlier query left behind.
 */
using System.Numerics;

namespace Morvane.Engine.Physics;

/// <summary>
/// Uniform grid over the ground plane (X and Z) holding the static colliders. Each collider is listed in
/// every cell its bounds cover; very large ones (the ground, outer walls) are kept apart in a short list
/// so that they do not fill every cell.
/// </summary>
internal sealed class StaticGrid
{
    /// <summary>
    /// Limit on the estimated cells of one collider. With cells of 4, a 28 by 28 footprint gives (7
    /// + 1) × (7 + 1) = 64 and stays in the grid; 32 by 28 gives 9 × 8 = 72 and goes to the large
    /// list.
    /// </summary>
    private const int LargeCellCount = 64;
    private const int MaxCells = 1 << 18;

    private readonly List<Collider> _large = [];
    private float _cellSize = 4f;
    private float _minX;
    private float _minZ;
    private float _maxX;
    private float _maxZ;
    private int _nx;
    private int _nz;
    /// <summary>
    /// Cell k owns _items from _cellStart[k] up to, but not including, _cellStart[k + 1], hence one
    /// entry more than there are cells.
    /// </summary>
    private int[] _cellStart = new int[1];
    private int[] _fill = [];
    private Collider[] _items = [];
    /// <summary>
    /// Entries of _items in use; the array can be longer after an earlier, bigger build.
    /// </summary>
    private int _used;
    private bool _empty = true;

    public int CellCountX => _nx;

    public int CellCountZ => _nz;

    public void Build(List<Collider> colliders, float cellSize)
    {
        // Removed colliders (a whole unloaded scene, say) must not stay reachable from the cells.
        Array.Clear(_items, 0, _used);
        _used = 0;
        _large.Clear();
        _cellSize = cellSize;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        int normal = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!c.IsStatic)
            {
                continue;
            }

            Aabb b = c.Bounds;
            // The extra 1 allows for a footprint that straddles a cell border. The estimate uses
            // the requested size, before any doubling below.
            float cellsX = ((b.Max.X - b.Min.X) / cellSize) + 1f;
            float cellsZ = ((b.Max.Z - b.Min.Z) / cellSize) + 1f;
            c.GridLarge = cellsX * cellsZ > LargeCellCount;
            if (c.GridLarge)
            {
                _large.Add(c);
                continue;
            }

            normal++;
            minX = MathF.Min(minX, b.Min.X);
            minZ = MathF.Min(minZ, b.Min.Z);
            maxX = MathF.Max(maxX, b.Max.X);
            maxZ = MathF.Max(maxZ, b.Max.Z);
        }

        // With large colliders alone there are no cells. The origin and cell arrays then keep old
        // values, so the queries must test _empty before reading them.
        _empty = normal == 0;
        if (_empty)
        {
            _nx = _nz = 0;
            return;
        }

        while (true)
        {
            // At least one cell per axis, even for zero extent, which also keeps the clamps to _nx
            // - 1 and _nz - 1 valid.
            _nx = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / _cellSize));
            _nz = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / _cellSize));
            if ((long)_nx * _nz <= MaxCells)
            {
                break;
            }

            // Coarser cells bound the memory: 4000 by 4000 at size 4 needs 1,000,000 cells, above
            // the limit of 262,144, and at size 8 it needs 250,000, which fits.
            _cellSize *= 2f;
        }

        _minX = minX;
        _minZ = minZ;
        _maxX = minX + (_nx * _cellSize);
        _maxZ = minZ + (_nz * _cellSize);
        int cells = _nx * _nz;
        // Both arrays are allocated together, so testing the length of one covers the other.
        if (_cellStart.Length < cells + 1)
        {
            _cellStart = new int[cells + 1];
            _fill = new int[cells];
        }

        Array.Clear(_cellStart, 0, cells + 1);
        int total = 0;
        // A counting sort: the first pass counts entries per cell, the second writes the
        // colliders. Both must see the same bounds and GridLarge flags, or the writes would miss
        // the counted slots.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < colliders.Count; i++)
            {
                Collider c = colliders[i];
                if (!c.IsStatic || c.GridLarge)
                {
                    continue;
                }

                CellRange(c.Bounds.Min.X, c.Bounds.Max.X, c.Bounds.Min.Z, c.Bounds.Max.Z, out int x0, out int x1, out int z0, out int z1);
                for (int z = z0; z <= z1; z++)
                {
                    for (int x = x0; x <= x1; x++)
                    {
                        int cell = (z * _nx) + x;
                        if (pass == 0)
                        {
                            // Counting one slot ahead lets the running sum below turn counts into
                            // starts: counts 2, 0, 3 become 0, 2, 2, 5.
                            _cellStart[cell + 1]++;
                            total++;
                        }
                        else
                        {
                            _items[_fill[cell]++] = c;
                        }
                    }
                }
            }

            if (pass == 0)
            {
                for (int k = 0; k < cells; k++)
                {
                    _cellStart[k + 1] += _cellStart[k];
                }

                if (_items.Length < total)
                {
                    _items = new Collider[total];
                }

                _used = total;

                // The second pass advances these copies as it writes, while _cellStart has to keep
                // the starts for the queries.
                Array.Copy(_cellStart, _fill, cells);
            }
        }
    }

    /// <summary>Adds every static collider whose cell range meets the box, each once.</summary>
    public void GatherAabb(in Aabb box, int stamp, CandidateList into)
    {
        AddLarge(stamp, into);
        // This test has to come before CellRange, whose clamping would move a box outside the grid
        // into the border cells.
        if (_empty || box.Max.X < _minX || box.Min.X > _maxX || box.Max.Z < _minZ || box.Min.Z > _maxZ)
        {
            return;
        }

        CellRange(box.Min.X, box.Max.X, box.Min.Z, box.Max.Z, out int x0, out int x1, out int z0, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                AddCell((z * _nx) + x, stamp, into);
            }
        }
    }

    /// <summary>
    /// Adds every static collider in the cells within <paramref name="radius"/> of the segment
    /// origin + direction × [0, maxDistance] seen from above.
    /// </summary>
    public void GatherSegment(Vector3 origin, Vector3 direction, float maxDistance, float radius, int stamp, CandidateList into)
    {
        AddLarge(stamp, into);
        if (_empty)
        {
            return;
        }

        float t0 = 0f;
        float t1 = maxDistance;
        // Cuts the segment to the grid widened by the radius; t0 and t1 shrink through both calls,
        // so the second slab narrows what the first left.
        if (!ClipSlab(origin.X, direction.X, _minX - radius, _maxX + radius, ref t0, ref t1) ||
            !ClipSlab(origin.Z, direction.Z, _minZ - radius, _maxZ + radius, ref t0, ref t1))
        {
            return;
        }

        // An infinite t1 means maxDistance was infinite and neither slab cut it. Multiplying a
        // zero direction by it would give NaN end points.
        if (float.IsPositiveInfinity(t1))
        {
            t1 = t0; // no horizontal motion: the band is a disc around the origin
        }

        float ax = origin.X + (direction.X * t0);
        float az = origin.Z + (direction.Z * t0);
        float bx = origin.X + (direction.X * t1);
        float bz = origin.Z + (direction.Z * t1);
        bool alongX = MathF.Abs(bx - ax) >= MathF.Abs(bz - az);

        // Walk the cells along the major axis; in each column take the minor-axis span of the segment
        // over the column widened by the radius.
        float u0 = alongX ? ax : az, u1 = alongX ? bx : bz;
        float v0 = alongX ? az : ax, v1 = alongX ? bz : bx;
        float uMinGrid = alongX ? _minX : _minZ;
        float vMinGrid = alongX ? _minZ : _minX;
        int nu = alongX ? _nx : _nz;
        int nv = alongX ? _nz : _nx;
        float segUMin = MathF.Min(u0, u1), segUMax = MathF.Max(u0, u1);
        float du = u1 - u0;
        float dv = v1 - v0;
        int iu0 = Math.Clamp((int)MathF.Floor((segUMin - radius - uMinGrid) / _cellSize), 0, nu - 1);
        int iu1 = Math.Clamp((int)MathF.Floor((segUMax + radius - uMinGrid) / _cellSize), 0, nu - 1);
        for (int iu = iu0; iu <= iu1; iu++)
        {
            // For cells of 4 from 0 and radius 0.5, column 1 looks at 3.5 to 8.5. A segment from
            // (0, 0) to (12, 6) has minor values 1.75 to 4.25 there, widened to 1.25 to 4.75, so
            // rows 0 and 1 are visited.
            float cu0 = uMinGrid + (iu * _cellSize) - radius;
            float cu1 = uMinGrid + ((iu + 1) * _cellSize) + radius;
            float va, vb;
            // du is the larger difference, so dv is tiny here too; both ends serve as the span and
            // the division is avoided.
            if (MathF.Abs(du) < 1e-9f)
            {
                va = v0;
                vb = v1;
            }
            else
            {
                float ua = Math.Clamp(cu0, segUMin, segUMax);
                float ub = Math.Clamp(cu1, segUMin, segUMax);
                va = v0 + ((ua - u0) * dv / du);
                vb = v0 + ((ub - u0) * dv / du);
            }

            float vLo = MathF.Min(va, vb) - radius;
            float vHi = MathF.Max(va, vb) + radius;
            int iv0 = Math.Clamp((int)MathF.Floor((vLo - vMinGrid) / _cellSize), 0, nv - 1);
            int iv1 = Math.Clamp((int)MathF.Floor((vHi - vMinGrid) / _cellSize), 0, nv - 1);
            for (int iv = iv0; iv <= iv1; iv++)
            {
                // Cells are numbered row by row along X, so the two indices change places when the
                // walk goes along Z.
                int cell = alongX ? (iv * _nx) + iu : (iu * _nx) + iv;
                AddCell(cell, stamp, into);
            }
        }
    }

    private static bool ClipSlab(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        // A ray parallel to the slab can't be divided by d: it is inside for its whole length or
        // not at all.
        if (MathF.Abs(d) < 1e-12f)
        {
            return o >= lo && o <= hi;
        }

        float ta = (lo - o) / d;
        float tb = (hi - o) / d;
        // A negative direction meets the high side first: from 10 with d = -1, the slab 0 to 8
        // gives 10 and 2, swapped to 2 and 10.
        if (ta > tb)
        {
            (ta, tb) = (tb, ta);
        }

        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 <= t1;
    }

    /// <summary>
    /// Large colliders go to the caller without any position test, even when the query misses the
    /// grid.
    /// </summary>
    private void AddLarge(int stamp, CandidateList into)
    {
        for (int i = 0; i < _large.Count; i++)
        {
            Collider c = _large[i];
            if (c.QueryStamp != stamp)
            {
                c.QueryStamp = stamp;
                into.Add(c);
            }
        }
    }

    private void AddCell(int cell, int stamp, CandidateList into)
    {
        int end = _cellStart[cell + 1];
        for (int k = _cellStart[cell]; k < end; k++)
        {
            Collider c = _items[k];
            if (c.QueryStamp != stamp)
            {
                c.QueryStamp = stamp;
                into.Add(c);
            }
        }
    }

    private void CellRange(float minX, float maxX, float minZ, float maxZ, out int x0, out int x1, out int z0, out int z1)
    {
        float inv = 1f / _cellSize;
        // A bound on the far edge lands one past the end and is pulled back: 16 in four cells of 4
        // gives index 4, clamped to 3.
        x0 = Math.Clamp((int)MathF.Floor((minX - _minX) * inv), 0, _nx - 1);
        x1 = Math.Clamp((int)MathF.Floor((maxX - _minX) * inv), 0, _nx - 1);
        z0 = Math.Clamp((int)MathF.Floor((minZ - _minZ) * inv), 0, _nz - 1);
        z1 = Math.Clamp((int)MathF.Floor((maxZ - _minZ) * inv), 0, _nz - 1);
    }
}
