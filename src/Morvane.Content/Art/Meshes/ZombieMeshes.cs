/*
 * Turns the measurements of a ZombieBody into one mesh per bone, plus a separate one for the eyes.
 * Build runs the part methods; each fills its own MeshBuilder around the bone's joint at the
 * origin, and all but Eyes finish through Put, which adds noise and stores the mesh under its
 * name. BuildFar runs the same Build in coarse mode and stores the results under the far names.
 * Many parts switch on the body's style, and their default branches serve different styles, so a
 * new style has to be checked in every switch.
 */
using System.Numerics;
using Morvane.Content.Art.Models;
using Morvane.Engine.Rendering;
using static Morvane.Content.Art.Meshes.MeshPalette;

namespace Morvane.Content.Art.Meshes;

/// <summary>Builds the meshes that hang on each bone of a zombie body; each mesh lies in its bone's space.</summary>
internal static class ZombieMeshes
{
    public static string MeshName(ZombieBody body, string bone) => $"Zombie.{body.Name}.{bone}";

    /// <summary>The name of a part's mesh in the far copy.</summary>
    public static string FarMeshName(ZombieBody body, string bone) => $"Zombie.{body.Name}.Far.{bone}";

    /// <summary>The same parts built coarse (no bevels, fewer segments), under <see cref="FarMeshName"/>.</summary>
    public static void BuildFar(ZombieBody z, MeshSet set)
    {
        // A private set is needed because Build stores under the near names; building straight
        // into the target would mix the coarse meshes up with the detailed ones.
        var near = new MeshSet();
        using (MeshBuilder.Coarse())
        {
            // Build opens and closes a coarse scope of its own for the limbs and makes the hands
            // afterwards, so the far hands stay in coarse mode only if closing the inner scope
            // brings back the outer one.
            Build(z, near);
        }

        foreach (Mesh mesh in near.Ordered)
        {
            // The name without a bone is the prefix to cut off. For Alpha it is "Zombie.Alpha.",
            // 13 characters, so "Zombie.Alpha.LeftShin" leaves "LeftShin" and is stored as
            // "Zombie.Alpha.Far.LeftShin". Changing the format in MeshName keeps this working as
            // long as the bone comes last.
            string bone = mesh.Name[(MeshName(z, string.Empty).Length)..];
            set.Add(FarMeshName(z, bone), mesh);
        }
    }

    public static void Build(ZombieBody z, MeshSet set)
    {
        Head(z, set);
        Eyes(z, set);
        Torso(z, set);
        Abdomen(z, set);
        Pelvis(z, set);
        // Limbs are long and thin: coarse round shapes read the same on them even close up, and a
        // crowd of thirty zombies has to fit a software rasteriser's triangle budget.
        using (MeshBuilder.Coarse())
        {
            Neck(z, set);
            foreach (float side in new[] { -1f, 1f })
            {
                // Left is the -X side and right the +X side, as in the shoulder and thigh
                // positions of ZombieBody.
                string s = side < 0f ? "Left" : "Right";
                UpperArm(z, set, s + "UpperArm", side);
                Forearm(z, set, s + "Forearm", side);
                Thigh(z, set, s + "Thigh", side);
                Shin(z, set, s + "Shin", side);
                Foot(z, set, s + "Foot", side);
            }
        }

        // Made outside the coarse scope, though they consist of plain boxes without bevels.
        Hand(z, set, "LeftHand", -1f);
        Hand(z, set, "RightHand", 1f);
    }

    private static void Put(ZombieBody z, MeshSet set, string bone, MeshBuilder b, float noise = 0.1f)
    {
        // Noise goes on last, over the finished shape. The seed depends only on the body and the
        // length of the bone name, so it repeats from run to run, and names of equal length share
        // it: for Alpha, "LeftShin" and "LeftFoot" both give 11 + 8 = 19.
        b.Noise(noise, 9f, z.Seed + bone.Length);
        set.Add(MeshName(z, bone), b);
    }

    /// <summary>
    /// A positive angle carries +Y towards +Z, a forward lean. It has to agree with Lean in
    /// ZombieBody, or the meshes would lean away from the joints they connect.
    /// </summary>
    private static Matrix4x4 Tilt(float degrees) => Matrix4x4.CreateRotationX(degrees * (MathF.PI / 180f));

