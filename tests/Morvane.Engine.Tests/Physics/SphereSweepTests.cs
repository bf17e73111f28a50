/*
 * Tests PhysicsWorld.SphereCastAll: which colliders a moving sphere touches, in what order, and
 * with what distance, point and normal. Fixed scenes are checked against hand-derived contacts.
 * Two seeded random tests use independent references, one a numeric search along the path and the
 * other a scan that tests each collider alone in its own world. Distances measure how far the
 * sphere's centre travels, so a face at Z 4 met with radius 0.5 gives 3.5. Copy, Next and
 * AssertClose at the end are internal, and other test classes borrow the last two.
 */
using System.Numerics;
using Morvane.Engine.Physics;
using static Morvane.Engine.Tests.Physics.PhysicsFixtures;

namespace Morvane.Engine.Tests.Physics;

public class SphereSweepTests
{
    /// <summary>
    /// Leaves out the Player layer, so sweeps with this mask see level boxes and zombie parts only.
    /// </summary>
    private const int Shootable = (1 << Level) | (1 << Zombie);

    [Fact]
    public void Sweep_reports_every_touched_collider_nearest_first_with_contact_data()
    {
        var world = new PhysicsWorld();
        // Colliders are added out of order along the path, so the nearest-first result has to come
        // from sorting by distance.
        Collider far = world.AddSphere(new Vector3(0f, 0f, 10f), 1f, Zombie);
        Collider near = world.AddBox(new Vector3(0f, 0f, 5f), Vector3.One);
        Collider capsule = world.AddCapsule(new Vector3(0.6f, 0f, 7f), 0.25f, 2f, Zombie);
        world.AddBox(new Vector3(0f, 0f, 30f), Vector3.One); // beyond the range
        world.AddBox(new Vector3(5f, 0f, 5f), Vector3.One); // beside the path

        var hits = new RaycastHit[10];
        int n = world.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, 20f, Shootable, hits);

        Assert.Equal(3, n);
        Assert.Same(near, hits[0].Collider);
        Assert.Same(capsule, hits[1].Collider);
        Assert.Same(far, hits[2].Collider);
        Assert.Null(hits[3].Collider);

        Assert.Equal(3.5f, hits[0].Distance, 4);
        AssertClose(new Vector3(0f, 0f, 4f), hits[0].Point);
        AssertClose(-Vector3.UnitZ, hits[0].Normal);

        // Capsule side: centres 0.6 apart sideways, radii 0.5 + 0.25.
        float expected = 7f - MathF.Sqrt((0.75f * 0.75f) - (0.6f * 0.6f));
        Assert.Equal(expected, hits[1].Distance, 4);
        // The contact lies on the capsule's surface, 0.25 from its upright axis. The hit's own Y
        // is used for the axis point, so only the sideways distance is tested and not the height.
        Assert.Equal(0.25f, Vector3.Distance(hits[1].Point, new Vector3(0.6f, hits[1].Point.Y, 7f)), 4);

