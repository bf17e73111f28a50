/*
 * Turns one RenderFrame into raylib and rlgl calls: settle the 3D scale, clear, draw the world
 * straight to the window or through a smaller texture, draw the UI, read the pixels back if asked,
 * then present. Render drives this sequence. DrawWorld first stores the frame's lighting and
 * camera in fields, which the sprite, line, particle and fog helpers then read, so those helpers
 * depend on it having run. Quads wait in rlgl's batch while GL state changes act at once, which is
 * why the batch is flushed before culling, depth or blend state is switched directly. Positions
 * pass through Handedness on their way to GL.
 */
using System.Numerics;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Morvane.Engine.Rendering.Material;
using RlBlend = Raylib_cs.BlendMode;

namespace Morvane.Platform.Raylib;

/// <summary>
/// Draws render frames with raylib: the world (meshes with the lit, unlit, dissolve and additive
/// shaders; sprites, lines and particles as camera-facing quads), the overlay with its own depth,
/// then the UI in order; reads the framebuffer back when a capture is asked for.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly FontSet _fonts;
    private readonly MeshShader _lit;
    private readonly MeshShader _litCutout;
    private readonly MeshShader _skinned;
    private readonly MeshShader _unlit;
    private readonly MeshShader _dissolve;
    private readonly MeshShader _additive;
    private readonly AutoRenderScale? _autoScale;
    /// <summary>
    /// Scratch for sorting opaque meshes, kept between frames to avoid allocating. Entry k of
    /// _order (a draw index) belongs to entry k of _depth, so both must grow together; entries past
    /// the current count are stale.
    /// </summary>
    private int[] _order = new int[1024];
    private float[] _depth = new float[1024];
    /// <summary>
    /// Engine-space camera position, used for sort distances, while _cameraGl is the same point in
    /// GL space for shaders, fog and line ribbons. The two must not be mixed in one distance.
    /// </summary>
    private Vector3 _cameraEngine;
    /// <summary>
    /// Id 0 means no target has been created yet; it is made on the first scaled frame.
    /// </summary>
    private RenderTexture2D _target;
    private long _lastFrameTicks;
    /// <summary>
    /// Waits here until TakeCapture collects it; a later capture replaces one that was not
    /// collected.
    /// </summary>
    private Picture? _capture;
    private Vector3 _cameraGl;
    private Vector3 _cameraRight;
    private Vector3 _cameraUp;
    private LightingSettings _light;

    public RaylibRenderer(float renderScale = 1f, bool autoScale = false, FontSet.Prepared? fonts = null)
    {
        // Math.Clamp would let NaN through, so a non-finite scale becomes 1 first. A request of
        // 1.5 ends as 1, and one below AutoRenderScale.Min is raised to it.
        RenderScale = Math.Clamp(float.IsFinite(renderScale) ? renderScale : 1f, AutoRenderScale.Min, 1f);
        // Starts from the clamped scale. When null, Render skips AdaptScale and RenderScale keeps
        // its initial value.
        _autoScale = autoScale ? new AutoRenderScale(RenderScale) : null;
        // Opaque surfaces are shaded without a discard (so the rasteriser can test depth before
        // shading); the cut-out variant is used only for pictures with holes.
        _lit = new MeshShader("#define LIT");
        _litCutout = new MeshShader("#define LIT\n#define CUTOUT");
        // SKINNED is tested in the vertex source, so it goes in the second argument, while LIT
        // selects the fragment branch.
        _skinned = new MeshShader("#define LIT", "#define SKINNED");
        _unlit = new MeshShader("#define CUTOUT");
        _dissolve = new MeshShader("#define LIT\n#define DISSOLVE\n#define CUTOUT");
        _additive = new MeshShader("#define ADDITIVE\n#define CUTOUT");
        _fonts = FontSet.Load(fonts);
    }

    /// <summary>True when text falls back to the built-in font.</summary>
    public bool UsesBuiltInFont => _fonts.IsBuiltIn;

    /// <summary>The fraction of the window's pixels the 3D is drawn at.</summary>
    public float RenderScale { get; private set; }

    /// <summary>GPU meshes currently uploaded.</summary>
    public int UploadedMeshCount => _meshes.Count;

    public void Render(RenderFrame frame)
    {
        _meshes.BeginFrame();
        _textures.BeginFrame();
        if (_autoScale is not null)
        {
            // Done before any drawing, so the whole frame uses a single scale.
            AdaptScale(frame, _autoScale);
        }

        RL.BeginDrawing();
        Color clear = ColorMath.ToColor(frame.ClearColor with { W = 1f });
        RL.ClearBackground(clear);
        // Without a camera the frame is just the clear colour and the UI.
        if (frame.HasCamera)
        {
            // At practically full scale the world goes straight to the window, saving the extra
            // texture and the stretching copy.
            if (RenderScale < 0.999f)
            {
                DrawWorldScaled(frame, clear);
            }
            else
            {
                DrawWorld(frame);
            }
        }

        DrawUi(frame);
        if (frame.CaptureRequested)
        {
            // Must come after the UI, so that it is in the picture, and before EndDrawing, which
            // swaps the buffers and leaves the back buffer's contents undefined.
            Capture();
        }

        RL.EndDrawing();
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize, bool bold) => _fonts.Measure(text, fontSize, bold);

    /// <summary>
    /// Hands the picture over once: a second call returns null until another capture is made.
    /// </summary>
    public Picture? TakeCapture()
    {
        Picture? p = _capture;
        _capture = null;
        return p;
    }

    /// <summary>
    /// Frees GPU objects, so it has to run while the window's GL context still exists.
    /// </summary>
    public void Dispose()
    {
        _fonts.Dispose();
        if (_target.Id != 0)
        {
            RL.UnloadRenderTexture(_target);
        }

        _lit.Dispose();
        _litCutout.Dispose();
        _skinned.Dispose();
        _unlit.Dispose();
        _dissolve.Dispose();
        _additive.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
    }

    private void DrawWorld(RenderFrame frame)
    {
        CameraView cam = frame.Camera;
        // The lower bound of 1 keeps the aspect ratio below from dividing by zero when the window
        // reports no height.
        int width = Math.Max(1, RL.GetRenderWidth());
        int height = Math.Max(1, RL.GetRenderHeight());
        // Unusable camera values get defaults instead of producing a degenerate projection: a near
        // plane of 0.3 with a far plane of 0 gives 0.3 and 1000. NaN fails these comparisons too
        // and so takes the default.
        float fov = cam.FieldOfView > 1f ? cam.FieldOfView : 60f;
        float near = cam.Near > 0f ? cam.Near : 0.1f;
        float far = cam.Far > near ? cam.Far : 1000f;
        _light = frame.Lighting;
        _cameraGl = Handedness.ToGl(cam.Position);
        _cameraEngine = cam.Position;
        Handedness.CameraAxes(cam.Rotation, out _cameraRight, out _cameraUp, out _);

        // BeginMode3D keeps the 2D projection on raylib's stack; the matrices are then replaced by ours.
        RL.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, fov, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Handedness.Projection(fov, width / (float)height, near, far));
        Rlgl.SetMatrixModelView(Handedness.View(cam.Position, cam.Rotation));
        // Uniforms belong to one shader program each, so each variant needs the scene; one left
        // out would draw with an earlier frame's camera and fog.
        _lit.SetScene(_light, _cameraGl);
        _litCutout.SetScene(_light, _cameraGl);
        _skinned.SetScene(_light, _cameraGl);
        _unlit.SetScene(_light, _cameraGl);
        _dissolve.SetScene(_light, _cameraGl);
        _additive.SetScene(_light, _cameraGl);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The engine's front faces are clockwise, the reverse of GL's default, so the
        // counter-clockwise side is culled here and the usual setting is put back at the end.
        Rlgl.SetCullFace(Handedness.CullCounterClockwise);

        // Opaque meshes have to fill the depth buffer first: the sprites, lines and particles that
        // follow are tested against it but write no depth themselves.
        DrawMeshes(frame, overlay: false);
        DrawSprites(frame, overlay: false);
        DrawLines(frame);
        DrawParticles(frame);

        if (HasOverlay(frame))
        {
            // The first-person gun: drawn over the world with a depth buffer of its own.
            Rlgl.DrawRenderBatchActive();
            // The flush above has to precede this. World quads still in the batch would otherwise
            // be drawn after the clear, find an empty depth buffer and show through walls.
            NativeGl.ClearDepth();
            // The sprite, line and particle steps switch culling off and do not restore it.
            Rlgl.EnableBackfaceCulling();
            DrawMeshes(frame, overlay: true);
            DrawSprites(frame, overlay: true);
        }

        // Pending quads must go out while the 3D matrices are still set. The depth mask then goes
        // back on because a GL clear honours it: left off, the next frame's clear would keep the
        // old depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(Handedness.CullClockwise);
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
    }

    /// <summary>
    /// Lets DrawWorld skip the extra flush, depth clear and passes when nothing is marked as
    /// overlay. Just meshes and sprites are checked, since lines and particles have no overlay
    /// pass.
    /// </summary>
    private static bool HasOverlay(RenderFrame frame)
    {
        foreach (ref readonly MeshDraw d in frame.Meshes.Items)
        {
            if (d.Overlay)
            {
                return true;
            }
        }

        foreach (ref readonly SpriteDraw s in frame.Sprites.Items)
        {
            if (s.Overlay)
            {
                return true;
            }
        }

        return false;
    }

    private void DrawMeshes(RenderFrame frame, bool overlay)
    {
        ReadOnlySpan<MeshDraw> draws = frame.Meshes.Items;

        // Opaque first with depth writes, nearest first so that hidden pixels fail the depth test
        // before they are shaded; then blended ones over them without.
        int n = 0;
        for (int i = 0; i < draws.Length; i++)
        {
            ref readonly MeshDraw d = ref draws[i];
            // The mesh is checked here because CentreOf may read its bounds; the blended loops
            // leave that check to DrawMesh.
            if (d.Overlay == overlay && !IsBlended(d) && d.Mesh is not null)
            {
                if (n == _order.Length)
                {
                    // Doubling keeps the entries already collected: the 1025th opaque draw takes
                    // both arrays from 1024 to 2048.
                    Array.Resize(ref _order, n * 2);
                    Array.Resize(ref _depth, n * 2);
                }

                _order[n] = i;
                // The squared distance gives the same order as the distance and saves a square
                // root.
                _depth[n] = Vector3.DistanceSquared(_cameraEngine, CentreOf(frame, d));
                n++;
            }
        }

        // Sorts the first n distances ascending and moves the draw indices along with them.
        Array.Sort(_depth, _order, 0, n);
        Rlgl.EnableDepthMask();
        for (int k = 0; k < n; k++)
        {
            DrawMesh(frame, draws[_order[k]], opaque: true);
        }

        // Blended surfaces are still hidden by opaque ones, but must not hide each other through
        // depth. They are not sorted, so overlapping alpha draws appear in the order the frame
        // lists them.
        Rlgl.DisableDepthMask();
        RL.BeginBlendMode(RlBlend.Alpha);
        for (int i = 0; i < draws.Length; i++)
        {
            ref readonly MeshDraw d = ref draws[i];
            if (d.Overlay == overlay && IsBlended(d) && d.Material.Kind != MaterialKind.Additive)
            {
                DrawMesh(frame, d, opaque: false);
            }
        }

        // Additive draws come last, over the finished alpha-blended result. Adding light gives the
        // same sum in whatever order they are drawn, so no sorting is needed.
        RL.BeginBlendMode(RlBlend.Additive);
        for (int i = 0; i < draws.Length; i++)
        {
            ref readonly MeshDraw d = ref draws[i];
            if (d.Overlay == overlay && d.Material.Kind == MaterialKind.Additive)
            {
                DrawMesh(frame, d, opaque: false);
            }
        }

        RL.EndBlendMode();
    }

    /// <summary>
    /// A tint alpha of 0.5 makes a draw blended, while 0.9995 still counts as opaque. The alpha in
    /// the material's own colour is not looked at: for that to blend, Transparent must be set.
    /// </summary>
    private static bool IsBlended(in MeshDraw d) =>
        d.Material.Transparent || d.Material.Kind == MaterialKind.Additive || d.Tint.W < 0.999f;

    /// <summary>Where a draw is, for ordering: its first bone, or the middle of its bounds.</summary>
    private static Vector3 CentreOf(RenderFrame frame, in MeshDraw d) =>
        d.BoneCount > 0 ? frame.Bones[d.BoneStart].Translation : Vector3.Transform(d.Mesh.Bounds.Center, d.World);

    private void DrawMesh(RenderFrame frame, in MeshDraw d, bool opaque)
    {
        if (d.Mesh is null || d.Material is null || d.Mesh.Indices.Length < 3)
        {
            return;
        }

        EngineMaterial m = d.Material;
        // The shader discards noise below the slice, and noise is clamped to 1, so at a slice of
        // exactly 1 some pixels would survive. Skipping the draw makes the mesh vanish completely.
        if (m.Kind == MaterialKind.Dissolve && d.SliceAmount >= 1f)
        {
            return;
        }

        Texture2D texture = _textures.Get(m.Texture, out bool holes);
        // A bone range reaching past the frame's bones falls back to a rigid draw: start 10 with
        // count 8 needs 18 bones, so with 16 the mesh is placed by its World matrix.
        bool skinned = d.BoneCount > 0 && d.BoneStart + d.BoneCount <= frame.Bones.Count;
        // Skinning takes precedence over the material's kind, so a skinned mesh uses neither the
        // unlit, the dissolve nor the additive shader. Otherwise _lit is kept for opaque draws
        // whose texture has no holes, and blended lit draws use the cut-out variant.
        MeshShader shader = skinned ? _skinned : m.Kind switch
        {
            MaterialKind.Unlit => _unlit,
            MaterialKind.Dissolve => _dissolve,
            MaterialKind.Additive => _additive,
            _ => opaque && !holes ? _lit : _litCutout,
        };

        shader.SetDraw(m.Color * d.Tint, m.Emission, m.TextureScale, opaque, d.SliceAmount, m.EdgeColor);
        shader.SetTexture(texture);
        // Glow is read from the second texture coordinate, so it is switched on just for meshes
        // that carry bone indices or glow data.
        shader.SetGlowChannel(d.Mesh.BoneIndices is not null || d.Mesh.Glow is not null);
        if (skinned)
        {
            shader.SetBones(frame.Bones.Items.Slice(d.BoneStart, d.BoneCount));
            // The bones already take vertices to world space, so the model matrix is identity;
            // applying World as well would move the mesh twice.
            RL.DrawMesh(_meshes.Get(d.Mesh), shader.Material, Matrix4x4.Identity);
        }
        else
        {
            RL.DrawMesh(_meshes.Get(d.Mesh), shader.Material, Handedness.Model(d.World));
        }
    }

    /// <summary>The world into a smaller picture, stretched over the window (the UI is drawn after it, sharp).</summary>
    private void DrawWorldScaled(RenderFrame frame, Color clear)
    {
        int width = Math.Max(1, RL.GetRenderWidth());
        int height = Math.Max(1, RL.GetRenderHeight());
        // At 0.75 a 1920 by 1080 window gives 1440 by 810. The minimum of 1 avoids asking for an
        // empty texture.
        int w = Math.Max(1, (int)MathF.Round(width * RenderScale));
        int h = Math.Max(1, (int)MathF.Round(height * RenderScale));
        // Recreated when the window size or the scale changes the pixel size; the old target is
        // unloaded first, or its GPU memory would leak.
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_target.Id != 0)
            {
                RL.UnloadRenderTexture(_target);
            }

            _target = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }

        RL.BeginTextureMode(_target);
        RL.ClearBackground(clear);
        DrawWorld(frame);
        RL.EndTextureMode();

        // Copied as it is: the picture's alpha is whatever blending left there.
        Rlgl.DisableColorBlend();
        // GL stores a render texture bottom row first, so the negative source height turns it
        // upright.
        RL.DrawTexturePro(_target.Texture, new Rectangle(0f, 0f, w, -h), new Rectangle(0f, 0f, width, height), Vector2.Zero, 0f, Color.White);
        // Flushed while blending is still off; otherwise the queued quad would be drawn after
        // blending is back on and mix with the window's contents.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void AdaptScale(RenderFrame frame, AutoRenderScale auto)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        // The first call has no earlier timestamp and reports 0 seconds. Later calls measure from
        // one Render to the next, so time spent outside drawing counts too.
        double seconds = _lastFrameTicks == 0 ? 0 : (now - _lastFrameTicks) / (double)System.Diagnostics.Stopwatch.Frequency;
        _lastFrameTicks = now;
        if (auto.Observe(seconds, frame.HasCamera))
        {
            RenderScale = auto.Scale;
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Render scale {RenderScale:0.0#} (frames took {auto.LastAverage * 1000:0.0} ms on average)."));
        }
    }

    private void DrawSprites(RenderFrame frame, bool overlay)
    {
        ReadOnlySpan<SpriteDraw> sprites = frame.Sprites.Items;
        if (sprites.Length == 0)
        {
            return;
        }

        // Quads already queued must be drawn under the old culling and depth settings, before the
        // next two lines change them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // Pass 0 draws the alpha-blended sprites and pass 1 the additive ones, each in the frame's
        // order without sorting by distance.
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            RL.BeginBlendMode(additive ? RlBlend.Additive : RlBlend.Alpha);
            for (int i = 0; i < sprites.Length; i++)
            {
                ref readonly SpriteDraw s = ref sprites[i];
                if (s.Overlay != overlay || s.Additive != additive || s.Picture is null)
                {
                    continue;
                }

                Vector3 center = Handedness.ToGl(s.Position);
                Vector3 right;
                Vector3 up;
                if (s.Billboard)
                {
                    float roll = s.Roll * (MathF.PI / 180f);
                    (float sin, float cos) = MathF.SinCos(roll);
                    // Turns the camera's axes within the screen plane: a roll of 90 degrees makes
                    // right the camera's up, and up the camera's left.
                    right = (_cameraRight * cos) + (_cameraUp * sin);
                    up = (_cameraUp * cos) - (_cameraRight * sin);
                }
                else
                {
                    Quaternion q = s.Rotation == default ? Quaternion.Identity : s.Rotation;
                    right = Handedness.ToGl(Vector3.Transform(Vector3.UnitX, q));
                    up = Handedness.ToGl(Vector3.Transform(Vector3.UnitY, q));
                }

                // Fog is taken at the centre, so the whole quad gets one fogged colour.
                Vector4 color = Fogged(s.Color, center, additive);
                Quad(_textures.Get(s.Picture), center, right * (s.Size.X * 0.5f), up * (s.Size.Y * 0.5f), ColorMath.ToColor(color));
            }

            RL.EndBlendMode();
        }
    }

    private void DrawLines(RenderFrame frame)
    {
        ReadOnlySpan<LineDraw> lines = frame.Lines.Items;
        if (lines.Length == 0)
        {
            return;
        }

        ReadOnlySpan<Vector3> points = frame.LinePoints.Items;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        uint white = _textures.White.Id;
        for (int li = 0; li < lines.Length; li++)
        {
            ref readonly LineDraw line = ref lines[li];
            // A ribbon needs two points, and a range reaching past the point list is skipped
            // rather than sliced, which would throw.
            if (line.PointCount < 2 || line.PointStart + line.PointCount > points.Length)
            {
                continue;
            }

            ReadOnlySpan<Vector3> pts = points.Slice(line.PointStart, line.PointCount);
            float total = 0f;
            for (int i = 1; i < pts.Length; i++)
            {
                total += Vector3.Distance(pts[i - 1], pts[i]);
            }

            // Guards the divisions by total below: with all points in one place they would give
            // NaN.
            if (total <= 1e-6f)
            {
                continue;
            }

            RL.BeginBlendMode(line.Additive ? RlBlend.Additive : RlBlend.Alpha);
            Vector4 startColor = line.StartColor;
            Vector4 endColor = line.EndColor;
            float run = 0f;
            for (int i = 1; i < pts.Length; i++)
            {
                Vector3 a = Handedness.ToGl(pts[i - 1]);
                Vector3 b = Handedness.ToGl(pts[i]);
                float segment = Vector3.Distance(a, b);
                // Width and colour follow the distance travelled, not the point index: points at
                // 0, 1 and 4 along a line give 0 to 0.25, then 0.25 to 1. This relies on ToGl
                // preserving lengths, as total was measured in engine space.
                float t0 = run / total;
                run += segment;
                float t1 = run / total;
                // Perpendicular to both the segment and the direction to the camera, so the ribbon
                // turns its flat side to the viewer. It is near zero when the segment is empty or
                // points at the camera; that segment is skipped, but run has already advanced, so
                // later ones keep their place.
                Vector3 side = Vector3.Cross(b - a, _cameraGl - a);
                float len = side.Length();
                if (len < 1e-6f)
                {
                    continue;
                }

                side /= len;
                Vector3 s0 = side * (float.Lerp(line.StartWidth, line.EndWidth, t0) * 0.5f);
                Vector3 s1 = side * (float.Lerp(line.StartWidth, line.EndWidth, t1) * 0.5f);
                Color c0 = ColorMath.ToColor(Fogged(Vector4.Lerp(startColor, endColor, t0), a, line.Additive));
                Color c1 = ColorMath.ToColor(Fogged(Vector4.Lerp(startColor, endColor, t1), b, line.Additive));
                // Makes room for all four vertices first, so that a full batch is flushed between
                // quads and not inside one.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(white);
                Rlgl.Begin(DrawMode.Quads);
                Vertex(a - s0, 0f, 0f, c0);
                Vertex(a + s0, 0f, 1f, c0);
                Vertex(b + s1, 1f, 1f, c1);
                Vertex(b - s1, 1f, 0f, c1);
                Rlgl.End();
            }

            RL.EndBlendMode();
        }

        Rlgl.SetTexture(0);
    }

    private void DrawParticles(RenderFrame frame)
    {
        ReadOnlySpan<ParticleDraw> particles = frame.Particles.Items;
        if (particles.Length == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            RL.BeginBlendMode(additive ? RlBlend.Additive : RlBlend.Alpha);
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly ParticleDraw p = ref particles[i];
                if (p.Additive != additive)
                {
                    continue;
                }

                (float sin, float cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
                float half = p.Size * 0.5f;
                // The half size is folded into the axes here, as a particle is square; the
                // rotation works like a sprite's roll.
                Vector3 right = ((_cameraRight * cos) + (_cameraUp * sin)) * half;
                Vector3 up = ((_cameraUp * cos) - (_cameraRight * sin)) * half;
                Vector3 center = Handedness.ToGl(p.Position);
                Vector4 color = Fogged(p.Color, center, additive);
                Quad(_textures.Get(p.Picture), center, right, up, ColorMath.ToColor(color));
            }

            RL.EndBlendMode();
        }
    }

    /// <summary>Distance fog for batched quads (the mesh shaders fog per pixel): blended ones fade to the fog colour, additive ones to nothing.</summary>
    private Vector4 Fogged(Vector4 color, Vector3 pointGl, bool additive)
    {
        // Uses the lighting and camera that DrawWorld stored for this frame.
        if (!_light.FogEnabled)
        {
            return color;
        }

        float d = Vector3.Distance(pointGl, _cameraGl);
        // With fog from 20 to 100, a point 60 away gets 0.5. The 0.001 floor prevents division by
        // zero when start and end coincide.
        float f = Math.Clamp((d - _light.FogStart) / MathF.Max(_light.FogEnd - _light.FogStart, 0.001f), 0f, 1f);
        if (additive)
        {
            // Blending towards the fog colour would add that colour to the scene, so additive
            // light is dimmed instead.
            return new Vector4(new Vector3(color.X, color.Y, color.Z) * (1f - f), color.W);
        }

        Vector3 rgb = Vector3.Lerp(new Vector3(color.X, color.Y, color.Z), _light.FogColor, f);
        return new Vector4(rgb, color.W);
    }

    /// <summary>
    /// Corners run top left, bottom left, bottom right, top right, with v = 0 at the top because
    /// textures are uploaded top row first.
    /// </summary>
    private static void Quad(Texture2D texture, Vector3 center, Vector3 halfRight, Vector3 halfUp, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Vertex(center - halfRight + halfUp, 0f, 0f, color);
        Vertex(center - halfRight - halfUp, 0f, 1f, color);
        Vertex(center + halfRight - halfUp, 1f, 1f, color);
        Vertex(center + halfRight + halfUp, 1f, 0f, color);
        Rlgl.End();
    }

    /// <summary>
    /// rlgl stamps the current colour and texture coordinate onto a vertex when its position
    /// arrives, so the position must come last.
    /// </summary>
    private static void Vertex(Vector3 p, float u, float v, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawUi(RenderFrame frame)
    {
        ReadOnlySpan<UiBatch> batches = frame.UiBatches.Items;
        if (batches.Length == 0)
        {
            return;
        }

        ReadOnlySpan<UiVertex> vertices = frame.UiVertices.Items;
        ReadOnlySpan<char> chars = frame.TextChars.Items;
        float height = RL.GetScreenHeight();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // UI is layered purely by batch order. The test stays off afterwards; DrawWorld enables it
        // again for the next 3D frame.
        Rlgl.DisableDepthTest();
        ScissorRect clip = ScissorRect.None;
        for (int bi = 0; bi < batches.Length; bi++)
        {
            ref readonly UiBatch b = ref batches[bi];
            // The scissor is touched just when the clip differs from the previous batch's, and the
            // old one is ended before a new one begins.
            if (!b.Clip.Equals(clip))
            {
                if (clip.Enabled)
                {
                    RL.EndScissorMode();
                }

                clip = b.Clip;
                if (clip.Enabled)
                {
                    RL.BeginScissorMode(
                        (int)MathF.Floor(clip.X),
                        (int)MathF.Floor(Handedness.ScreenY(clip.Y + clip.Height, height)),
                        (int)MathF.Ceiling(clip.Width),
                        (int)MathF.Ceiling(clip.Height));
                }
            }

            if (b.Kind == UiBatchKind.Text)
            {
                if (b.TextLength > 0 && b.TextStart + b.TextLength <= chars.Length)
                {
                    Vector2 topLeft = new(b.TextPosition.X, Handedness.ScreenY(b.TextPosition.Y, height));
                    _fonts.Draw(chars.Slice(b.TextStart, b.TextLength), topLeft, b.FontSize, ColorMath.ToColor(b.Color), b.Bold);
                }

                continue;
            }

            if (b.VertexStart + b.VertexCount > vertices.Length)
            {
                continue;
            }

            uint texture = _textures.Get(b.Picture).Id;
            ReadOnlySpan<UiVertex> tri = vertices.Slice(b.VertexStart, b.VertexCount);
            // UI triangles go out as quads whose last corner repeats the third: the batch then
            // stays in the quad mode that text uses too. Switching rlgl's batch mode opens a new
            // draw with the default texture (dropping the one set), and a texture change opens a
            // draw that keeps a stale mode, so mixing modes garbles one or the other.
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            // One or two leftover vertices are ignored: 7 vertices give two triangles.
            for (int i = 0; i + 2 < tri.Length; i += 3)
            {
                Rlgl.CheckRenderBatchLimit(4);
                UiVertexOut(tri[i], height);
                UiVertexOut(tri[i + 1], height);
                UiVertexOut(tri[i + 2], height);
                UiVertexOut(tri[i + 2], height);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        if (clip.Enabled)
        {
            // A clip left on would crop whatever is drawn next.
            RL.EndScissorMode();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void UiVertexOut(in UiVertex v, float height)
    {
        Color c = ColorMath.ToColor(v.Color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(v.Uv.X, Handedness.TextureV(v.Uv.Y));
        Rlgl.Vertex2f(v.Position.X, Handedness.ScreenY(v.Position.Y, height));
    }

    private void Capture()
    {
        // Queued quads are not in the framebuffer yet and would be missing from the picture.
        Rlgl.DrawRenderBatchActive();
        Image image = RL.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                // Conversion can replace the pixel buffer, hence the ref: the copy below and the
                // final unload must both use the updated image.
                RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            var rgba = new byte[image.Width * image.Height * 4];
            // Copied into managed memory because UnloadImage frees the native pixels, also when
            // something here throws.
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            // The framebuffer's alpha is whatever blending left there; a screenshot is opaque.
            for (int i = 3; i < rgba.Length; i += 4)
            {
                rgba[i] = 255;
            }

            _capture = new Picture("screenshot", image.Width, image.Height, rgba);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