    private static void Head(ZombieBody z, MeshSet set)
    {
        float r = z.HeadRadius;
        Vector3 s = z.HeadScale;
        var b = new MeshBuilder();
        Vector4 skin = z.Skin;
        Vector4 dark = Shade(skin, 0.7f);
        // Raising the centre by the scaled radius rests the bottom of the skull on the head bone's
        // origin, which ZombieBody.Height counts on. Features below are placed from this centre in
        // fractions of the radius, so they follow the head's size.
        var centre = new Vector3(0f, r * s.Y, r * 0.08f);
        // Scaling comes before moving; the other way round the offset would be stretched as well.
        b.IcoSphere(r, 1, skin, Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(centre));

        // Heavy brow and sunken sockets make the face read from afar.
        b.Box(new Vector3(r * 1.55f * s.X, r * 0.2f, r * 0.35f), dark, MeshBuilder.Trs(centre + new Vector3(0f, r * 0.28f * s.Y, r * 0.72f), new Vector3(-8f, 0f, 0f)));
        foreach (float side in new[] { -1f, 1f })
        {
            b.Sphere(r * 0.24f, 5, 3, Shade(skin, 0.45f), MeshBuilder.At(centre + new Vector3(side * r * 0.38f * s.X, r * 0.08f * s.Y, r * 0.72f)));
            b.Box(new Vector3(r * 0.15f, r * 0.35f, r * 0.25f), dark, MeshBuilder.At(centre + new Vector3(side * r * 0.95f * s.X, 0f, 0f)));
        }

        b.Box(new Vector3(r * 0.22f, r * 0.35f, r * 0.25f), dark, MeshBuilder.Trs(centre + new Vector3(0f, -r * 0.12f * s.Y, r * 0.98f), new Vector3(-15f, 0f, 0f)));

        // Slack jaw with a dark open mouth and a row of teeth.
        Vector3 jaw = centre + new Vector3(0f, -r * 0.62f * s.Y, r * 0.32f);
        b.Box(new Vector3(r * 1.2f * s.X, r * 0.42f, r * 1.05f), Shade(skin, 0.85f), MeshBuilder.Trs(jaw, new Vector3(12f, 0f, 0f)), r * 0.12f);
        // The mouth's front is at 0.96 of the radius ahead of the centre and the teeth's at 0.99,
        // so the teeth stay visible before the dark box.
        b.Box(new Vector3(r * 0.8f * s.X, r * 0.26f, r * 0.2f), Mouth, MeshBuilder.At(centre + new Vector3(0f, -r * 0.48f * s.Y, r * 0.86f)));
        b.Box(new Vector3(r * 0.66f * s.X, r * 0.07f, r * 0.06f), Teeth, MeshBuilder.At(centre + new Vector3(0f, -r * 0.38f * s.Y, r * 0.96f)));

        switch (z.Style)
        {
            case ZombieStyle.Grandma:
                // Grey hair pulled back into a bun.
                b.IcoSphere(r * 1.06f, 1, z.Hair, Matrix4x4.CreateScale(s.X, s.Y * 0.75f, s.Z * 0.95f) * Matrix4x4.CreateTranslation(centre + new Vector3(0f, r * 0.38f, -r * 0.16f)));
                b.IcoSphere(r * 0.45f, 0, Shade(z.Hair, 0.9f), MeshBuilder.At(centre + new Vector3(0f, r * 0.9f, -r * 0.85f)));
                break;
            case ZombieStyle.Runner:
                b.IcoSphere(r * 1.04f, 1, z.Hair, Matrix4x4.CreateScale(s.X, s.Y * 0.55f, s.Z) * Matrix4x4.CreateTranslation(centre + new Vector3(0f, r * 0.55f, -r * 0.12f)));
                b.Box(new Vector3(r * 0.5f, r * 0.3f, r * 0.5f), z.Hair, MeshBuilder.Trs(centre + new Vector3(r * 0.3f, r * 1.1f, r * 0.2f), new Vector3(20f, 30f, 25f)));
                break;
            case ZombieStyle.Skinny:
                foreach (float x in new[] { -0.5f, 0.1f, 0.45f })
                {
                    // One number sets both place and slant: x = -0.5 puts a tuft half a radius to
                    // the side and rolls it by -30 degrees, while 0.1 gives 6 degrees.
                    b.Cone(r * 0.14f, r * 0.6f, 4, z.Hair, MeshBuilder.Trs(centre + new Vector3(x * r, r * 0.92f * s.Y, -r * 0.2f), new Vector3(-40f, 0f, x * 60f)));
                }

                break;
            default:
                // Bald and scarred.
                b.Box(new Vector3(r * 0.1f, r * 0.06f, r * 0.9f), Wound, MeshBuilder.Trs(centre + new Vector3(r * 0.35f, r * 0.75f * s.Y, 0f), new Vector3(0f, 0f, 35f)));
                break;
        }

        Put(z, set, ModelPartNames.Head, b, 0.06f);
    }

