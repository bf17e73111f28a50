using System.Numerics;

namespace Morvane.Engine.Rendering;

/// <summary>
/// An indexed triangle mesh with per-vertex normals, texture coordinates and colours.
/// Triangles wind clockwise seen from the front in the engine's left-handed world.
/// Change the arrays only before the mesh is first drawn, or bump <see cref="Version"/>.
/// </summary>
public sealed class Mesh
{
    private static int s_nextId;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, Vector4[] colors, int[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length || colors.Length != positions.Length)
        {
            throw new ArgumentException($"Mesh '{name}': vertex arrays differ in length.");
        }

        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        Id = Interlocked.Increment(ref s_nextId);
        RecalculateBounds();
    }

    /// <summary>Unique id; backends key their uploaded copies by it.</summary>
    public int Id { get; }
    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    /// <summary>RGBA vertex colours in display (sRGB) space, multiplied with the material colour; the renderer does no gamma conversion.</summary>
    public Vector4[] Colors { get; }
    public int[] Indices { get; }
    /// <summary>
    /// For a skinned mesh: the bone each vertex follows (an index into the renderer's bones; the vertex
    /// lies in that bone's space). Null for a rigid mesh.
    /// </summary>
    public byte[]? BoneIndices { get; init; }
    /// <summary>Per vertex, how much of the colour shows unlit (0 lit, 1 glowing as it is), or null for all lit.</summary>
    public float[]? Glow { get; init; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
    /// <summary>Bumped whenever the arrays change after creation, so backends re-upload.</summary>
    public int Version { get; private set; }
    /// <summary>Local-space bounds of the vertices.</summary>
    public Bounds Bounds { get; private set; }

    public void MarkChanged()
    {
        Version++;
        RecalculateBounds();
    }

    private void RecalculateBounds()
    {
        Bounds b = Bounds.Empty;
        foreach (Vector3 p in Positions)
        {
            b = b.Encapsulate(p);
        }

        Bounds = b;
    }
}
