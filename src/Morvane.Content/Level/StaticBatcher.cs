using System.Numerics;
using Morvane.Content.Art.Pictures;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Level;

/// <summary>
/// Merges static meshes into one mesh per square chunk of ground, so the town costs a few dozen
/// draws instead of hundreds while each chunk can still be culled. Everything in a chunk is one
/// draw with the scenery atlas: pieces textured from it keep their coordinates, vertex-coloured
/// ones sample its white corner, and glowing ones (lamp glass, lit windows) are drawn unlit in the
/// same draw. To add a static model to the town, build its mesh (few triangles, detail painted
/// into the atlas or into vertex colours) and hand each placement to <see cref="Add"/>.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Keep merged meshes under this many vertices (the backend indexes with 16 bits per mesh part).</summary>
    public const int MaxVerticesPerBatch = 60000;

    private readonly float _chunkSize;
    private readonly Dictionary<(int X, int Z), List<MeshMerger>> _chunks = new();

    public StaticBatcher(float chunkSize) => _chunkSize = chunkSize;

    /// <summary>Number of chunks with something in them.</summary>
    public int ChunkCount => _chunks.Count;

    /// <summary>
    /// Adds a placed mesh to the chunk its origin falls in: <paramref name="atlas"/> when its texture
    /// coordinates point into the scenery atlas, <paramref name="glow"/> (an unlit tint) for glowing pieces.
    /// </summary>
    public void Add(Mesh mesh, in Matrix4x4 world, bool atlas = false, Vector4? glow = null)
    {
        Vector3 p = world.Translation;
        var key = ((int)MathF.Floor(p.X / _chunkSize), (int)MathF.Floor(p.Z / _chunkSize));
        if (!_chunks.TryGetValue(key, out List<MeshMerger>? mergers))
        {
            mergers = [new MeshMerger()];
            _chunks[key] = mergers;
        }

        MeshMerger m = mergers[^1];
        if (m.VertexCount + mesh.VertexCount > MaxVerticesPerBatch)
        {
            m = new MeshMerger();
            mergers.Add(m);
        }

        m.Add(mesh, world, 0, glow is null ? 0f : 1f, glow, atlas ? null : SceneryAtlas.WhiteUv);
    }

    /// <summary>One merged mesh and the name of its object.</summary>
    public readonly record struct Batch(string Name, Mesh Mesh);

    /// <summary>Builds the merged meshes, one or more per chunk.</summary>
    public List<Batch> Build(string name)
    {
        var built = new List<Batch>();
        foreach (KeyValuePair<(int X, int Z), List<MeshMerger>> chunk in _chunks)
        {
            for (int i = 0; i < chunk.Value.Count; i++)
            {
                string label = $"{name} {chunk.Key.X},{chunk.Key.Z} #{i}";
                built.Add(new Batch(label, chunk.Value[i].Build(label)));
            }
        }

        return built;
    }
}
