/*
 * Supplies the layers, rotations, collider builders and random level shared by the physics tests.
 * The builders are extension methods that create a collider at a local centre of zero, set its
 * pose, layer and flags, and only then add it to the world. BuildLevel combines them into a
 * repeatable scene.
 */
using System.Numerics;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Tests.Physics;

internal static class PhysicsFixtures
{
    /// <summary>
    /// These are bit positions, not masks: a query needs 1 &lt;&lt; Level, which is 256.
    /// </summary>
    public const int Level = 8;
    public const int Zombie = 12;
    public const int Player = 3;

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromYawPitchRoll(degrees * MathF.PI / 180f, 0f, 0f);

    /// <summary>
    /// Takes degrees as turns about X, Y and Z, while the library call wants yaw first, so the
    /// first two arguments swap places. Euler(0, 0, 45) turns about Z.
    /// </summary>
    public static Quaternion Euler(float pitch, float yaw, float roll) =>
        Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f);

    /// <summary>
    /// Boxes are static unless told otherwise, while spheres and capsules default to dynamic.
    /// </summary>
    public static Collider AddBox(this PhysicsWorld world, Vector3 position, Vector3 halfExtents, Quaternion rotation = default, int layer = Level, bool isStatic = true, bool trigger = false)
    {
        Collider c = Collider.Box(Vector3.Zero, halfExtents);
        // An omitted rotation arrives as the all-zero quaternion, which is no valid rotation, so
        // it is replaced by the identity.
        c.SetPose(position, rotation == default ? Quaternion.Identity : rotation);
        c.Layer = layer;
        c.IsStatic = isStatic;
        c.IsTrigger = trigger;
        world.Add(c);
        return c;
    }

    public static Collider AddSphere(this PhysicsWorld world, Vector3 position, float radius, int layer = Level, bool isStatic = false, bool trigger = false)
    {
        Collider c = Collider.Sphere(Vector3.Zero, radius);
        c.SetPose(position, Quaternion.Identity);
        c.Layer = layer;
        c.IsStatic = isStatic;
        c.IsTrigger = trigger;
        world.Add(c);
        return c;
    }

    public static Collider AddCapsule(this PhysicsWorld world, Vector3 position, float radius, float height, int layer = Level, bool isStatic = false, bool trigger = false)
    {
        Collider c = Collider.Capsule(Vector3.Zero, radius, height);
        c.SetPose(position, Quaternion.Identity);
        c.Layer = layer;
        c.IsStatic = isStatic;
        c.IsTrigger = trigger;
        world.Add(c);
        return c;
    }

    /// <summary>A level of roughly 300 static boxes on a ground slab, with a few dozen dynamic zombie parts.</summary>
    public static PhysicsWorld BuildLevel(int seed, out List<Collider> zombieParts)
    {
        var world = new PhysicsWorld();
        // The order of the draws below determines the level, so adding or moving one changes every
        // later position for the same seed.
        var rng = new Random(seed);
        // The slab's top lies at Y 0 and it reaches 60 each way, beyond the box centres, which
        // stay within 55.
        world.AddBox(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 0.5f, 60f));
        for (int i = 0; i < 300; i++)
        {
            var p = new Vector3((float)((rng.NextDouble() * 110) - 55), 1f, (float)((rng.NextDouble() * 110) - 55));
            var h = new Vector3(0.3f + (float)(rng.NextDouble() * 2), 0.5f + (float)rng.NextDouble(), 0.3f + (float)(rng.NextDouble() * 2));
            world.AddBox(p, h, Yaw((float)(rng.NextDouble() * 360)));
        }

        zombieParts = [];
        for (int i = 0; i < 40; i++)
        {
            var p = new Vector3((float)((rng.NextDouble() * 80) - 40), 0f, (float)((rng.NextDouble() * 80) - 40));
            // The capsule covers heights 0.05 to 1.55 and the head sphere 1.57 to 1.93, so the two
            // parts of a zombie do not overlap.
            zombieParts.Add(world.AddCapsule(p + new Vector3(0f, 0.8f, 0f), 0.3f, 1.5f, Zombie));
            zombieParts.Add(world.AddSphere(p + new Vector3(0f, 1.75f, 0f), 0.18f, Zombie));
        }

        return world;
    }
}