    private static void Eyes(ZombieBody z, MeshSet set)
    {
        float r = z.HeadRadius;
        Vector3 s = z.HeadScale;
        // Must equal the centre used in Head, since the eyes are a mesh of their own and have to
        // fall into the sockets there.
        var centre = new Vector3(0f, r * s.Y, r * 0.08f);
        var b = new MeshBuilder();
        foreach (float side in new[] { -1f, 1f })
        {
            // Same X and Y as the socket but further forward: the eye's front reaches 0.86 + 0.13
            // = 0.99 radii against the socket's 0.72 + 0.24 = 0.96, so it just shows.
            b.Sphere(r * 0.13f, 5, 3, Eye, MeshBuilder.At(centre + new Vector3(side * r * 0.38f * s.X, r * 0.08f * s.Y, r * 0.86f)));
        }

        // Stored directly and not through Put, which keeps the noise off the eyes.
        set.Add(MeshName(z, ModelPartNames.Eyes), b);
    }

    private static void Neck(ZombieBody z, MeshSet set)
    {
        var b = new MeshBuilder();
        float r = z.Style == ZombieStyle.Alpha ? z.HeadRadius * 0.85f : z.HeadRadius * 0.5f;
        Vector3 top = z.HeadPosition;
        // Starts 4 cm below the neck joint, inside the chest, and ends at the head joint, so
        // neither end shows a gap. Following HeadPosition makes it lean with NeckTilt.
        b.Capsule(new Vector3(0f, -0.04f, 0f), top, r, 7, Shade(z.Skin, 0.9f));
        Put(z, set, ModelPartNames.Neck, b);
    }

