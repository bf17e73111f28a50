/*
 * Turns a level's solid colliders into blocked ground cells and answers movement questions on
 * them. Marking cuts each collider to the heights a walker would bump into, projects that part
 * onto the ground and blocks the cells whose centres come too near. FindPath snaps both ends, runs
 * AStar and then drops corners that a straight walk can skip, while ComputeDistanceField spreads
 * outward from one target with cached step masks. Both searches take their allowed moves from
 * CanStep. Marking and searching write to buffers held by the instance, so calls on one grid must
 * not overlap.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Navigation;

/// <summary>
/// The walkable area of a level: a ground rectangle cut into square cells, minus the cells that solid
/// obstacles (grown by the agent radius) cover. Answers on-grid tests, nearest walkable points, paths
/// and distance fields. Searches reuse buffers sized once for the grid.
/// </summary>
public sealed class NavGrid
{
    private const float Diagonal = 1.41421356f;
    /// <summary>
    /// Keeps snapped points slightly inside their cell, so that turning them back into cell
    /// coordinates does not land on a blocked neighbour across the border.
    /// </summary>
    private const float InsideMargin = 1e-3f;

    /// <summary>
    /// The order matters: entries 0 to 3 are straight steps and 4 to 7 diagonal ones. The k &lt; 4
    /// tests and the bits of the step masks depend on it.
    /// </summary>
    private static readonly int[] NeighbourX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] NeighbourZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly bool[] _blocked;
    private readonly CellHeap _heap;
    private readonly float[] _g;
    private readonly int[] _parent;
    /// <summary>
    /// Stamp of the search that last reached the cell. The cell's entries in _g and _parent mean
    /// something only while this equals the current stamp.
    /// </summary>
    private readonly int[] _visit;
    private const int StraightUnits = 29;
    private const int DiagonalUnits = 41;
    /// <summary>
    /// Queued distances lie between the current one and 41 more, which makes 42 possible values.
    /// With one bucket for each, two different distances never share a bucket.
    /// </summary>
    private const int BucketCount = DiagonalUnits + 1;

    private readonly List<int> _cellPath = [];
    private readonly int[] _units;
    private readonly byte[] _steps;
    /// <summary>
    /// Whether _steps matches _blocked; code that changes _blocked has to clear it.
    /// </summary>
    private bool _stepsValid;
    private readonly int[][] _buckets = new int[BucketCount][];
    private readonly int[] _bucketCount = new int[BucketCount];
    /// <summary>
    /// A box gives at most 32 points: 8 corners plus 12 edges crossing 2 planes. The hull pass can
    /// write 2n - 1 entries, 63 for 32 points, so both buffers have room.
    /// </summary>
    private readonly Vector2[] _points = new Vector2[40];
    private readonly Vector2[] _hull = new Vector2[82];
    private int _visitStamp;

    public NavGrid(NavGridSettings settings)
    {
        Settings = settings;
        CellSize = settings.CellSize;
        MinX = settings.MinX;
        MinZ = settings.MinZ;
        // Rounding up lets the last cell reach past the maximum rather than leave a strip
        // uncovered: 10.2 m in 0.5 m cells gives 21 cells, 10.5 m. An empty or reversed span still
        // gives one cell.
        Width = Math.Max(1, (int)MathF.Ceiling((settings.MaxX - settings.MinX) / CellSize));
        Depth = Math.Max(1, (int)MathF.Ceiling((settings.MaxZ - settings.MinZ) / CellSize));
        int n = Width * Depth;
        _blocked = new bool[n];
        _heap = new CellHeap(n);
        _g = new float[n];
        _parent = new int[n];
        _visit = new int[n];
        _units = new int[n];
        _steps = new byte[n];
        for (int i = 0; i < BucketCount; i++)
        {
            _buckets[i] = new int[64];
        }
    }

    public NavGridSettings Settings { get; }

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; }

    public int CellCount => Width * Depth;

    public float CellSize { get; }

    public float MinX { get; }

    public float MinZ { get; }

    public float GroundY => Settings.GroundY;

    /// <summary>Number of blocked cells.</summary>
    public int BlockedCount { get; private set; }

    /// <summary>Builds a grid and marks the cells blocked by the world's solid obstacles.</summary>
    public static NavGrid Build(PhysicsWorld world, NavGridSettings settings)
    {
        var grid = new NavGrid(settings);
        grid.MarkObstacles(world);
        return grid;
    }

    /// <summary>Clears the grid and marks again the cells blocked by the world's solid obstacles.</summary>
    public void MarkObstacles(PhysicsWorld world)
    {
        // Starts from nothing, so cells set through SetBlocked are forgotten as well.
        Array.Clear(_blocked);
        IReadOnlyList<Collider> colliders = world.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c.Enabled && !c.IsTrigger && (Settings.ObstacleMask & (1 << c.Layer)) != 0)
            {
                MarkCollider(c);
            }
        }

        // Counted afterwards because colliders may overlap, and a cell marked twice must count
        // once.
        CountBlocked();
        _stepsValid = false;
    }

    /// <summary>
    /// The coordinates must lie inside the grid: x equal to Width would address the first cell of
    /// the next row. A call that changes nothing keeps BlockedCount exact and the step masks valid.
    /// </summary>
    public void SetBlocked(int x, int z, bool blocked)
    {
        int cell = (z * Width) + x;
        if (_blocked[cell] != blocked)
        {
            _blocked[cell] = blocked;
            BlockedCount += blocked ? 1 : -1;
            _stepsValid = false;
        }
    }

    public bool IsBlocked(int x, int z) => _blocked[(z * Width) + x];

    /// <summary>Whether the point, seen from above, stands on a walkable cell.</summary>
    public bool IsWalkable(Vector3 p) => TryGetCell(p, out int x, out int z) && !_blocked[(z * Width) + x];

    /// <summary>Cell coordinates of a point; false outside the grid.</summary>
    public bool TryGetCell(Vector3 p, out int x, out int z)
    {
        // Floor rather than a plain cast, which would round -0.3 to 0 and take a point just
        // outside for one in the first cell. The coordinates are filled in even when the result is
        // false.
        x = (int)MathF.Floor((p.X - MinX) / CellSize);
        z = (int)MathF.Floor((p.Z - MinZ) / CellSize);
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    /// <summary>
    /// Cells are numbered row by row along X. With Width 20, cell (3, 2) is 43, and CellCenter gets
    /// back 43 % 20 = 3 and 43 / 20 = 2.
    /// </summary>
    public int CellIndex(int x, int z) => (z * Width) + x;

    public Vector3 CellCenter(int cell) => CellCenter(cell % Width, cell / Width);

    public Vector3 CellCenter(int x, int z) => new(MinX + ((x + 0.5f) * CellSize), GroundY, MinZ + ((z + 0.5f) * CellSize));

    /// <summary>
    /// The walkable point nearest to <paramref name="p"/> seen from above, at ground height, if one lies
    /// within <paramref name="maxDistance"/>; <paramref name="p"/> itself (at ground height) when it is walkable.
    /// </summary>
    public bool NearestWalkable(Vector3 p, float maxDistance, out Vector3 result)
    {
        if (IsWalkable(p))
        {
            result = new Vector3(p.X, GroundY, p.Z);
            return true;
        }

        // These may lie outside the grid; the rings below are centred on them and clipped to it.
        int cx = (int)MathF.Floor((p.X - MinX) / CellSize);
        int cz = (int)MathF.Floor((p.Z - MinZ) / CellSize);
        float best = float.PositiveInfinity;
        result = default;

        // The point's distance to the grid rectangle bounds the first ring worth looking at.
        float outX = MathF.Max(MathF.Max(MinX - p.X, p.X - (MinX + (Width * CellSize))), 0f);
        float outZ = MathF.Max(MathF.Max(MinZ - p.Z, p.Z - (MinZ + (Depth * CellSize))), 0f);
        if (MathF.Sqrt((outX * outX) + (outZ * outZ)) > maxDistance)
        {
            return false;
        }

        // Rings nearer than this cannot touch the grid. A point 10 m outside with 0.5 m cells
        // starts at ring 19 rather than walking through empty ones.
        int firstRing = Math.Max(0, (int)(MathF.Max(outX, outZ) / CellSize) - 1);
        int maxRing = (int)MathF.Ceiling(maxDistance / CellSize) + firstRing + 2;
        for (int ring = firstRing; ring <= maxRing; ring++)
        {
            // The point may stand at the edge of its own cell, so ring n can be as near as n - 1
            // cells. A hit therefore does not end the search: with 0.5 m cells and a best of 0.7
            // m, ring 2 (from 0.5 m) is still searched and ring 3 (from 1 m) is not.
            float lowerBound = (ring - 1) * CellSize;
            if (lowerBound > best || lowerBound > maxDistance)
            {
                break;
            }

            int x0 = Math.Max(cx - ring, 0), x1 = Math.Min(cx + ring, Width - 1);
            for (int side = 0; side < 2; side++)
            {
                int z = side == 0 ? cz - ring : cz + ring;
                if (z >= 0 && z < Depth)
                {
                    for (int x = x0; x <= x1; x++)
                    {
                        Consider(x, z, p, ref best, ref result);
                    }
                }

                // Ring 0 is a single cell, so its two rows are the same one.
                if (ring == 0)
                {
                    break;
                }
            }

            // The columns leave out the ring's corners, which the rows above have covered. In ring
            // 1 that leaves one cell on each side.
            int z0 = Math.Max(cz - ring + 1, 0), z1 = Math.Min(cz + ring - 1, Depth - 1);
            for (int side = 0; side < 2 && ring > 0; side++)
            {
                int x = side == 0 ? cx - ring : cx + ring;
                if (x < 0 || x >= Width)
                {
                    continue;
                }

                for (int z = z0; z <= z1; z++)
                {
                    Consider(x, z, p, ref best, ref result);
                }
            }
        }

        // Best stays infinite when no open cell was found. On false, result can still hold a point
        // that was too far away, so callers must not use it.
        return best <= maxDistance;
    }

    /// <summary>Whether a straight walk from a to b stays on walkable cells.</summary>
    public bool HasLineOfSight(Vector3 a, Vector3 b)
    {
        if (!TryGetCell(a, out int x, out int z) || !TryGetCell(b, out int xb, out int zb))
        {
            return false;
        }

        if (_blocked[(z * Width) + x])
        {
            return false;
        }

        float dx = b.X - a.X;
        float dz = b.Z - a.Z;
        int stepX = dx > 0f ? 1 : -1;
        int stepZ = dz > 0f ? 1 : -1;
        // Progress is measured as a fraction of the walk, 0 at a and 1 at b. tDelta is the share
        // needed to cross one cell and tMax the share at which the next border is met. With 1 m
        // cells, dx = 2 and a start 0.25 into its cell, tDeltaX is 0.5 and tMaxX is 0.75 * 0.5 =
        // 0.375. An axis without movement gets infinity, so its border is not chosen before a real
        // one.
        float tDeltaX = MathF.Abs(dx) > 1e-9f ? CellSize / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = MathF.Abs(dz) > 1e-9f ? CellSize / MathF.Abs(dz) : float.PositiveInfinity;
        float fx = ((a.X - MinX) / CellSize) - x;
        float fz = ((a.Z - MinZ) / CellSize) - z;
        float tMaxX = float.IsPositiveInfinity(tDeltaX) ? float.PositiveInfinity : (dx > 0f ? 1f - fx : fx) * tDeltaX;
        float tMaxZ = float.IsPositiveInfinity(tDeltaZ) ? float.PositiveInfinity : (dz > 0f ? 1f - fz : fz) * tDeltaZ;
        // Bounds the loop in case rounding makes the walk miss b's cell.
        int guard = Width + Depth + 4;
        while ((x != xb || z != zb) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // A border beyond 1 lies past b, so the walk is over and the cells tested so far
                // decide the result.
                if (tMaxX > 1f)
                {
                    break;
                }

                // Through a corner: both side cells must be open too.
                if (Blocked(x + stepX, z) || Blocked(x, z + stepZ))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                if (tMaxX > 1f)
                {
                    break;
                }

                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                if (tMaxZ > 1f)
                {
                    break;
                }

                z += stepZ;
                tMaxZ += tDeltaZ;
            }

            // The cell just entered is tested here; the starting cell was tested before the loop.
            if (Blocked(x, z))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Fills <paramref name="waypoints"/> with corners of a short walk from <paramref name="from"/> to
    /// <paramref name="to"/> (both snapped onto the grid; the first corner is the start, the last the end).
    /// Returns false when the end cannot be reached; the corners then lead to the reachable cell closest to it.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> waypoints, float snapDistance = 5f)
    {
        // Cleared first, so a false result with an empty list means that an end could not be
        // snapped, while a false result with corners means a partial path.
        waypoints.Clear();
        if (!NearestWalkable(from, snapDistance, out Vector3 start) || !NearestWalkable(to, snapDistance, out Vector3 end))
        {
            return false;
        }

        TryGetCell(start, out int sx, out int sz);
        TryGetCell(end, out int ex, out int ez);
        int startCell = (sz * Width) + sx;
        int goal = (ez * Width) + ex;
        int reached = AStar(startCell, goal, ex, ez);
        bool complete = reached == goal;
        Vector3 last = complete ? end : CellCenter(reached);

        _cellPath.Clear();
        // Parents lead from the end back to the start, hence the reversal below. The start cell is
        // its own parent, so the loop has to stop on reaching it and adds it separately.
        for (int c = reached; c != startCell; c = _parent[c])
        {
            _cellPath.Add(c);
        }

        _cellPath.Add(startCell);
        _cellPath.Reverse();

        // String pulling: keep a corner only where the straight line from the previous corner is blocked.
        waypoints.Add(start);
        Vector3 anchor = start;
        for (int i = 1; i < _cellPath.Count; i++)
        {
            // Looks one cell ahead: when the anchor cannot see cell i + 1, cell i becomes the next
            // corner. If the anchor sees cells 1 to 3 but not 4, the corner is put at cell 3 and
            // the test goes on from there. The last cell has nothing after it and needs no test.
            Vector3 next = i == _cellPath.Count - 1 ? last : CellCenter(_cellPath[i + 1]);
            if (i < _cellPath.Count - 1 && !HasLineOfSight(anchor, next))
            {
                anchor = CellCenter(_cellPath[i]);
                waypoints.Add(anchor);
            }
        }

        // Skips the end if the last corner is already within 0.1 mm of it, but a lone start still
        // gets an end, so a path has at least two points.
        if (Vector3.DistanceSquared(waypoints[^1], last) > 1e-8f || waypoints.Count == 1)
        {
            waypoints.Add(last);
        }

        return complete;
    }

    /// <summary>Fills the field with walking distances to its target cell over the 8-neighbour grid.</summary>
    public void ComputeDistanceField(DistanceField field, int targetCell)
    {
        // Dial's algorithm: with whole-number step costs (29 straight, 41 diagonal: a ratio of 1.4138)
        // the open cells sit in a ring of buckets indexed by distance, so each queue operation is O(1).
        // Each cell is settled once, at its shortest distance, whatever the order within a bucket.
        float[] dist = field.Distances;
        field.TargetCell = targetCell;
        // A target outside the grid or on a blocked cell is still recorded, with the whole field
        // at infinity. The field must be sized for this grid.
        if (targetCell < 0 || targetCell >= CellCount || _blocked[targetCell])
        {
            Array.Fill(dist, float.PositiveInfinity);
            return;
        }

        byte[] steps = StepMasks();
        int[] units = _units;
        int[][] buckets = _buckets;
        int[] bucketCount = _bucketCount;
        int w = Width;
        Array.Fill(units, int.MaxValue);
        units[targetCell] = 0;
        Push(0, targetCell);
        // Counts queued entries, outdated ones included. Running until it reaches 0 empties the
        // buckets, and the next call relies on finding them empty.
        int pending = 1;
        int current = 0;
        int b = 0;
        while (pending > 0)
        {
            int count = bucketCount[b];
            if (count == 0)
            {
                // Nothing is left at this distance, so move on by one unit. The bucket index wraps
                // in step and stays equal to current % BucketCount.
                current++;
                b = b == BucketCount - 1 ? 0 : b + 1;
                continue;
            }

            bucketCount[b] = --count;
            int cell = buckets[b][count];
            pending--;
            if (units[cell] != current)
            {
                continue; // reached more cheaply since it was queued
            }

            int mask = steps[cell];
            if (mask == 0)
            {
                continue;
            }

            int straight = current + StraightUnits;
            int diagonal = current + DiagonalUnits;
            // Both sums stay below twice the bucket count, so one subtraction replaces a modulo.
            // From distance 20, a straight step costs 49 units and goes to bucket 49 - 42 = 7.
            int bs = b + StraightUnits;
            bs -= bs >= BucketCount ? BucketCount : 0;
            int bd = b + DiagonalUnits;
            bd -= bd >= BucketCount ? BucketCount : 0;

            // The bits follow NeighbourX/NeighbourZ: east, west, north, south, then the diagonals.
            if ((mask & 0x01) != 0 && straight < units[cell + 1])
            {
                units[cell + 1] = straight;
                PushTo(bs, cell + 1);
                pending++;
            }

            if ((mask & 0x02) != 0 && straight < units[cell - 1])
            {
                units[cell - 1] = straight;
                PushTo(bs, cell - 1);
                pending++;
            }

            if ((mask & 0x04) != 0 && straight < units[cell + w])
            {
                units[cell + w] = straight;
                PushTo(bs, cell + w);
                pending++;
            }

            if ((mask & 0x08) != 0 && straight < units[cell - w])
            {
                units[cell - w] = straight;
                PushTo(bs, cell - w);
                pending++;
            }

            if ((mask & 0xF0) == 0)
            {
                continue;
            }

            if ((mask & 0x10) != 0 && diagonal < units[cell + w + 1])
            {
                units[cell + w + 1] = diagonal;
                PushTo(bd, cell + w + 1);
                pending++;
            }

            if ((mask & 0x20) != 0 && diagonal < units[cell - w + 1])
            {
                units[cell - w + 1] = diagonal;
                PushTo(bd, cell - w + 1);
                pending++;
            }

            if ((mask & 0x40) != 0 && diagonal < units[cell + w - 1])
            {
                units[cell + w - 1] = diagonal;
                PushTo(bd, cell + w - 1);
                pending++;
            }

            if ((mask & 0x80) != 0 && diagonal < units[cell - w - 1])
            {
                units[cell - w - 1] = diagonal;
                PushTo(bd, cell - w - 1);
                pending++;
            }
        }

        // A straight step of 29 units becomes exactly one cell size. With 0.5 m cells, a diagonal
        // of 41 units becomes about 0.7069 m, against a true 0.7071 m.
        float scale = CellSize / StraightUnits;
        for (int i = 0; i < dist.Length; i++)
        {
            int u = units[i];
            dist[i] = u != int.MaxValue ? u * scale : float.PositiveInfinity;
        }
    }

    /// <summary>Per cell, a bit for each neighbour <see cref="CanStep"/> allows (none for a blocked cell); made again after the obstacles change.</summary>
    private byte[] StepMasks()
    {
        if (_stepsValid)
        {
            return _steps;
        }

        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int cell = (z * Width) + x;
                int mask = 0;
                // CanStep looks at the cells being entered or passed, not at the one being left,
                // so a blocked start must be ruled out here.
                if (!_blocked[cell])
                {
                    for (int k = 0; k < 8; k++)
                    {
                        if (CanStep(x, z, k, out _))
                        {
                            mask |= 1 << k;
                        }
                    }
                }

                _steps[cell] = (byte)mask;
            }
        }

        _stepsValid = true;
        return _steps;
    }

    /// <summary>A new field sized for this grid.</summary>
    public DistanceField CreateDistanceField() => new(CellCount);

    /// <summary>Whether a step from cell (x, z) to neighbour k is allowed; diagonals may not cut blocked corners.</summary>
    internal bool CanStep(int x, int z, int k, out int next)
    {
        int nx = x + NeighbourX[k];
        int nz = z + NeighbourZ[k];
        // Worked out before the range test, so it is a usable index only when the method returns
        // true.
        next = (nz * Width) + nx;
        if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth || _blocked[next])
        {
            return false;
        }

        // Side cells need no range test: they combine coordinates of two cells already known to be
        // inside.
        return k < 4 || (!_blocked[(z * Width) + nx] && !_blocked[(nz * Width) + x]);
    }

    /// <summary>
    /// Outside the grid counts as blocked, so unlike IsBlocked this takes out-of-range coordinates.
    /// </summary>
    internal bool Blocked(int x, int z) => x < 0 || z < 0 || x >= Width || z >= Depth || _blocked[(z * Width) + x];

    private void Push(int units, int cell) => PushTo(units % BucketCount, cell);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void PushTo(int b, int cell)
    {
        int[] bucket = _buckets[b];
        int n = _bucketCount[b];
        if (n == bucket.Length)
        {
            // Resize puts a new array into _buckets, so the local must be read again.
            // ComputeDistanceField holds the outer array and sees the replacement.
            Array.Resize(ref _buckets[b], bucket.Length * 2);
            bucket = _buckets[b];
        }

        bucket[n] = cell;
        _bucketCount[b] = n + 1;
    }

    /// <summary>
    /// Returns the goal, or, when the open cells run out, the reached cell with the lowest estimate
    /// to it. Either way _parent leads from the result back to the start.
    /// </summary>
    private int AStar(int start, int goal, int gx, int gz)
    {
        // A new stamp makes the marks of earlier searches stale without clearing arrays the size
        // of the grid.
        int stamp = ++_visitStamp;
        _heap.Clear();
        _g[start] = 0f;
        _parent[start] = start;
        _visit[start] = stamp;
        _heap.Push(start, Heuristic(start, gx, gz));
        int closest = start;
        float closestH = Heuristic(start, gx, gz);
        while (_heap.Count > 0)
        {
            int cell = _heap.Pop();
            if (cell == goal)
            {
                return goal;
            }

            float h = Heuristic(cell, gx, gz);
            if (h < closestH)
            {
                closestH = h;
                closest = cell;
            }

            int x = cell % Width;
            int z = cell / Width;
            float g = _g[cell];
            for (int k = 0; k < 8; k++)
            {
                if (!CanStep(x, z, k, out int next))
                {
                    continue;
                }

                float ng = g + (k < 4 ? CellSize : CellSize * Diagonal);
                // True on first reaching the cell in this search or on finding a cheaper way. Push
                // then queues the cell or lowers its key, so it has at most one entry in the heap.
                if (_visit[next] != stamp || ng < _g[next])
                {
                    _visit[next] = stamp;
                    _g[next] = ng;
                    _parent[next] = cell;
                    _heap.Push(next, ng + Heuristic(next, gx, gz));
                }
            }
        }

        return closest;
    }

    /// <summary>
    /// Length of the shortest 8-way walk with nothing in the way. It does not exceed the real cost,
    /// rounding aside, which is why AStar can stop once the goal is popped. For 5 cells by 2 at 0.5
    /// m: (3 + 2 * 1.4142) * 0.5, about 2.91 m.
    /// </summary>
    private float Heuristic(int cell, int gx, int gz)
    {
        int dx = Math.Abs((cell % Width) - gx);
        int dz = Math.Abs((cell / Width) - gz);
        int lo = Math.Min(dx, dz);
        int hi = Math.Max(dx, dz);
        return ((hi - lo) + (lo * Diagonal)) * CellSize;
    }

    private void Consider(int x, int z, Vector3 p, ref float best, ref Vector3 result)
    {
        if (_blocked[(z * Width) + x])
        {
            return;
        }

        float x0 = MinX + (x * CellSize) + InsideMargin, x1 = MinX + ((x + 1) * CellSize) - InsideMargin;
        float z0 = MinZ + (z * CellSize) + InsideMargin, z1 = MinZ + ((z + 1) * CellSize) - InsideMargin;
        // Clamping to the shrunken cell gives its nearest point. Math.Clamp throws if the lower
        // limit is above the upper one, so cells must be wider than the two margins together, 2
        // mm.
        float qx = Math.Clamp(p.X, x0, x1);
        float qz = Math.Clamp(p.Z, z0, z1);
        float d = MathF.Sqrt(((qx - p.X) * (qx - p.X)) + ((qz - p.Z) * (qz - p.Z)));
        if (d < best)
        {
            best = d;
            result = new Vector3(qx, GroundY, qz);
        }
    }

    private void CountBlocked()
    {
        int n = 0;
        for (int i = 0; i < _blocked.Length; i++)
        {
            n += _blocked[i] ? 1 : 0;
        }

        BlockedCount = n;
    }

    private void MarkCollider(Collider c)
    {
        float y0 = GroundY + Settings.StepHeight;
        float y1 = GroundY + Settings.AgentHeight;
        Aabb b = c.Bounds;
        // What ends at or below step height is stepped over, and what begins at or above agent
        // height is walked under. With ground 0, step 0.3 and height 1.8, a slab 0.2 high blocks
        // nothing.
        if (b.Max.Y <= y0 || b.Min.Y >= y1)
        {
            return;
        }

        ShapeData s = c.WorldShape;
        float r = Settings.AgentRadius;
        switch (s.Kind)
        {
            case ColliderShape.Box:
                int n = BoxFootprint(s, y0, y1);
                if (n > 0)
                {
                    MarkPolygon(n, r);
                }

                break;
            default:
                // A sphere or capsule: its core segment within the body's height range (widened by its
                // radius, which is where the rounded ends still reach the range), then its radius around it.
                Vector3 p0 = s.P0, p1 = s.P1;
                float lo = y0 - s.Radius, hi = y1 + s.Radius;
                if (!ClipSegmentY(ref p0, ref p1, lo, hi))
                {
                    return;
                }

                MarkCapsule(new Vector2(p0.X, p0.Z), new Vector2(p1.X, p1.Z), s.Radius, r, s, y0, y1);
                break;
        }
    }

    private static bool ClipSegmentY(ref Vector3 a, ref Vector3 b, float lo, float hi)
    {
        if (a.Y > b.Y)
        {
            (a, b) = (b, a);
        }

        if (b.Y < lo || a.Y > hi)
        {
            return false;
        }

        float dy = b.Y - a.Y;
        // A level segment is kept whole, as it has no slope to divide by. Both cuts are worked out
        // from the old ends before either is replaced: heights 0 to 4 cut to 1 to 3 give the
        // points at 0.25 and 0.75.
        if (dy > 1e-9f)
        {
            Vector3 d = b - a;
            Vector3 na = a.Y < lo ? a + (d * ((lo - a.Y) / dy)) : a;
            Vector3 nb = b.Y > hi ? a + (d * ((hi - a.Y) / dy)) : b;
            a = na;
            b = nb;
        }

        return true;
    }

    private void MarkCapsule(Vector2 a, Vector2 b, float shapeRadius, float agentRadius, in ShapeData s, float y0, float y1)
    {
        // A sphere centred outside the height range only reaches into it with a smaller circle.
        float reach = shapeRadius;
        // Equal ends mean a sphere. With radius 1 and its centre 0.6 below the range, the circle
        // that reaches in has radius sqrt(1 - 0.36) = 0.8. At zero or less the sphere does not
        // reach the range.
        if (s.P0 == s.P1)
        {
            float cy = s.Center.Y;
            float ny = Math.Clamp(cy, y0, y1);
            float r2 = (shapeRadius * shapeRadius) - ((ny - cy) * (ny - cy));
            if (r2 <= 0f)
            {
                return;
            }

            reach = MathF.Sqrt(r2);
        }

        float grow = reach + agentRadius;
        ForCellsIn(MathF.Min(a.X, b.X) - grow, MathF.Max(a.X, b.X) + grow, MathF.Min(a.Y, b.Y) - grow, MathF.Max(a.Y, b.Y) + grow, out int x0, out int x1, out int z0, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                Vector3 cc = CellCenter(x, z);
                var q = new Vector2(cc.X, cc.Z);
                // Growing the shape by the agent radius lets the walker be treated as a point, so
                // testing the cell's centre is enough to decide. Cells are set but not cleared, so
                // colliders add up in whatever order they come.
                if (DistanceToSegment(q, a, b) < grow)
                {
                    _blocked[(z * Width) + x] = true;
                }
            }
        }
    }

    /// <summary>Outline, seen from above, of the part of the box between heights y0 and y1; returns the hull size in <see cref="_hull"/>.</summary>
    private int BoxFootprint(in ShapeData s, float y0, float y1)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of the index choose the side along the box's own X, Y and Z.
            var local = new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f);
            corners[i] = s.ToWorld(local * s.HalfExtents);
        }

        int n = 0;
        for (int i = 0; i < 8; i++)
        {
            if (corners[i].Y >= y0 && corners[i].Y <= y1)
            {
                _points[n++] = new Vector2(corners[i].X, corners[i].Z);
            }
        }

        // Edges join corners that differ in one bit; add where they cross the two height planes.
        for (int i = 0; i < 8; i++)
        {
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                int j = i | bit;
                // The bit is already set, so this edge is met from its other end; each of the 12
                // edges is handled once.
                if (j == i)
                {
                    continue;
                }

                Vector3 a = corners[i], b = corners[j];
                float dy = b.Y - a.Y;
                if (MathF.Abs(dy) < 1e-9f)
                {
                    continue;
                }

                for (int plane = 0; plane < 2; plane++)
                {
                    float y = plane == 0 ? y0 : y1;
                    float t = (y - a.Y) / dy;
                    // Ends lying on a plane are left out because the corner pass has added them. A
                    // wall that starts below y0 and rises above y1 has no corner in range, and its
                    // outline comes wholly from these crossings.
                    if (t > 0f && t < 1f)
                    {
                        Vector3 p = a + ((b - a) * t);
                        _points[n++] = new Vector2(p.X, p.Z);
                    }
                }
            }
        }

        return ConvexHull(n);
    }

    private int ConvexHull(int n)
    {
        if (n == 0)
        {
            return 0;
        }

        Span<Vector2> pts = _points.AsSpan(0, n);
        // The chain needs the points in order of X, then Y. It runs along the lower side from left
        // to right and back along the upper side.
        pts.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            // Removes the middle point unless the turn is to the left, which also drops points on
            // a straight line. The hull comes out counter-clockwise, as DistanceToPolygon needs.
            while (k >= 2 && Cross(_hull[k - 2], _hull[k - 1], pts[i]) <= 0f)
            {
                k--;
            }

            _hull[k++] = pts[i];
        }

        // The limit stops the way back from removing points of the lower side. It starts at n - 2
        // because the last point is already in the hull.
        for (int i = n - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(_hull[k - 2], _hull[k - 1], pts[i]) <= 0f)
            {
                k--;
            }

            _hull[k++] = pts[i];
        }

        // The way back ends on the first point again, and that repeat is not counted. A single
        // point has no repeat, hence the minimum of 1.
        return Math.Max(k - 1, 1);
    }

    private void MarkPolygon(int n, float r)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            minX = MathF.Min(minX, _hull[i].X);
            maxX = MathF.Max(maxX, _hull[i].X);
            minZ = MathF.Min(minZ, _hull[i].Y);
            maxZ = MathF.Max(maxZ, _hull[i].Y);
        }

        ForCellsIn(minX - r, maxX + r, minZ - r, maxZ + r, out int x0, out int x1, out int z0, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                Vector3 cc = CellCenter(x, z);
                if (DistanceToPolygon(new Vector2(cc.X, cc.Z), n) < r)
                {
                    _blocked[(z * Width) + x] = true;
                }
            }
        }
    }

    private float DistanceToPolygon(Vector2 q, int n)
    {
        if (n == 1)
        {
            return Vector2.Distance(q, _hull[0]);
        }

        // Two points make a line with no inside, so only the distance to the edges counts. From
        // three up, the point is inside if it lies right of no edge.
        bool inside = n >= 3;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = _hull[i];
            Vector2 b = _hull[(i + 1) % n];
            if (Cross(a, b, q) < 0f)
            {
                inside = false;
            }

            best = MathF.Min(best, DistanceToSegment(q, a, b));
        }

        return inside ? 0f : best;
    }

    private static float DistanceToSegment(Vector2 q, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        // Clamping keeps the nearest point between the ends. A segment with almost no length is
        // treated as its first end, which avoids dividing by zero.
        float t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(q, a + (ab * t));
    }

    /// <summary>
    /// Positive when the way from o through a to b turns left, negative when it turns right and
    /// zero on a line: (0,0), (1,0), (0,1) gives 1.
    /// </summary>
    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));

    private void ForCellsIn(float minX, float maxX, float minZ, float maxZ, out int x0, out int x1, out int z0, out int z1)
    {
        // Clipped to the grid. For a rectangle wholly outside, the first index ends up above the
        // last, so the callers' loops do not run.
        x0 = Math.Max(0, (int)MathF.Floor((minX - MinX) / CellSize));
        x1 = Math.Min(Width - 1, (int)MathF.Floor((maxX - MinX) / CellSize));
        z0 = Math.Max(0, (int)MathF.Floor((minZ - MinZ) / CellSize));
        z1 = Math.Min(Depth - 1, (int)MathF.Floor((maxZ - MinZ) / CellSize));
    }
}
