/*
 * Builds the grave meshes and puts them in a MeshSet under names such as Grave.Alpha.Mound and
 * Grave.Alpha.Headstone. Build calls Mound with a size and seed per kind, and one headstone method
 * per kind; they return a filled MeshBuilder. Mound makes a sphere, reads its triangles back,
 * sends their corners through Flatten, then adds loose clods and, on request, flowers. Randomness
 * comes from fixed seeds, so the order of the draws is part of the shape.
 */
using System.Numerics;
using Morvane.Engine.Rendering;
using static Morvane.Content.Art.Meshes.MeshPalette;

namespace Morvane.Content.Art.Meshes;

/// <summary>The four grave kinds: a mound of fresh earth and a headstone each, as separate meshes.</summary>
internal static class GraveMeshes
{
    /// <summary>The grave kinds in their enumeration order.</summary>
    public static readonly string[] Kinds = ["Alpha", "Runner", "Granny", "Skinny"];

    /// <summary>
    /// The names are spelled out here and not made from Kinds, so a new kind needs an entry there
    /// and two here.
    /// </summary>
    public static void Build(MeshSet set)
    {
        set.Add("Grave.Alpha.Mound", Mound(1.1f, 2.3f, 0.32f, 71));
        set.Add("Grave.Alpha.Headstone", AlphaStone());
        set.Add("Grave.Runner.Mound", Mound(0.9f, 2.0f, 0.28f, 72));
        set.Add("Grave.Runner.Headstone", RunnerCross());
        set.Add("Grave.Granny.Mound", Mound(0.8f, 1.7f, 0.24f, 73, flowers: true));
        set.Add("Grave.Granny.Headstone", GrannyStone());
        set.Add("Grave.Skinny.Mound", Mound(0.75f, 2.4f, 0.26f, 74));
        set.Add("Grave.Skinny.Headstone", SkinnyStone());
    }

    /// <summary>A low, lumpy heap of broken earth, its long side along Z, with the headstone end at -Z.</summary>
    private static MeshBuilder Mound(float width, float length, float height, int seed, bool flowers = false)
    {
        var r = new Random(seed);
        var b = new MeshBuilder();
        // Half the width and length but the full height: the sphere has radius 1 and its lower
        // half is flattened away, so 1.1 by 2.3 by 0.32 gives half-axes of 0.55, 1.15 and 0.32.
        b.IcoSphere(1f, 2, Dirt, Matrix4x4.CreateScale(width * 0.5f, height, length * 0.5f));

        // Squash the lower half into the ground so the heap sits flat.
        var mesh = b.Build("tmp");
        b.Clear();
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 p0 = Flatten(mesh.Positions[mesh.Indices[i]], seed);
            Vector3 p1 = Flatten(mesh.Positions[mesh.Indices[i + 1]], seed);
            Vector3 p2 = Flatten(mesh.Positions[mesh.Indices[i + 2]], seed);
            // A triangle with three corners on the ground belongs to the flat underside, which
            // faces down unseen. One with a single raised corner stays, since it closes the rim.
            if (p0.Y <= 0.001f && p1.Y <= 0.001f && p2.Y <= 0.001f)
            {
                continue;
            }

            Vector3 centroid = (p0 + p1 + p2) / 3f;
            // A noise sample of 0.5 gives dark 0.925: the colour goes 7.5% of the way to DirtDark
            // and is then shaded by 0.925.
            float dark = 0.75f + (0.35f * ValueNoise.Sample(centroid * 5f, seed));
            b.Triangle(p0, p1, p2, Shade(Vector4.Lerp(Dirt, DirtDark, 1f - dark), dark));
        }

        for (int i = 0; i < 14; i++)
        {
            float a = (float)(r.NextDouble() * MathF.PI * 2f);
            // The distance runs from 0.85 to 1.15 of the half-axes, so the clods lie scattered
            // across the edge of the heap.
            float d = 0.85f + ((float)r.NextDouble() * 0.3f);
            var at = new Vector3(MathF.Cos(a) * width * 0.5f * d, 0.02f, MathF.Sin(a) * length * 0.5f * d);
            b.IcoSphere(0.05f + ((float)r.NextDouble() * 0.06f), 0, DirtDark, MeshBuilder.Trs(at, new Vector3(i * 37f, i * 53f, 0f)));
        }

        if (flowers)
        {
            for (int i = 0; i < 5; i++)
            {
                var at = new Vector3(-0.15f + (i * 0.08f), height * 0.9f, -0.2f + ((i % 2) * 0.1f));
                b.Capsule(at, at + new Vector3(0.02f, 0.18f, 0.05f), 0.008f, 4, GrassDark);
                b.IcoSphere(0.035f, 0, i % 2 == 0 ? Flower : Cream, MeshBuilder.At(at + new Vector3(0.02f, 0.19f, 0.05f)));
            }
        }