    private static void Torso(ZombieBody z, MeshSet set)
    {
        var b = new MeshBuilder();
        // Applied last in each transform below, so shapes are laid out on an upright chest and
        // then swung together about the chest joint. The box's top centre (0, h, 0) ends up
        // exactly at NeckPosition.
        Matrix4x4 tilt = Tilt(z.ChestTilt);
        float w = z.ShoulderHalf * 2f;
        float h = z.Chest;
        float d = z.ChestDepth;
        switch (z.Style)
        {
            case ZombieStyle.Alpha:
                // A barrel chest and heavy shoulder mounds.
                b.Box(new Vector3(w * 0.86f, h, d), z.Shirt, Matrix4x4.CreateTranslation(0f, h * 0.5f, 0f) * tilt, 0.05f);
                b.Box(new Vector3(w * 0.6f, h * 0.45f, d * 0.35f), Shade(z.Shirt, 1.15f), Matrix4x4.CreateTranslation(0f, h * 0.62f, d * 0.4f) * tilt, 0.04f);
                foreach (float side in new[] { -1f, 1f })
                {
                    b.IcoSphere(z.ArmRadius * 1.7f, 0, z.Shirt, Matrix4x4.CreateScale(1.2f, 0.85f, 1f) * Matrix4x4.CreateTranslation(side * z.ShoulderHalf * 0.8f, h * 0.9f, 0f) * tilt);
                }

                b.Sphere(z.HeadRadius * 0.9f, 7, 4, z.Skin, Matrix4x4.CreateScale(1.6f, 0.6f, 1f) * Matrix4x4.CreateTranslation(0f, h * 0.98f, 0.02f) * tilt);
                b.Box(new Vector3(0.1f, 0.12f, 0.02f), Wound, Matrix4x4.CreateTranslation(0.08f, h * 0.5f, d * 0.51f) * tilt);
                break;
            case ZombieStyle.Grandma:
                // A cardigan over the dress, with a pale collar.
                b.Box(new Vector3(w * 0.95f, h, d), z.Shirt, Matrix4x4.CreateTranslation(0f, h * 0.5f, 0f) * tilt, 0.05f);
                b.Box(new Vector3(w * 0.5f, h * 0.1f, d * 0.5f), Cream, Matrix4x4.CreateTranslation(0f, h * 0.97f, d * 0.22f) * tilt, 0.02f);
                for (int i = 0; i < 3; i++)
                {
                    // Buttons at 25, 45 and 65 percent of the chest height. The front face is at
                    // half the depth, so 0.51 lifts them just clear of it; the wound below uses
                    // the same offset.
                    b.Box(new Vector3(0.025f, 0.025f, 0.02f), Cream, Matrix4x4.CreateTranslation(0f, h * (0.25f + (i * 0.2f)), d * 0.51f) * tilt);
                }

                b.Box(new Vector3(0.06f, 0.07f, 0.02f), Wound, Matrix4x4.CreateTranslation(-0.07f, h * 0.4f, d * 0.51f) * tilt);
                break;
            case ZombieStyle.Runner:
                // T-shirt under an open, torn jacket.
                b.Box(new Vector3(w * 0.8f, h, d * 0.92f), Shade(z.Shirt, 0.55f), Matrix4x4.CreateTranslation(0f, h * 0.5f, 0f) * tilt, 0.04f);
                foreach (float side in new[] { -1f, 1f })
                {
                    b.Box(new Vector3(w * 0.3f, h * 1.02f, d * 1.05f), z.Shirt, Matrix4x4.CreateTranslation(side * w * 0.28f, h * 0.5f, 0.005f) * tilt, 0.03f);
                    b.Box(new Vector3(w * 0.12f, h * 0.25f, 0.03f), Shade(z.Shirt, 1.25f), Matrix4x4.CreateTranslation(side * w * 0.16f, h * 0.88f, d * 0.52f) * Matrix4x4.CreateRotationZ(side * 0.4f) * tilt);
                }

                for (int i = 0; i < 5; i++)
                {
                    float x = (-0.4f + (i * 0.2f)) * w;
                    // Gives uneven tatters without random numbers: (i * 7) % 3 runs 0, 1, 2, 0, 1,
                    // so the lengths are 0.06, 0.10, 0.14, 0.06 and 0.10.
                    float len = 0.06f + (0.04f * ((i * 7) % 3));
                    // The half turn about X points the cone downwards before it is moved to the
                    // hem.
                    b.Cone(0.035f, len, 3, z.Shirt, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(x, -len * 0.4f, d * 0.35f) * tilt);
                }

                b.Box(new Vector3(0.08f, 0.05f, 0.02f), Wound, Matrix4x4.CreateTranslation(0.02f, h * 0.35f, d * 0.47f) * tilt);
                break;
            default:
                // A ragged shirt over a narrow chest, ribs showing through a tear.
                b.Box(new Vector3(w * 0.8f, h, d), z.Shirt, Matrix4x4.CreateTranslation(0f, h * 0.5f, 0f) * tilt, 0.03f);
                for (int i = 0; i < 3; i++)
                {
                    // Three skin-coloured bars at 35, 45 and 55 percent of the height, centred on
                    // the front face so that half of their 0.02 depth stands out.
                    b.Box(new Vector3(w * 0.28f, 0.018f, 0.02f), z.Skin, Matrix4x4.CreateTranslation(w * 0.12f, h * (0.35f + (i * 0.1f)), d * 0.5f) * tilt);
                }

                for (int i = 0; i < 4; i++)
                {
                    float x = (-0.3f + (i * 0.2f)) * w;
                    b.Cone(0.03f, 0.09f, 3, z.Shirt, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(x, -0.02f, d * 0.3f) * tilt);
                }

                break;
        }

        Put(z, set, ModelPartNames.Chest, b);
    }

