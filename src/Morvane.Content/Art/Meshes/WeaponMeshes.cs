/*
 * Builds the first-person guns, the machete and both arms out of boxes, cylinders, capsules and
 * extruded outlines. Build is the way in: it calls one private method per part, and each starts a
 * fresh MeshBuilder, adds its shapes and hands it back to be stored under a fixed name. No part
 * reads another part's result. The Vector3 fields hold muzzle points and the places where loose
 * parts sit in the gun's space; they follow from sizes written inside the part methods, so a
 * changed shape usually needs its field changed too.
 */
using System.Numerics;
using Morvane.Engine.Rendering;
using static Morvane.Content.Art.Meshes.MeshPalette;

namespace Morvane.Content.Art.Meshes;

/// <summary>
/// First-person gun parts and the player's arms. Every gun lies along +Z (muzzle forward), +Y up, with its
/// origin where the right hand grips it; moving parts are separate meshes in their own part's space.
/// </summary>
internal static class WeaponMeshes
{
    /// <summary>
    /// Lies 8 mm beyond the barrel stub: the slide is placed at z 0.045 and its stub, centred at
    /// 0.092 and 0.01 long, ends at 0.045 + 0.097 = 0.142.
    /// </summary>
    public static readonly Vector3 PistolMuzzle = new(0f, 0.05f, 0.15f);
    /// <summary>
    /// The front of the muzzle brake in RifleBody, centred at z 0.635 and 0.05 long: 0.635 + 0.025
    /// = 0.66. The height is the barrel's axis.
    /// </summary>
    public static readonly Vector3 RifleMuzzle = new(0f, 0.048f, 0.66f);
    /// <summary>
    /// The barrel in ShotgunBody is centred at z 0.42 and 0.56 long, so it ends at 0.42 + 0.28 =
    /// 0.7.
    /// </summary>
    public static readonly Vector3 ShotgunMuzzle = new(0f, 0.052f, 0.7f);
    public static readonly Vector3 PistolMagazineAt = new(0f, -0.055f, -0.022f);
    public static readonly Vector3 RifleMagazineAt = new(0f, -0.01f, 0.12f);
    /// <summary>
    /// Wraps the pump round the tube under the barrel: radius 0.026 about y 0.012 spans -0.014 to
    /// 0.038, which encloses the tube's 0.006 to 0.030.
    /// </summary>
    public static readonly Vector3 ShotgunPumpAt = new(0f, 0.012f, 0.34f);
    /// <summary>
    /// At this height the slide's underside is at 0.052 - 0.015 = 0.037, 3 mm below the frame's top
    /// edge at 0.04, so no gap shows as it moves along Z.
    /// </summary>
    public static readonly Vector3 PistolSlideAt = new(0f, 0.052f, 0.045f);
    /// <summary>
    /// The bolt is 0.02 wide, so it covers x 0.02 to 0.04: 3 mm sunk into the receiver's side at
    /// 0.023, the rest standing out.
    /// </summary>
    public static readonly Vector3 RifleBoltAt = new(0.03f, 0.055f, 0.02f);

    public static void Build(MeshSet set)
    {
        set.Add("Weapon.Pistol.Frame", PistolFrame());
        set.Add("Weapon.Pistol.Slide", PistolSlide());
        set.Add("Weapon.Pistol.Magazine", PistolMagazine());
        set.Add("Weapon.Rifle.Body", RifleBody());
        set.Add("Weapon.Rifle.Magazine", RifleMagazine());
        set.Add("Weapon.Rifle.Bolt", RifleBolt());
        set.Add("Weapon.Shotgun.Body", ShotgunBody());
        set.Add("Weapon.Shotgun.Pump", ShotgunPump());
        set.Add("Weapon.Machete.Handle", MacheteHandle());
        set.Add("Weapon.Machete.Blade", MacheteBlade());
        // The sign mirrors the X offsets, so +1 gives the right arm and -1 the left.
        set.Add("Arms.Right", Arm(1f));
        set.Add("Arms.Left", Arm(-1f));
    }

