using System.Numerics;

namespace Morvane.Engine.Rendering;

/// <summary>The camera a frame is seen through.</summary>
public struct CameraView
{
    public Vector3 Position;
    public Quaternion Rotation;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView;
    public float Near;
    public float Far;
    public Matrix4x4 View;
    public Matrix4x4 Projection;
}

/// <summary>Sun, ambient light and distance fog of a scene.</summary>
public struct LightingSettings
{
    /// <summary>Direction the sunlight travels (world space, normalised).</summary>
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 AmbientColor;
    public bool FogEnabled;
    public Vector3 FogColor;
    public float FogStart;
    public float FogEnd;

    public static LightingSettings Default => new()
    {
        SunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)),
        SunColor = new Vector3(1f, 0.95f, 0.85f),
        AmbientColor = new Vector3(0.3f, 0.3f, 0.35f),
        FogEnabled = false,
        FogColor = new Vector3(0.5f, 0.5f, 0.55f),
        FogStart = 20f,
        FogEnd = 80f,
    };
}

/// <summary>One mesh to draw.</summary>
public struct MeshDraw
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 World;
    /// <summary>Per-renderer colour multiplied with the material colour.</summary>
    public Vector4 Tint;
    /// <summary>Per-renderer dissolve amount (0 = whole, 1 = gone).</summary>
    public float SliceAmount;
    /// <summary>Drawn after the world without depth test (first-person gun).</summary>
    public bool Overlay;
    /// <summary>
    /// For a skinned mesh: where its bone matrices (bone-to-world) start in <see cref="RenderFrame.Bones"/>
    /// and how many there are; each vertex follows the bone its <see cref="Mesh.BoneIndices"/> names and
    /// <see cref="World"/> is then ignored. Zero for a rigid mesh.
    /// </summary>
    public int BoneStart;
    public int BoneCount;
}

/// <summary>A picture placed in the world.</summary>
public struct SpriteDraw
{
    public Picture Picture;
    public Vector3 Position;
    public Vector2 Size;
    /// <summary>Rotation of a non-billboard quad; ignored when <see cref="Billboard"/> is set.</summary>
    public Quaternion Rotation;
    public float Roll;
    public Vector4 Color;
    public bool Billboard;
    public bool Additive;
    public bool Overlay;
}

/// <summary>A polyline with a width that varies from start to end.</summary>
public struct LineDraw
{
    public int PointStart;
    public int PointCount;
    public float StartWidth;
    public float EndWidth;
    public Vector4 StartColor;
    public Vector4 EndColor;
    public bool Additive;
}

/// <summary>One camera-facing particle.</summary>
public struct ParticleDraw
{
    public Picture? Picture;
    public Vector3 Position;
    public float Size;
    public float Rotation;
    public Vector4 Color;
    public bool Additive;
}

public enum UiBatchKind
{
    Triangles,
    Text,
}

/// <summary>A clip rectangle in screen pixels (origin bottom-left); <see cref="Enabled"/> false draws unclipped.</summary>
public readonly record struct ScissorRect(bool Enabled, float X, float Y, float Width, float Height)
{
    public static readonly ScissorRect None = default;
}

public struct UiBatch
{
    public UiBatchKind Kind;
    public ScissorRect Clip;
    public Picture? Picture;
    public int VertexStart;
    public int VertexCount;
    public int TextStart;
    public int TextLength;
    public Vector2 TextPosition;
    public float FontSize;
    public Vector4 Color;
    public bool Bold;
}

public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Vector4 Color);
