using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Navigation;

/// <summary>
/// Lets a scene object walk the navigation grid. Each frame the object's position follows the agent
/// (while <see cref="UpdatePosition"/> is on) and its rotation follows the agent's turning (while the
/// angular speed is above zero, so that a zero angular speed leaves the rotation to the owner).
/// Moving the transform by hand moves the agent too.
/// </summary>
public sealed class NavAgentComponent : Component
{
    private float _speed = 3.5f;
    private float _angularSpeed = 120f;
    private float _acceleration;
    private float _stoppingDistance;
    private float _radius = 0.4f;
    private bool _updatePosition = true;
    private bool _separates = true;
    private NavigationSystem? _system;
    private Vector3 _written;

    /// <summary>The agent, once the scene's grid exists.</summary>
    public NavAgent? Agent { get; private set; }

    public float Speed
    {
        get => _speed;
        set
        {
            _speed = value;
            Agent?.Speed = value;
        }
    }

    /// <summary>Degrees per second; 0 leaves the object's rotation alone.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set
        {
            _angularSpeed = value;
            Agent?.AngularSpeed = value;
        }
    }

    public float Acceleration
    {
        get => _acceleration;
        set
        {
            _acceleration = value;
            Agent?.Acceleration = value;
        }
    }

    public float StoppingDistance
    {
        get => _stoppingDistance;
        set
        {
            _stoppingDistance = value;
            Agent?.StoppingDistance = value;
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Agent?.Radius = value;
        }
    }

    /// <summary>Whether the agent moves the object; when off the agent still works out <see cref="NavAgent.NextPosition"/>.</summary>
    public bool UpdatePosition
    {
        get => _updatePosition;
        set
        {
            _updatePosition = value;
            Agent?.UpdatePosition = value;
        }
    }

    /// <summary>Whether the agent keeps apart from other agents (see <see cref="NavAgent.Separates"/>).</summary>
    public bool Separates
    {
        get => _separates;
        set
        {
            _separates = value;
            Agent?.Separates = value;
        }
    }

    public bool IsStopped
    {
        get => Agent?.IsStopped ?? false;
        set
        {
            Agent?.IsStopped = value;
        }
    }

    public Vector3 Velocity
    {
        get => Agent?.Velocity ?? Vector3.Zero;
        set
        {
            Agent?.Velocity = value;
        }
    }

    /// <summary>Whether the agent is active and stands on the walkable grid.</summary>
    public bool IsOnNavMesh => Agent is not null && IsActiveAndEnabled && Agent.IsOnNavMesh;

    public bool SetDestination(Vector3 destination) => Agent is not null && IsActiveAndEnabled && Agent.SetDestination(destination);

    /// <summary>Jumps agent and object to the walkable point nearest <paramref name="position"/>.</summary>
    public bool Warp(Vector3 position)
    {
        if (Agent is null)
        {
            Transform.Position = position;
            return false;
        }

        bool placed = Agent.Warp(position);
        Transform.Position = Agent.Position;
        _written = Agent.Position;
        return placed;
    }

    internal void Attach(NavSystem nav)
    {
        if (Agent is not null && Agent.System == nav)
        {
            return;
        }

        Agent?.System.RemoveAgent(Agent);
        Agent = nav.CreateAgent(Transform.Position);
        Agent.Owner = Owner;
        Agent.Speed = _speed;
        Agent.AngularSpeed = _angularSpeed;
        Agent.Acceleration = _acceleration;
        Agent.StoppingDistance = _stoppingDistance;
        Agent.Radius = _radius;
        Agent.Separates = _separates;
        Agent.UpdatePosition = _updatePosition;
        Agent.Rotation = Transform.Rotation;
        Agent.Enabled = IsActiveAndEnabled;
        _written = Transform.Position;
    }

    internal void PullFromTransform()
    {
        if (Agent is null || !Agent.Enabled)
        {
            return;
        }

        Vector3 p = Transform.Position;
        if (p != _written)
        {
            Agent.Position = p; // moved by someone else since the last step
        }

        Agent.Rotation = Transform.Rotation;
    }

    internal void PushToTransform()
    {
        if (Agent is null || !Agent.Enabled)
        {
            return;
        }

        if (Agent.UpdatePosition)
        {
            Transform.Position = Agent.Position;
        }

        if (Agent.AngularSpeed > 0f)
        {
            Transform.Rotation = Agent.Rotation;
        }

        _written = Transform.Position;
    }

    protected internal override void OnCreated()
    {
        _system = NavigationSystem.Current;
        _system.Register(this);
    }

    protected internal override void OnEnabled()
    {
        if (Agent is not null)
        {
            Agent.Position = Transform.Position;
            Agent.Enabled = true; // places it on the grid
            Transform.Position = Agent.Position;
            _written = Agent.Position;
        }
    }

    protected internal override void OnDisabled()
    {
        Agent?.Enabled = false;
    }

    protected internal override void OnDestroyed()
    {
        if (Agent is not null)
        {
            Agent.System.RemoveAgent(Agent);
            Agent = null;
        }

        _system?.Unregister(this);
    }
}
