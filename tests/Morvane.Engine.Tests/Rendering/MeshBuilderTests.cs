/*
 * Checks the geometry MeshBuilder produces: closed solids, outward and clockwise faces, normals,
 * bounds, texture coordinates and vertex colours. MakeSolid pairs each named shape with the volume
 * it should enclose, and SignedVolume measures that volume from the triangles, so a hole or a
 * reversed face shows up as a wrong number. The other tests build small meshes whose expected
 * values can be worked out by hand. Vector3Comparer supplies the tolerance for comparing vectors.
 */
using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    private static readonly Vector4 White = Vector4.One;

    /// <summary>Closed convex solids with their exact (or, for tessellated ones, a lower-bound) volume.</summary>
    public static TheoryData<string> Solids => new()
    {
        "box", "bevelled box", "mirrored box", "cylinder", "cone", "sphere", "capsule", "ico sphere", "flat cylinder", "turned box",
    };

    /// <summary>
    /// The tolerance is relative to the volume. Flat-sided shapes allow only rounding error, while
    /// round ones lose a little to their facets: a 64-sided cylinder encloses about 0.16% less than
    /// the true one. Solids sit away from the origin so that the placement matrix is tested too.
    /// </summary>
    private static (Mesh Mesh, Vector3 Center, float Volume, float Tolerance) MakeSolid(string name)
    {
        var b = new MeshBuilder();
        var c = new Vector3(1f, 2f, -3f);
        Matrix4x4 at = Matrix4x4.CreateTranslation(c);
        switch (name)
        {
            case "box":
                b.Box(new Vector3(1f, 2f, 3f), White, at);
                return (b.Build(name), c, 6f, 1e-4f);
            case "bevelled box":
                // A unit-half-size cube with edges and corners cut by b keeps 8 − 12b² + 16b³/3.
                b.Box(new Vector3(2f, 2f, 2f), White, at, 0.2f);
                // With b = 0.2 this is 8 - 0.48 + 0.0427 ≈ 7.563.
                return (b.Build(name), c, 8f - (12f * 0.04f) + (16f * 0.008f / 3f), 1e-4f);
            case "mirrored box":
                // A negative scale reverses the winding of each triangle. Unless the builder turns
                // them back, the signed volume would be -6.
                b.Box(new Vector3(1f, 2f, 3f), White, Matrix4x4.CreateScale(-1f, 1f, 1f) * at);
                return (b.Build(name), c, 6f, 1e-4f);
            case "turned box":
                // Turning does not change the volume, so it stays 1 × 1 × 2.
                b.Box(new Vector3(1f, 1f, 2f), White, MeshBuilder.Trs(c, new Vector3(30f, 45f, 10f)));
                return (b.Build(name), c, 2f, 1e-4f);
            case "cylinder":
                b.Cylinder(0.5f, 0.5f, 2f, 64, White, at);
                return (b.Build(name), c, MathF.PI * 0.25f * 2f, 0.01f);
            case "flat cylinder":
                b.Cylinder(0.5f, 0.5f, 2f, 64, White, at, MeshShading.Flat);
                return (b.Build(name), c, MathF.PI * 0.25f * 2f, 0.01f);
            case "cone":
                b.Cone(1f, 3f, 64, White, at);
                return (b.Build(name), c, MathF.PI * 3f / 3f, 0.01f);
            case "sphere":
                b.Sphere(1f, 64, 32, White, at);
                return (b.Build(name), c, 4f / 3f * MathF.PI, 0.01f);
            case "capsule":
                b.Capsule(0.5f, 3f, 64, White, at);
                // The length of 3 includes both caps, leaving a straight part of 3 - 2 × 0.5 = 2.
                // That cylinder holds about 1.571 and the two half spheres 0.524 together.
                return (b.Build(name), c, (MathF.PI * 0.25f * 2f) + (4f / 3f * MathF.PI * 0.125f), 0.02f);
            // Handles "ico sphere", and also any name without a case above.
            default:
                b.IcoSphere(1f, 3, White, at);
                return (b.Build(name), c, 4f / 3f * MathF.PI, 0.02f);
        }
    }

    /// <summary>Σ a·(b×c)/6 over all triangles: the enclosed volume, positive only when every face points outwards.</summary>
    private static float SignedVolume(Mesh m)
    {
        // Each triangle spans a tetrahedron with the origin. In a closed mesh the parts outside
        // the solid cancel, so the origin need not lie inside. The sum is kept in double to limit
        // rounding over many triangles.
        double v = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]];
            Vector3 b = m.Positions[m.Indices[t + 1]];
            Vector3 c = m.Positions[m.Indices[t + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c));
        }

        return (float)(v / 6.0);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_wind_outwards_and_their_normals_agree(string name)
    {
        (Mesh mesh, Vector3 center, float volume, float tolerance) = MakeSolid(name);

        // The comparison takes an absolute margin, so the relative tolerance is multiplied by the
        // volume.
        Assert.Equal(volume, SignedVolume(mesh), volume * tolerance);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int ia = mesh.Indices[t];
            int ib = mesh.Indices[t + 1];
            int ic = mesh.Indices[t + 2];
            Vector3 a = mesh.Positions[ia];
            Vector3 face = MeshBuilder.FaceNormal(a, mesh.Positions[ib], mesh.Positions[ic]);
            Vector3 centroid = (a + mesh.Positions[ib] + mesh.Positions[ic]) / 3f;
            // In a convex solid each face lies on the far side of the centre, so an outward normal
            // points the same way as the line from the centre to the face. This would not hold for
            // a concave shape.
            Assert.True(Vector3.Dot(face, centroid - center) > 0f, $"{name}: triangle {t / 3} faces inwards");
            foreach (int i in new[] { ia, ib, ic })
            {
                // A limit of 0.2 allows about 78 degrees between the two, which leaves room for
                // smooth normals that lean away from their flat triangle.
                Assert.True(Vector3.Dot(face, mesh.Normals[i]) > 0.2f, $"{name}: vertex normal of triangle {t / 3} disagrees with its face");
                Assert.Equal(1f, mesh.Normals[i].Length(), 3);
            }
        }
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(0, 0, 1)]
    [InlineData(0, 0, -1)]
    public void Box_faces_run_clockwise_seen_from_outside_in_the_left_handed_world(int nx, int ny, int nz)
    {
        Mesh box = new MeshBuilder().Box(Vector3.One, White, Matrix4x4.Identity).Build("box");
        var outward = new Vector3(nx, ny, nz);

        // A viewer outside looks back along -outward. In a left-handed world, right = up × forward.
        Vector3 forward = -outward;
        // The up direction must not be parallel to the view, or the cross product below would be
        // zero; top and bottom faces therefore use Z.
        Vector3 up = MathF.Abs(outward.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
        // Looking along +Z with Y up gives Y × Z = X, so X points right on the viewer's screen.
        Vector3 right = Vector3.Cross(up, forward);

        int seen = 0;
        for (int t = 0; t < box.Indices.Length; t += 3)
        {
            Vector3 a = box.Positions[box.Indices[t]];
            Vector3 b = box.Positions[box.Indices[t + 1]];
            Vector3 c = box.Positions[box.Indices[t + 2]];
            // Keeps only the triangles of the face under test, since the other faces of a box are
            // at right angles or opposite to it.
            if (Vector3.Dot(MeshBuilder.FaceNormal(a, b, c), outward) < 0.99f)
            {
                continue;
            }

            seen++;
            var sa = new Vector2(Vector3.Dot(a, right), Vector3.Dot(a, up));
            var sb = new Vector2(Vector3.Dot(b, right), Vector3.Dot(b, up));
            var sc = new Vector2(Vector3.Dot(c, right), Vector3.Dot(c, up));
            // Negative means clockwise when Y points up. Corners (0,0), (0,1), (1,1) give 0 × 1 -
            // 1 × 1 = -1.
            float twiceArea = ((sb.X - sa.X) * (sc.Y - sa.Y)) - ((sb.Y - sa.Y) * (sc.X - sa.X));
            Assert.True(twiceArea < 0f, "the face's corners run counter-clockwise on the viewer's screen");
            // The box has side 1 and is centred on the origin, so each corner of this face lies
            // 0.5 along its outward direction.
            Assert.All(new[] { a, b, c }, p => Assert.Equal(0.5f, Vector3.Dot(p, outward), 5));
        }

        // A face is two triangles. Without this count the test would also pass if no triangle had
        // matched.
        Assert.Equal(2, seen);
    }

    [Fact]
    public void Bounds_follow_the_placed_shapes()
    {
        Mesh mesh = new MeshBuilder()
            .Box(new Vector3(2f, 1f, 4f), White, MeshBuilder.At(0f, 0.5f, 0f))
            .Sphere(0.5f, 16, 8, White, MeshBuilder.At(0f, 2f, 0f))
            .Capsule(new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 2f), 0.25f, 12, White)
            .Build("props");

        // The box sets the lowest X and Z, and the capsule the lowest Y: its radius of 0.25
        // reaches below its axis at y = 0.
        Assert.Equal(new Vector3(-1f, -0.25f, -2f), mesh.Bounds.Min, new Vector3Comparer(1e-4f));
        // The capsule sets X and Z, since its end points are the centres of the caps and the
        // radius comes on top: 3 + 0.25 and 2 + 0.25. The sphere sets Y with 2 + 0.5.
        Assert.Equal(new Vector3(3.25f, 2.5f, 2.25f), mesh.Bounds.Max, new Vector3Comparer(1e-4f));

        // A plane's texture covers it once, whatever its size: u follows X and v follows Z.
        Mesh plane = new MeshBuilder().Plane(new Vector2(8f, 4f), White, MeshBuilder.At(10f, 0f, 0f), 4).Build("plane");
        for (int i = 0; i < plane.VertexCount; i++)
        {
            Vector3 p = plane.Positions[i];
            // Taking away the offset of 10 and dividing by the size gives 0 to 1 across the plane:
            // x = 6 gives 0 and x = 14 gives 1.
            Assert.Equal(new Vector2(((p.X - 10f) / 8f) + 0.5f, (p.Z / 4f) + 0.5f), plane.Uvs[i]);
        }
    }

    [Fact]
    public void Concave_extrusion_is_closed_with_the_outline_area_times_depth()
    {
        // An L outline, clockwise here: the builder must find the inside itself.
        Vector2[] l = [new(0, 0), new(0, 2), new(1, 2), new(1, 1), new(2, 1), new(2, 0)];
        Mesh mesh = new MeshBuilder().Extrude(l, 0.5f, White, Matrix4x4.Identity).Build("L");

        // The outline is a 2 by 2 square missing a 1 by 1 corner, so its area is 3 and the volume
        // 3 × 0.5 = 1.5. A positive result also shows that the faces point outwards.
        Assert.Equal(1.5f, SignedVolume(mesh), 4);
        // Six corners make four triangles for each of the two caps, and each of the six walls
        // takes two, 20 in all.
        Assert.Equal(2 * 4 + 6 * 2, mesh.TriangleCount);
    }

    [Fact]
    public void Flat_shading_gives_every_corner_its_face_normal_and_smooth_shading_follows_the_surface()
    {
        Mesh flat = new MeshBuilder().Sphere(1f, 12, 6, White, Matrix4x4.Identity, MeshShading.Flat).Build("flat");
        Mesh smooth = new MeshBuilder().Sphere(1f, 12, 6, White, Matrix4x4.Identity).Build("smooth");

        // Corners cannot be shared when each needs its own face normal, so there is one vertex per
        // index.
        Assert.Equal(flat.Indices.Length, flat.VertexCount);
        for (int t = 0; t < flat.Indices.Length; t += 3)
        {
            // Reads the positions directly by t, which relies on each triangle's three corners
            // being stored next to each other in order.
            Vector3 face = MeshBuilder.FaceNormal(flat.Positions[t], flat.Positions[t + 1], flat.Positions[t + 2]);
            for (int k = 0; k < 3; k++)
            {
                Assert.Equal(face, flat.Normals[t + k], new Vector3Comparer(1e-4f));
            }
        }

        for (int i = 0; i < smooth.VertexCount; i++)
        {
            // On a sphere centred on the origin, the surface normal at a point is the direction to
            // that point.
            Assert.Equal(Vector3.Normalize(smooth.Positions[i]), smooth.Normals[i], new Vector3Comparer(1e-3f));
        }
    }

    [Fact]
    public void Gradient_and_noise_tint_only_the_vertices_asked_for()
    {
        var b = new MeshBuilder().Box(Vector3.One, White, Matrix4x4.Identity);
        // The count before the second box is added is also the index of that box's first vertex.
        int firstOfSecond = b.VertexCount;
        // The second box spans y = 1.5 to 2.5, the same range as the gradient, so its lower
        // corners get the dark end and its upper corners the light end in full.
        b.Box(Vector3.One, White, MeshBuilder.At(0f, 2f, 0f))
            .Gradient(Vector3.UnitY, 1.5f, 2.5f, new Vector4(0.5f, 0.5f, 0.5f, 1f), Vector4.One, firstOfSecond)
            .Noise(0.2f, 3f, 7, firstOfSecond);
        Mesh mesh = b.Build("tinted");

        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Vector4 c = mesh.Colors[i];
            if (i < firstOfSecond)
            {
                Assert.Equal(White, c);
                continue;
            }

            // A box has vertices only at its bottom and top, so there are no values in between to
            // expect.
            float expected = mesh.Positions[i].Y < 2f ? 0.5f : 1f;
            // Noise of 0.2 may change the brightness by up to 20% either way: 0.4 to 0.6 at the
            // bottom and 0.8 to 1.2 at the top.
            Assert.InRange(c.X, expected * 0.8f - 1e-4f, expected * 1.2f + 1e-4f);
            // Alpha must come through both the gradient and the noise unchanged.
            Assert.Equal(1f, c.W);
        }
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Two vectors within the tolerance count as equal and so must share a hash; a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
