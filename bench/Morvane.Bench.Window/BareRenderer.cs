using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Morvane.Bench.Window;

/// <summary>
/// The bare drawing: raw raylib calls only. Meshes and textures of a dump are uploaded once (as the
/// backend's caches do), then a frame clears, sets the camera and lights of one recorded frame and
/// draws its mesh instances with one lit shader, in the backend's passes (opaque, blended,
/// additive; the overlay over a cleared depth buffer).
/// </summary>
internal sealed unsafe class BareRenderer : IDisposable
{
    private readonly Shader _shader;
    private readonly int _locBase;
    private readonly int _locEmission;
    private readonly int _locOpaque;
    private readonly int _locUv;
    private readonly int _locSun;
    private readonly int _locSunColor;
    private readonly int _locAmbient;
    private readonly int _locCamera;
    private readonly int _locFogColor;
    private readonly int _locFog;
    private readonly Texture2D _white;
    // Keyed by the vertex and pixel arrays, so that dumps built again from the same engine meshes reuse the uploads.
    private readonly ConditionalWeakTable<object, StrongBox<Mesh>> _meshCache = new();
    private readonly ConditionalWeakTable<object, StrongBox<Texture2D>> _textureCache = new();
    private readonly List<Mesh> _uploadedMeshes = new();
    private readonly List<Texture2D> _uploadedTextures = new();
    private Material _material;
    private Mesh[] _meshes = [];
    private Texture2D[] _textures = [];

    public BareRenderer()
    {
        _shader = RL.LoadShaderFromMemory(BareShader.Vertex, BareShader.Fragment);
        _locBase = RL.GetShaderLocation(_shader, "baseColor");
        _locEmission = RL.GetShaderLocation(_shader, "emission");
        _locOpaque = RL.GetShaderLocation(_shader, "opaque");
        _locUv = RL.GetShaderLocation(_shader, "uvScale");
        _locSun = RL.GetShaderLocation(_shader, "sunDir");
        _locSunColor = RL.GetShaderLocation(_shader, "sunColor");
        _locAmbient = RL.GetShaderLocation(_shader, "ambient");
        _locCamera = RL.GetShaderLocation(_shader, "cameraPos");
        _locFogColor = RL.GetShaderLocation(_shader, "fogColor");
        _locFog = RL.GetShaderLocation(_shader, "fogParams");
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Uploads what the dump uses and is not uploaded yet.</summary>
    public void Prepare(SceneDump scene)
    {
        _meshes = new Mesh[scene.Meshes.Count];
        for (int i = 0; i < _meshes.Length; i++)
        {
            DumpMesh m = scene.Meshes[i];
            if (!_meshCache.TryGetValue(m.Positions, out StrongBox<Mesh>? box))
            {
                box = new StrongBox<Mesh>(Upload(m));
                _meshCache.Add(m.Positions, box);
                _uploadedMeshes.Add(box.Value);
            }

            _meshes[i] = box.Value;
        }

        _textures = new Texture2D[scene.Pictures.Count];
        for (int i = 0; i < _textures.Length; i++)
        {
            DumpPicture p = scene.Pictures[i];
            if (!_textureCache.TryGetValue(p.Rgba, out StrongBox<Texture2D>? box))
            {
                box = new StrongBox<Texture2D>(Upload(p));
                _textureCache.Add(p.Rgba, box);
                _uploadedTextures.Add(box.Value);
            }

            _textures[i] = box.Value;
        }
    }

    /// <summary>Draws and presents recorded frame <paramref name="index"/>; writes a PNG of it first when <paramref name="screenshot"/> is given.</summary>
    public void Draw(SceneDump scene, int index, string? screenshot = null)
    {
        DumpFrame f = scene.Frames[index];
        ReadOnlySpan<DumpDraw> draws = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(scene.Draws).Slice(f.DrawStart, f.DrawCount);
        RL.BeginDrawing();
        RL.ClearBackground(new Color(ToByte(scene.ClearColor.X), ToByte(scene.ClearColor.Y), ToByte(scene.ClearColor.Z), (byte)255));
        RL.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(scene.Projection);
        Rlgl.SetMatrixModelView(f.View);
        RL.SetShaderValue(_shader, _locSun, scene.SunDirectionGl, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locSunColor, scene.SunColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locAmbient, scene.Ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locCamera, f.CameraGl, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locFogColor, scene.FogColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locFog, new Vector3(scene.FogStart, scene.FogEnd, scene.FogEnabled ? 1f : 0f), ShaderUniformDataType.Vec3);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        Passes(draws, overlay: false);
        if (f.HasOverlay)
        {
            Rlgl.DrawRenderBatchActive();
            GlDepth.Clear();
            Rlgl.EnableBackfaceCulling();
            Passes(draws, overlay: true);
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
        }

        RL.EndDrawing();
    }

    public void Dispose()
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        RL.UnloadMaterial(_material);
        foreach (Mesh m in _uploadedMeshes)
        {
            RL.UnloadMesh(m);
        }

        foreach (Texture2D t in _uploadedTextures)
        {
            RL.UnloadTexture(t);
        }
    }

    private void Passes(ReadOnlySpan<DumpDraw> draws, bool overlay)
    {
        Rlgl.EnableDepthMask();
        DrawPass(draws, overlay, 0);
        Rlgl.DisableDepthMask();
        RL.BeginBlendMode(BlendMode.Alpha);
        DrawPass(draws, overlay, 1);
        RL.BeginBlendMode(BlendMode.Additive);
        DrawPass(draws, overlay, 2);
        RL.EndBlendMode();
    }

    private void DrawPass(ReadOnlySpan<DumpDraw> draws, bool overlay, int pass)
    {
        for (int i = 0; i < draws.Length; i++)
        {
            ref readonly DumpDraw d = ref draws[i];
            if (d.Overlay != overlay || d.Pass != pass)
            {
                continue;
            }

            RL.SetShaderValue(_shader, _locBase, d.Color, ShaderUniformDataType.Vec4);
            RL.SetShaderValue(_shader, _locEmission, d.Emission, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(_shader, _locUv, d.UvScale, ShaderUniformDataType.Vec2);
            RL.SetShaderValue(_shader, _locOpaque, pass == 0 ? 1f : 0f, ShaderUniformDataType.Float);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = d.Picture >= 0 ? _textures[d.Picture] : _white;
            RL.DrawMesh(_meshes[d.Mesh], _material, d.Model);
        }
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