    private static void Abdomen(ZombieBody z, MeshSet set)
    {
        var b = new MeshBuilder();
        Matrix4x4 tilt = Tilt(z.SpineTilt);
        // The extra 4 cm is shared by both ends: shifted down by 0.02, the box runs from -0.02 to
        // Spine + 0.02 and overlaps pelvis and chest, hiding the seams when the body bends.
        float len = z.Spine + 0.04f;
        // The runner's belly takes the same darkened colour as the T-shirt in Torso, so the two
        // read as one garment.
        Vector4 c = z.Style == ZombieStyle.Runner ? Shade(z.Shirt, 0.55f) : z.Shirt;
        b.Box(new Vector3(z.WaistHalf * 2f, len, z.ChestDepth * 0.85f), c, Matrix4x4.CreateTranslation(0f, len * 0.5f - 0.02f, 0f) * tilt, 0.04f);
        if (z.Style == ZombieStyle.Alpha)
        {
            // A gut that strains the shirt.
            b.Sphere(z.WaistHalf * 0.9f, 7, 5, z.Shirt, Matrix4x4.CreateScale(1f, 0.8f, 0.7f) * Matrix4x4.CreateTranslation(0f, len * 0.45f, z.ChestDepth * 0.25f) * tilt);
        }

        Put(z, set, ModelPartNames.Spine, b);
    }

    private static void Pelvis(ZombieBody z, MeshSet set)
    {
        var b = new MeshBuilder();
        // Reaches the outer edge of both thighs: for Alpha 2 * (0.14 + 0.105) = 0.49.
        float w = (z.HipHalf + z.ThighRadius) * 2f;
        b.Box(new Vector3(w, 0.2f, z.ChestDepth * 0.8f), z.Trousers, MeshBuilder.At(0f, 0.02f, 0f), 0.04f);
        if (z.Style == ZombieStyle.Grandma)
        {
            // The dress's skirt flares from the waist to below the knees.
            float top = z.HipsToSpine + 0.03f;
            // The knee is ThighDrop + Thigh below the hips, so for Grandma it is at -0.38 and the
            // hem, at -0.40, falls 2 cm below it.
            float hem = -z.Thigh - 0.06f;
            // Points are (radius, height), swept round Y. The outline starts and ends at radius 0,
            // which closes the skirt below and above, and the underside rises 2 cm towards the
            // middle.
            Vector2[] skirt = [new(0f, hem + 0.02f), new(z.HipHalf * 2.35f, hem), new(z.HipHalf * 2.1f, hem + 0.08f), new(z.WaistHalf * 1.15f, top), new(0f, top)];
            // Remembers where the skirt's vertices begin, so the gradient leaves the pelvis box
            // added earlier untouched. Take it before the Lathe call.
            int mark = b.VertexCount;
            b.Lathe(skirt, 9, z.Shirt, Matrix4x4.CreateScale(1f, 1f, 0.82f), MeshShading.Flat);
            b.Gradient(Vector3.UnitY, hem, top, new Vector4(0.7f, 0.7f, 0.7f, 1f), Vector4.One, mark);
        }
        else if (z.Style != ZombieStyle.Skinny)
        {
            // Two percent wider and slightly deeper than the pelvis so that it shows all round.
            // The buckle is centred on the belt's front face, 0.42 being half of 0.84.
            b.Box(new Vector3(w * 1.02f, 0.05f, z.ChestDepth * 0.84f), Black, MeshBuilder.At(0f, 0.1f, 0f));
            b.Box(new Vector3(0.06f, 0.045f, 0.02f), MetalLight, MeshBuilder.At(0f, 0.1f, z.ChestDepth * 0.42f));
        }

        Put(z, set, ModelPartNames.Hips, b);
    }

