using System.Numerics;

namespace Morvane.Bench.Window;

/// <summary>One mesh draw with everything the shader is given, already in GL terms.</summary>
internal struct DumpDraw
{
    public int Mesh;
    /// <summary>Index into the pictures, or -1 for the white texture.</summary>
    public int Picture;
    /// <summary>0 opaque, 1 alpha-blended, 2 additive (the backend's three passes).</summary>
    public int Pass;
    public bool Overlay;
    /// <summary>The engine's material kind (0 lit, …) — counted, not used: the bare program has one lit shader.</summary>
    public int Kind;
    /// <summary>GL model matrix in raylib's layout.</summary>
    public Matrix4x4 Model;
    public Vector4 Color;
    public Vector3 Emission;
    public Vector2 UvScale;
    public float Slice;
    public Vector3 Edge;
    /// <summary>A skinned draw's bone-to-world matrices (engine space) in the dump's bone list; 0 bones for a rigid one.</summary>
    public int BoneStart;
    public int BoneCount;
    /// <summary>True when the mesh carries the (bone, glow) channel.</summary>
    public bool GlowChannel;
}
