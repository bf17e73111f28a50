/*
 * Compiles a shader variant, looks up its uniforms once and pushes values to them through the Set
 * overloads, which skip uniforms the variant lacks. A caller sets the scene values each frame,
 * then the draw values, texture, glow flag and any bones before drawing with Material. Uniforms
 * keep their values in the shader program until overwritten, so whatever is not set again carries
 * over to the next draw. The material owns the shader but only borrows its texture, which decides
 * how Dispose has to work.
 */
using System.Numerics;
using Morvane.Engine.Rendering;
using Raylib_cs;

namespace Morvane.Platform.Raylib;

/// <summary>One compiled variant of the mesh shader with its uniform locations and a material that uses it.</summary>
internal sealed unsafe class MeshShader : IDisposable
{
    private readonly int _baseColor;
    private readonly int _emission;
    private readonly int _opaque;
    private readonly int _uvScale;
    private readonly int _sunDir;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _cameraPos;
    private readonly int _fogColor;
    private readonly int _fogParams;
    private readonly int _slice;
    private readonly int _edgeColor;
    private readonly int _glowAttrib;
    private readonly int _bones;
    /// <summary>
    /// Scratch space reused by each SetBones call to avoid allocating per draw: 12 floats per bone,
    /// as three rows of four.
    /// </summary>
    private readonly float[] _boneRows = new float[ShaderSources.MaxBones * 12];
    /// <summary>
    /// Starts at a value that is neither 0 nor 1, so the first SetGlowChannel call is sure to
    /// upload.
    /// </summary>
    private float _lastGlow = -1f;

