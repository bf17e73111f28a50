/*
 * Builds the prop meshes out of simple solids such as boxes, cylinders, capsules, lathed profiles
 * and extruded outlines. Build is the entry point: it calls one private method per mesh, each of
 * which fills a fresh MeshBuilder and returns it, and the MeshSet turns that builder into a named
 * mesh. The methods share only read-only data, namely the palette and ChestSize, which keeps the
 * two chest halves matching. In the matrix products the leftmost factor acts first, so a part is
 * shaped and turned before it is moved into place.
 */
using System.Numerics;
using Morvane.Engine.Rendering;
using static Morvane.Content.Art.Meshes.MeshPalette;

namespace Morvane.Content.Art.Meshes;

/// <summary>The explosive barrel, the chest, the money bag and the four collectables.</summary>
internal static class PropMeshes
{
    /// <summary>Chest body size; the lid hinges on the back top edge.</summary>
    public static readonly Vector3 ChestSize = new(0.9f, 0.45f, 0.55f);

    /// <summary>
    /// Runs on a worker thread with a set that no other group touches; the sets are joined
    /// afterwards.
    /// </summary>
    public static void Build(MeshSet set)
    {
        // The names are keys that the MeshKit constructor looks up, so renaming one only here
        // makes the kit fail to build. A name used twice, even by another group, throws when added
        // or when the sets are joined. The order of these calls is the order in the kit's list.
        set.Add("ExplosiveBarrel", Barrel());
        set.Add("ChestBase", ChestBase());
        set.Add("ChestLid", ChestLid());
        set.Add("MoneyBag", MoneyBag());
        set.Add("Vial", Vial());
        set.Add("Syringe", Syringe());
        set.Add("SpeedPowerup", SpeedPowerup());
        set.Add("FistPowerup", FistPowerup());
    }

    private static MeshBuilder Barrel()
    {
        var b = new MeshBuilder();
        const float r = 0.32f;
        const float height = 0.95f;
        // Each point is (radius, height). The profile starts and ends at radius 0, which closes
        // both ends, and swells from 0.32 to 0.34 at half height.
        Vector2[] body = [new(0f, 0.02f), new(r - 0.02f, 0f), new(r, 0.06f), new(r + 0.02f, height * 0.5f), new(r, height - 0.06f), new(r - 0.02f, height), new(0f, height - 0.02f)];
        b.Lathe(body, 14, BarrelRed, Matrix4x4.Identity, MeshShading.Flat);

        // Rims and a yellow hazard band with black chevrons.
        foreach (float y in new[] { 0.2f, height - 0.2f })
        {
            b.Cylinder(r + 0.035f, r + 0.035f, 0.045f, 14, Shade(BarrelRed, 0.6f), MeshBuilder.At(0f, y, 0f), MeshShading.Flat);
        }

        // Radius 0.35 clears the 0.34 bulge of the body; a smaller band would sink into it.
        b.Cylinder(r + 0.03f, r + 0.03f, 0.2f, 14, Hazard, MeshBuilder.At(0f, height * 0.5f, 0f), MeshShading.Flat);
        for (int i = 0; i < 10; i++)
        {
            // Ten bars sit 36 degrees apart. Each is first tilted in its own plane, then turned by
            // 90 degrees minus a so that its thin Z side faces outwards: at a = 0 the turn is 90
            // degrees and +Z becomes +X, the direction in which the bar is moved.
            float a = i * MathF.PI * 2f / 10f;
            var at = new Vector3(MathF.Cos(a) * (r + 0.045f), height * 0.5f, MathF.Sin(a) * (r + 0.045f));
            b.Box(new Vector3(0.045f, 0.24f, 0.02f), Black, Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateRotationY((MathF.PI * 0.5f) - a) * Matrix4x4.CreateTranslation(at));
        }

        b.Cylinder(0.05f, 0.05f, 0.04f, 8, Shade(BarrelRed, 0.5f), MeshBuilder.At(0.15f, height, 0.05f), MeshShading.Flat);
        // Called after the last shape, so that the whole barrel is in the builder when it runs;
        // add new parts above it.
        b.Noise(0.08f, 6f, 61);
        return b;
    }