    /// <summary>Extrudes an outline given in (z, y) side-view coordinates across X.</summary>
    private static MeshBuilder Side(this MeshBuilder b, Vector2[] zy, float thickness, Vector4 color, Vector3 at)
    {
        // Turning by -90 degrees about Y sends the outline's first coordinate to +Z and the
        // extrusion depth to X, while Y stays put; a point (0.135, 0.04) lands at z 0.135, y 0.04.
        // The translation comes after the turn, so the offset is in the part's own axes.
        b.Extrude(zy, thickness, color, Matrix4x4.CreateRotationY(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(at));
        return b;
    }

    private static MeshBuilder PistolFrame()
    {
        var b = new MeshBuilder();
        Vector2[] grip = [new(0.012f, 0.02f), new(0.0f, -0.1f), new(-0.006f, -0.118f), new(-0.046f, -0.118f), new(-0.05f, -0.1f), new(-0.038f, 0.02f)];
        b.Side(grip, 0.03f, Polymer, Vector3.Zero);
        b.Side([new(-0.04f, 0.018f), new(0.135f, 0.018f), new(0.135f, 0.04f), new(-0.04f, 0.04f)], 0.026f, Shade(Polymer, 1.2f), Vector3.Zero);

        // Trigger guard and trigger.
        b.Box(new Vector3(0.012f, 0.006f, 0.05f), Polymer, MeshBuilder.At(0f, -0.022f, 0.04f));
        b.Box(new Vector3(0.012f, 0.04f, 0.006f), Polymer, MeshBuilder.Trs(new Vector3(0f, -0.004f, 0.066f), new Vector3(-15f, 0f, 0f)));
        b.Box(new Vector3(0.006f, 0.022f, 0.006f), MetalDark, MeshBuilder.Trs(new Vector3(0f, 0.0f, 0.03f), new Vector3(15f, 0f, 0f)));

        // Grip texture panels.
        foreach (float x in new[] { -0.0155f, 0.0155f })
        {
            // The panel offset of 0.0155 is half the grip's 0.03 thickness plus 0.5 mm, which
            // keeps the thin panels from being buried in the grip's sides.
            b.Side([new(0.004f, 0.005f), new(-0.004f, -0.09f), new(-0.038f, -0.09f), new(-0.03f, 0.005f)], 0.002f, Shade(Polymer, 0.7f), new Vector3(x, 0f, 0f));
        }

        // Runs after the last shape so that the whole part is covered. Each noisy part in this
        // class passes its own seed, 81 to 88.
        b.Noise(0.06f, 40f, 81);
        return b;
    }

    private static MeshBuilder PistolSlide()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0.03f, 0.03f, 0.19f), Gunmetal, MeshBuilder.At(0f, 0f, 0f), 0.003f);
        // Pushed off centre so it breaks through two faces of the slide: it reaches x 0.017
        // against 0.015, and y 0.016 against 0.015.
        b.Box(new Vector3(0.018f, 0.01f, 0.04f), GunDark, MeshBuilder.At(0.008f, 0.011f, 0.02f));
        for (int i = 0; i < 5; i++)
        {
            // Five 3 mm ribs at 7 mm spacing, from z -0.085 to -0.057. Being 0.031 wide on a 0.03
            // slide, each stands out 0.5 mm per side.
            b.Box(new Vector3(0.031f, 0.024f, 0.003f), GunDark, MeshBuilder.At(0f, -0.001f, -0.085f + (i * 0.007f)));
        }

        b.Box(new Vector3(0.022f, 0.008f, 0.008f), GunDark, MeshBuilder.At(0f, 0.018f, -0.088f));
        b.Box(new Vector3(0.004f, 0.008f, 0.006f), GunDark, MeshBuilder.At(0f, 0.018f, 0.088f));
        // A cylinder is made along Y; the quarter turn about X lays it along Z before it is moved
        // into place.
        b.Cylinder(0.007f, 0.007f, 0.01f, 8, Black, Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, -0.003f, 0.092f));
        b.Noise(0.05f, 40f, 82);
        return b;
    }

    private static MeshBuilder PistolMagazine()
    {
        var b = new MeshBuilder();
        Matrix4x4 tilt = Matrix4x4.CreateRotationX(-0.1f);
        b.Box(new Vector3(0.022f, 0.1f, 0.03f), MetalDark, tilt);
        // Translating before the tilt keeps the plate square to the leaning body. The body ends at
        // y -0.05 and the plate covers -0.062 to -0.05, so they meet exactly.
        b.Box(new Vector3(0.028f, 0.012f, 0.044f), Polymer, Matrix4x4.CreateTranslation(0f, -0.056f, 0f) * tilt, 0.003f);
        b.Box(new Vector3(0.012f, 0.008f, 0.02f), Gold, Matrix4x4.CreateTranslation(0f, 0.053f, 0.004f) * tilt);
        return b;
    }

    private static MeshBuilder RifleBody()
    {
        var b = new MeshBuilder();

        // Receiver, rail, carry-sight and the pistol grip.
        b.Box(new Vector3(0.046f, 0.06f, 0.34f), Gunmetal, MeshBuilder.At(0f, 0.03f, 0.05f), 0.004f);
        b.Box(new Vector3(0.03f, 0.012f, 0.3f), GunDark, MeshBuilder.At(0f, 0.066f, 0.06f));
        for (int i = 0; i < 12; i++)
        {
            b.Box(new Vector3(0.032f, 0.006f, 0.01f), GunDark, MeshBuilder.At(0f, 0.074f, -0.07f + (i * 0.022f)));
        }

        b.Box(new Vector3(0.026f, 0.03f, 0.03f), GunDark, MeshBuilder.At(0f, 0.09f, -0.05f), 0.003f);
        b.Side([new(0.01f, 0.0f), new(-0.005f, -0.09f), new(-0.04f, -0.095f), new(-0.03f, 0.0f)], 0.032f, Polymer, Vector3.Zero);
        b.Box(new Vector3(0.012f, 0.006f, 0.06f), Polymer, MeshBuilder.At(0f, -0.022f, 0.05f));
        b.Box(new Vector3(0.006f, 0.02f, 0.006f), MetalDark, MeshBuilder.At(0f, -0.008f, 0.03f));

        // Handguard with vents, barrel, front sight and muzzle brake.
        b.Box(new Vector3(0.052f, 0.056f, 0.24f), Polymer, MeshBuilder.At(0f, 0.034f, 0.33f), 0.008f);
        for (int i = 0; i < 5; i++)
        {
            foreach (float x in new[] { -0.027f, 0.027f })
            {
                // The handguard is 0.052 wide, so vents 0.002 thick centred at 0.027 start right
                // at its surface, 0.026, and stand 2 mm out.
                b.Box(new Vector3(0.002f, 0.014f, 0.026f), Black, MeshBuilder.At(x, 0.036f, 0.25f + (i * 0.04f)));
            }
        }

        b.Cylinder(0.011f, 0.011f, 0.22f, 8, GunDark, Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0.048f, 0.54f));
        b.Box(new Vector3(0.01f, 0.05f, 0.012f), GunDark, MeshBuilder.At(0f, 0.07f, 0.5f));
        b.Cylinder(0.016f, 0.016f, 0.05f, 8, Black, Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0.048f, 0.635f), MeshShading.Flat);

        // Stock.
        Vector2[] stock = [new(-0.12f, 0.055f), new(-0.36f, 0.05f), new(-0.37f, -0.06f), new(-0.34f, -0.065f), new(-0.2f, -0.01f), new(-0.12f, 0.0f)];
        b.Side(stock, 0.036f, Polymer, Vector3.Zero);
        b.Side([new(-0.35f, 0.052f), new(-0.375f, 0.052f), new(-0.385f, -0.065f), new(-0.36f, -0.07f)], 0.04f, Black, Vector3.Zero);
        b.Noise(0.05f, 30f, 83);
        return b;
    }

    private static MeshBuilder RifleMagazine()
    {
        var b = new MeshBuilder();
        Vector2[] mag = [new(0.03f, 0f), new(-0.03f, 0f), new(-0.04f, -0.08f), new(-0.055f, -0.17f), new(0.005f, -0.18f), new(0.018f, -0.09f)];
        b.Side(mag, 0.028f, MetalDark, Vector3.Zero);
        for (int i = 0; i < 3; i++)
        {
            // Each band sits 4 cm lower and moves 4 to 5 mm back to follow the curve; the third
            // starts at y -0.12 and runs from z 0.012 to -0.045. The 0.03 thickness exceeds the
            // magazine's 0.028, so the bands show.
            b.Side([new(0.02f - (i * 0.004f), -0.04f - (i * 0.04f)), new(-0.035f - (i * 0.005f), -0.04f - (i * 0.04f)), new(-0.036f - (i * 0.005f), -0.046f - (i * 0.04f)), new(0.019f - (i * 0.004f), -0.046f - (i * 0.04f))], 0.03f, Black, Vector3.Zero);
        }

        return b;
    }

    private static MeshBuilder RifleBolt()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0.02f, 0.012f, 0.03f), Steel, MeshBuilder.At(0f, 0f, 0f), 0.002f);
        return b;
    }

    private static MeshBuilder ShotgunBody()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0.05f, 0.065f, 0.22f), Gunmetal, MeshBuilder.At(0f, 0.032f, 0.05f), 0.006f);
        b.Box(new Vector3(0.05f, 0.02f, 0.06f), Black, MeshBuilder.At(0.0f, 0.035f, 0.07f));
        b.Cylinder(0.014f, 0.014f, 0.56f, 10, GunDark, Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0.052f, 0.42f));
        b.Cylinder(0.012f, 0.012f, 0.46f, 10, Gunmetal, Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0.018f, 0.38f));
        // Ties barrel and tube together: their axes are at y 0.052 and 0.018, and this band is
        // centred midway at 0.035, near the tube's end at z 0.61.
        b.Box(new Vector3(0.022f, 0.04f, 0.02f), Gunmetal, MeshBuilder.At(0f, 0.035f, 0.6f));
        b.Sphere(0.006f, 6, 4, Gold, MeshBuilder.At(0f, 0.07f, 0.68f));

        // Wooden stock with a pistol-grip wrist and a rubber butt pad.
        Vector2[] stock = [new(-0.06f, 0.06f), new(-0.1f, 0.055f), new(-0.4f, 0.035f), new(-0.41f, -0.085f), new(-0.36f, -0.09f), new(-0.14f, -0.03f), new(-0.06f, -0.005f), new(-0.05f, 0.0f)];
        b.Side(stock, 0.04f, GunWood, Vector3.Zero);
        b.Side([new(-0.4f, 0.038f), new(-0.425f, 0.036f), new(-0.435f, -0.088f), new(-0.41f, -0.09f)], 0.044f, Black, Vector3.Zero);
        b.Side([new(0.005f, 0.0f), new(-0.01f, -0.075f), new(-0.045f, -0.08f), new(-0.05f, 0.0f)], 0.034f, GunWood, Vector3.Zero);
        b.Box(new Vector3(0.012f, 0.006f, 0.06f), Gunmetal, MeshBuilder.At(0f, -0.022f, 0.04f));
        b.Box(new Vector3(0.006f, 0.02f, 0.006f), MetalDark, MeshBuilder.At(0f, -0.008f, 0.03f));
        b.Noise(0.06f, 30f, 84);
        return b;
    }

    private static MeshBuilder ShotgunPump()
    {
        var b = new MeshBuilder();
        b.Cylinder(0.026f, 0.026f, 0.16f, 10, GunWood, Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateScale(1.1f, 1f, 1f), MeshShading.Flat);
        for (int i = 0; i < 6; i++)
        {
            // Rings run from z -0.06 to 0.06, even about the centre, and repeat the grip's 1.1
            // widening in X; without it the grip's sides would swallow them.
            b.Cylinder(0.0275f, 0.0275f, 0.008f, 10, Shade(GunWood, 0.6f), Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateScale(1.1f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, -0.06f + (i * 0.024f)), MeshShading.Flat);
        }

        b.Noise(0.08f, 30f, 85);
        return b;
    }

    private static MeshBuilder MacheteHandle()
    {
        var b = new MeshBuilder();
        b.Capsule(new Vector3(0f, 0f, -0.07f), new Vector3(0f, 0f, 0.06f), 0.017f, 8, WoodDark);
        for (int i = 0; i < 5; i++)
        {
            b.Cylinder(0.019f, 0.019f, 0.01f, 8, Black, Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0f, -0.05f + (i * 0.024f)), MeshShading.Flat);
        }

        b.Box(new Vector3(0.02f, 0.06f, 0.012f), Steel, MeshBuilder.At(0f, 0.005f, 0.075f), 0.003f);
        b.Noise(0.08f, 30f, 86);
        return b;
    }

    /// <summary>The blade from the guard forward, edge down.</summary>
    private static MeshBuilder MacheteBlade()
    {
        var b = new MeshBuilder();
        Vector2[] blade = [new(0.0f, 0.02f), new(0.38f, 0.03f), new(0.45f, 0.02f), new(0.48f, -0.01f), new(0.4f, -0.045f), new(0.2f, -0.04f), new(0.0f, -0.022f)];
        // Thickness sets what shows where the layers overlap: 0.005 for the blade, 0.0065 for the
        // strip and 0.007 for the spine. Equal values would make the faces coincide and flicker.
        b.Side(blade, 0.005f, Steel, Vector3.Zero);
        Vector2[] spine = [new(0.0f, 0.02f), new(0.38f, 0.03f), new(0.45f, 0.02f), new(0.44f, 0.012f), new(0.37f, 0.02f), new(0.0f, 0.01f)];
        b.Side(spine, 0.007f, MetalLight, Vector3.Zero);
        b.Side([new(0.05f, 0.0f), new(0.3f, -0.01f), new(0.3f, -0.02f), new(0.05f, -0.012f)], 0.0065f, Hex(0x6a1a16), Vector3.Zero);
        return b;
    }

    /// <summary>A sleeved forearm and gripping hand; the wrist at the origin, the forearm reaching back along -Z.</summary>
    private static MeshBuilder Arm(float side)
    {
        var b = new MeshBuilder();
        b.Capsule(new Vector3(0f, 0f, -0.04f), new Vector3(0f, 0f, -0.34f), 0.036f, 10, Sleeve);
        b.Cylinder(0.041f, 0.041f, 0.05f, 10, SleeveDark, Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0f, -0.06f), MeshShading.Flat);
        b.Capsule(new Vector3(0f, 0f, -0.02f), new Vector3(0f, 0f, 0.01f), 0.032f, 8, PlayerSkin);

        // A closed hand around a grip just in front of the wrist: palm, four curled fingers and the thumb.
        b.Box(new Vector3(0.05f, 0.08f, 0.04f), Glove, MeshBuilder.At(side * 0.012f, -0.01f, 0.03f), 0.012f);
        for (int i = 0; i < 4; i++)
        {
            float y = 0.02f - (i * 0.021f);
            // Fingers cross from the outer side of the palm to the inner. They are 0.021 apart and
            // 0.022 thick, so neighbours overlap by 1 mm and leave no slits.
            b.Capsule(new Vector3(side * 0.02f, y, 0.05f), new Vector3(-side * 0.022f, y - 0.004f, 0.06f), 0.011f, 6, Glove);
        }

        b.Capsule(new Vector3(-side * 0.018f, 0.03f, 0.04f), new Vector3(-side * 0.022f, 0.035f, 0.08f), 0.011f, 6, Glove);
        b.Noise(0.06f, 25f, side > 0f ? 87 : 88);
        return b;
    }
}
