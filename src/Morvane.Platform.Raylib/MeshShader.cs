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

    public MeshShader(string defines)
    {
        Shader = RL.LoadShaderFromMemory(ShaderSources.Vertex, ShaderSources.FragmentFor(defines));
        if (!RL.IsShaderValid(Shader))
        {
            throw new InvalidOperationException($"The mesh shader ({defines.Trim()}) did not compile; see the log above.");
        }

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
        if (sun.LengthSquared() > 1e-8f)
        {
            sun = Vector3.Normalize(sun);
        }

        Set(_sunDir, sun);
        Set(_sunColor, light.SunColor);
        Set(_ambient, light.AmbientColor);
        Set(_cameraPos, cameraGl);
        Set(_fogColor, light.FogColor);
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

    public void SetTexture(Texture2D texture) => Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    public void Dispose()
    {
        // UnloadMaterial also frees the map textures: hand back the default one so cached textures survive.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };
        RL.UnloadMaterial(Material);
    }

    private void Set(int loc, float v)
    {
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
