using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morvane.Bench.Window;

/// <summary>
/// The bare side: raw raylib calls only. Opens a window with the same flags as the game backend,
/// uploads the dumped meshes and textures once, and each frame clears, sets the camera and lights
/// of the next recorded engine frame and draws that frame's mesh instances with one lit shader, in
/// the backend's passes (opaque, blended, additive; the overlay over a cleared depth buffer).
/// </summary>
internal static unsafe class BareRun
{
    public static int Run(BenchOptions o)
    {
        if (o.Scene is null)
        {
            Console.Error.WriteLine("bare needs --scene FILE (written by: engine --dump FILE).");
            return 2;
        }

        double warmup = o.Warmup >= 0 ? o.Warmup : 3;
        bool pinned = o.PinHeap && NativeHeap.PinThresholds();
        SceneDump scene = SceneDump.Read(o.Scene);

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (o.Multisample)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        RL.SetConfigFlags(flags);
        RL.InitWindow(o.Width, o.Height, "Morvane bare");
        RL.SetExitKey(KeyboardKey.Null);

        Shader shader = RL.LoadShaderFromMemory(BareShader.Vertex, BareShader.Fragment);
        int locBase = RL.GetShaderLocation(shader, "baseColor");
        int locEmission = RL.GetShaderLocation(shader, "emission");
        int locOpaque = RL.GetShaderLocation(shader, "opaque");
        int locUv = RL.GetShaderLocation(shader, "uvScale");
        int locSun = RL.GetShaderLocation(shader, "sunDir");
        int locSunColor = RL.GetShaderLocation(shader, "sunColor");
        int locAmbient = RL.GetShaderLocation(shader, "ambient");
        int locCamera = RL.GetShaderLocation(shader, "cameraPos");
        int locFogColor = RL.GetShaderLocation(shader, "fogColor");
        int locFog = RL.GetShaderLocation(shader, "fogParams");
        Material material = RL.LoadMaterialDefault();
        material.Shader = shader;

        var meshes = new Mesh[scene.Meshes.Count];
        for (int i = 0; i < meshes.Length; i++)
        {
            meshes[i] = Upload(scene.Meshes[i]);
        }

        var textures = new Texture2D[scene.Pictures.Count];
        for (int i = 0; i < textures.Length; i++)
        {
            textures[i] = Upload(scene.Pictures[i]);
        }

        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        DumpDraw[] draws = scene.Draws.ToArray();
        DumpFrame[] frames = scene.Frames.ToArray();
        var clear = new Color(ToByte(scene.ClearColor.X), ToByte(scene.ClearColor.Y), ToByte(scene.ClearColor.Z), (byte)255);
        var fogParams = new Vector3(scene.FogStart, scene.FogEnd, scene.FogEnabled ? 1f : 0f);
        string? screenshot = null;
        int next = 0;

        // The recorded frames in their order, over and over.
        void Frame()
        {
            ref readonly DumpFrame f = ref frames[next];
            next = (next + 1) % frames.Length;
            RL.BeginDrawing();
            RL.ClearBackground(clear);
            RL.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(scene.Projection);
            Rlgl.SetMatrixModelView(f.View);
            RL.SetShaderValue(shader, locSun, scene.SunDirectionGl, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, locSunColor, scene.SunColor, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, locAmbient, scene.Ambient, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, locCamera, f.CameraGl, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, locFogColor, scene.FogColor, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, locFog, fogParams, ShaderUniformDataType.Vec3);
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
            ReadOnlySpan<DumpDraw> frameDraws = draws.AsSpan(f.DrawStart, f.DrawCount);
            Passes(frameDraws, overlay: false);
            if (f.HasOverlay)
            {
                Rlgl.DrawRenderBatchActive();
                GlDepth.Clear();
                Rlgl.EnableBackfaceCulling();
                Passes(frameDraws, overlay: true);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(1);
            Rlgl.EnableBackfaceCulling();
            RL.EndMode3D();
            if (screenshot is not null)
            {
                Image image = RL.LoadImageFromScreen();
                RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                Png.Write(screenshot, image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray());
                RL.UnloadImage(image);
                screenshot = null;
            }

            RL.EndDrawing();
        }

        void Passes(ReadOnlySpan<DumpDraw> frameDraws, bool overlay)
        {
            Rlgl.EnableDepthMask();
            DrawPass(frameDraws, overlay, 0);
            Rlgl.DisableDepthMask();
            RL.BeginBlendMode(BlendMode.Alpha);
            DrawPass(frameDraws, overlay, 1);
            RL.BeginBlendMode(BlendMode.Additive);
            DrawPass(frameDraws, overlay, 2);
            RL.EndBlendMode();
        }

        void DrawPass(ReadOnlySpan<DumpDraw> frameDraws, bool overlay, int pass)
        {
            for (int i = 0; i < frameDraws.Length; i++)
            {
                ref readonly DumpDraw d = ref frameDraws[i];
                if (d.Overlay != overlay || d.Pass != pass)
                {
                    continue;
                }

                RL.SetShaderValue(shader, locBase, d.Color, ShaderUniformDataType.Vec4);
                RL.SetShaderValue(shader, locEmission, d.Emission, ShaderUniformDataType.Vec3);
                RL.SetShaderValue(shader, locUv, d.UvScale, ShaderUniformDataType.Vec2);
                RL.SetShaderValue(shader, locOpaque, pass == 0 ? 1f : 0f, ShaderUniformDataType.Float);
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = d.Picture >= 0 ? textures[d.Picture] : white;
                RL.DrawMesh(meshes[d.Mesh], material, d.Model);
            }
        }

        var clock = Stopwatch.StartNew();
        long warmFrames = 0;
        while (clock.Elapsed.TotalSeconds < warmup && !RL.WindowShouldClose())
        {
            Frame();
            warmFrames++;
        }

        var profile = new FrameProfile { Recording = true };
        clock.Restart();
        while (clock.Elapsed.TotalSeconds < o.Seconds && !RL.WindowShouldClose())
        {
            profile.BeginFrame();
            Frame();
            profile.EndFrame();
        }

        double seconds = clock.Elapsed.TotalSeconds;
        if (o.Screenshot is not null)
        {
            // The engine's screenshot frame is the dump's last.
            next = frames.Length - 1;
            screenshot = o.Screenshot;
            Frame();
        }

        FrameStats stats = FrameStats.Of(profile.FrameMilliseconds, seconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Warm-up: {warmFrames} frames; {frames.Length} recorded frames of {draws.Length / (double)frames.Length:0.0} mesh draws on average ({meshes.Length} meshes, {textures.Length} textures); the engine also drew (last frame): {scene.OtherDraws}."));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"RESULT mode=bare tag={o.Tag ?? "-"} size={o.Width}x{o.Height} msaa={o.Multisample} heap_pinned={pinned} {stats.Fields()} bytes_per_frame={profile.PhaseBytes(FramePhase.Destroy):0} draws={draws.Length / (double)frames.Length:0.0} recorded_frames={frames.Length}"));

        material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        RL.UnloadMaterial(material);
        foreach (Mesh m in meshes)
        {
            RL.UnloadMesh(m);
        }

        foreach (Texture2D t in textures)
        {
            RL.UnloadTexture(t);
        }

        RL.CloseWindow();
        return 0;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // As the backend's mesh cache: 16-bit indices up to 65,535 vertices, plain triangle lists above.
    private static Mesh Upload(DumpMesh mesh)
    {
        bool indexed = mesh.Positions.Length <= ushort.MaxValue;
        int vertexCount = indexed ? mesh.Positions.Length : mesh.Indices.Length;
        var gpu = new Mesh { VertexCount = vertexCount, TriangleCount = mesh.Indices.Length / 3 };
        gpu.Vertices = RL.New<float>((uint)(vertexCount * 3));
        gpu.Normals = RL.New<float>((uint)(vertexCount * 3));
        gpu.TexCoords = RL.New<float>((uint)(vertexCount * 2));
        gpu.Colors = RL.New<byte>((uint)(vertexCount * 4));
        for (int i = 0; i < vertexCount; i++)
        {
            int src = indexed ? i : mesh.Indices[i];
            Vector3 p = mesh.Positions[src];
            Vector3 n = mesh.Normals[src];
            Vector2 uv = mesh.Uvs[src];
            Vector4 c = mesh.Colors[src];
            gpu.Vertices[(i * 3) + 0] = p.X;
            gpu.Vertices[(i * 3) + 1] = p.Y;
            gpu.Vertices[(i * 3) + 2] = p.Z;
            gpu.Normals[(i * 3) + 0] = n.X;
            gpu.Normals[(i * 3) + 1] = n.Y;
            gpu.Normals[(i * 3) + 2] = n.Z;
            gpu.TexCoords[(i * 2) + 0] = uv.X;
            gpu.TexCoords[(i * 2) + 1] = uv.Y;
            gpu.Colors[(i * 4) + 0] = ToByte(c.X);
            gpu.Colors[(i * 4) + 1] = ToByte(c.Y);
            gpu.Colors[(i * 4) + 2] = ToByte(c.Z);
            gpu.Colors[(i * 4) + 3] = ToByte(c.W);
        }

        if (indexed)
        {
            gpu.Indices = RL.New<ushort>((uint)mesh.Indices.Length);
            for (int i = 0; i < mesh.Indices.Length; i++)
            {
                gpu.Indices[i] = (ushort)mesh.Indices[i];
            }
        }

        RL.UploadMesh(ref gpu, false);
        return gpu;
    }

    // As the backend's texture cache: mipmapped trilinear for smooth tiles, else bilinear or point.
    private static Texture2D Upload(DumpPicture picture)
    {
        Texture2D tex;
        fixed (byte* p = picture.Rgba)
        {
            var image = new Image { Data = p, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.LoadTextureFromImage(image);
        }

        if (picture.Repeat && picture.Smooth)
        {
            RL.GenTextureMipmaps(ref tex);
            RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else
        {
            RL.SetTextureFilter(tex, picture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }

        RL.SetTextureWrap(tex, picture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }
}
