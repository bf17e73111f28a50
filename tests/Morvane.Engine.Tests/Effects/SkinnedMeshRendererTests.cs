/*
 * Checks how a skinned model reaches the frame's draw lists, and the mesh tools that feed it. Rig
 * builds a small scene with a camera and a two-bone model; the first two tests run one frame on it
 * and read the draws and bone matrices back from host.Frame. The remaining tests need no host:
 * they call MeshMerger, MeshSimplifier and MeshBuilder directly and compare vertex data, bounds
 * and triangle counts.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Tests.Effects;

public sealed class SkinnedMeshRendererTests
{
    private static readonly Material Body = new("body", MaterialKind.Lit, Vector4.One);

    /// <summary>Two bones (a body and an arm one metre to its right), each with a unit box, merged into one mesh.</summary>
    private static (EngineHost Host, SkinnedMeshRenderer Renderer, Transform Arm) Rig(float z)
    {
        var host = new EngineHost(new HeadlessBackend());
        // The camera keeps its default pose. The tests rely on that: a model at z = 5 or 30 is in
        // front of it and one at -5 is behind.
        new SceneObject("camera").AddComponent<Camera>();
        Mesh box = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Vector4.One).Build("box");
        var root = new SceneObject("zombie");
        root.Transform.Position = new Vector3(0f, 0f, z);
        var arm = new SceneObject("arm", root.Transform);
        arm.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        // Both copies lie on the same spot in the mesh, so only the bone index, 0 or 1, tells
        // their vertices apart.
        Mesh merged = new MeshMerger().Add(box, Matrix4x4.Identity, 0).Add(box, Matrix4x4.Identity, 1).Build("merged");
        SkinnedMeshRenderer r = root.AddComponent<SkinnedMeshRenderer>();
        r.Mesh = merged;
        // The name "far" differs from "merged" so that a test can tell from the drawn mesh's name
        // which copy was chosen.
        r.LodMesh = MeshSimplifier.Simplify(merged, 2f, "far");
        r.LodDistance = 20f;
        r.Material = Body;
        // The list order must match the bone numbers given to the merger: root is 0, arm is 1.
        r.SetBones([root.Transform, arm.Transform]);
        return (host, r, arm.Transform);
    }

    [Fact]
    public void A_skinned_model_is_one_draw_carrying_each_bones_world_matrix()
    {
        (EngineHost host, SkinnedMeshRenderer r, Transform arm) = Rig(5f);
        // Turned after SetBones, so the frame has to pick up the arm's pose at that time and not
        // the one it had when bound.
        arm.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        host.RunFrame(0.016f);

        MeshDraw d = Assert.Single(host.Frame.Meshes.Items.ToArray());
        Assert.Same(r.Mesh, d.Mesh);
        Assert.Equal(2, d.BoneCount);
        // A draw's matrices lie in one run of the shared bone list, so bone n is found at
        // BoneStart + n.
        Assert.Equal(new Vector3(0f, 0f, 5f), host.Frame.Bones[d.BoneStart].Translation);
        Assert.Equal(arm.LocalToWorldMatrix, host.Frame.Bones[d.BoneStart + 1]);
    }

    [Theory]
    [InlineData(5f, "merged")]
    [InlineData(30f, "far")]
    [InlineData(-5f, null)]
    public void The_far_copy_is_drawn_beyond_the_distance_and_nothing_behind_the_camera(float z, string? drawn)
    {
        (EngineHost host, _, _) = Rig(z);

        host.RunFrame(0.016f);

        MeshDraw[] draws = host.Frame.Meshes.Items.ToArray();
        // No draw counts as null; Assert.Single also fails if both the near and the far copy are
        // drawn.
        Assert.Equal(drawn, draws.Length == 0 ? null : Assert.Single(draws).Mesh.Name);
    }

    [Fact]
    public void Merged_parts_keep_their_bone_and_glow_and_a_mirrored_part_keeps_facing_out()
    {
        // Wound so that (b - a) x (c - a) = Y x X = -Z, which agrees with the stored normals.
        Mesh tri = new("tri", [Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ], new Vector2[3], [Vector4.One, Vector4.One, Vector4.One], [0, 1, 2]);

        Mesh m = new MeshMerger()
            .Add(tri, Matrix4x4.Identity, bone: 0)
            .Add(tri, Matrix4x4.CreateScale(-1f, 1f, 1f), bone: 3, glow: 1f, uv: new Vector2(0.5f, 0.25f))
            .Build("m");

        Assert.Equal([0, 0, 0, 3, 3, 3], m.BoneIndices!);
        Assert.Equal([0f, 0f, 0f, 1f, 1f, 1f], m.Glow!);
        // Vertex 4 is the second vertex of the second part, as the first part fills 0 to 2.
        Assert.Equal(new Vector2(0.5f, 0.25f), m.Uvs[4]);
        // The mirror copy's triangle is wound the other way round, so its face still points at -Z.
        Vector3 a = m.Positions[m.Indices[3]];
        Vector3 b = m.Positions[m.Indices[4]];
        Vector3 c = m.Positions[m.Indices[5]];
        // The first part's indices are simply 0, 1, 2, so its positions are read directly; the
        // mirrored part must go through Indices, where its winding shows.
        Assert.Equal(MeshBuilder.FaceNormal(m.Positions[0], m.Positions[1], m.Positions[2]), MeshBuilder.FaceNormal(a, b, c));
    }

    [Fact]
    public void A_coarse_copy_has_fewer_triangles_and_keeps_bones_apart()
    {
        Mesh ball = new MeshBuilder().Sphere(0.5f, 24, 12, Vector4.One, Matrix4x4.Identity).Build("ball");
        Mesh two = new MeshMerger().Add(ball, Matrix4x4.Identity, 0).Add(ball, Matrix4x4.Identity, 1).Build("two");

        Mesh far = MeshSimplifier.Simplify(two, 0.2f, "far");

        Assert.InRange(far.TriangleCount, 8, two.TriangleCount / 2);
        // Each triangle stays on one bone: the two balls (sharing every position) are not welded together.
        for (int i = 0; i < far.Indices.Length; i += 3)
        {
            Assert.Equal(far.BoneIndices![far.Indices[i]], far.BoneIndices[far.Indices[i + 1]]);
            Assert.Equal(far.BoneIndices[far.Indices[i]], far.BoneIndices[far.Indices[i + 2]]);
        }

        // The ball is 1 across; merging vertices may change that somewhat but must not collapse
        // the shape.
        Assert.InRange(far.Bounds.Size.X, 0.6f, 1.2f);
    }

    [Fact]
    public void Coarse_shapes_lose_bevels_and_segments_only_inside_the_scope()
    {
        int Box() => new MeshBuilder().Box(Vector3.One, Vector4.One, Matrix4x4.Identity, 0.1f).Build("b").TriangleCount;
        int full = Box();
        int coarse;
        using (MeshBuilder.Coarse())
        {
            coarse = Box();
        }

        // A plain box has 6 faces of 2 triangles, so 12 means that the 0.1 bevel was dropped.
        Assert.Equal(12, coarse);
        Assert.True(full > 12);
        // Building again after the scope is disposed shows that the coarse setting does not
        // linger.
        Assert.Equal(full, Box());
    }
}
