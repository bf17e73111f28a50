using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Physics;

/// <summary>
/// Moves its object as an upright capsule that slides along solid colliders. Switch it off to place the
/// object by hand; switching it on again starts from wherever the transform is.
/// </summary>
public sealed class CharacterControllerComponent : Component
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private Vector3 _center;
    private PhysicsSystem? _system;

    /// <summary>The controller in the physics world (made when the component is created).</summary>
    public CharacterController? Controller { get; private set; }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Controller?.Radius = value;
        }
    }

    /// <summary>Capsule height, caps included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            Controller?.Height = value;
        }
    }

    /// <summary>Capsule centre relative to the object's position.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Controller?.Center = value;
        }
    }

    /// <summary>True when the last move ended standing on something.</summary>
    public bool IsGrounded => Controller?.IsGrounded ?? false;

    /// <summary>Moves the object by <paramref name="motion"/> metres; nothing while the component is off.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (Controller is null || !IsActiveAndEnabled)
        {
            return CollisionFlags.None;
        }

        Controller.Position = Transform.Position;
        CollisionFlags flags = Controller.Move(motion);
        Transform.Position = Controller.Position;
        return flags;
    }

    internal void SyncPose()
    {
        if (Controller is null)
        {
            return;
        }

        Controller.Layer = Owner.Layer;
        Controller.Enabled = IsActiveAndEnabled;
        if (Controller.Enabled)
        {
            Controller.Position = Transform.Position;
        }
    }

    protected internal override void OnCreated()
    {
        _system = PhysicsSystem.Current;
        Controller = new CharacterController(_system.World, _radius, _height, _center)
        {
            Owner = Owner,
            OwnerId = Owner.InstanceId,
        };
        Controller.Collider.TriggerListener = _system;
        _system.Register(this);
        SyncPose();
    }

    protected internal override void OnEnabled() => SyncPose();

    protected internal override void OnDisabled()
    {
        Controller?.Enabled = false;
    }

    protected internal override void OnDestroyed()
    {
        if (Controller is not null)
        {
            _system?.World.Remove(Controller.Collider);
        }

        _system?.Unregister(this);
    }
}
