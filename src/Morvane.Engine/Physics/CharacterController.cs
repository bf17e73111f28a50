using System.Numerics;

namespace Morvane.Engine.Physics;

/// <summary>
/// An upright capsule that moves by <see cref="Move"/>, sliding along the solid colliders of layers
/// that meet its own. It keeps a capsule collider in the world so that triggers and queries see it.
/// </summary>
public sealed class CharacterController
{
    private const int MaxResolveIterations = 4;
    private const int MaxSubsteps = 256;

    private readonly PhysicsWorld _world;
    private Vector3 _position;
    private float _radius;
    private float _height;
    private Vector3 _center;
    private bool _enabled = true;

    /// <summary>Creates a controller with its capsule collider added to <paramref name="world"/>.</summary>
    public CharacterController(PhysicsWorld world, float radius = 0.5f, float height = 2f, Vector3 center = default)
    {
        _world = world;
        _radius = radius;
        _height = height;
        _center = center;
        Collider = Collider.Capsule(center, radius, height);
        world.Add(Collider);
    }

    /// <summary>The capsule collider that stands for the controller in the world.</summary>
    public Collider Collider { get; }

    /// <summary>The owner's position; the capsule's centre is this plus <see cref="Center"/>.</summary>
    public Vector3 Position
    {
        get => _position;
        set
        {
            _position = value;
            SyncCollider();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Collider.Radius = value;
        }
    }

    /// <summary>Total height of the capsule, caps included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            Collider.Height = value;
        }
    }

    /// <summary>Offset of the capsule's centre from <see cref="Position"/>.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Collider.Center = value;
        }
    }

    /// <summary>Gap kept between the capsule and what it stands on or leans against, metres.</summary>
    public float SkinWidth { get; set; } = 0.01f;

    /// <summary>Steepest surface, in degrees from horizontal, that counts as ground.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Layer of the controller's collider; it collides with the layers the world's matrix pairs with it.</summary>
    public int Layer
    {
        get => Collider.Layer;
        set => Collider.Layer = value;
    }

    /// <summary>When off, <see cref="Move"/> does nothing and the collider is out of the world's contacts.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            Collider.Enabled = value;
        }
    }

    /// <summary>True when the last move ended standing on something.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    public object? Owner
    {
        get => Collider.Owner;
        set => Collider.Owner = value;
    }

    public int OwnerId
    {
        get => Collider.OwnerId;
        set => Collider.OwnerId = value;
    }

    /// <summary>
    /// Moves by <paramref name="motion"/>, in steps short enough that the capsule cannot pass a thin wall,
    /// pushing out of solid colliders after each step and dropping the part of the remaining motion
    /// that goes into them.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!_enabled)
        {
            return CollisionFlags.None;
        }

        CollisionFlags flags = CollisionFlags.None;
        float maxStep = MathF.Max(_radius * 0.5f, 0.01f);
        float length = motion.Length();
        int steps = Math.Clamp((int)MathF.Ceiling(length / maxStep), 1, MaxSubsteps);
        Vector3 step = motion / steps;
        float groundCos = MathF.Cos(SlopeLimit * (MathF.PI / 180f));
        Vector3 pos = _position;
        for (int s = 0; s < steps; s++)
        {
            pos += step;
            flags |= Resolve(ref pos, ref step, groundCos);
        }

        _position = pos;
        SyncCollider();
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    private CollisionFlags Resolve(ref Vector3 pos, ref Vector3 step, float groundCos)
    {
        CollisionFlags flags = CollisionFlags.None;
        float skin = SkinWidth;
        float reach = _radius + skin;
        int mask = _world.CollisionMask(Collider.Layer);
        for (int iter = 0; iter < MaxResolveIterations; iter++)
        {
            GetSegment(pos, out Vector3 a, out Vector3 b);
            var bounds = new Aabb(Vector3.Min(a, b) - new Vector3(reach), Vector3.Max(a, b) + new Vector3(reach));
            _world.GatherAabb(bounds);
            CandidateList candidates = _world.Candidates;
            bool pushed = false;
            for (int i = 0; i < candidates.Count; i++)
            {
                Collider c = candidates.Items[i];
                if (ReferenceEquals(c, Collider) || c.IsTrigger || !PhysicsWorld.Accepts(c, mask, false) || !c.Bounds.Intersects(bounds))
                {
                    continue;
                }

                GetSegment(pos, out a, out b);
                if (!Penetration(c.WorldShape, a, b, reach, out Vector3 normal, out float depth))
                {
                    continue;
                }

                pushed = true;
                if (normal.Y >= groundCos)
                {
                    // Standing on walkable ground: lift straight up so that a slope does not slide us down.
                    flags |= CollisionFlags.Below;
                    pos.Y += depth / normal.Y;
                }
                else
                {
                    flags |= normal.Y <= -0.7f ? CollisionFlags.Above : CollisionFlags.Sides;
                    pos += normal * depth;
                }

                float into = Vector3.Dot(step, normal);
                if (into < 0f)
                {
                    step -= normal * into;
                }
            }

            if (!pushed)
            {
                break;
            }
        }

        return flags;
    }

    /// <summary>How far and along which normal the capsule (segment a-b grown by <paramref name="r"/>) must move to clear the shape.</summary>
    internal static bool Penetration(in ShapeData s, Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth)
    {
        Vector3 onSeg;
        Vector3 onShape;
        float reach;
        if (s.Kind == ColliderShape.Box)
        {
            float d2 = ShapeMath.SegmentBox(s, a, b, out onSeg, out onShape);
            if (d2 >= r * r)
            {
                normal = default;
                depth = 0f;
                return false;
            }

            if (d2 > 1e-12f)
            {
                float d = MathF.Sqrt(d2);
                normal = (onSeg - onShape) / d;
                depth = r - d;
                return true;
            }

            // The core segment is inside the box: push out through the nearest face.
            return BoxFacePush(s, a, b, r, out normal, out depth);
        }

        ShapeMath.SegmentSegment(a, b, s.P0, s.P1, out onSeg, out onShape);
        reach = r + s.Radius;
        Vector3 delta = onSeg - onShape;
        float dist2 = delta.LengthSquared();
        if (dist2 >= reach * reach)
        {
            normal = default;
            depth = 0f;
            return false;
        }

        float dist = MathF.Sqrt(dist2);
        normal = dist > 1e-6f ? delta / dist : Vector3.UnitY;
        depth = reach - dist;
        return true;
    }

    private static bool BoxFacePush(in ShapeData box, Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth)
    {
        Vector3 la = box.ToLocal(a);
        Vector3 lb = box.ToLocal(b);
        Vector3 h = box.HalfExtents;
        depth = float.MaxValue;
        var local = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            float lo = MathF.Min(la[i], lb[i]) - r;
            float hi = MathF.Max(la[i], lb[i]) + r;
            float up = h[i] - lo;
            float down = hi + h[i];
            if (up < depth)
            {
                depth = up;
                local = Vector3.Zero;
                local[i] = 1f;
            }

            if (down < depth)
            {
                depth = down;
                local = Vector3.Zero;
                local[i] = -1f;
            }
        }

        normal = box.DirToWorld(local);
        return true;
    }

    private void GetSegment(Vector3 pos, out Vector3 a, out Vector3 b)
    {
        Vector3 c = pos + _center;
        float half = MathF.Max((_height * 0.5f) - _radius, 0f);
        a = c - new Vector3(0f, half, 0f);
        b = c + new Vector3(0f, half, 0f);
    }

    private void SyncCollider() => Collider.SetPose(_position, Quaternion.Identity);
}
