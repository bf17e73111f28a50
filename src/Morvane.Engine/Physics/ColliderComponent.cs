using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Physics;

/// <summary>
/// Puts a box, sphere or capsule on a scene object. The collider follows the object's transform and
/// layer, is switched off while the component or object is inactive, and routes its trigger contacts to
/// the object's components.
/// </summary>
public sealed class ColliderComponent : Component
{
    private ColliderShape _shape = ColliderShape.Box;
    private Vector3 _center;
    private Vector3 _halfExtents = new(0.5f);
    private float _radius = 0.5f;
    private float _height = 2f;
    private bool _isTrigger;
    private bool _isStatic;
    private PhysicsSystem? _system;
    private int _posedVersion;
    private bool _posed;

    /// <summary>The collider in the physics world (made when the component is created).</summary>
    public Collider? Collider { get; private set; }

    public ColliderShape Shape
    {
        get => _shape;
        set
        {
            if (_shape != value)
            {
                _shape = value;
                if (Collider is not null)
                {
                    Rebuild();
                }
            }
        }
    }

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Collider?.Center = value;
        }
    }

    /// <summary>Box half sizes in the object's local space.</summary>
    public Vector3 HalfExtents
    {
        get => _halfExtents;
        set
        {
            _halfExtents = value;
            Collider?.HalfExtents = value;
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Collider?.Radius = value;
        }
    }

    /// <summary>Capsule height along local Y, caps included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            Collider?.Height = value;
        }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            Collider?.IsTrigger = value;
        }
    }

    /// <summary>Level geometry that rarely moves; kept in the world's static grid.</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            _isStatic = value;
            Collider?.IsStatic = value;
        }
    }

    /// <summary>World-space bounds of the collider.</summary>
    public Aabb Bounds => Collider?.Bounds ?? default;

    /// <summary>Adds a box collider to <paramref name="obj"/>.</summary>
    public static ColliderComponent AddBox(SceneObject obj, Vector3 center, Vector3 halfExtents, bool isTrigger = false, bool isStatic = false)
    {
        ColliderComponent c = obj.AddComponent<ColliderComponent>();
        c.Shape = ColliderShape.Box;
        c.Center = center;
        c.HalfExtents = halfExtents;
        c.IsTrigger = isTrigger;
        c.IsStatic = isStatic;
        return c;
    }

    /// <summary>Adds a sphere collider to <paramref name="obj"/>.</summary>
    public static ColliderComponent AddSphere(SceneObject obj, Vector3 center, float radius, bool isTrigger = false)
    {
        ColliderComponent c = obj.AddComponent<ColliderComponent>();
        c.Shape = ColliderShape.Sphere;
        c.Center = center;
        c.Radius = radius;
        c.IsTrigger = isTrigger;
        return c;
    }

    /// <summary>Adds a capsule collider (along local Y) to <paramref name="obj"/>.</summary>
    public static ColliderComponent AddCapsule(SceneObject obj, Vector3 center, float radius, float height, bool isTrigger = false)
    {
        ColliderComponent c = obj.AddComponent<ColliderComponent>();
        c.Shape = ColliderShape.Capsule;
        c.Center = center;
        c.Radius = radius;
        c.Height = height;
        c.IsTrigger = isTrigger;
        return c;
    }

    /// <summary>Closest point of the collider to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => Collider?.ClosestPoint(point) ?? point;

    /// <summary>Copies the transform and layer into the collider.</summary>
    public void SyncPose()
    {
        if (Collider is null)
        {
            return;
        }

        Collider.Enabled = IsActiveAndEnabled;
        Collider.Layer = Owner.Layer;
        Transform t = Transform;
        // The transform's version moves with every change of it or its parents: an unchanged one
        // (the level's walls, a grave at rest) has nothing new to copy.
        if (_posed && t.Version == _posedVersion)
        {
            return;
        }

        Collider.SetPose(t.Position, t.Rotation, t.LossyScale);
        _posedVersion = t.Version;
        _posed = true;
    }

    protected internal override void OnCreated()
    {
        _system = PhysicsSystem.Current;
        Rebuild();
        _system.Register(this);
    }

    protected internal override void OnEnabled() => SyncPose();

    protected internal override void OnDisabled()
    {
        Collider?.Enabled = false;
    }

    protected internal override void OnDestroyed()
    {
        if (Collider is not null)
        {
            Collider.World?.Remove(Collider);
        }

        _system?.Unregister(this);
    }

    private void Rebuild()
    {
        PhysicsWorld world = (_system ?? PhysicsSystem.Current).World;
        if (Collider is not null)
        {
            world.Remove(Collider);
        }

        Collider c = _shape switch
        {
            ColliderShape.Box => Collider.Box(_center, _halfExtents),
            ColliderShape.Sphere => Collider.Sphere(_center, _radius),
            _ => Collider.Capsule(_center, _radius, _height),
        };
        c.IsTrigger = _isTrigger;
        c.IsStatic = _isStatic;
        c.Owner = Owner;
        c.OwnerId = Owner.InstanceId;
        c.TriggerListener = _system;
        Collider = c;
        _posed = false;
        SyncPose();
        world.Add(c);
    }
}
