using System.Numerics;

namespace Morvane.Engine.Rendering;

/// <summary>
/// Joins meshes into one, so that they cost one draw: static scenery placed in the world (one mesh per
/// chunk of ground), or the parts of a boned model, each part tagged with the bone it follows (its
/// vertices stay in that bone's space; draw the result with a skinned renderer). Parts can glow (drawn
/// unlit, e.g. lamp glass, lit windows, eyes) and can have their texture coordinates pinned to one
/// spot of a shared picture (a white texel of an atlas, for vertex-coloured pieces).
/// </summary>
public sealed class MeshMerger
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Vector4> _colors = [];
    private readonly List<byte> _bones = [];
    private readonly List<float> _glow = [];
    private readonly List<int> _indices = [];
    private bool _anyBone;
    private bool _anyGlow;

    /// <summary>Most bones a merged mesh can name.</summary>
    public const int MaxBones = 32;

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    /// <summary>
    /// Adds <paramref name="mesh"/> moved by <paramref name="transform"/>, following bone
    /// <paramref name="bone"/>, its colours multiplied by <paramref name="tint"/> (white if null) with
    /// <paramref name="glow"/> of them shown unlit; <paramref name="uv"/>, when given, replaces every
    /// texture coordinate.
    /// </summary>
    public MeshMerger Add(Mesh mesh, in Matrix4x4 transform, int bone = 0, float glow = 0f, Vector4? tint = null, Vector2? uv = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentOutOfRangeException.ThrowIfNegative(bone);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(bone, MaxBones);
        int v0 = _positions.Count;
        Vector4 t = tint ?? Vector4.One;
        Matrix4x4.Invert(transform, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            _positions.Add(Vector3.Transform(mesh.Positions[i], transform));
            Vector3 n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            _normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            _uvs.Add(uv ?? mesh.Uvs[i]);
            _colors.Add(mesh.Colors[i] * t);
            _bones.Add((byte)bone);
            _glow.Add(mesh.Glow is { } g && g.Length == mesh.VertexCount ? MathF.Max(g[i], glow) : glow);
        }

        _anyBone |= bone != 0;
        _anyGlow |= glow > 0f || mesh.Glow is not null;

        // A mirroring transform turns the winding over; keep the front faces in front.
        bool flip = transform.GetDeterminant() < 0f;
        int[] idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            _indices.Add(v0 + idx[i]);
            _indices.Add(v0 + (flip ? idx[i + 2] : idx[i + 1]));
            _indices.Add(v0 + (flip ? idx[i + 1] : idx[i + 2]));
        }

        return this;
    }

    /// <summary>The merged mesh (bone indices and glow only when some part has them).</summary>
    public Mesh Build(string name) => new(name, [.. _positions], [.. _normals], [.. _uvs], [.. _colors], [.. _indices])
    {
        BoneIndices = _anyBone ? [.. _bones] : null,
        Glow = _anyGlow ? [.. _glow] : null,
    };
}
