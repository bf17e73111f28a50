using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Effects;

/// <summary>
/// A perspective camera at its object's position looking along its forward (+Z). The main one
/// sets the frame's view. Viewport points run 0..1 from the bottom-left; screen points are pixels
/// from the bottom-left.
/// <para>
/// Camera space is left-handed like the world: +X right, +Y up, +Z forward. The view matrix takes
/// world points into it (the inverse of the camera's position and rotation; scale is ignored). The
/// projection is left-handed, for row vectors (v' = v * M): clip w is the camera-space depth and
/// clip z / w runs from 0 at the near plane to 1 at the far plane (NDC x and y in -1..1, +Y up).
/// </para>
/// </summary>
public sealed class Camera : Component, ICameraSource, IRenderable
{
    private static readonly List<Camera> s_enabled = new();
    private int _lastWidth = 1920;
    private int _lastHeight = 1080;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clip plane in metres.</summary>
    public float Near { get; set; } = 0.05f;

    /// <summary>Distance of the far clip plane in metres.</summary>
    public float Far { get; set; } = 500f;

    /// <summary>Colour the frame is cleared to (linear RGBA).</summary>
    public Vector4 ClearColor { get; set; } = new(0.05f, 0.05f, 0.08f, 1f);

    /// <summary>Whether this camera draws the frame and answers <see cref="Main"/>.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>Width over height to use instead of the window's; 0 follows the window.</summary>
    public float AspectOverride { get; set; }

    /// <summary>The first enabled camera marked main, or null.</summary>
    public static Camera? Main
    {
        get
        {
            for (int i = 0; i < s_enabled.Count; i++)
            {
                Camera c = s_enabled[i];
                if (c.IsMain && c.IsActiveAndEnabled && c.IsAlive())
                {
                    return c;
                }
            }

            return null;
        }
    }

    bool ICameraSource.IsMainCamera => IsMain;

    /// <summary>Width of the view in pixels (the window's).</summary>
    public int PixelWidth => Math.Max(1, EngineHost.CurrentOrNull?.Backend.Window.Width ?? _lastWidth);

    /// <summary>Height of the view in pixels (the window's).</summary>
    public int PixelHeight => Math.Max(1, EngineHost.CurrentOrNull?.Backend.Window.Height ?? _lastHeight);

    /// <summary>Width over height.</summary>
    public float Aspect => AspectOverride > 0f ? AspectOverride : (float)PixelWidth / PixelHeight;

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    public Vector3 Forward => Transform.Forward;

    /// <summary>World to camera space.</summary>
    public Matrix4x4 ViewMatrix => MakeView(Transform.Position, Transform.Rotation);

    /// <summary>Camera space to clip space (depth 0..1, see the type's remarks).</summary>
    public Matrix4x4 ProjectionMatrix => MakeProjection(FieldOfView, Aspect, Near, Far);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>The six planes of what the camera sees now.</summary>
    public Frustum Frustum => Frustum.FromViewProjection(ViewProjectionMatrix);

    /// <summary>A view matrix for a camera at a position and rotation (scale-free).</summary>
    public static Matrix4x4 MakeView(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));

    /// <summary>A left-handed perspective projection with clip depth 0 at <paramref name="near"/> and 1 at <paramref name="far"/>.</summary>
    public static Matrix4x4 MakeProjection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float ys = 1f / MathF.Tan(fieldOfViewDegrees * MathUtil.Deg2Rad * 0.5f);
        float xs = ys / aspect;
        float q = far / (far - near);
        return new Matrix4x4(
            xs, 0f, 0f, 0f,
            0f, ys, 0f, 0f,
            0f, 0f, q, 1f,
            0f, 0f, -near * q, 0f);
    }

    /// <summary>True when the box may be seen (it touches the view frustum).</summary>
    public bool IsVisible(in Bounds bounds) => Frustum.Intersects(bounds);

    /// <summary>
    /// A world point in viewport coordinates: x and y 0..1 from the bottom-left, z the depth in
    /// front of the camera in metres (negative behind it; x and y are then mirrored).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 v = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float depth = v.Z;
        float d = MathF.Abs(depth) < 1e-7f ? (depth < 0f ? -1e-7f : 1e-7f) : depth;
        Scales(out float xs, out float ys);
        return new Vector3(((v.X * xs / d) + 1f) * 0.5f, ((v.Y * ys / d) + 1f) * 0.5f, depth);
    }

    /// <summary>A world point in screen pixels from the bottom-left; z the depth as in <see cref="WorldToViewportPoint"/>.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 vp = WorldToViewportPoint(world);
        return new Vector3(vp.X * PixelWidth, vp.Y * PixelHeight, vp.Z);
    }

    /// <summary>
    /// The world point seen at a viewport point, <paramref name="viewport"/>.Z metres deep in front
    /// of the camera (depth along the forward axis, so it is the inverse of <see cref="WorldToViewportPoint"/>).
    /// </summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Scales(out float xs, out float ys);
        float depth = viewport.Z;
        var local = new Vector3(((viewport.X * 2f) - 1f) * depth / xs, ((viewport.Y * 2f) - 1f) * depth / ys, depth);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>
    /// The ray through a viewport point (z is ignored), starting on the near plane. The ray through
    /// (0.5, 0.5) is the camera's forward.
    /// </summary>
    public ViewRay ViewportPointToRay(Vector3 viewport)
    {
        Scales(out float xs, out float ys);
        var onNear = new Vector3(((viewport.X * 2f) - 1f) / xs, ((viewport.Y * 2f) - 1f) / ys, 1f);
        Quaternion rot = Transform.Rotation;
        Vector3 dir = Vector3.Normalize(Vector3.Transform(onNear, rot));
        return new ViewRay(Transform.Position + Vector3.Transform(onNear * Near, rot), dir);
    }

    /// <summary>The ray through a screen point in pixels from the bottom-left.</summary>
    public ViewRay ScreenPointToRay(Vector3 screen) =>
        ViewportPointToRay(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, 0f));

    /// <summary>Writes this camera's view and clear colour into the frame.</summary>
    public void FillCamera(RenderFrame frame)
    {
        if (frame.Width > 0 && frame.Height > 0)
        {
            _lastWidth = frame.Width;
            _lastHeight = frame.Height;
        }

        float aspect = AspectOverride > 0f ? AspectOverride : (float)Math.Max(1, _lastWidth) / Math.Max(1, _lastHeight);
        Vector3 pos = Transform.Position;
        Quaternion rot = Transform.Rotation;
        frame.Camera = new CameraView
        {
            Position = pos,
            Rotation = rot,
            FieldOfView = FieldOfView,
            Near = Near,
            Far = Far,
            View = MakeView(pos, rot),
            Projection = MakeProjection(FieldOfView, aspect, Near, Far),
        };
        frame.HasCamera = true;
        frame.ClearColor = ClearColor;
    }

    void IRenderable.Collect(RenderFrame frame, in CameraView camera)
    {
        // The view is written before collection starts (FillCamera); a camera draws nothing itself.
    }

    protected internal override void OnEnabled() => s_enabled.Add(this);

    protected internal override void OnDisabled() => s_enabled.Remove(this);

    private void Scales(out float xs, out float ys)
    {
        ys = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        xs = ys / Aspect;
    }
}
