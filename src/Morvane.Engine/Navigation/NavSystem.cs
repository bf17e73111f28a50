using System.Numerics;

namespace Morvane.Engine.Navigation;

/// <summary>
/// Owns a <see cref="NavGrid"/> and its agents and moves them each step. Agents heading for the same
/// cell share one distance field; a field follows a moving destination at most once per
/// <see cref="FieldRefreshInterval"/>, and in between agents walk the slightly stale field (and
/// straight at the destination once they can see it).
/// </summary>
public sealed class NavSystem
{
    private const float GoldenAngle = 2.39996323f;

    private readonly List<NavAgent> _agents = [];
    private readonly DistanceField[] _fields;
    private long _stepIndex;
    private NavAgent[] _separating = new NavAgent[64];
    private int[] _separatingIndex = new int[64];
    private int _computesThisStep;

    public NavSystem(NavGrid grid, int fieldCacheSize = 4)
    {
        Grid = grid;
        _fields = new DistanceField[Math.Max(1, fieldCacheSize)];
        for (int i = 0; i < _fields.Length; i++)
        {
            _fields[i] = grid.CreateDistanceField();
        }
    }

    public NavGrid Grid { get; }

    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Seconds of steps so far.</summary>
    public float Time { get; private set; }

    /// <summary>Shortest time between two recomputations of a field chasing a moving destination.</summary>
    public float FieldRefreshInterval { get; set; } = 0.25f;

    /// <summary>Most distance fields computed in one step.</summary>
    public int MaxFieldComputesPerStep { get; set; } = 1;

    /// <summary>A field whose target is this close to an agent's destination may stand in for it until refreshed.</summary>
    public float StaleFieldTolerance { get; set; } = 3f;

    /// <summary>How far <see cref="NavAgent.Warp"/> and enabling look for a walkable point.</summary>
    public float WarpSnapDistance { get; set; } = 10f;

    /// <summary>How far a destination may lie from the walkable area.</summary>
    public float DestinationSnapDistance { get; set; } = 20f;

    /// <summary>Cells ahead along the field that an agent tries to walk straight to.</summary>
    public int LookaheadCells { get; set; } = 8;

    /// <summary>Fraction of the overlap between two agents removed per step.</summary>
    public float SeparationStiffness { get; set; } = 0.5f;

    /// <summary>Distance fields computed since the system was made.</summary>
    public int FieldComputations { get; private set; }

    /// <summary>Adds an agent placed on the walkable point nearest <paramref name="position"/>.</summary>
    public NavAgent CreateAgent(Vector3 position)
    {
        var agent = new NavAgent(this, position);
        agent.Warp(position);
        _agents.Add(agent);
        return agent;
    }

    public bool RemoveAgent(NavAgent agent) => _agents.Remove(agent);

