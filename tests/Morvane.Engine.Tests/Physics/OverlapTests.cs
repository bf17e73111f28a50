/*
 * Checks box and sphere overlap queries, closest points and bounds on small worlds built per test
 * with the PhysicsFixtures helpers. Each query writes colliders into a caller's array and returns
 * a count, so tests assert the count first and the contents after. Hand-computed cases cover
 * rotation, layer masks and touching distance. A seeded random test compares OverlapMath.BoxBox
 * and PhysicsWorld.OverlapBox with a separate answer built from EdgeGap and centre containment.
 * Next and AssertClose come from SphereSweepTests through a static using.
 */
using System.Numerics;
using Morvane.Engine.Physics;
using static Morvane.Engine.Tests.Physics.PhysicsFixtures;
using static Morvane.Engine.Tests.Physics.SphereSweepTests;

namespace Morvane.Engine.Tests.Physics;

public class OverlapTests
{
    /// <summary>
    /// The query box has half extents 1.5, 0.1 and 1.5, and the sphere adds 0.1 of reach. Unturned,
    /// a sphere at forward 2.0 still starts at 1.9, past the face at 1.5. In the last row the
    /// centre lies 2.05 out along the diagonal, which is now a face direction, so it misses by 0.45
    /// although an unturned box would contain it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.0f, 0f, 0f, true)] // in front
    [InlineData(0f, -1.0f, 0f, 0f, true)] // behind
    [InlineData(0f, 2.0f, 0f, 0f, false)] // too far in front
    [InlineData(0f, 0f, 0.25f, 0f, false)] // too far above the thin slab
    [InlineData(0f, 0f, 0.15f, 0f, true)] // reaches into it from above
    [InlineData(45f, 2.0f, 0f, 0f, true)] // turned 45 degrees, the slab's corner now reaches 2.12 ahead
    [InlineData(45f, 1.45f, 0f, 1.45f, false)] // and its side is pulled in along the old diagonal
    public void Oriented_box_overlap_finds_parts_inside_the_turned_box(float yaw, float forward, float up, float right, bool found)
    {
        var world = new PhysicsWorld();
        Collider part = world.AddSphere(new Vector3(right, up, forward), 0.1f, Zombie);
        var results = new Collider[10];

        int n = world.OverlapBox(Vector3.Zero, new Vector3(1.5f, 0.1f, 1.5f), Yaw(yaw), 1 << Zombie, results);

        Assert.Equal(found ? 1 : 0, n);
        if (found)
        {
            Assert.Same(part, results[0]);
        }
    }

    [Fact]
    public void Overlaps_honour_the_layer_mask_and_the_result_length()
    {
        var world = new PhysicsWorld();
        var zombies = new List<Collider>();
        // The angles are in radians, and each capsule stands 2 from the centre axis, within the
        // query radius of 3. That gives 12 candidates for 10 slots, so the first count shows the
        // array length limiting the result.
        for (int i = 0; i < 12; i++)
        {
            zombies.Add(world.AddCapsule(new Vector3(MathF.Cos(i) * 2f, 1f, MathF.Sin(i) * 2f), 0.3f, 1.8f, Zombie));
        }

        world.AddBox(new Vector3(0f, 1f, 1f), new Vector3(0.5f), layer: Level);
        world.AddSphere(new Vector3(0f, 1f, -1f), 0.5f, layer: Player);

        var results = new Collider[10];
        Assert.Equal(10, world.OverlapSphere(new Vector3(0f, 1f, 0f), 3f, 1 << Zombie, results));
        Assert.All(results, c => Assert.Equal(Zombie, c.Layer));

        // With 20 slots the array no longer limits the count: 12 zombies plus the level box make
        // 13, and the player sphere makes 14. Layer 20 holds nothing, so its mask finds 0.
        var wide = new Collider[20];
        Assert.Equal(13, world.OverlapSphere(new Vector3(0f, 1f, 0f), 3f, (1 << Zombie) | (1 << Level), wide));
        Assert.Equal(14, world.OverlapSphere(new Vector3(0f, 1f, 0f), 3f, PhysicsWorld.AllLayers, wide));
        Assert.Equal(0, world.OverlapSphere(new Vector3(0f, 1f, 0f), 3f, 1 << 20, wide));
    }

    [Theory]
    [InlineData(1.69f, true)]
    [InlineData(1.72f, false)] // only the turned box's own face axis separates them
    public void Turned_boxes_overlap_exactly_up_to_touching(float offset, bool overlap)
    {
        // A cube turned 45 degrees about Z has a face with normal (1, 1)/sqrt 2 towards the other cube's
        // edge; they touch at offset 1 + sqrt(2)/2 = 1.7071 along both X and Y.
        var world = new PhysicsWorld();
        // Along the diagonal normal the turned cube reaches 1 and the other reaches sqrt(2), 2.414
        // together. Offset 1.69 puts the centres 2.390 apart on that axis and 1.72 puts them 2.432
        // apart. On X or Y alone both offsets would still look like an overlap.
        world.AddBox(new Vector3(offset, offset, 0f), Vector3.One, Euler(0f, 0f, 45f));
        var results = new Collider[2];
        Assert.Equal(overlap ? 1 : 0, world.OverlapBox(Vector3.Zero, Vector3.One, Quaternion.Identity, PhysicsWorld.AllLayers, results));
    }