        Assert.Equal(8.5f, hits[2].Distance, 4);
        AssertClose(new Vector3(0f, 0f, 9f), hits[2].Point);
    }

    [Theory]
    [InlineData(0.99f, true)] // the face plane passes 0.01 inside the sphere's reach
    [InlineData(1.01f, false)]
    public void Grazing_sweep_against_a_face_hits_only_within_the_radius(float faceX, bool hit)
    {
        var world = new PhysicsWorld();
        // The centre sits one half extent beyond faceX, which places the near face exactly at
        // faceX, just inside or outside the sphere's radius of 1.
        world.AddBox(new Vector3(faceX + 1f, 0f, 5f), Vector3.One);
        var hits = new RaycastHit[4];
        Assert.Equal(hit ? 1 : 0, world.SphereCastAll(Vector3.Zero, 1f, Vector3.UnitZ, 20f, Shootable, hits));
    }

    [Theory]
    [InlineData(0.49f, true)]
    [InlineData(0.51f, false)]
    public void Grazing_sweep_against_the_edge_of_a_box_turned_45_degrees(float edgeX, bool hit)
    {
        // A cube turned 45 degrees about Y points a vertical edge at the path; the sphere passes the edge
        // at edgeX sideways, so contact happens where the centre is 0.5 from the edge line.
        var world = new PhysicsWorld();
        float half = 1f;
        // Half the cube's diagonal, 1.414, is the distance from its centre to a vertical edge.
        // Adding it to edgeX puts that edge at X edgeX and Z 5.
        float toEdge = half * MathF.Sqrt(2f);
        Collider box = world.AddBox(new Vector3(edgeX + toEdge, 0f, 5f), new Vector3(half), Yaw(45f));
        // Its nearest side is at X -2, outside the sphere's path, so it must not appear in either
        // case.
        Collider decoy = world.AddBox(new Vector3(-3f, 0f, 12f), new Vector3(half));

        var hits = new RaycastHit[4];
        int n = world.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, 20f, Shootable, hits);

        Assert.Equal(hit ? 1 : 0, n);
        if (hit)
        {
            Assert.Same(box, hits[0].Collider);
            // For edgeX 0.49 this is 5 - sqrt(0.25 - 0.2401) = 4.9005. So close to grazing, a
            // small sideways error changes the distance about five times as much, hence the wider
            // tolerance of 0.001.
            float expected = 5f - MathF.Sqrt((0.5f * 0.5f) - (edgeX * edgeX));
            Assert.True(MathF.Abs(expected - hits[0].Distance) < 1e-3f, $"distance {hits[0].Distance}, expected {expected}");
            AssertClose(new Vector3(edgeX, 0f, 5f), hits[0].Point, 1e-3f);
        }

        Assert.DoesNotContain(hits, h => ReferenceEquals(h.Collider, decoy));
    }

    [Fact]
    public void Sweep_against_turned_boxes_matches_a_brute_force_reference()
    {
        // The distance from the sweeping centre to a box is convex along the path, so its minimum and
        // the first crossing of the radius can be found by plain search, independent of the sweep code.
        var rng = new Random(1234);
        int hitsSeen = 0;
        for (int k = 0; k < 3000; k++)
        {
            var world = new PhysicsWorld();
            var half = new Vector3(Next(rng, 0.1f, 2f), Next(rng, 0.1f, 2f), Next(rng, 0.1f, 2f));
            Quaternion rot = Euler(Next(rng, -180f, 180f), Next(rng, -180f, 180f), Next(rng, -180f, 180f));
            // Even cases add a static box and odd ones a dynamic box, so both kinds are swept.
            Collider box = world.AddBox(new Vector3(Next(rng, -2f, 2f), Next(rng, -2f, 2f), Next(rng, 4f, 8f)), half, rot, isStatic: (k & 1) == 0);
            var origin = new Vector3(Next(rng, -1f, 1f), Next(rng, -1f, 1f), 0f);
            Vector3 dir = Vector3.Normalize(new Vector3(Next(rng, -0.3f, 0.3f), Next(rng, -0.3f, 0.3f), 1f));
            float radius = Next(rng, 0.05f, 1.5f);
            const float maxDist = 12f;

            ShapeData shape = box.WorldShape;
            float Dist(float t) => Vector3.Distance(ShapeMath.ClosestPointOnBox(shape, origin + (dir * t)), origin + (dir * t));
            float lo = 0f, hi = maxDist;
            // Each round drops the third of the interval that can't hold the minimum, which works
            // because the distance is convex. Equal values move the lower end, which is harmless:
            // the minimum then lies between the two probes, or both are on its flat part.
            for (int i = 0; i < 200; i++)
            {
                float m1 = lo + ((hi - lo) / 3f);
                float m2 = hi - ((hi - lo) / 3f);
                if (Dist(m1) < Dist(m2))
                {
                    hi = m2;
                }
                else
                {
                    lo = m1;
                }
            }

            float tMin = (lo + hi) * 0.5f;
            float dMin = Dist(tMin);
            if (MathF.Abs(dMin - radius) < 1e-3f || Dist(0f) <= radius + 1e-3f)
            {
                continue; // too close to call in floats, or starting overlap
            }

            var hits = new RaycastHit[2];
            int n = world.SphereCastAll(origin, radius, dir, maxDist, AllLayers, hits);
            // The search covered the same stretch as the sweep, from 0 to maxDist, so a minimum
            // below the radius must mean exactly one hit, and a larger one none.
            Assert.True((dMin < radius) == (n == 1), $"case {k}: reference min distance {dMin}, radius {radius}, hits {n}");
            if (n == 1)
            {
                // Bisects for the first contact. At a the box is farther than the radius and at b
                // it is nearer, and the distance falls all the way to tMin, so there is one
                // crossing between them. Cases starting in overlap were skipped above, which is
                // what makes a = 0 a valid start.
                float a = 0f, b = tMin;
                for (int i = 0; i < 60; i++)
                {
                    float m = (a + b) * 0.5f;
                    if (Dist(m) > radius)
                    {
                        a = m;
                    }
                    else
                    {
                        b = m;
                    }
                }

                Assert.True(MathF.Abs(hits[0].Distance - a) < 2e-3f, $"case {k}: distance {hits[0].Distance}, reference {a}");
                Assert.Equal(radius, Vector3.Distance(hits[0].Point, origin + (dir * hits[0].Distance)), 2);
                hitsSeen++;
            }
        }

        // Skipped and missed cases do not count, so this fails if a change to the ranges leaves
        // too few real contacts to compare.
        Assert.True(hitsSeen > 500, $"only {hitsSeen} hits: the fixture does not exercise the sweep");
    }

    private const int AllLayers = PhysicsWorld.AllLayers;

    [Fact]
    public void Sphere_starting_inside_a_collider_reports_it_at_distance_zero_from_the_origin()
    {
        var world = new PhysicsWorld();
        Collider around = world.AddBox(Vector3.Zero, Vector3.One, layer: Zombie);
        Collider ahead = world.AddBox(new Vector3(0f, 0f, 6f), Vector3.One);
        // The centre is inside the first box, which ends at Z 1. Such a hit has no first contact,
        // so it carries distance 0 and the origin itself as its point, and the sweep still goes on
        // to the box ahead.
        var origin = new Vector3(0.2f, 0f, 0.9f);

        var hits = new RaycastHit[4];
        int n = world.SphereCastAll(origin, 0.3f, Vector3.UnitZ, 10f, Shootable, hits);

        Assert.Equal(2, n);
        Assert.Same(around, hits[0].Collider);
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal(origin, hits[0].Point);
        Assert.Same(ahead, hits[1].Collider);
    }

    [Fact]
    public void Full_results_keep_the_nearest_hits()
    {
        var world = new PhysicsWorld();
        // Spheres are added from the farthest to the nearest, so keeping the first three found
        // would give the wrong ones. The centres at 3, 5 and 7 less both radii, 0.7, give 2.3, 4.3
        // and 6.3.
        for (int i = 9; i >= 0; i--)
        {
            world.AddSphere(new Vector3(0f, 0f, 3f + (i * 2f)), 0.5f, Zombie);
        }

        var hits = new RaycastHit[3];
        Assert.Equal(3, world.SphereCastAll(Vector3.Zero, 0.2f, Vector3.UnitZ, 100f, Shootable, hits));
        Assert.Equal([2.3f, 4.3f, 6.3f], hits.Select(h => MathF.Round(h.Distance, 3)).ToArray());
    }

    [Fact]
    public void Sweep_on_a_level_finds_the_same_hits_as_testing_every_collider()
    {
        // Guards the static grid: every query must see what a scan of all colliders sees.
        PhysicsWorld world = BuildLevel(7, out _);
        var rng = new Random(3);
        // The array must hold more than any sweep here can hit. A full one would cap n while the
        // count from the scan kept growing.
        var hits = new RaycastHit[64];
        for (int q = 0; q < 300; q++)
        {
            var origin = new Vector3(Next(rng, -70f, 70f), Next(rng, 0.2f, 3f), Next(rng, -70f, 70f));
            Vector3 dir = Vector3.Normalize(new Vector3(Next(rng, -1f, 1f), Next(rng, -0.2f, 0.2f), Next(rng, -1f, 1f)));
            // Every third sweep has radius 0 and every fifth an endless range, so both limits are
            // covered, and together whenever q divides by 15.
            float radius = q % 3 == 0 ? 0f : Next(rng, 0.05f, 1f);
            float range = q % 5 == 0 ? float.PositiveInfinity : Next(rng, 1f, 80f);
            int n = world.SphereCastAll(origin, radius, dir, range, AllLayers, hits);

            int expected = 0;
            foreach (Collider c in world.Colliders)
            {
                // Alone in a new world, a collider adds 1 if the sweep touches it and 0 if not, so
                // the sum is the expected count. A copy is added so that the level's own collider
                // stays out of the second world.
                var single = new PhysicsWorld();
                Collider copy = Copy(c);
                single.Add(copy);
                var one = new RaycastHit[1];
                expected += single.SphereCastAll(origin, radius, dir, range, AllLayers, one);
            }

            Assert.Equal(expected, n);
            for (int i = 1; i < n; i++)
            {
                // Equal distances are allowed, since several colliders overlapping the start all
                // report 0.
                Assert.True(hits[i - 1].Distance <= hits[i].Distance);
            }
        }
    }

    /// <summary>
    /// Rebuilds the shape from its local values and then applies position, rotation and scale, so
    /// the scale is not counted twice. IsStatic and Enabled are not carried over. Any shape other
    /// than a box or sphere is built as a capsule.
    /// </summary>
    internal static Collider Copy(Collider c)
    {
        Collider copy = c.Shape switch
        {
            ColliderShape.Box => Collider.Box(c.Center, c.HalfExtents),
            ColliderShape.Sphere => Collider.Sphere(c.Center, c.Radius),
            _ => Collider.Capsule(c.Center, c.Radius, c.Height),
        };
        copy.SetPose(c.Position, c.Rotation, c.Scale);
        copy.Layer = c.Layer;
        copy.IsTrigger = c.IsTrigger;
        return copy;
    }

    /// <summary>
    /// Uses one draw per call, so the order of calls fixes the random cases for a given seed.
    /// </summary>
    internal static float Next(Random rng, float lo, float hi) => lo + ((float)rng.NextDouble() * (hi - lo));

    /// <summary>
    /// Compares the straight-line distance between the points, not each component. A NaN in either
    /// vector makes the comparison false, so the assertion fails.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