        return b;
    }

    /// <summary>
    /// Moves a point towards or away from the origin by noise and lifts what is below ground to y =
    /// 0. The result depends only on position and seed, so triangles that meet at a corner still
    /// meet afterwards; a sample of 0.5 leaves the distance unchanged.
    /// </summary>
    private static Vector3 Flatten(Vector3 p, int seed)
    {
        float lump = 1f + (0.25f * (ValueNoise.Sample(p * 4f, seed) - 0.5f));
        return new Vector3(p.X * lump, MathF.Max(0f, p.Y * lump), p.Z * lump);
    }

    private static MeshBuilder AlphaStone()
    {
        var b = new MeshBuilder();
        Vector2[] slab = [new(-0.5f, 0f), new(0.5f, 0f), new(0.5f, 0.9f), new(0.38f, 1.05f), new(-0.38f, 1.05f), new(-0.5f, 0.9f)];
        b.Box(new Vector3(1.25f, 0.18f, 0.45f), StoneDark, MeshBuilder.At(0f, 0.09f, 0f), 0.03f);
        // The foot at 0.15 sits inside the 0.18 high plinth, so the tilt opens no gap.
        b.Extrude(slab, 0.22f, Shade(StoneDark, 1.15f), MeshBuilder.Trs(new Vector3(0f, 0.15f, 0f), new Vector3(-4f, 0f, 2f)));
        b.Box(new Vector3(0.6f, 0.05f, 0.02f), Black, MeshBuilder.Trs(new Vector3(0f, 0.85f, 0.11f), new Vector3(-4f, 0f, 2f)));
        b.Box(new Vector3(0.45f, 0.04f, 0.02f), Black, MeshBuilder.Trs(new Vector3(0f, 0.72f, 0.11f), new Vector3(-4f, 0f, 2f)));
        b.Gradient(Vector3.UnitY, 0f, 0.8f, new Vector4(0.62f, 0.68f, 0.55f, 1f), Vector4.One);
        b.Noise(0.12f, 5f, 75);
        return b;
    }

    private static MeshBuilder RunnerCross()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0.1f, 1.15f, 0.07f), Wood, MeshBuilder.Trs(new Vector3(0f, 0.55f, 0f), new Vector3(-6f, 0f, 8f)), 0.01f);
        b.Box(new Vector3(0.55f, 0.09f, 0.07f), Wood, MeshBuilder.Trs(new Vector3(0.09f, 0.82f, 0.02f), new Vector3(-6f, 0f, 2f)), 0.01f);
        b.Box(new Vector3(0.12f, 0.12f, 0.02f), Rope, MeshBuilder.Trs(new Vector3(0.08f, 0.82f, 0.07f), new Vector3(-6f, 0f, 45f)));
        b.Noise(0.15f, 8f, 76);
        return b;
    }

    private static MeshBuilder GrannyStone()
    {
        var b = new MeshBuilder();
        var outline = new List<Vector2> { new(-0.28f, 0f), new(0.28f, 0f) };
        for (int i = 0; i <= 10; i++)
        {
            float a = MathF.PI * i / 10f;
            // Half a circle of radius 0.28 about y = 0.5, going on from the right base corner: i =
            // 0 gives (0.28, 0.5), i = 5 the top (0, 0.78) and i = 10 (-0.28, 0.5).
            outline.Add(new Vector2(0.28f * MathF.Cos(a), 0.5f + (0.28f * MathF.Sin(a))));
        }

        b.Extrude(outline.ToArray(), 0.13f, Marble, MeshBuilder.Trs(Vector3.Zero, new Vector3(-3f, 0f, -3f)));
        b.Box(new Vector3(0.26f, 0.26f, 0.02f), Shade(Marble, 0.75f), MeshBuilder.Trs(new Vector3(0f, 0.52f, 0.07f), new Vector3(-3f, 0f, -3f)), 0.005f);
        b.Cylinder(0.07f, 0.07f, 0.02f, 10, Gold, Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * MeshBuilder.Trs(new Vector3(0f, 0.55f, 0.08f), new Vector3(-3f, 0f, -3f)), MeshShading.Flat);
        b.Gradient(Vector3.UnitY, 0f, 0.5f, new Vector4(0.65f, 0.7f, 0.6f, 1f), Vector4.One);
        b.Noise(0.08f, 6f, 77);
        return b;
    }

    private static MeshBuilder SkinnyStone()
    {
        var b = new MeshBuilder();
        Vector2[] cross =
        [
            new(-0.06f, 0f), new(0.06f, 0f), new(0.06f, 1.1f), new(0.24f, 1.1f), new(0.24f, 1.22f), new(0.06f, 1.22f),
            new(0.06f, 1.45f), new(-0.06f, 1.45f), new(-0.06f, 1.22f), new(-0.24f, 1.22f), new(-0.24f, 1.1f), new(-0.06f, 1.1f),
        ];
        b.Box(new Vector3(0.45f, 0.2f, 0.3f), StoneDark, MeshBuilder.At(0f, 0.1f, 0f), 0.03f);
        b.Extrude(cross, 0.11f, Stone, MeshBuilder.Trs(new Vector3(0f, 0.18f, 0f), new Vector3(-2f, 0f, -7f)));
        // A Celtic ring round the crossing, as a band of short blocks.
        Matrix4x4 lean = MeshBuilder.Trs(new Vector3(0f, 0.18f, 0f), new Vector3(-2f, 0f, -7f));
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI * 2f / 16f;
            var at = new Vector3(MathF.Cos(a) * 0.17f, 1.16f + (MathF.Sin(a) * 0.17f), 0f);
            // Turned a quarter further than its angle, a block lies along the ring. Sixteen steps
            // round a 0.17 radius are 0.067 long, so blocks of 0.075 overlap; lean comes last, to
            // tilt the ring with the cross.
            b.Box(new Vector3(0.075f, 0.035f, 0.08f), Stone, Matrix4x4.CreateRotationZ(a + (MathF.PI * 0.5f)) * Matrix4x4.CreateTranslation(at) * lean);
        }

        b.Gradient(Vector3.UnitY, 0f, 0.9f, new Vector4(0.6f, 0.66f, 0.52f, 1f), Vector4.One);
        b.Noise(0.12f, 6f, 78);
        return b;
    }
}