    private static void UpperArm(ZombieBody z, MeshSet set, string bone, float side)
    {
        var b = new MeshBuilder();
        float len = z.UpperArm;
        var end = new Vector3(0f, -len, 0f);
        switch (z.Style)
        {
            case ZombieStyle.Alpha:
                b.Capsule(Vector3.Zero, end, z.ArmRadius, 7, z.Skin);
                // A short sleeve: centred at 18 percent of the length and 45 percent long, it runs
                // from slightly above the shoulder joint to about 40 percent down, leaving the
                // rest of the arm bare.
                b.Cylinder(z.ArmRadius * 1.25f, z.ArmRadius * 1.15f, len * 0.45f, 7, z.Shirt, MeshBuilder.At(0f, -len * 0.18f, 0f), MeshShading.Flat);
                break;
            case ZombieStyle.Skinny:
                b.Capsule(Vector3.Zero, end, z.ArmRadius, 6, z.Skin);
                b.Cylinder(z.ArmRadius * 1.5f, z.ArmRadius * 1.3f, len * 0.3f, 6, z.Shirt, MeshBuilder.At(0f, -len * 0.1f, 0f), MeshShading.Flat);
                break;
            default:
                // Grandma and Runner get one full-length sleeve with no skin under it; their
                // sleeves carry on in Forearm.
                b.Capsule(Vector3.Zero, end, z.ArmRadius * 1.1f, 7, z.Shirt);
                break;
        }

        Put(z, set, bone, b);
    }

    private static void Forearm(ZombieBody z, MeshSet set, string bone, float side)
    {
        var b = new MeshBuilder();
        float len = z.Forearm;
        var end = new Vector3(0f, -len, 0f);
        switch (z.Style)
        {
            case ZombieStyle.Runner:
                b.Capsule(Vector3.Zero, end, z.ForearmRadius, 6, z.Skin);
                // Starts a little above the elbow and ends just past halfway, so it overlaps the
                // upper arm's sleeve and no skin shows at the joint.
                b.Cylinder(z.ForearmRadius * 1.3f, z.ForearmRadius * 1.2f, len * 0.55f, 6, z.Shirt, MeshBuilder.At(0f, -len * 0.25f, 0f), MeshShading.Flat);
                break;
            case ZombieStyle.Grandma:
                b.Capsule(Vector3.Zero, end, z.ForearmRadius, 6, z.Skin);
                b.Cylinder(z.ForearmRadius * 1.35f, z.ForearmRadius * 1.3f, len * 0.5f, 6, z.Shirt, MeshBuilder.At(0f, -len * 0.2f, 0f), MeshShading.Flat);
                break;
            default:
                b.Capsule(Vector3.Zero, end, z.ForearmRadius, 6, z.Skin);
                // The side factor mirrors the wound, so the two forearms match as a pair.
                b.Box(new Vector3(z.ForearmRadius * 0.9f, 0.03f, 0.015f), Wound, MeshBuilder.At(side * z.ForearmRadius * 0.2f, -len * 0.5f, z.ForearmRadius * 0.9f));
                break;
        }

        Put(z, set, bone, b);
    }

    private static void Hand(ZombieBody z, MeshSet set, string bone, float side)
    {
        var b = new MeshBuilder();
        float r = z.ForearmRadius;
        Vector4 c = Shade(z.Skin, 0.9f);
        float palm = z.Style == ZombieStyle.Alpha ? 0.12f : z.Style == ZombieStyle.Skinny ? 0.11f : 0.09f;
        b.Box(new Vector3(r * 1.7f, palm, r * 1.2f), c, MeshBuilder.At(0f, -palm * 0.5f, 0f));
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * r * 0.55f;
            float len = palm * (z.Style == ZombieStyle.Skinny ? 0.9f : 0.65f);
            // Begins at 90 percent of the palm's length, inside the palm, so the finger has no gap
            // at its root.
            var from = new Vector3(x, -palm * 0.9f, 0f);
            // Fingers a centimetre thick: a slim box reads the same as a capsule at any distance.
            Vector3 tip = from + new Vector3(0f, -len, len * 0.35f);
            // The box's long axis is Y, turned to run from root to tip. Alpha's finger is 0.078
            // down and 0.027 forward, a distance of about 0.083; the added 0.2 r makes it 0.099,
            // so both ends run slightly past their points.
            b.Box(new Vector3(r * 0.36f, Vector3.Distance(from, tip) + (r * 0.2f), r * 0.36f), c, MeshBuilder.Between(from, tip));
        }

