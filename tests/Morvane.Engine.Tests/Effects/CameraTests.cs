/*
 * Checks the camera's conversions between world, viewport and screen, its visibility test and the
 * view data it hands to the frame. Viewport points run from 0 to 1 and screen points are in
 * pixels; in both, Z is the depth along the camera's forward. A host is built before the camera,
 * because its backend gives the frame size that pixels and aspect depend on. Most tests query the
 * camera directly, and only the frame test needs RunFrame.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Tests.Effects;

public sealed class CameraTests
{
    // Orientations (pitch, yaw, roll) and positions that exercise every axis of the view maths.
    public static TheoryData<Vector3, Vector3> Placements => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(0f, 90f, 0f), new Vector3(3f, 1.7f, -2f) },
        { new Vector3(-30f, 45f, 0f), new Vector3(-5f, 2f, 8f) },
        { new Vector3(20f, -135f, 10f), new Vector3(1f, 0.5f, 1f) },
    };

    /// <summary>
    /// Needs a current host. The near and far planes are fixed at 0.1 and 100, and the tests below
    /// rely on these distances.
    /// </summary>
    private static Camera MakeCamera(Vector3 euler, Vector3 position, float fov = 60f)
    {
        var obj = new SceneObject("camera");
        obj.Transform.SetPositionAndRotation(position, MathUtil.FromEuler(euler));
        Camera cam = obj.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.Near = 0.1f;
        cam.Far = 100f;
        return cam;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_point_straight_ahead_lands_on_the_screen_centre_at_its_depth(Vector3 euler, Vector3 position)
    {
        // The size is given here because the expected pixel centre, (640, 360), is half of it.
        _ = new EngineHost(new HeadlessBackend(1280, 720));
        Camera cam = MakeCamera(euler, position);
        Vector3 ahead = position + (cam.Forward * 7f);

        Near(new Vector3(0.5f, 0.5f, 7f), cam.WorldToViewportPoint(ahead));
        Near(new Vector3(640f, 360f, 7f), cam.WorldToScreenPoint(ahead));
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_ray_through_the_viewport_centre_is_the_forward_starting_on_the_near_plane(Vector3 euler, Vector3 position)
    {
        _ = new EngineHost(new HeadlessBackend());
        Camera cam = MakeCamera(euler, position);

        // The Z of 0 does not place the ray at the eye: it starts on the near plane, 0.1 ahead of
        // the camera.
        ViewRay ray = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));

        Near(cam.Forward, ray.Direction, 1e-4f);
        Near(position + (cam.Forward * cam.Near), ray.Origin, 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(1919f, 1079f, 0.5f)]
    [InlineData(100f, 900f, 40f)]
    [InlineData(1500f, 20f, 12f)]
    public void Screen_to_world_and_back_returns_the_screen_point_and_the_ray_passes_through_it(float x, float y, float depth)
    {
        _ = new EngineHost(new HeadlessBackend());
        Camera cam = MakeCamera(new Vector3(-10f, 30f, 0f), new Vector3(2f, 1.6f, -4f), fov: 70f);
        var screen = new Vector3(x, y, depth);

        Vector3 world = cam.ScreenToWorldPoint(screen);
        // The tolerance is a hundredth, wider than elsewhere, because X and Y are pixels and their
        // rounding errors grow with the frame size.
        Near(screen, cam.WorldToScreenPoint(world), 1e-2f);

        // The world point lies on the ray through the same pixel.
        ViewRay ray = cam.ScreenPointToRay(screen);
        // The ray begins on the line from the eye through the pixel, so the direction from its
        // origin to the point equals its own. This needs a point beyond the near plane; the
        // smallest depth used is 0.5 against 0.1.
        Vector3 toPoint = world - ray.Origin;
        Near(Vector3.Normalize(toPoint), ray.Direction, 1e-4f);
    }

    [Fact]
    public void Points_behind_the_camera_have_negative_depth()
    {
        _ = new EngineHost(new HeadlessBackend());
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero);

        // Depth is signed, so a caller can tell a point behind the camera from one in front by Z
        // alone.
        Assert.Equal(-3f, cam.WorldToViewportPoint(new Vector3(0.5f, 0f, -3f)).Z, 4);
    }

    /// <summary>
    /// Boxes reach 1 unit from their centre, and with a 90 degree view in a square frame the half
    /// width at a depth equals that depth. The box at x = -10.2 spans -11.2 to -9.2 over depths 9
    /// to 11, so it crosses the edge and is visible. The box at z = 120 begins at 119, past the far
    /// plane at 100.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Boxes => new()
    {
        { "in front", new Vector3(0f, 0f, 10f), true },
        { "behind", new Vector3(0f, 0f, -10f), false },
        { "off to the right", new Vector3(30f, 0f, 10f), false },
        { "off to the left", new Vector3(-30f, 0f, 10f), false },
        { "above", new Vector3(0f, 30f, 10f), false },
        { "straddling the left edge", new Vector3(-10.2f, 0f, 10f), true },
        { "beyond the far plane", new Vector3(0f, 0f, 120f), false },
        { "around the camera", Vector3.Zero, true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void The_frustum_sees_boxes_in_front_and_none_behind_or_beside(string where, Vector3 centre, bool visible)
    {
        // A square frame makes the horizontal and vertical angles equal, so the side and top cases
        // share the same arithmetic.
        _ = new EngineHost(new HeadlessBackend(1000, 1000));
        Camera cam = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 90f);
        var box = new Bounds(centre - Vector3.One, centre + Vector3.One);

        Assert.True(cam.IsVisible(box) == visible, where);
    }

    [Fact]
    public void A_camera_turned_by_yaw_90_sees_plus_x_and_not_plus_z()
    {
        _ = new EngineHost(new HeadlessBackend());
        Camera cam = MakeCamera(new Vector3(0f, 90f, 0f), Vector3.Zero);

        Near(Vector3.UnitX, cam.Forward, 1e-5f);
        Assert.True(cam.IsVisible(new Bounds(new Vector3(9f, -1f, -1f), new Vector3(11f, 1f, 1f))));
        Assert.False(cam.IsVisible(new Bounds(new Vector3(-1f, -1f, 9f), new Vector3(1f, 1f, 11f))));
        // This point has depth 10 and lies 2 units towards +Z. A mirrored view would put it right
        // of the centre, which the visibility checks above could not reveal.
        Assert.True(cam.WorldToViewportPoint(new Vector3(10f, 0f, 2f)).X < 0.5f, "+Z is on the left when facing +X");
    }

    [Fact]
    public void The_main_camera_fills_the_frame_with_a_view_and_a_projection_of_depth_0_to_1()
    {
        var backend = new HeadlessBackend(800, 400);
        var host = new EngineHost(backend);
        Camera cam = MakeCamera(new Vector3(0f, 90f, 0f), new Vector3(1f, 2f, 3f));
        cam.ClearColor = new Vector4(0.2f, 0.3f, 0.4f, 1f);
        host.RunFrame(0.016f);

        RenderFrame frame = host.Frame;
        Assert.True(frame.HasCamera);
        Assert.Equal(cam.ClearColor, frame.ClearColor);
        Assert.Equal(new Vector3(1f, 2f, 3f), frame.Camera.Position);
        Assert.Equal(60f, frame.Camera.FieldOfView);

        // System.Numerics multiplies row vectors from the left, so the view comes first and the
        // projection second.
        Matrix4x4 viewProj = frame.Camera.View * frame.Camera.Projection;
        Vector4 Clip(Vector3 world) => Vector4.Transform(new Vector4(world, 1f), viewProj);

        // Yaw 90 makes +X the forward, so the near and far planes lie at x = 1.1 and x = 101.
        Vector4 atNear = Clip(new Vector3(1f + cam.Near, 2f, 3f));
        Vector4 atFar = Clip(new Vector3(1f + cam.Far, 2f, 3f));
        // Clip values become depths only after division by W: 0 on the near plane and 1 on the far
        // plane.
        Assert.Equal(0f, atNear.Z / atNear.W, 4);
        Assert.Equal(1f, atFar.Z / atFar.W, 4);

        // The top-right corner of the view at depth 10 maps to NDC (1, 1) with the frame's 2:1 aspect.
        Vector3 corner = cam.ViewportToWorldPoint(new Vector3(1f, 1f, 10f));
        // Ties the camera's own conversion to the frame's matrices; an aspect that differed
        // between them would move X away from 1.
        Vector4 c = Clip(corner);
        Assert.Equal(1f, c.X / c.W, 3);
        Assert.Equal(1f, c.Y / c.W, 3);
    }

    [Fact]
    public void Main_is_the_enabled_camera_marked_main()
    {
        _ = new EngineHost(new HeadlessBackend());
        Camera preview = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The second camera keeps its default, which marks it as main.
        preview.IsMain = false;
        Camera player = MakeCamera(Vector3.Zero, Vector3.One);

        Assert.Same(player, Camera.Main);
        player.Enabled = false;
        // With the player disabled only the preview is left, and it is not used as a substitute.
        Assert.Null(Camera.Main);
    }
}
