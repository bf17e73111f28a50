using System.Numerics;

namespace Morvane.Engine.Physics;

/// <summary>
/// A solid or trigger volume in a <see cref="PhysicsWorld"/>: a box, sphere or capsule given in local
/// space and placed by a world pose that its owner updates when it moves.
/// </summary>
public sealed class Collider
{
    private Vector3 _center;
    private Vector3 _halfExtents;
    private float _radius;
    private float _height;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _scale = Vector3.One;
    private int _layer;
    private bool _enabled = true;
    private bool _isStatic;

    private Collider(ColliderShape shape) => Shape = shape;

    /// <summary>The kind of volume.</summary>
    public ColliderShape Shape { get; }

    /// <summary>Box with centre and half sizes in local space.</summary>
    public static Collider Box(Vector3 center, Vector3 halfExtents) =>
        Init(new Collider(ColliderShape.Box) { _center = center, _halfExtents = halfExtents });

    /// <summary>Sphere with centre and radius in local space.</summary>
    public static Collider Sphere(Vector3 center, float radius) =>
        Init(new Collider(ColliderShape.Sphere) { _center = center, _radius = radius });

    /// <summary>Capsule along local Y with centre, radius and total height (caps included).</summary>
    public static Collider Capsule(Vector3 center, float radius, float height) =>
        Init(new Collider(ColliderShape.Capsule) { _center = center, _radius = radius, _height = height });

    /// <summary>The world this collider is in, if any.</summary>
    public PhysicsWorld? World { get; internal set; }

    /// <summary>The object that owns this collider (set by the component layer).</summary>
    public object? Owner { get; set; }

    /// <summary>Instance id of the owning object.</summary>
    public int OwnerId { get; set; }

    /// <summary>Told about trigger contacts of this collider.</summary>
    public ITriggerListener? TriggerListener { get; set; }

    /// <summary>Layer 0-31, matched against query masks and the world's layer matrix.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layer must be 0-31.");
            }

            _layer = value;
        }
    }

    /// <summary>A trigger reports contacts and is skipped by the character controller.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>A disabled collider is invisible to queries and contacts.</summary>
    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>Static colliders rarely move and are kept in the world's spatial grid.</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value)
            {
                return;
            }

            _isStatic = value;
            World?.OnStaticChanged(this);
        }
    }

    public Vector3 Center
    {
        get => _center;
        set => SetField(ref _center, value);
    }

    /// <summary>Box half sizes in local space.</summary>
    public Vector3 HalfExtents
    {
        get => _halfExtents;
        set => SetField(ref _halfExtents, value);
    }

    /// <summary>Sphere or capsule radius in local space.</summary>
    public float Radius
    {
        get => _radius;
        set => SetField(ref _radius, value);
    }

    /// <summary>Capsule total height along local Y.</summary>
    public float Height
    {
        get => _height;
        set => SetField(ref _height, value);
    }

    public Vector3 Position => _position;

    public Quaternion Rotation => _rotation;

    public Vector3 Scale => _scale;

    /// <summary>World-space axis-aligned bounding box.</summary>
    public Aabb Bounds { get; private set; }

    internal ShapeData WorldShape;

    // Bookkeeping of the world: index in its lists and the stamp of the last query that saw it.
    internal int WorldIndex = -1;
    internal int DynamicIndex = -1;
    internal int Id;
    internal int QueryStamp;
    internal bool GridLarge;

    /// <summary>Places the collider in the world; cheap to call every frame with an unchanged pose.</summary>
    public void SetPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (position == _position && rotation == _rotation && scale == _scale)
        {
            return;
        }

        _position = position;
        _rotation = rotation;
        _scale = scale;
        Refresh();
    }

    public void SetPose(Vector3 position, Quaternion rotation) => SetPose(position, rotation, Vector3.One);

    /// <summary>Closest point of the collider's volume to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => ShapeMath.ClosestPoint(WorldShape, point);

    public override string ToString() => $"{Shape} collider (layer {_layer}{(IsTrigger ? ", trigger" : string.Empty)}) of {Owner}";

    private static Collider Init(Collider c)
    {
        c.Refresh();
        return c;
    }

    private void SetField<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (field.Equals(value))
        {
            return;
        }

        field = value;
        Refresh();
    }

    private void Refresh()
    {
        Vector3 center = _position + Vector3.Transform(_center * _scale, _rotation);
        Vector3 abs = Vector3.Abs(_scale);
        switch (Shape)
        {
            case ColliderShape.Box:
                WorldShape = ShapeData.Box(center, _halfExtents * abs, _rotation);
                break;
            case ColliderShape.Sphere:
                WorldShape = ShapeData.Sphere(center, MathF.Abs(_radius) * MathF.Max(abs.X, MathF.Max(abs.Y, abs.Z)));
                break;
            default:
                float r = MathF.Abs(_radius) * MathF.Max(abs.X, abs.Z);
                float half = MathF.Max((MathF.Abs(_height) * abs.Y * 0.5f) - r, 0f);
                Vector3 up = Vector3.Transform(Vector3.UnitY, _rotation) * half;
                WorldShape = ShapeData.Capsule(center - up, center + up, r);
                break;
        }

        Bounds = WorldShape.ComputeBounds();
        if (_isStatic)
        {
            World?.MarkGridDirty();
        }
    }
}
