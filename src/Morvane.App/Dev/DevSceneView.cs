/*
 * Fills each frame with a fixed set of test draws. OnCreated builds the meshes, materials and dot
 * picture that later frames share, so it has to run before Collect. FillCamera writes the view,
 * light and fog, and Collect adds the 3D draws and ends with the overlay text through AddUi. The
 * entries live in the frame's own lists and are added anew on each Collect; movement comes from
 * the engine's clock, not from state kept here. OnUpdate stands apart from drawing and answers
 * presses.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;

namespace Morvane.App.Dev;

/// <summary>The camera, light and every draw of the dev scene; logs pointer presses so tests can check input.</summary>
internal sealed class DevSceneView : Component, IRenderable, ICameraSource
{
    private const string Latin = "Morvane: the quick brown fox, 0123456789!";
    private const string Cyrillic = "Привет, Морвейн — «проверка» шрифта: ЁжЪ…";
    private const string BoldTitle = "МОРВЕЙН";
    private const string Clipped = "This line is clipped by a scissor rectangle";
    /// <summary>
    /// Serves as both the clear colour and the fog colour, so distant geometry fades into the
    /// background instead of standing out against it.
    /// </summary>
    private static readonly Vector4 s_sky = new(0.55f, 0.6f, 0.7f, 1f);

    private Mesh _box = null!;
    private Mesh _ground = null!;
    private Material _red = null!;
    private Material _blue = null!;
    private Material _grey = null!;
    private Material _groundMat = null!;
    private Material _dissolve = null!;
    private Material _glow = null!;
    private Material _unlit = null!;
    private Material _gun = null!;
    private Picture _dot = null!;

    public bool IsMainCamera => true;

    public void FillCamera(RenderFrame frame)
    {
        frame.HasCamera = true;
        frame.ClearColor = s_sky;
        // The centre ray meets the ground about 12 units ahead (1.7 / tan 8°), in the middle of
        // the test boxes.
        frame.Camera = new CameraView
        {
            Position = new Vector3(0f, 1.7f, 0f),
            // A positive pitch looks down a little.
            Rotation = Quaternion.CreateFromYawPitchRoll(0f, 8f * (MathF.PI / 180f), 0f),
            FieldOfView = 60f,
            Near = 0.05f,
            Far = 200f,
        };
        frame.Lighting = new LightingSettings
        {
            SunDirection = Vector3.Normalize(new Vector3(0.5f, -1f, 0.7f)),
            SunColor = new Vector3(1f, 0.9f, 0.75f),
            AmbientColor = new Vector3(0.35f, 0.38f, 0.45f),
            FogEnabled = true,
            FogColor = new Vector3(s_sky.X, s_sky.Y, s_sky.Z),
            FogStart = 12f,
            FogEnd = 60f,
        };
    }

    public void Collect(RenderFrame frame, in CameraView camera)
    {
        float t = (float)EngineHost.Current.Time.UnscaledTime;
        Mesh(frame, _ground, _groundMat, Matrix4x4.Identity);
        // The handedness check: red stands at +X (right), blue at -X (left).
        Mesh(frame, _box, _red, Trs(new Vector3(3f, 0.75f, 8f), 1.5f, 20f));
        Mesh(frame, _box, _blue, Trs(new Vector3(-3f, 0.75f, 8f), 1.5f, -20f));
        // Even i stands at x -6 and odd i at x 6, from z 14 to z 63 in steps of 7, so the row
        // crosses the fog range of 12 to 60 and its last box lies beyond the end.
        for (int i = 0; i < 8; i++)
        {
            Mesh(frame, _box, _grey, Trs(new Vector3((i % 2 == 0 ? -1f : 1f) * 6f, 1.5f, 14f + (i * 7f)), 3f, 0f));
        }

        // Finish with each ref before the next Mesh call: if the list moves its entries to grow,
        // an older ref would write to stale storage.
        ref MeshDraw dissolving = ref Mesh(frame, _box, _dissolve, Trs(new Vector3(0f, 1.2f, 11f), 1.6f, t * 30f));
        // Swings between 0.1 and 0.7, one full cycle taking 2π / 0.8, about 7.9 seconds.
        dissolving.SliceAmount = 0.4f + (0.3f * MathF.Sin(t * 0.8f));
        ref MeshDraw cut = ref Mesh(frame, _box, _dissolve, Trs(new Vector3(-0.5f, 2.5f, 6f), 0.7f, 35f));
        // A constant slice gives a still picture to set against the moving one above.
        cut.SliceAmount = 0.35f;
        Mesh(frame, _box, _glow, Trs(new Vector3(1.6f, 2.6f, 9f), 0.5f, t * 60f));
        Mesh(frame, _box, _unlit, Trs(new Vector3(-1.6f, 0.3f, 6f), 0.4f, 0f));
        // Placed in world space, not attached to the camera: with the eye at (0, 1.7, 0) it lies
        // 0.28 right, 0.25 below and 0.55 ahead. Moving the camera in FillCamera means moving this
        // too.
        ref MeshDraw gun = ref Mesh(frame, _box, _gun, Matrix4x4.CreateScale(0.12f, 0.12f, 0.5f) * Matrix4x4.CreateTranslation(0.28f, 1.45f, 0.55f));
        gun.Overlay = true;

        ref SpriteDraw sprite = ref frame.Sprites.Add();
        sprite.Picture = _dot;
        sprite.Position = new Vector3(-1.6f, 2.6f, 9f);
        sprite.Size = new Vector2(1f, 1f);
        sprite.Color = new Vector4(1f, 0.95f, 0.4f, 1f);
        sprite.Billboard = true;

        ref LineDraw line = ref frame.Lines.Add();
        // Lines share one point list and name their run by start and count, so the start is read
        // before the points go in; read afterwards it would lie past them.
        line.PointStart = frame.LinePoints.Count;
        for (int i = 0; i <= 8; i++)
        {
            // Nine points from x -4 to 4 make a zigzag, y being 0.3 at even i and 0.8 at odd i.
            // PointCount below has to match this loop.
            frame.LinePoints.Add(new Vector3(-4f + i, 0.3f + ((i % 2) * 0.5f), 6f));
        }

        line.PointCount = 9;
        line.StartWidth = 0.12f;
        line.EndWidth = 0.03f;
        line.StartColor = new Vector4(0f, 1f, 1f, 1f);
        line.EndColor = new Vector4(1f, 0f, 1f, 1f);

        for (int i = 0; i < 24; i++)
        {
            // Spaces the particles 15 degrees apart and turns the ring by one radian a second, a
            // full turn in about 6.3 seconds.
            float a = (i / 24f * MathF.Tau) + t;
            ref ParticleDraw p = ref frame.Particles.Add();
            p.Picture = _dot;
            // The ring has radius 1.5 around (0, 3.6, 12), and the a * 3 term gives it three waves
            // between heights 3.4 and 3.8.
            p.Position = new Vector3(MathF.Cos(a) * 1.5f, 3.6f + (MathF.Sin(a * 3f) * 0.2f), 12f + (MathF.Sin(a) * 1.5f));
            p.Size = 0.35f;
            p.Color = new Vector4(1f, 0.55f, 0.2f, 0.9f);
            p.Additive = true;
        }

        AddUi(frame);
    }

    protected override void OnCreated()
    {
        // The placements in Collect rest on a unit cube centred on the origin: scaled by 1.5 and
        // set at height 0.75, its underside touches y 0.
        _box = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Vector4.One).Build("dev box");
        _ground = new MeshBuilder().Plane(new Vector2(120f, 120f), Vector4.One, Matrix4x4.Identity, 8).Build("dev ground");
        _red = new Material("red", MaterialKind.Lit, new Vector4(0.9f, 0.15f, 0.1f, 1f));
        _blue = new Material("blue", MaterialKind.Lit, new Vector4(0.15f, 0.25f, 0.95f, 1f));
        _grey = new Material("grey", MaterialKind.Lit, new Vector4(0.6f, 0.6f, 0.58f, 1f));
        _groundMat = new Material("ground", MaterialKind.Lit, new Vector4(0.45f, 0.55f, 0.35f, 1f), Checker()) { TextureScale = new Vector2(0.25f, 0.25f) };
        _dissolve = new Material("dissolve", MaterialKind.Dissolve, new Vector4(0.85f, 0.85f, 0.8f, 1f)) { EdgeColor = new Vector3(1f, 0.45f, 0.1f) };
        _glow = new Material("glow", MaterialKind.Additive, new Vector4(1f, 0.5f, 0.1f, 0.8f));
        _unlit = new Material("unlit", MaterialKind.Unlit, new Vector4(1f, 1f, 0f, 1f));
        _gun = new Material("gun", MaterialKind.Lit, new Vector4(0.2f, 0.2f, 0.22f, 1f)) { Emission = new Vector3(0.05f, 0.05f, 0.05f) };
        _dot = Dot();
    }

    protected override void OnUpdate()
    {
        InputState input = EngineHost.Current.Input;
        ref readonly PointerState mouse = ref input.GetPointer(0);
        if (mouse.Pressed)
        {
            // A test can match on this wording, so changing it can break one; the position is
            // rounded to whole numbers, 12.6 becoming 13.
            Log.Info($"Dev scene: pointer 0 pressed at ({mouse.Position.X:0}, {mouse.Position.Y:0})");
        }

        if (input.WasKeyPressed(Key.Space))
        {
            Log.Info("Dev scene: Space pressed");
        }

        // The game's own F11 keeps the choice in the settings; the renderer's test scene only switches.
        if (input.WasKeyPressed(Key.F11))
        {
            EngineHost.Current.Backend.Window.ToggleFullscreen();
        }
    }

    private static void AddUi(RenderFrame frame)
    {
        var clip = ScissorRect.None;
        Quad(frame, null, new Vector2(20f, 20f), new Vector2(760f, 190f), new Vector4(0f, 0f, 0f, 0.55f), clip);
        // UI y grows upward, so rows go down by subtraction: they start at 180, 146 and 98, each
        // step being larger than the text size above it.
        float y = 180f;
        Label(frame, Latin, new Vector2(36f, y), 24f, new Vector4(1f, 1f, 1f, 1f), false);
        y -= 34f;
        Label(frame, Cyrillic, new Vector2(36f, y), 32f, new Vector4(1f, 0.85f, 0.4f, 1f), false);
        y -= 48f;
        Label(frame, BoldTitle, new Vector2(36f, y), 56f, new Vector4(0.95f, 0.2f, 0.15f, 1f), true);
        // Covers the same area as the green quad below, x 420 to 720 and y 40 to 80. The text
        // starts at x 380, so its first 40 units are cut off.
        var scissor = new ScissorRect(true, 420f, 40f, 300f, 40f);
        Quad(frame, null, new Vector2(420f, 40f), new Vector2(720f, 80f), new Vector4(0.2f, 0.4f, 0.2f, 0.8f), clip);
        frame.AddUiText(Clipped.AsSpan(), new Vector2(380f, 74f), 28f, new Vector4(1f, 1f, 1f, 1f), false, scissor);
    }

    /// <summary>A label with a thin bar under it as wide as the measured text (they must match).</summary>
    private static void Label(RenderFrame frame, string text, Vector2 topLeft, float size, Vector4 color, bool bold)
    {
        // Must get the same text, size and weight as the draw below, or the bar says nothing about
        // the drawn width. With the top at 180 and a measured height of 24, the bar fills y 154 to
        // 156.
        Vector2 measured = EngineHost.Current.Backend.Render.MeasureText(text, size, bold);
        frame.AddUiText(text, topLeft, size, color, bold, ScissorRect.None);
        float under = topLeft.Y - measured.Y;
        Quad(frame, null, new Vector2(topLeft.X, under - 2f), new Vector2(topLeft.X + measured.X, under), new Vector4(0.3f, 0.9f, 1f, 0.9f), ScissorRect.None);
    }

    /// <summary>
    /// Corners run bottom left, top left, top right, bottom right, and the texture coordinates
    /// follow in the same order; changing one list alone would turn or mirror the picture.
    /// </summary>
    private static void Quad(RenderFrame frame, Picture? picture, Vector2 min, Vector2 max, Vector4 color, in ScissorRect clip) =>
        frame.AddUiQuad(
            picture,
            min,
            new Vector2(min.X, max.Y),
            max,
            new Vector2(max.X, min.Y),
            new Vector2(0f, 0f),
            new Vector2(0f, 1f),
            new Vector2(1f, 1f),
            new Vector2(1f, 0f),
            color,
            clip);

    /// <summary>
    /// Returns a ref to the entry inside the frame's list, so callers can set further fields such
    /// as SliceAmount or Overlay; a caller that takes it without ref changes a copy.
    /// </summary>
    private static ref MeshDraw Mesh(RenderFrame frame, Mesh mesh, Material material, Matrix4x4 world)
    {
        ref MeshDraw d = ref frame.Meshes.Add();
        d.Mesh = mesh;
        d.Material = material;
        d.World = world;
        d.Tint = Vector4.One;
        return ref d;
    }

    /// <summary>
    /// System.Numerics applies the leftmost matrix first: scale, then turn about the object's own
    /// centre, then move. With the translation first, the turn would swing the object around the
    /// world origin.
    /// </summary>
    private static Matrix4x4 Trs(Vector3 position, float size, float yawDegrees) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(position);

    private static Picture Checker()
    {
        var p = new Picture("dev checker", 64, 64) { Repeat = true };
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                // Integer division gives four squares of 32 pixels: (40, 10) sums to 1 and gets
                // 190, (40, 40) sums to 2 and gets 255. Opposite edges differ in shade, so the
                // pattern carries on when repeated.
                byte v = ((x / 32) + (y / 32)) % 2 == 0 ? (byte)255 : (byte)190;
                p.SetPixel(x, y, v, v, v, 255);
            }
        }

        return p;
    }

    private static Picture Dot()
    {
        var p = new Picture("dev dot", 32, 32);
        for (int y = 0; y < 32; y++)
        {
            for (int x = 0; x < 32; x++)
            {
                // Measured from the pixel's middle: a pixel beside the centre gets 0.044 and alpha
                // 243, while corner (0, 0) gets 1.37. The clamp below turns that into alpha 0
                // rather than casting a negative number to a byte.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(16f, 16f)) / 16f;
                byte a = (byte)(Math.Clamp(1f - d, 0f, 1f) * 255f);
                p.SetPixel(x, y, 255, 255, 255, a);
            }
        }

        return p;
    }
}