    public MeshShader(string defines, string vertexDefines = "")
    {
        Shader = RL.LoadShaderFromMemory(ShaderSources.VertexFor(vertexDefines), ShaderSources.FragmentFor(defines));
        if (!RL.IsShaderValid(Shader))
        {
            throw new InvalidOperationException($"The mesh shader ({defines.Trim()}) did not compile; see the log above.");
        }

        // A location is -1 when the compiled variant has no such active uniform, for instance
        // because its defines leave the code out. That is normal here and not an error.
        _baseColor = RL.GetShaderLocation(Shader, "baseColor");
        _emission = RL.GetShaderLocation(Shader, "emission");
        _opaque = RL.GetShaderLocation(Shader, "opaque");
        _uvScale = RL.GetShaderLocation(Shader, "uvScale");
        _sunDir = RL.GetShaderLocation(Shader, "sunDir");
        _sunColor = RL.GetShaderLocation(Shader, "sunColor");
        _ambient = RL.GetShaderLocation(Shader, "ambient");
        _cameraPos = RL.GetShaderLocation(Shader, "cameraPos");
        _fogColor = RL.GetShaderLocation(Shader, "fogColor");
        _fogParams = RL.GetShaderLocation(Shader, "fogParams");
        _slice = RL.GetShaderLocation(Shader, "slice");
        _edgeColor = RL.GetShaderLocation(Shader, "edgeColor");
        _glowAttrib = RL.GetShaderLocation(Shader, "glowAttrib");
        _bones = RL.GetShaderLocation(Shader, "bones");
        // The default material brings its own map array; only its shader is swapped, so that
        // DrawMesh uses this variant.
        Material = RL.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>The material handed to DrawMesh; its albedo texture is set per draw.</summary>
    public Raylib_cs.Material Material;

    /// <summary>Scene-wide values, once per frame (GL world space).</summary>
    public void SetScene(in LightingSettings light, Vector3 cameraGl)
    {
        Vector3 sun = Handedness.ToGl(light.SunDirection);
        // A sun direction shorter than about 0.0001 is passed on as it is, since normalizing a
        // zero vector would give NaN.
        if (sun.LengthSquared() > 1e-8f)
        {
            sun = Vector3.Normalize(sun);
        }

        Set(_sunDir, sun);
        Set(_sunColor, light.SunColor);
        Set(_ambient, light.AmbientColor);
        Set(_cameraPos, cameraGl);
        Set(_fogColor, light.FogColor);
        // Three fog settings share one vector: x is the start, y the end, and z is 1 or 0 for on
        // or off.
        Set(_fogParams, new Vector3(light.FogStart, light.FogEnd, light.FogEnabled ? 1f : 0f));
    }

    /// <summary>Per-draw values.</summary>
    public void SetDraw(Vector4 color, Vector3 emission, Vector2 uvScale, bool opaque, float slice, Vector3 edge)
    {
        Set(_baseColor, color);
        Set(_emission, emission);
        Set(_uvScale, uvScale);
        Set(_opaque, opaque ? 1f : 0f);
        Set(_slice, slice);
        Set(_edgeColor, edge);
    }

    /// <summary>Whether the mesh drawn next carries the per-vertex bone and glow channel.</summary>
    public void SetGlowChannel(bool present)
    {
        float v = present ? 1f : 0f;
        // The comparison works per instance because each shader program holds its own uniform
        // value; setting the uniform elsewhere would make _lastGlow stale.
        if (v != _lastGlow)
        {
            _lastGlow = v;
            Set(_glowAttrib, v);
        }
    }

    /// <summary>The bone-to-world matrices (engine space) of the skinned mesh drawn next.</summary>
    public void SetBones(ReadOnlySpan<Matrix4x4> bones)
    {
        // Variants without the bones uniform return before the packing work.
        if (_bones < 0)
        {
            return;
        }

        // Bones beyond MaxBones are dropped, which keeps the writes inside _boneRows.
        int n = Math.Min(bones.Length, ShaderSources.MaxBones);
        float[] r = _boneRows;
        for (int i = 0; i < n; i++)
        {
            // Rows of the GL bone-to-world matrix: the engine matrix's columns, z mirrored (see Handedness).
            ref readonly Matrix4x4 b = ref bones[i];
            // Engine matrices hold the translation in M41 to M43, so each row ends with it. An
            // identity bone moved by (1, 2, 3) becomes (1,0,0,1), (0,1,0,2), (0,0,-1,-3). Only the
            // output z is negated, so the rows expect vertex positions still in engine space.
            int o = i * 12;
            r[o + 0] = b.M11;
            r[o + 1] = b.M21;
            r[o + 2] = b.M31;
            r[o + 3] = b.M41;
            r[o + 4] = b.M12;
            r[o + 5] = b.M22;
            r[o + 6] = b.M32;
            r[o + 7] = b.M42;
            r[o + 8] = -b.M13;
            r[o + 9] = -b.M23;
            r[o + 10] = -b.M33;
            r[o + 11] = -b.M43;
        }

        fixed (float* p = r)
        {
            // The count is in Vec4 rows, not bones or floats: 2 bones fill 24 floats and send 6
            // rows. The array stays pinned while native code reads it.
            RL.SetShaderValueV(Shader, _bones, p, ShaderUniformDataType.Vec4, n * 3);
        }
    }

    /// <summary>
    /// The texture stays in the material for later draws until replaced, and remains the caller's
    /// to free.
    /// </summary>
    public void SetTexture(Texture2D texture) => Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    public void Dispose()
    {
        // UnloadMaterial also frees the map textures: hand back the default one so cached textures survive.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };
        // This also unloads the custom shader, so Shader must not be unloaded separately or used
        // afterwards.
        RL.UnloadMaterial(Material);
    }

    private void Set(int loc, float v)
    {
        // A negative location means the variant lacks the uniform, so the native call is skipped.
        if (loc >= 0)
        {
            RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
        }
    }

    private void Set(int loc, Vector2 v)
    {
        if (loc >= 0)
        {
            RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);
        }
    }

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0)
        {
            RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
        }
    }

    private void Set(int loc, Vector4 v)
    {
        if (loc >= 0)
        {
            RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);
        }
    }
}
