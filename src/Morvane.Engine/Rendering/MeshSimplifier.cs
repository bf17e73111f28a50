using System.Numerics;

namespace Morvane.Engine.Rendering;

/// <summary>
/// A coarser copy of a mesh for drawing far away: vertices are snapped together in cubes of a given
/// size (per bone and per lit/glowing, so the pieces of a boned model stay apart) and the triangles
/// that collapse are dropped. The shape moves by at most about one cube, so pick the cube as large as
/// a pixel or two at the distance the copy is drawn from.
/// </summary>
public static class MeshSimplifier
{
    public static Mesh Simplify(Mesh mesh, float cellSize, string name)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellSize);
        byte[]? bones = mesh.BoneIndices is { } b && b.Length == mesh.VertexCount ? b : null;
        float[]? glow = mesh.Glow is { } g && g.Length == mesh.VertexCount ? g : null;
        var clusterOf = new int[mesh.VertexCount];
        var cells = new Dictionary<(int Bone, bool Glow, int X, int Y, int Z), int>();
        var position = new List<Vector3>();
        var normal = new List<Vector3>();
        var color = new List<Vector4>();
        var uv = new List<Vector2>();
        var count = new List<int>();
        var outBones = new List<byte>();
        var outGlow = new List<float>();
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Vector3 p = mesh.Positions[i];
            byte bone = bones?[i] ?? 0;
            bool glows = glow is not null && glow[i] > 0.5f;
            var key = (bone, glows, (int)MathF.Floor(p.X / cellSize), (int)MathF.Floor(p.Y / cellSize), (int)MathF.Floor(p.Z / cellSize));
            if (!cells.TryGetValue(key, out int c))
            {
                c = position.Count;
                cells.Add(key, c);
                position.Add(Vector3.Zero);
                normal.Add(Vector3.Zero);
                color.Add(Vector4.Zero);
                uv.Add(mesh.Uvs[i]);
                count.Add(0);
                outBones.Add(bone);
                outGlow.Add(glows ? 1f : 0f);
            }

            clusterOf[i] = c;
            position[c] += p;
            normal[c] += mesh.Normals[i];
            color[c] += mesh.Colors[i];
            count[c]++;
        }

        for (int c = 0; c < position.Count; c++)
        {
            position[c] /= count[c];
            color[c] /= count[c];
            normal[c] = normal[c].LengthSquared() > 1e-12f ? Vector3.Normalize(normal[c]) : Vector3.UnitY;
        }

        var indices = new List<int>(mesh.Indices.Length);
        int[] src = mesh.Indices;
        for (int i = 0; i + 2 < src.Length; i += 3)
        {
            int a = clusterOf[src[i]];
            int b2 = clusterOf[src[i + 1]];
            int c = clusterOf[src[i + 2]];
            if (a != b2 && b2 != c && a != c)
            {
                indices.Add(a);
                indices.Add(b2);
                indices.Add(c);
            }
        }

        return new Mesh(name, [.. position], [.. normal], [.. uv], [.. color], [.. indices])
        {
            BoneIndices = bones is null ? null : [.. outBones],
            Glow = glow is null ? null : [.. outGlow],
        };
    }
}
