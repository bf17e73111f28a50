/*
 * Checks what the mesh, line and sprite renderers and the scene lighting put into the host's
 * frame. A test sets up components, runs one frame, and reads the resulting draw records or
 * settings; parameters and bounds are read straight from the renderer. A camera is needed because
 * meshes outside its view are left out. Fields are set after AddComponent but before RunFrame,
 * which is when they are collected.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Tests.Effects;

public sealed class RendererTests
{
    private static readonly Material Dissolve = new("grave", MaterialKind.Dissolve, Vector4.One);

    /// <summary>
    /// The camera keeps the default placement, at the origin facing +Z, so a positive z is in view
    /// and a negative one behind. Tests that only need the host to be current discard the result.
    /// </summary>
    private static EngineHost HostWithCamera()
    {
        var host = new EngineHost(new HeadlessBackend());
        new SceneObject("camera").AddComponent<Camera>();
        return host;
    }

    private static MeshRenderer MakeMesh(Vector3 position, bool overlay = false)
    {
        // A unit box around the origin, reaching 0.5 each way; the bounds test below builds on
        // this size.
        Mesh box = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Vector4.One).Build("box");
        var obj = new SceneObject("model");
        obj.Transform.Position = position;
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Mesh = box;
        r.Material = Dissolve;
        r.Overlay = overlay;
        return r;
    }

    [Fact]
    public void A_mesh_renderer_draws_its_mesh_with_tint_and_slice_amount()
    {
        EngineHost host = HostWithCamera();
        MeshRenderer r = MakeMesh(new Vector3(0f, 0f, 5f));
        r.Tint = new Vector4(1f, 0f, 0f, 1f);
        r.SetFloat(Material.SliceAmount, 0.4f);

        host.RunFrame(0.016f);

        MeshDraw d = Assert.Single(host.Frame.Meshes.Items.ToArray());
        Assert.Same(r.Mesh, d.Mesh);
        Assert.Same(Dissolve, d.Material);
        Assert.Equal(0.4f, d.SliceAmount);
        Assert.Equal(r.Tint, d.Tint);
        // With no rotation or parent, the translation of the world matrix is simply the object's
        // position.
        Assert.Equal(new Vector3(0f, 0f, 5f), d.World.Translation);
    }

    [Theory]
    [InlineData(5f, false, true, true)]
    [InlineData(-5f, false, true, false)]
    [InlineData(-5f, true, true, true)]
    [InlineData(5f, false, false, false)]
    public void Mesh_renderers_behind_the_camera_or_switched_off_are_not_drawn_unless_overlaid(float z, bool overlay, bool visible, bool drawn)
    {
        EngineHost host = HostWithCamera();
        // At z = -5 the mesh is behind the camera and is dropped, unless Overlay lets it skip that
        // test. A mesh in view with Visible off is not drawn either.
        MeshRenderer r = MakeMesh(new Vector3(0f, 0f, z), overlay);
        r.Visible = visible;

        host.RunFrame(0.016f);

        Assert.Equal(drawn ? 1 : 0, host.Frame.Meshes.Count);
    }

    [Fact]
    public void A_shared_parameter_block_is_copied_into_each_renderer_it_is_applied_to()
    {
        _ = HostWithCamera();
        MeshRenderer a = MakeMesh(new Vector3(0f, 0f, 5f));
        MeshRenderer b = MakeMesh(new Vector3(1f, 0f, 5f));
        var block = new MaterialParameters();

        block.SetFloat(Material.SliceAmount, 0.3f);
        a.SetParameters(block);
        // The block is changed after a has taken it. If the renderer kept a reference, a would now
        // read 0.9 and not 0.3.
        block.SetFloat(Material.SliceAmount, 0.9f);
        b.SetParameters(block);

        Assert.Equal(0.3f, a.SliceAmount);
        Assert.Equal(0.9f, b.SliceAmount);
    }

    [Fact]
    public void World_bounds_follow_the_object()
    {
        _ = HostWithCamera();
        MeshRenderer r = MakeMesh(new Vector3(2f, 0f, 0f));
        r.Transform.LocalScale = new Vector3(2f, 1f, 1f);

        Bounds b = r.Bounds;

        // In X the half size 0.5 doubles to 1 around x = 2, giving 1 to 3; Y and Z are not scaled
        // and stay at 0.5. No frame has run, so the bounds do not depend on one.
        Assert.Equal(new Vector3(1f, -0.5f, -0.5f), b.Min);
        Assert.Equal(new Vector3(3f, 0.5f, 0.5f), b.Max);
    }

    [Fact]
    public void A_local_space_line_is_drawn_through_its_points_moved_into_the_world()
    {
        EngineHost host = HostWithCamera();
        var obj = new SceneObject("trail");
        obj.Transform.Position = new Vector3(0f, 1f, 2f);
        LineRenderer line = obj.AddComponent<LineRenderer>();
        // The points are now relative to the object at (0, 1, 2), so (0, 0, 10) ends up at (0, 1,
        // 12) in the frame.
        line.UseWorldSpace = false;
        line.SetPositions([Vector3.Zero, new Vector3(0f, 0f, 10f)]);
        line.StartWidth = 0.1f;
        line.EndWidth = 0.02f;

        host.RunFrame(0.016f);

        LineDraw d = Assert.Single(host.Frame.Lines.Items.ToArray());
        Assert.Equal(2, d.PointCount);
        // The draw record holds no points, only a start and a count into the frame's point list,
        // so indices must be offset by PointStart.
        Assert.Equal(new Vector3(0f, 1f, 2f), host.Frame.LinePoints[d.PointStart]);
        Assert.Equal(new Vector3(0f, 1f, 12f), host.Frame.LinePoints[d.PointStart + 1]);
        Assert.Equal(0.02f, d.EndWidth);
    }

    [Fact]
    public void A_sprite_is_drawn_only_while_visible_and_with_a_picture()
    {
        EngineHost host = HostWithCamera();
        var obj = new SceneObject("flash");
        obj.Transform.Position = new Vector3(0f, 0f, 1f);
        obj.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        SpriteRenderer s = obj.AddComponent<SpriteRenderer>();
        s.Size = new Vector2(0.5f, 0.25f);
        s.Additive = true;

        host.RunFrame(0.016f);
        // Still without a picture, so nothing is drawn although the sprite is visible.
        Assert.Equal(0, host.Frame.Sprites.Count);

        s.Picture = new Picture("flash", 4, 4);
        host.RunFrame(0.016f);
        SpriteDraw d = Assert.Single(host.Frame.Sprites.Items.ToArray());
        // Size is multiplied by the object's scale: 0.5 and 0.25 times 2 give 1 and 0.5.
        Assert.Equal(new Vector2(1f, 0.5f), d.Size);
        Assert.True(d.Additive);

        s.Visible = false;
        host.RunFrame(0.016f);
        Assert.Equal(0, host.Frame.Sprites.Count);
    }

    [Fact]
    public void Scene_lighting_sets_the_sun_from_its_forward_and_the_fog()
    {
        EngineHost host = HostWithCamera();
        var sun = new SceneObject("sun");
        // Pitch 90 turns the forward from +Z to -Y, and the sun shines along that forward.
        sun.Transform.Rotation = MathUtil.FromEuler(90f, 0f, 0f);
        SceneLighting l = sun.AddComponent<SceneLighting>();
        l.FogEnabled = true;
        l.FogEnd = 42f;

        host.RunFrame(0.016f);

        LightingSettings s = host.Frame.Lighting;
        Assert.True(Vector3.Distance(-Vector3.UnitY, s.SunDirection) < 1e-5f, "pitch 90 points the sun straight down");
        Assert.True(s.FogEnabled);
        Assert.Equal(42f, s.FogEnd);

        // The fog must go with its component: settings from the frame before may not carry over.
        l.Enabled = false;
        host.RunFrame(0.016f);
        Assert.False(host.Frame.Lighting.FogEnabled);
    }
}