        // The minus sign puts the thumb on the side facing the body: -X for the right hand, +X for
        // the left.
        var thumb = new Vector3(-side * r * 0.8f, -palm * 0.3f, r * 0.3f);
        var thumbTip = new Vector3(-side * r * 0.9f, -palm * 0.8f, r * 0.7f);
        b.Box(new Vector3(r * 0.4f, Vector3.Distance(thumb, thumbTip) + (r * 0.22f), r * 0.4f), c, MeshBuilder.Between(thumb, thumbTip));
        Put(z, set, bone, b);
    }

    private static void Thigh(ZombieBody z, MeshSet set, string bone, float side)
    {
        var b = new MeshBuilder();
        // Runs from the hip joint to the knee. The rounded end overlaps the top of the shin, which
        // keeps the knee closed when it bends.
        b.Capsule(Vector3.Zero, new Vector3(0f, -z.Thigh, 0f), z.ThighRadius, 7, z.Trousers);
        Put(z, set, bone, b);
    }

    private static void Shin(ZombieBody z, MeshSet set, string bone, float side)
    {
        var b = new MeshBuilder();
        var end = new Vector3(0f, -z.Shin, 0f);
        switch (z.Style)
        {
            case ZombieStyle.Grandma:
                // Thick grey stockings.
                b.Capsule(Vector3.Zero, end, z.ShinRadius, 6, z.Trousers);
                break;
            case ZombieStyle.Runner:
                // Trousers torn off below one knee.
                if (side > 0f)
                {
                    b.Capsule(Vector3.Zero, end, z.ShinRadius * 0.9f, 6, z.Skin);
                    b.Cylinder(z.ShinRadius * 1.25f, z.ShinRadius * 1.3f, z.Shin * 0.25f, 6, z.Trousers, MeshBuilder.At(0f, -z.Shin * 0.08f, 0f), MeshShading.Flat);
                }
                else
                {
                    b.Capsule(Vector3.Zero, end, z.ShinRadius, 6, z.Trousers);
                }

                break;
            case ZombieStyle.Skinny:
                b.Capsule(Vector3.Zero, end, z.ShinRadius, 6, z.Skin);
                // Trousers that end short: the tube covers from just above the knee to about 42
                // percent of the shin, and is wide enough to hang loose round the leg.
                b.Cylinder(z.ShinRadius * 1.5f, z.ShinRadius * 1.6f, z.Shin * 0.45f, 6, z.Trousers, MeshBuilder.At(0f, -z.Shin * 0.2f, 0f), MeshShading.Flat);
                break;
            default:
                b.Capsule(Vector3.Zero, end, z.ShinRadius, 6, z.Trousers);
                break;
        }

        // Shades from full colour at the knee to 0.75 at the ankle. With no start vertex given,
        // unlike the skirt, it takes in the cuffs as well.
        b.Gradient(Vector3.UnitY, -z.Shin, 0f, new Vector4(0.75f, 0.75f, 0.75f, 1f), Vector4.One);
        Put(z, set, bone, b);
    }

    private static void Foot(ZombieBody z, MeshSet set, string bone, float side)
    {
        var b = new MeshBuilder();
        float h = z.FootHeight;
        float w = z.ShinRadius * 2.1f;
        float len = z.FootLength;
        if (z.Style == ZombieStyle.Skinny)
        {
            // Bare, bony feet.
            b.Box(new Vector3(w * 0.9f, h * 0.8f, len), z.Skin, MeshBuilder.At(0f, -h * 0.6f, len * 0.3f), h * 0.3f);
        }
        else
        {
            // The ankle is the origin and the box spans y 0 to -h, so its underside meets the
            // ground that HipsHeight assumes. Centred at 0.3 of its length, it has 20 percent
            // behind the ankle and 80 percent in front.
            b.Box(new Vector3(w, h, len), z.Shoes, MeshBuilder.At(0f, -h * 0.5f, len * 0.3f), h * 0.3f);
            // A darker sole, 4 percent wider and 2 percent longer than the shoe so that its rim
            // shows. It covers roughly the lowest quarter of the height.
            b.Box(new Vector3(w * 1.04f, h * 0.25f, len * 1.02f), Shade(z.Shoes, 0.5f), MeshBuilder.At(0f, -h * 0.88f, len * 0.3f));
        }

        Put(z, set, bone, b);
    }
}
