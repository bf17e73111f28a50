/*
 * Replays recorded frames of a SceneDump with raylib as the only layer above OpenGL. Prepare has
 * to run before Draw: it fills the mesh and texture arrays that the draws index into, reusing
 * earlier uploads where it can. Draw sets the frame's matrices and scene uniforms, then Passes
 * calls DrawPass per blend state, and DrawPass picks a shader variant and points the one shared
 * material at it. Uploads live until Dispose, which needs the window still open.
 */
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
    private readonly BareProgram _opaque;
    private readonly BareProgram _blended;
    private readonly BareProgram _skinned;
    /// <summary>
    /// Scratch for SetBones, 32 bones of 12 floats (384), reused by skinned draws so that none of
    /// them allocates an array.
    /// </summary>
    private readonly float[] _boneRows = new float[BareShader.MaxBones * 12];
    /// <summary>
    /// Bound for draws without a picture: a white texel leaves vertex colour times base colour
    /// unchanged in the shader.
    /// </summary>
    private readonly Texture2D _white;
    // Keyed by the vertex and pixel arrays, so that dumps built again from the same engine meshes reuse the uploads.
    private readonly ConditionalWeakTable<object, StrongBox<Mesh>> _meshCache = new();
    /// <summary>
    /// These tables compare keys by reference and accept only reference types as values, hence the
    /// StrongBox around each struct. An entry that vanishes with its key does not free the GPU
    /// object, so the lists below keep what Dispose must unload.
    /// </summary>
    private readonly ConditionalWeakTable<object, StrongBox<Texture2D>> _textureCache = new();
    private readonly List<Mesh> _uploadedMeshes = new();
    private readonly List<Texture2D> _uploadedTextures = new();
    private Material _material;
    /// <summary>
    /// Indexed by DumpDraw.Mesh, and _textures by DumpDraw.Picture, so both match only the scene
    /// last given to Prepare.
    /// </summary>
    private Mesh[] _meshes = [];
    private Texture2D[] _textures = [];

    /// <summary>
    /// Compiles three shader programs, so the window and its GL context must exist already.
    /// </summary>
    public BareRenderer()
    {
        _opaque = new BareProgram(string.Empty, string.Empty);
        _blended = new BareProgram(string.Empty, "#define CUTOUT");
        _skinned = new BareProgram("#define SKINNED", string.Empty);
        _material = RL.LoadMaterialDefault();
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Uploads what the dump uses and is not uploaded yet.</summary>
    public void Prepare(SceneDump scene)
    {
        _meshes = new Mesh[scene.Meshes.Count];
        for (int i = 0; i < _meshes.Length; i++)
        {
            DumpMesh m = scene.Meshes[i];
            // The Positions array alone decides a hit: a mesh sharing it with an uploaded one gets
            // that upload, whatever its other arrays hold.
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
        // A view into the list's own storage, without a copy; the list must not grow while the
        // frame is drawn.
        ReadOnlySpan<DumpDraw> draws = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(scene.Draws).Slice(f.DrawStart, f.DrawCount);
        RL.BeginDrawing();
        RL.ClearBackground(new Color(ToByte(scene.ClearColor.X), ToByte(scene.ClearColor.Y), ToByte(scene.ClearColor.Z), (byte)255));
        // This camera is only a placeholder: BeginMode3D saves the matrix state, and the next two
        // calls replace its projection and view with the recorded ones. DrawMesh reads both from
        // rlgl, so they must be set after this call.
        RL.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(scene.Projection);
        Rlgl.SetMatrixModelView(f.View);
        // Uniform values belong to a single GL program, so all three variants need the scene's
        // sun, fog and camera again when the frame changes.
        _opaque.SetScene(scene, f);
        _blended.SetScene(scene, f);
        _skinned.SetScene(scene, f);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // 0 culls front faces and 1 back faces. The visible sides of the dump's triangles are back
        // faces to GL, which the fragment shader's gl_FrontFacing test relies on too.
        Rlgl.SetCullFace(0);
        Passes(scene, draws, overlay: false);
        if (f.HasOverlay)
        {
            // Sends out what raylib still has batched while the scene's depth is there to test
            // against; after the clear, the overlay can no longer be hidden by the scene.
            Rlgl.DrawRenderBatchActive();
            GlDepth.Clear();
            Rlgl.EnableBackfaceCulling();
            Passes(scene, draws, overlay: true);
        }

        Rlgl.DrawRenderBatchActive();
        // Passes leaves depth writes off, and a GL clear obeys the depth mask, so without this the
        // next frame's clear would keep old depth. The culling lines put back raylib's usual
        // back-face state.
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
        if (screenshot is not null)
        {
            // Read before EndDrawing, because the back buffer's content is not guaranteed once the
            // buffers are swapped. The conversion makes the four bytes per pixel below hold, and
            // ToArray copies them before the native image is freed.
            Image image = RL.LoadImageFromScreen();
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Png.Write(screenshot, image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray());
            RL.UnloadImage(image);
        }

        RL.EndDrawing();
    }

    public void Dispose()
    {
        // UnloadMaterial also unloads the material's textures except raylib's default one. Putting
        // the default back keeps it from freeing a texture that the loop below unloads.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        // The material's shader is one of the programs, unloaded with them below.
        _material.Shader = _opaque.Shader;
        RL.UnloadMaterial(_material);
        _blended.Unload();
        _skinned.Unload();
        foreach (Mesh m in _uploadedMeshes)
        {
            RL.UnloadMesh(m);
        }

        foreach (Texture2D t in _uploadedTextures)
        {
            RL.UnloadTexture(t);
        }
    }

    /// <summary>
    /// Opaque draws go first and write depth. Blended (1) and additive (2) draws then test against
    /// that depth without writing it, so they are hidden by solid surfaces but do not hide one
    /// another. The second BeginBlendMode simply replaces the first, as raylib does not nest them.
    /// </summary>
    private void Passes(SceneDump scene, ReadOnlySpan<DumpDraw> draws, bool overlay)
    {
        Rlgl.EnableDepthMask();
        DrawPass(scene, draws, overlay, 0);
        Rlgl.DisableDepthMask();
        RL.BeginBlendMode(BlendMode.Alpha);
        DrawPass(scene, draws, overlay, 1);
        RL.BeginBlendMode(BlendMode.Additive);
        DrawPass(scene, draws, overlay, 2);
        RL.EndBlendMode();
    }

    /// <summary>
    /// Scans the frame's whole slice and skips what belongs elsewhere, so draws keep their recorded
    /// order within a pass, which decides the result of alpha blending.
    /// </summary>
    private void DrawPass(SceneDump scene, ReadOnlySpan<DumpDraw> draws, bool overlay, int pass)
    {
        ReadOnlySpan<Matrix4x4> bones = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(scene.Bones);
        for (int i = 0; i < draws.Length; i++)
        {
            ref readonly DumpDraw d = ref draws[i];
            if (d.Overlay != overlay || d.Pass != pass)
            {
                continue;
            }

            // Bones win over the pass: a skinned draw in pass 1 uses _skinned, which has no alpha
            // cut, while an unskinned one there uses _blended.
            BareProgram program = d.BoneCount > 0 ? _skinned : pass == 0 ? _opaque : _blended;
            program.SetDraw(d, pass == 0);
            _material.Shader = program.Shader;
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = d.Picture >= 0 ? _textures[d.Picture] : _white;
            if (d.BoneCount > 0)
            {
                program.SetBones(bones.Slice(d.BoneStart, d.BoneCount), _boneRows);
                // The bone matrices already carry vertices to world space, so the model matrix is
                // the identity and d.Model is not used.
                RL.DrawMesh(_meshes[d.Mesh], _material, Matrix4x4.Identity);
            }
            else
            {
                RL.DrawMesh(_meshes[d.Mesh], _material, d.Model);
            }
        }
    }

    /// <summary>One variant of the bare shader with its uniform locations.</summary>
    private sealed class BareProgram
    {
        private readonly int _base;
        private readonly int _emission;
        private readonly int _opaque;
        private readonly int _uv;
        private readonly int _sun;
        private readonly int _sunColor;
        private readonly int _ambient;
        private readonly int _camera;
        private readonly int _fogColor;
        private readonly int _fog;
        private readonly int _glow;
        private readonly int _bones;

        public BareProgram(string vertexDefines, string fragmentDefines)
        {
            Shader = RL.LoadShaderFromMemory(BareShader.VertexFor(vertexDefines), BareShader.FragmentFor(fragmentDefines));
            _base = RL.GetShaderLocation(Shader, "baseColor");
            _emission = RL.GetShaderLocation(Shader, "emission");
            _opaque = RL.GetShaderLocation(Shader, "opaque");
            _uv = RL.GetShaderLocation(Shader, "uvScale");
            _sun = RL.GetShaderLocation(Shader, "sunDir");
            _sunColor = RL.GetShaderLocation(Shader, "sunColor");
            _ambient = RL.GetShaderLocation(Shader, "ambient");
            _camera = RL.GetShaderLocation(Shader, "cameraPos");
            _fogColor = RL.GetShaderLocation(Shader, "fogColor");
            _fog = RL.GetShaderLocation(Shader, "fogParams");
            _glow = RL.GetShaderLocation(Shader, "glowAttrib");
            _bones = RL.GetShaderLocation(Shader, "bones");
        }

        public Shader Shader { get; }

        public void SetScene(SceneDump scene, in DumpFrame f)
        {
            RL.SetShaderValue(Shader, _sun, scene.SunDirectionGl, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(Shader, _sunColor, scene.SunColor, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(Shader, _ambient, scene.Ambient, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(Shader, _camera, f.CameraGl, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(Shader, _fogColor, scene.FogColor, ShaderUniformDataType.Vec3);
            // Packed as the shader's fogParams: start, end, and a switch tested against 0.5.
            RL.SetShaderValue(Shader, _fog, new Vector3(scene.FogStart, scene.FogEnd, scene.FogEnabled ? 1f : 0f), ShaderUniformDataType.Vec3);
        }

        public void SetDraw(in DumpDraw d, bool opaque)
        {
            RL.SetShaderValue(Shader, _base, d.Color, ShaderUniformDataType.Vec4);
            RL.SetShaderValue(Shader, _emission, d.Emission, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(Shader, _uv, d.UvScale, ShaderUniformDataType.Vec2);
            RL.SetShaderValue(Shader, _opaque, opaque ? 1f : 0f, ShaderUniformDataType.Float);
            if (_glow >= 0)
            {
                RL.SetShaderValue(Shader, _glow, d.GlowChannel ? 1f : 0f, ShaderUniformDataType.Float);
            }
        }

        /// <summary>
        /// Numerics matrices multiply row vectors, so each column becomes a vec4 to dot with (x, y,
        /// z, 1). The third is negated to flip Z for GL. A pure translation by (1, 2, 3) becomes
        /// (1,0,0,1), (0,1,0,2), (0,0,-1,-3). Bones past MaxBones are dropped, since neither the
        /// buffer nor the uniform array has room for them.
        /// </summary>
        public void SetBones(ReadOnlySpan<Matrix4x4> bones, float[] rows)
        {
            int n = Math.Min(bones.Length, BareShader.MaxBones);
            for (int i = 0; i < n; i++)
            {
                ref readonly Matrix4x4 b = ref bones[i];
                int o = i * 12;
                rows[o + 0] = b.M11;
                rows[o + 1] = b.M21;
                rows[o + 2] = b.M31;
                rows[o + 3] = b.M41;
                rows[o + 4] = b.M12;
                rows[o + 5] = b.M22;
                rows[o + 6] = b.M32;
                rows[o + 7] = b.M42;
                rows[o + 8] = -b.M13;
                rows[o + 9] = -b.M23;
                rows[o + 10] = -b.M33;
                rows[o + 11] = -b.M43;
            }

            fixed (float* p = rows)
            {
                // The count is in vec4s, three per bone: 20 bones send 60.
                RL.SetShaderValueV(Shader, _bones, p, ShaderUniformDataType.Vec4, n * 3);
            }
        }

        public void Unload() => RL.UnloadShader(Shader);
    }

    /// <summary>
    /// Clamps after rounding, so out-of-range colours saturate instead of wrapping: 0.5 gives 128,
    /// 2.0 gives 255 and -1 gives 0.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // As the backend's mesh cache: 16-bit indices up to 65,535 vertices, plain triangle lists above.
    private static Mesh Upload(DumpMesh mesh)
    {
        bool indexed = mesh.Positions.Length <= ushort.MaxValue;
        // Without indices, every corner becomes a vertex of its own: 70,000 positions with 300,000
        // indices upload 300,000 vertices, and src below looks up the shared source vertex.
        int vertexCount = indexed ? mesh.Positions.Length : mesh.Indices.Length;
        var gpu = new Mesh { VertexCount = vertexCount, TriangleCount = mesh.Indices.Length / 3 };
        // Allocated through raylib because UnloadMesh later frees these arrays with raylib's
        // allocator.
        gpu.Vertices = RL.New<float>((uint)(vertexCount * 3));
        gpu.Normals = RL.New<float>((uint)(vertexCount * 3));
        gpu.TexCoords = RL.New<float>((uint)(vertexCount * 2));
        gpu.Colors = RL.New<byte>((uint)(vertexCount * 4));
        if (mesh.BoneIndices.Length == mesh.Positions.Length || mesh.Glow.Length == mesh.Positions.Length)
        {
            // The second texture coordinate carries no UVs: x is the vertex's single bone index
            // and y its glow, as the vertex shader reads them. Whichever array is empty
            // contributes 0.
            gpu.TexCoords2 = RL.New<float>((uint)(vertexCount * 2));
            for (int i = 0; i < vertexCount; i++)
            {
                int src = indexed ? i : mesh.Indices[i];
                gpu.TexCoords2[(i * 2) + 0] = mesh.BoneIndices.Length > 0 ? mesh.BoneIndices[src] : 0;
                gpu.TexCoords2[(i * 2) + 1] = mesh.Glow.Length > 0 ? mesh.Glow[src] : 0f;
            }
        }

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

        // Passes the mesh by reference so that the GL buffer ids are written into it; false asks
        // for static buffers, as the vertices never change afterwards.
        RL.UploadMesh(ref gpu, false);
        return gpu;
    }

    // As the backend's texture cache: mipmapped trilinear for smooth tiles, else bilinear or point.
    private static Texture2D Upload(DumpPicture picture)
    {
        Texture2D tex;
        fixed (byte* p = picture.Rgba)
        {
            // The image only borrows the pinned managed array. The pixels are copied to the GPU
            // inside this block, and UnloadImage must not be called, as it would free memory
            // raylib does not own.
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