    [Fact]
    public void Box_overlap_agrees_with_an_edge_based_reference_for_random_boxes()
    {
        // Two solid boxes meet exactly when an edge of one meets the other or one holds the other's centre.
        var rng = new Random(99);
        int overlaps = 0;
        for (int k = 0; k < 4000; k++)
        {
            ShapeData a = ShapeData.Box(Vector3.Zero, RandomHalf(rng), RandomRotation(rng));
            var pos = new Vector3(Next(rng, -3f, 3f), Next(rng, -3f, 3f), Next(rng, -3f, 3f));
            Vector3 half = RandomHalf(rng);
            Quaternion rot = RandomRotation(rng);
            ShapeData b = ShapeData.Box(pos, half, rot);

            // Both directions are needed, because an edge of one box can pierce a face of the
            // other while no edge of the second touches the first.
            float gap = MathF.Min(EdgeGap(a, b), EdgeGap(b, a));
            bool contained = ShapeMath.DistanceSquared(a, b.Center) == 0f || ShapeMath.DistanceSquared(b, a.Center) == 0f;
            // A gap above zero but under 0.001 could fall either way through float rounding, so
            // such a case is left out rather than asserted.
            if (!contained && gap < 1e-3f && gap > 0f)
            {
                continue;
            }

            bool expected = contained || gap == 0f;
            Assert.Equal(expected, OverlapMath.BoxBox(a, b));

            var world = new PhysicsWorld();
            world.AddBox(pos, half, rot);
            // The query takes a quaternion while the shape exposes axes, so the rotation is
            // rebuilt from them. This checks the whole world query as well as the bare box test
            // above.
            Assert.Equal(expected ? 1 : 0, world.OverlapBox(Vector3.Zero, a.HalfExtents, Quaternion.Identity * RotationOf(a), PhysicsWorld.AllLayers, new Collider[1]));
            overlaps += expected ? 1 : 0;
        }

        // Between 20% and 80% of the 4000 cases must overlap, so a change to the random ranges
        // can't leave one outcome almost untested.
        Assert.InRange(overlaps, 800, 3200);
    }

    [Fact]
    public void Closest_point_and_bounds_follow_the_pose()
    {
        var world = new PhysicsWorld();
        Collider box = world.AddBox(new Vector3(10f, 0f, 0f), new Vector3(1f, 2f, 3f), Yaw(90f));

        // Turned 90 degrees the box is 6 wide in X and 2 deep in Z.
        AssertClose(new Vector3(7f, -2f, -1f), box.Bounds.Min);
        AssertClose(new Vector3(13f, 2f, 1f), box.Bounds.Max);
        // The query point lies outside on Z only, so only Z is pulled in, from 5 to the face at 1.
        // The next point is inside the box and comes back unchanged.
        AssertClose(new Vector3(10f, 0f, 1f), world.ClosestPoint(box, new Vector3(10f, 0f, 5f)));
        AssertClose(new Vector3(10.5f, 0f, 0f), world.ClosestPoint(box, new Vector3(10.5f, 0f, 0f)));

        // The X scale of 2 widens the radius from 0.5 to 1. The height of 2 is then exactly two
        // radii, leaving a ball whose bounds reach 1 in every direction, even when rolled.
        Collider capsule = world.AddCapsule(Vector3.Zero, 0.5f, 2f);
        capsule.SetPose(Vector3.Zero, Euler(0f, 0f, 90f), new Vector3(2f, 1f, 1f));
        AssertClose(new Vector3(-1f, -1f, -1f), capsule.Bounds.Min); // radius grows to 1, height stays 2
        AssertClose(new Vector3(1f, 1f, 1f), capsule.Bounds.Max);
    }

    /// <summary>
    /// Returns the smallest distance from any of the 12 edges of one box to the other: three axes
    /// times four sign pairs. For axis 0 with signs -1 and 1, the edge runs from (-hx, -hy, hz) to
    /// (hx, -hy, hz) in local space. SegmentBox yields a squared distance, hence the root.
    /// </summary>
    private static float EdgeGap(in ShapeData box, in ShapeData other)
    {
        float best = float.MaxValue;
        Vector3 h = box.HalfExtents;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int s1 = -1; s1 <= 1; s1 += 2)
            {
                for (int s2 = -1; s2 <= 1; s2 += 2)
                {
                    Vector3 a = Vector3.Zero;
                    a[(axis + 1) % 3] = s1 * h[(axis + 1) % 3];
                    a[(axis + 2) % 3] = s2 * h[(axis + 2) % 3];
                    Vector3 b = a;
                    a[axis] = -h[axis];
                    b[axis] = h[axis];
                    float d2 = ShapeMath.SegmentBox(other, box.ToWorld(a), box.ToWorld(b), out _, out _);
                    best = MathF.Min(best, MathF.Sqrt(d2));
                }
            }
        }

        return best;
    }

    /// <summary>
    /// The axes go in as rows because System.Numerics transforms row vectors, so row one is where
    /// unit X ends up. Writing them as columns would give the inverse rotation.
    /// </summary>
    private static Quaternion RotationOf(in ShapeData s) =>
        Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            s.AxisX.X, s.AxisX.Y, s.AxisX.Z, 0f,
            s.AxisY.X, s.AxisY.Y, s.AxisY.Z, 0f,
            s.AxisZ.X, s.AxisZ.Y, s.AxisZ.Z, 0f,
            0f, 0f, 0f, 1f));

    /// <summary>
    /// The lower limit of 0.1 keeps boxes from becoming flat or empty.
    /// </summary>
    private static Vector3 RandomHalf(Random rng) => new(Next(rng, 0.1f, 2f), Next(rng, 0.1f, 2f), Next(rng, 0.1f, 2f));

    private static Quaternion RandomRotation(Random rng) => Euler(Next(rng, -180f, 180f), Next(rng, -180f, 180f), Next(rng, -180f, 180f));
}
