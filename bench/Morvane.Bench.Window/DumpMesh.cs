using System.Numerics;

namespace Morvane.Bench.Window;

/// <summary>A mesh's vertex arrays as the engine built them (engine winding, engine texture coordinates).</summary>
internal sealed class DumpMesh
{
    public required string Name { get; init; }
    public required Vector3[] Positions { get; init; }
    public required Vector3[] Normals { get; init; }
    public required Vector2[] Uvs { get; init; }
    public required Vector4[] Colors { get; init; }
    public required int[] Indices { get; init; }
    /// <summary>The bone each vertex follows and how much of it glows, or empty (rigid, all lit).</summary>
    public byte[] BoneIndices { get; init; } = [];
    public float[] Glow { get; init; } = [];
}
