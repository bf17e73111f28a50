using System.Numerics;

namespace Morvane.Engine.Navigation;

/// <summary>
/// A walker on a <see cref="NavSystem"/>'s grid: it heads for its destination at its speed, keeps apart
/// from other agents and turns towards where it goes at its angular speed. The owner copies
/// <see cref="Position"/> (when <see cref="UpdatePosition"/> is on) and <see cref="Rotation"/> to its transform.
/// </summary>
public sealed class NavAgent
{
    private bool _enabled = true;
    private Vector3 _position;

    internal NavAgent(NavSystem system, Vector3 position)
    {
        System = system;
        _position = position;
        NextPosition = position;
    }

    public NavSystem System { get; }

    /// <summary>The object that owns this agent (set by the component layer).</summary>
    public object? Owner { get; set; }

    /// <summary>Where the agent is. Setting it moves the agent without snapping (see <see cref="Warp"/>).</summary>
    public Vector3 Position
    {
        get => _position;
        set
        {
            _position = value;
            NextPosition = value;
        }
    }

    /// <summary>Where the last step wanted to put the agent; equals <see cref="Position"/> while <see cref="UpdatePosition"/> is on.</summary>
    public Vector3 NextPosition { get; internal set; }

    /// <summary>Facing, turned towards the direction of travel at <see cref="AngularSpeed"/>.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Current velocity, metres per second; setting it (to zero, say) takes effect at once.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>The velocity the agent would like before acceleration limits and separation.</summary>
    public Vector3 DesiredVelocity { get; internal set; }

    /// <summary>Top speed, metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Turning speed, degrees per second; 0 keeps the rotation as it is.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Metres per second squared; 0 or less reaches the desired velocity at once.</summary>
    public float Acceleration { get; set; }

    /// <summary>The agent stops this close to its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Radius kept free of other agents.</summary>
    public float Radius { get; set; } = 0.4f;

    /// <summary>A stopped agent keeps its destination but does not walk.</summary>
    public bool IsStopped { get; set; }

    /// <summary>When off, steps compute <see cref="NextPosition"/> but leave <see cref="Position"/> where it is.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Whether the agent keeps apart from other agents; when off it neither pushes nor is pushed.</summary>
    public bool Separates { get; set; } = true;

    /// <summary>Switching an agent on places it on the nearest walkable point; a disabled agent does nothing.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (value)
            {
                Warp(_position);
            }
            else
            {
                Velocity = Vector3.Zero;
            }
        }
    }

    public Vector3 Destination { get; private set; }

    public bool HasDestination { get; private set; }

    /// <summary>Approximate walking distance left, as of the last step.</summary>
    public float RemainingDistance { get; internal set; }

    /// <summary>Whether the agent is enabled and stands on a walkable cell.</summary>
    public bool IsOnNavMesh => _enabled && System.Grid.IsWalkable(_position);

    internal int DestinationCell { get; private set; } = -1;

    internal DistanceField? Field { get; set; }

    internal Vector3 Push;

    /// <summary>Heads for the walkable point nearest <paramref name="destination"/>; false if there is none near.</summary>
    public bool SetDestination(Vector3 destination)
    {
        NavGrid grid = System.Grid;
        if (!grid.NearestWalkable(destination, System.DestinationSnapDistance, out Vector3 snapped))
        {
            return false;
        }

        grid.TryGetCell(snapped, out int x, out int z);
        Destination = snapped;
        DestinationCell = grid.CellIndex(x, z);
        HasDestination = true;
        return true;
    }

    /// <summary>Forgets the destination; the agent comes to rest.</summary>
    public void ResetDestination()
    {
        HasDestination = false;
        DestinationCell = -1;
    }

    /// <summary>Jumps to the walkable point nearest <paramref name="position"/>; false (and placed as given) if none is near.</summary>
    public bool Warp(Vector3 position)
    {
        Velocity = Vector3.Zero;
        if (System.Grid.NearestWalkable(position, System.WarpSnapDistance, out Vector3 snapped))
        {
            Position = snapped;
            return true;
        }

        Position = position;
        return false;
    }
}