    /// <summary>Forgets every field, for instance after the grid's obstacles were marked again.</summary>
    public void InvalidateFields()
    {
        for (int i = 0; i < _fields.Length; i++)
        {
            _fields[i].TargetCell = -1;
            _fields[i].LastUsedStep = -1;
        }

        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].Field = null;
        }
    }

    /// <summary>Moves every enabled agent by one step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        _stepIndex++;
        _computesThisStep = 0;
        Time += dt;

        for (int i = 0; i < _agents.Count; i++)
        {
            NavAgent a = _agents[i];
            a.Push = Vector3.Zero;
            if (a.Enabled)
            {
                Steer(a, dt);
            }
        }

        Separate();

        for (int i = 0; i < _agents.Count; i++)
        {
            NavAgent a = _agents[i];
            if (a.Enabled)
            {
                Advance(a, dt);
            }
        }
    }

    private static Quaternion YawRotation(Vector3 dir) =>
        Quaternion.CreateFromYawPitchRoll(MathF.Atan2(dir.X, dir.Z), 0f, 0f);

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        float angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        return angle <= maxDegrees || angle < 1e-4f ? to : Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void Steer(NavAgent a, float dt)
    {
        Vector3 desired = Vector3.Zero;
        a.RemainingDistance = 0f;
        if (a.HasDestination)
        {
            Vector3 toDest = Flat(a.Destination - a.Position);
            float dist = toDest.Length();
            a.RemainingDistance = dist;
            if (!a.IsStopped && dist > a.StoppingDistance && dist > 1e-4f)
            {
                Vector3 target = SteerPoint(a);
                Vector3 dir = Flat(target - a.Position);
                float len = dir.Length();
                if (len > 1e-5f)
                {
                    // Slow down so as not to overshoot the stopping point.
                    float speed = MathF.Min(a.Speed, (dist - a.StoppingDistance) / dt);
                    desired = dir / len * MathF.Max(speed, 0f);
                }
            }
        }

        a.DesiredVelocity = desired;
        if (a.IsStopped && a.Acceleration <= 0f)
        {
            a.Velocity = Vector3.Zero;
        }
        else if (a.Acceleration > 0f)
        {
            Vector3 dv = desired - a.Velocity;
            float max = a.Acceleration * dt;
            float len = dv.Length();
            a.Velocity = len <= max ? desired : a.Velocity + (dv / len * max);
        }
        else
        {
            a.Velocity = desired;
        }
    }

    /// <summary>The point the agent walks straight towards this step.</summary>
    private Vector3 SteerPoint(NavAgent a)
    {
        NavGrid grid = Grid;
        if (grid.HasLineOfSight(a.Position, a.Destination))
        {
            return a.Destination;
        }

        DistanceField? field = FieldFor(a);
        if (field is null || !grid.TryGetCell(a.Position, out int x, out int z))
        {
            return a.Destination;
        }

        float[] dist = field.Distances;
        int cell = grid.CellIndex(x, z);
        if (float.IsPositiveInfinity(dist[cell]))
        {
            // Standing on a cell the field does not reach (pushed into a corner, say): head for the
            // best reachable neighbour.
            int best = -1;
            float bestD = float.PositiveInfinity;
            for (int k = 0; k < 8; k++)
            {
                if (grid.CanStep(x, z, k, out int next) && dist[next] < bestD)
                {
                    bestD = dist[next];
                    best = next;
                }
            }

            return best >= 0 ? grid.CellCenter(best) : a.Destination;
        }

        a.RemainingDistance = dist[cell];

        // Walk downhill a few cells, then aim at the farthest of them in plain sight.
        Span<int> chain = stackalloc int[Math.Clamp(LookaheadCells, 1, 32)];
        int n = 0;
        int cx = x, cz = z, current = cell;
        while (n < chain.Length)
        {
            int next = -1;
            float nd = dist[current];
            for (int k = 0; k < 8; k++)
            {
                if (grid.CanStep(cx, cz, k, out int candidate) && dist[candidate] < nd)
                {
                    nd = dist[candidate];
                    next = candidate;
                }
            }

            if (next < 0)
            {
                break;
            }

            chain[n++] = next;
            current = next;
            cx = next % grid.Width;
            cz = next / grid.Width;
        }

        if (n == 0)
        {
            return a.Destination;
        }

        for (int i = n - 1; i > 0; i--)
        {
            Vector3 c = grid.CellCenter(chain[i]);
            if (grid.HasLineOfSight(a.Position, c))
            {
                return c;
            }
        }

        return grid.CellCenter(chain[0]);
    }

    private DistanceField? FieldFor(NavAgent a)
    {
        int target = a.DestinationCell;
        for (int i = 0; i < _fields.Length; i++)
        {
            if (_fields[i].TargetCell == target)
            {
                _fields[i].LastUsedStep = _stepIndex;
                a.Field = _fields[i];
                return _fields[i];
            }
        }

        DistanceField? previous = a.Field;
        bool previousUsable = previous is not null && previous.TargetCell >= 0 &&
            Vector3.Distance(Grid.CellCenter(previous.TargetCell), a.Destination) <= StaleFieldTolerance;
        bool refreshDue = !previousUsable || Time - previous!.ComputedAt >= FieldRefreshInterval;
        if (refreshDue && _computesThisStep < MaxFieldComputesPerStep)
        {
            DistanceField slot = LeastRecentlyUsed();
            Grid.ComputeDistanceField(slot, target);
            slot.ComputedAt = Time;
            slot.LastUsedStep = _stepIndex;
            _computesThisStep++;
            FieldComputations++;
            a.Field = slot;
            return slot;
        }

        if (previousUsable)
        {
            previous!.LastUsedStep = _stepIndex;
            return previous;
        }

        return null;
    }

    private DistanceField LeastRecentlyUsed()
    {
        DistanceField best = _fields[0];
        for (int i = 1; i < _fields.Length; i++)
        {
            if (_fields[i].LastUsedStep < best.LastUsedStep)
            {
                best = _fields[i];
            }
        }

        return best;
    }

    /// <summary>Pushes overlapping agents apart (all pairs: a few dozen agents make this cheap); agents whose position updates are off hold their ground.</summary>
    private void Separate()
    {
        // The agents that take part, with their places in the agent list (which also seed the
        // direction for two on one spot); the pairs come in the order of the whole list.
        int m = 0;
        for (int i = 0; i < _agents.Count; i++)
        {
            NavAgent a = _agents[i];
            if (a.Enabled && a.Separates)
            {
                if (m == _separating.Length)
                {
                    Array.Resize(ref _separating, m * 2);
                    Array.Resize(ref _separatingIndex, m * 2);
                }

                _separating[m] = a;
                _separatingIndex[m] = i;
                m++;
            }
        }

        for (int p = 0; p < m; p++)
        {
            NavAgent a = _separating[p];
            int i = _separatingIndex[p];
            for (int q = p + 1; q < m; q++)
            {
                NavAgent b = _separating[q];
                int j = _separatingIndex[q];
                float reach = a.Radius + b.Radius;
                Vector3 d = Flat(b.Position - a.Position);
                float d2 = d.LengthSquared();
                if (d2 >= reach * reach)
                {
                    continue;
                }

                float wa = a.UpdatePosition ? 1f : 0f;
                float wb = b.UpdatePosition ? 1f : 0f;
                if (wa + wb == 0f)
                {
                    continue;
                }

                float dist = MathF.Sqrt(d2);
                Vector3 normal;
                if (dist > 1e-4f)
                {
                    normal = d / dist;
                }
                else
                {
                    float angle = (i * GoldenAngle) + j;
                    normal = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                }

                Vector3 push = normal * ((reach - dist) * SeparationStiffness / (wa + wb));
                a.Push -= push * wa;
                b.Push += push * wb;

                // Neither walks on into the other: a crowd pressing on a target flows round it instead of packing tighter.
                float va = Vector3.Dot(a.Velocity, normal);
                if (va > 0f)
                {
                    a.Velocity -= normal * va;
                }

                float vb = Vector3.Dot(b.Velocity, normal);
                if (vb < 0f)
                {
                    b.Velocity -= normal * vb;
                }
            }
        }

        // The scratch list keeps no agent of an unloaded scene alive.
        Array.Clear(_separating, 0, m);
    }

    private void Advance(NavAgent a, float dt)
    {
        Vector3 from = a.Position;
        Vector3 next = Constrain(from, from + (a.Velocity * dt) + a.Push);
        next.Y = Grid.GroundY;
        a.NextPosition = next;
        if (a.UpdatePosition)
        {
            a.Position = next;
        }

        Vector3 facing = Flat(a.Velocity);
        if (a.AngularSpeed > 0f && facing.LengthSquared() > 1e-4f)
        {
            a.Rotation = RotateTowards(a.Rotation, YawRotation(facing), a.AngularSpeed * dt);
        }
    }

    /// <summary>Keeps a move on walkable cells, sliding along blocked ones axis by axis.</summary>
    private Vector3 Constrain(Vector3 from, Vector3 to)
    {
        NavGrid grid = Grid;

        // An agent put off the walkable area by hand may move freely; its steering leads it back.
        if (grid.IsWalkable(to) || !grid.IsWalkable(from))
        {
            return to;
        }

        var alongX = new Vector3(to.X, from.Y, from.Z);
        if (grid.IsWalkable(alongX))
        {
            return alongX;
        }

        var alongZ = new Vector3(from.X, from.Y, to.Z);
        return grid.IsWalkable(alongZ) ? alongZ : from;
    }
}
