/*
 * Checks rays, line tests and the way queries treat triggers, ranges and moved colliders. Each
 * test fills a new PhysicsWorld through the PhysicsFixtures helpers, casts mostly along +Z from
 * the origin, and compares hits with distances worked out by hand. Several tests put the same
 * scene through single rays, all-hit rays, sphere casts or overlaps, so that these queries stay
 * consistent with each other. One test uses the random level from BuildLevel instead.
 */
using System.Numerics;
using Morvane.Engine.Physics;
using static Morvane.Engine.Tests.Physics.PhysicsFixtures;
using static Morvane.Engine.Tests.Physics.SphereSweepTests;

namespace Morvane.Engine.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void Ray_hits_the_near_face_of_a_box_turned_45_degrees()
    {
        var world = new PhysicsWorld();
        // The ray runs at X 0.3 because at X 0 it would meet the edge between two faces, where the
        // normal is ambiguous. The expected hit is at Z 5 + 0.3 - 1.414 = 3.886.
        Collider box = world.AddBox(new Vector3(0f, 0f, 5f), Vector3.One, Yaw(45f));

        Assert.True(world.Raycast(new Vector3(0.3f, 0f, 0f), Vector3.UnitZ, 10f, PhysicsWorld.AllLayers, out RaycastHit hit));

        // The face facing -Z/+X lies on x - (z - 5) = sqrt(2) in the box's turned frame.
        Assert.Same(box, hit.Collider);
        Assert.Equal(5f + 0.3f - MathF.Sqrt(2f), hit.Point.Z, 4);
        Assert.Equal(hit.Point.Z, hit.Distance, 4);
        AssertClose(Vector3.Normalize(new Vector3(1f, 0f, -1f)), hit.Normal);
    }

    [Theory]
    [InlineData(4.9f, false)] // range ends just short of the face
    [InlineData(5.1f, true)]
    public void Ray_does_not_reach_beyond_its_range(float range, bool hit)
    {
        var world = new PhysicsWorld();
        world.AddBox(new Vector3(0f, 0f, 6f), Vector3.One);
        // The sphere's near side is at 5.5, beyond both ranges, so it must not add to the count
        // even when the box is hit.
        world.AddSphere(new Vector3(0f, 0f, 6.5f), 1f, Zombie);
        var hits = new RaycastHit[4];

        Assert.Equal(hit, world.Raycast(Vector3.Zero, Vector3.UnitZ, range, PhysicsWorld.AllLayers, out _));
        Assert.Equal(hit ? 1 : 0, world.RaycastAll(Vector3.Zero, Vector3.UnitZ, range, PhysicsWorld.AllLayers, hits));
        // The radius takes 0.5 off the travel needed, so the range is shortened by the same
        // amount. Contact with the box comes at 4.5, between the two ranges of 4.4 and 4.6, and
        // contact with the sphere only at 5.0.
        Assert.Equal(hit ? 1 : 0, world.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, range - 0.5f, PhysicsWorld.AllLayers, hits));
    }

    [Fact]
    public void RaycastAll_orders_hits_and_skips_colliders_containing_the_origin()
    {
        var world = new PhysicsWorld();
        world.AddBox(Vector3.Zero, Vector3.One); // contains the origin
        // The farther collider is added first, so the expected order can't come from insertion
        // order.
        Collider a = world.AddCapsule(new Vector3(0f, 0f, 8f), 0.5f, 2f, Zombie);
        Collider b = world.AddSphere(new Vector3(0f, 0f, 4f), 0.5f, Zombie);

        var hits = new RaycastHit[4];
        // The direction has length 3, yet the distances below are in world units: 4 - 0.5 = 3.5
        // and 8 - 0.5 = 7.5. A ray leaves out the box around its origin, whereas a sphere sweep
        // reports such a collider at distance 0.
        Assert.Equal(2, world.RaycastAll(Vector3.Zero, new Vector3(0f, 0f, 3f), 100f, PhysicsWorld.AllLayers, hits));
        Assert.Same(b, hits[0].Collider);
        Assert.Equal(3.5f, hits[0].Distance, 4);
        Assert.Same(a, hits[1].Collider);
        Assert.Equal(7.5f, hits[1].Distance, 4);
    }

    [Theory]
    [InlineData(0f, 10f, true)] // box between the ends
    [InlineData(0f, 3f, false)] // line ends before the box
    [InlineData(3f, 10f, false)] // line passes beside it
    public void Linecast_is_blocked_only_by_a_box_in_between(float x, float endZ, bool blocked)
    {
        var world = new PhysicsWorld();
        // The wall covers X from -2 to 2 and Z from 4.9 to 5.1. A line at X 3 therefore passes it,
        // one ending at Z 3 stops short, and a blocked one reports 4.9.
        Collider wall = world.AddBox(new Vector3(0f, 1f, 5f), new Vector3(2f, 1f, 0.1f));
        Collider target = world.AddSphere(new Vector3(x, 1f, endZ), 0.3f, Zombie);

        bool hit = world.Linecast(new Vector3(x, 1f, 0f), new Vector3(x, 1f, endZ), 1 << Level, out RaycastHit info);

        Assert.Equal(blocked, hit);
        if (hit)
        {
            Assert.Same(wall, info.Collider);
            Assert.Equal(4.9f, info.Distance, 4);
        }

        // The target's own layer is not in the mask, so it never blocks.
        Assert.NotSame(target, info.Collider);
    }

    [Theory]
    [InlineData(TriggerMode.Default, true, true)]
    [InlineData(TriggerMode.Default, false, false)]
    [InlineData(TriggerMode.Collide, false, true)]
    [InlineData(TriggerMode.Ignore, true, false)]
    public void Triggers_are_seen_by_queries_as_the_mode_says(TriggerMode mode, bool worldDefault, bool seen)
    {
        // Default follows the world's setting, while Collide and Ignore override it. The rows for
        // those two set the world to the opposite, so an override that had no effect would fail.
        var world = new PhysicsWorld { QueriesHitTriggers = worldDefault };
        world.AddBox(new Vector3(0f, 0f, 5f), Vector3.One, trigger: true);
        var hits = new RaycastHit[2];
        var found = new Collider[2];

        Assert.Equal(seen, world.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, PhysicsWorld.AllLayers, out _, mode));
        Assert.Equal(seen ? 1 : 0, world.SphereCastAll(Vector3.Zero, 0.2f, Vector3.UnitZ, 10f, PhysicsWorld.AllLayers, hits, mode));
        Assert.Equal(seen ? 1 : 0, world.OverlapSphere(new Vector3(0f, 0f, 5f), 0.2f, PhysicsWorld.AllLayers, found, mode));
    }

    [Fact]
    public void Ground_test_down_a_level_finds_the_ground_through_the_grid()
    {
        PhysicsWorld world = BuildLevel(11, out _);
        var rng = new Random(5);
        for (int i = 0; i < 200; i++)
        {
            // Starting at height 6 clears every box, whose tops reach 2.5 at most, and 50 each way
            // stays over the slab. Boxes are only turned about Y, so whatever a downward ray hits
            // first has a level top.
            var p = new Vector3(Next(rng, -50f, 50f), 6f, Next(rng, -50f, 50f));
            Assert.True(world.Raycast(p, -Vector3.UnitY, 50f, 1 << Level, out RaycastHit hit));
            Assert.True(hit.Point.Y >= -1e-4f, $"ground test at {p} went through to {hit.Point}");
            Assert.True(hit.Normal.Y > 0.99f);
        }
    }

    [Fact]
    public void Moving_a_static_collider_updates_what_queries_see()
    {
        var world = new PhysicsWorld();
        // These boxes stand at Z 40, out of reach of the rays of length 10. They only populate the
        // world around the one that moves.
        for (int i = 0; i < 20; i++)
        {
            world.AddBox(new Vector3(i * 4f, 0f, 40f), Vector3.One);
        }

        Collider mover = world.AddBox(new Vector3(0f, 0f, 5f), Vector3.One);
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, PhysicsWorld.AllLayers, out _));

        // The pose is set on the collider alone, with no call to the world, and the very next
        // query must miss the old place and find the new one.
        mover.SetPose(new Vector3(30f, 0f, 5f), Quaternion.Identity);
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, PhysicsWorld.AllLayers, out _));
        Assert.True(world.Raycast(new Vector3(30f, 0f, 0f), Vector3.UnitZ, 10f, PhysicsWorld.AllLayers, out RaycastHit hit));
        Assert.Same(mover, hit.Collider);

        mover.Enabled = false;
        Assert.False(world.Raycast(new Vector3(30f, 0f, 0f), Vector3.UnitZ, 10f, PhysicsWorld.AllLayers, out _));
        // The collider is removed while disabled and enabled afterwards, so enabling must not
        // bring it back into a world it has left.
        world.Remove(mover);
        mover.Enabled = true;
        Assert.False(world.Raycast(new Vector3(30f, 0f, 0f), Vector3.UnitZ, 10f, PhysicsWorld.AllLayers, out _));
    }
}