    private static MeshBuilder ChestBase()
    {
        var b = new MeshBuilder();
        Vector3 s = ChestSize;
        // Raised by half its height so that the body stands on y = 0.
        b.Box(s, Wood, MeshBuilder.At(0f, s.Y * 0.5f, 0f), 0.015f);
        for (int i = 1; i < 3; i++)
        {
            // Lines at heights 0.15 and 0.30 split the front into three planks. The extra 0.01
            // makes them stand out 5 mm per side, which keeps their faces off the body's own.
            b.Box(new Vector3(s.X + 0.01f, 0.015f, s.Z + 0.01f), WoodDark, MeshBuilder.At(0f, s.Y * i / 3f, 0f));
        }

        // Metal bands and corner caps; a lock plate on the front.
        foreach (float x in new[] { -s.X * 0.32f, s.X * 0.32f })
        {
            b.Box(new Vector3(0.07f, s.Y + 0.01f, s.Z + 0.03f), Gold, MeshBuilder.At(x, s.Y * 0.5f, 0f), 0.01f);
        }

        // Stepping by 2 gives only -1 and 1, so the two loops visit the four bottom corners.
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sz = -1; sz <= 1; sz += 2)
            {
                b.Box(new Vector3(0.08f, 0.08f, 0.08f), Shade(Gold, 0.8f), MeshBuilder.At(sx * s.X * 0.48f, 0.04f, sz * s.Z * 0.47f), 0.01f);
            }
        }

        b.Box(new Vector3(0.14f, 0.16f, 0.03f), Gold, MeshBuilder.At(0f, s.Y - 0.08f, s.Z * 0.5f + 0.01f), 0.01f);
        // Centred 2 cm further forward than the lock plate, so the keyhole shows in front of the
        // gold.
        b.Box(new Vector3(0.03f, 0.05f, 0.02f), Black, MeshBuilder.At(0f, s.Y - 0.1f, s.Z * 0.5f + 0.03f));

        // Glowing loot showing from inside when the lid is up.
        b.Box(new Vector3(s.X - 0.08f, 0.02f, s.Z - 0.08f), Hex(0xffd86a), MeshBuilder.At(0f, s.Y - 0.02f, 0f));
        b.Noise(0.1f, 6f, 63);
        return b;
    }

    /// <summary>The lid in its hinge's space: the hinge runs along X at the origin, the lid reaches forward along +Z.</summary>
    private static MeshBuilder ChestLid()
    {
        var b = new MeshBuilder();
        Vector3 s = ChestSize;
        var arc = new List<Vector2>();
        const int steps = 8;
        for (int i = 0; i <= steps; i++)
        {
            // Nine points sweep a half ellipse from the hinge (0, 0) over the crown at i = 4,
            // (0.275, 0.209), to the front edge (0.55, 0).
            float a = MathF.PI * i / steps;
            arc.Add(new Vector2((s.Z * 0.5f) - (MathF.Cos(a) * s.Z * 0.5f), MathF.Sin(a) * s.Z * 0.38f));
        }

        // The outline lies in (z, y); turning it a quarter about Y lays it along the hinge.
        Matrix4x4 side = Matrix4x4.CreateRotationY(-MathF.PI * 0.5f);
        b.Extrude(arc.ToArray(), s.X, Wood, side);
        foreach (float x in new[] { -s.X * 0.32f, s.X * 0.32f })
        {
            // The band reuses the lid's arc, raised and scaled by 1.02 so that it lies just
            // outside the wood. Scaling from the hinge lengthens it to 0.561, and the 5 mm shift
            // back shares that excess between front and rear. The x positions equal those of the
            // bands on the base.
            b.Extrude(arc.Select(p => new Vector2(p.X, p.Y + 0.01f) * 1.02f).ToArray(), 0.07f, Gold, side * Matrix4x4.CreateTranslation(x, 0f, -0.005f));
        }

        b.Box(new Vector3(0.14f, 0.08f, 0.03f), Gold, MeshBuilder.At(0f, 0.02f, s.Z + 0.005f), 0.01f);
        b.Noise(0.1f, 6f, 64);
        return b;
    }

    private static MeshBuilder MoneyBag()
    {
        var b = new MeshBuilder();
        // The profile narrows to 0.08 at the neck, flares to 0.16 at the mouth and then dips back
        // to the axis, which closes the top.
        Vector2[] sack = [new(0f, 0f), new(0.2f, 0.02f), new(0.3f, 0.12f), new(0.32f, 0.24f), new(0.27f, 0.38f), new(0.14f, 0.48f), new(0.08f, 0.52f), new(0.12f, 0.58f), new(0.16f, 0.64f), new(0f, 0.6f)];
        b.Lathe(sack, 12, Burlap, Matrix4x4.CreateScale(1f, 1f, 0.9f));
        b.Cylinder(0.095f, 0.095f, 0.05f, 10, Rope, MeshBuilder.At(0f, 0.51f, 0f), MeshShading.Flat);
        b.Capsule(new Vector3(0.08f, 0.51f, 0.05f), new Vector3(0.16f, 0.4f, 0.12f), 0.018f, 5, Rope);

        // A gold coin badge on the front, with a few coins spilling out.
        b.Cylinder(0.12f, 0.12f, 0.03f, 14, Gold, Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0.24f, 0.29f), MeshShading.Flat);
        // These three bars form the mark on the coin; at z = 0.31 they stand slightly proud of its
        // face.
        b.Box(new Vector3(0.03f, 0.14f, 0.02f), Shade(Gold, 0.55f), MeshBuilder.At(0f, 0.24f, 0.31f));
        b.Box(new Vector3(0.09f, 0.025f, 0.02f), Shade(Gold, 0.55f), MeshBuilder.At(0f, 0.28f, 0.31f));
        b.Box(new Vector3(0.09f, 0.025f, 0.02f), Shade(Gold, 0.55f), MeshBuilder.At(0f, 0.2f, 0.31f));
        for (int i = 0; i < 3; i++)
        {
            // Neighbouring coins are about 0.09 apart but 0.12 wide, so they overlap; the 0.012
            // rise per coin keeps their faces from lying in one plane.
            b.Cylinder(0.06f, 0.06f, 0.015f, 10, Gold, MeshBuilder.Trs(new Vector3(0.25f + (i * 0.06f), 0.01f + (i * 0.012f), 0.22f - (i * 0.07f)), new Vector3(0f, i * 30f, i * 5f)), MeshShading.Flat);
        }

        b.Noise(0.12f, 10f, 65);
        return b;
    }

    private static MeshBuilder Vial()
    {
        var b = new MeshBuilder();
        Vector2[] flask = [new(0f, 0f), new(0.08f, 0.005f), new(0.11f, 0.05f), new(0.12f, 0.12f), new(0.1f, 0.19f), new(0.045f, 0.23f), new(0.04f, 0.3f), new(0f, 0.3f)];
        b.Lathe(flask, 12, HealRed, Matrix4x4.Identity);
        b.Cylinder(0.055f, 0.05f, 0.06f, 8, Glass, MeshBuilder.At(0f, 0.28f, 0f), MeshShading.Flat);
        b.Cylinder(0.045f, 0.04f, 0.06f, 8, WoodPale, MeshBuilder.At(0f, 0.33f, 0f), MeshShading.Flat);
        // The cross is two bars at z = 0.118, where the flask's radius is 0.12, so they are half
        // sunk into the front.
        b.Box(new Vector3(0.09f, 0.025f, 0.02f), White, MeshBuilder.At(0f, 0.12f, 0.118f));
        b.Box(new Vector3(0.025f, 0.09f, 0.02f), White, MeshBuilder.At(0f, 0.12f, 0.118f));
        // A highlight: Shade does not clamp, so its channels are 1.2.
        b.Sphere(0.03f, 6, 4, Shade(White, 1.2f), MeshBuilder.At(-0.06f, 0.16f, 0.07f));
        return b;
    }

    private static MeshBuilder Syringe()
    {
        var b = new MeshBuilder();
        // Parts are modelled along Y, then laid on their side and yawed by 0.5 radians. Offsets
        // placed before this matrix slide a part along the syringe's axis, positive towards the
        // plunger and negative towards the needle; the translation after it lifts the whole to
        // 0.15.
        Matrix4x4 lay = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateRotationY(0.5f);
        b.Cylinder(0.045f, 0.045f, 0.26f, 10, Glass, lay * Matrix4x4.CreateTranslation(0f, 0.15f, 0f));
        // Radius 0.038 fits inside the 0.045 barrel.
        b.Cylinder(0.038f, 0.038f, 0.2f, 10, SyringeBlue, Matrix4x4.CreateTranslation(0f, 0.02f, 0f) * lay * Matrix4x4.CreateTranslation(0f, 0.15f, 0f));
        b.Cylinder(0.02f, 0.02f, 0.14f, 6, Steel, Matrix4x4.CreateTranslation(0f, 0.2f, 0f) * lay * Matrix4x4.CreateTranslation(0f, 0.15f, 0f));
        b.Cylinder(0.006f, 0.006f, 0.16f, 4, Steel, Matrix4x4.CreateTranslation(0f, -0.2f, 0f) * lay * Matrix4x4.CreateTranslation(0f, 0.15f, 0f));
        b.Cylinder(0.07f, 0.07f, 0.015f, 10, White, Matrix4x4.CreateTranslation(0f, 0.13f, 0f) * lay * Matrix4x4.CreateTranslation(0f, 0.15f, 0f), MeshShading.Flat);
        b.Cylinder(0.05f, 0.05f, 0.015f, 10, White, Matrix4x4.CreateTranslation(0f, 0.28f, 0f) * lay * Matrix4x4.CreateTranslation(0f, 0.15f, 0f), MeshShading.Flat);
        return b;
    }

    /// <summary>A lightning bolt standing on a ring: the speed power-up.</summary>
    private static MeshBuilder SpeedPowerup()
    {
        var b = new MeshBuilder();
        Vector2[] bolt = [new(0.04f, 0.42f), new(-0.1f, 0.18f), new(0.0f, 0.18f), new(-0.06f, 0f), new(0.12f, 0.26f), new(0.02f, 0.26f), new(0.1f, 0.42f)];
        b.Extrude(bolt, 0.06f, SpeedCyan, MeshBuilder.At(-0.01f, 0.05f, 0f));
        Vector2[] inner = [new(0.055f, 0.4f), new(-0.07f, 0.19f), new(0.02f, 0.19f), new(-0.03f, 0.06f), new(0.09f, 0.25f), new(0f, 0.25f), new(0.08f, 0.4f)];
        // Uses the same placement as the blue bolt but is 1 cm deeper, so the pale core shows
        // through its faces.
        b.Extrude(inner, 0.07f, Hex(0xd8f6ff), MeshBuilder.At(-0.01f, 0.05f, 0f));
        b.Cylinder(0.18f, 0.2f, 0.04f, 14, Shade(SpeedCyan, 0.5f), MeshBuilder.At(0f, 0.02f, 0f), MeshShading.Flat);
        return b;
    }

    /// <summary>A clenched fist on a ring: the power power-up.</summary>
    private static MeshBuilder FistPowerup()
    {
        var b = new MeshBuilder();
        Vector4 c = FistOrange;
        b.Box(new Vector3(0.2f, 0.17f, 0.14f), c, MeshBuilder.At(0f, 0.24f, 0f), 0.03f);
        for (int i = 0; i < 4; i++)
        {
            // Centres run from -0.075 to 0.075. The 0.05 spacing is just under the 0.052 finger
            // width, so no gaps open between them.
            float x = -0.075f + (i * 0.05f);
            b.Capsule(new Vector3(x, 0.3f, 0.06f), new Vector3(x, 0.23f, 0.09f), 0.026f, 6, Shade(c, 1.1f));
        }

        // The thumb runs from the side of the fist to the front, below the fingers.
        b.Capsule(new Vector3(-0.1f, 0.22f, 0.02f), new Vector3(-0.02f, 0.2f, 0.09f), 0.028f, 6, c);
        b.Cylinder(0.075f, 0.085f, 0.14f, 8, Shade(c, 0.75f), MeshBuilder.At(0f, 0.1f, 0f), MeshShading.Flat);
        b.Cylinder(0.18f, 0.2f, 0.04f, 14, Shade(c, 0.45f), MeshBuilder.At(0f, 0.02f, 0f), MeshShading.Flat);
        return b;
    }
}
