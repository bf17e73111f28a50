using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Level;

/// <summary>
/// Merges static meshes into one mesh per square chunk of ground (and per material), so the
/// town costs a few dozen draws instead of hundreds while each chunk can still be culled.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Keep merged meshes under this many vertices (the backend indexes with 16 bits per mesh part).</summary>
    public const int MaxVerticesPerBatch = 60000;

    private readonly float _chunkSize;
    private readonly Dictionary<(int X, int Z, bool Glow), List<MeshBuilder>> _chunks = new();

    public StaticBatcher(float chunkSize) => _chunkSize = chunkSize;

    public void Add(Mesh mesh, in Matrix4x4 world, bool glow)
    {
        Vector3 p = world.Translation;
        var key = ((int)MathF.Floor(p.X / _chunkSize), (int)MathF.Floor(p.Z / _chunkSize), glow);
        if (!_chunks.TryGetValue(key, out List<MeshBuilder>? builders))
        {
            builders = [new MeshBuilder()];
            _chunks[key] = builders;
        }

        MeshBuilder b = builders[^1];
        if (b.VertexCount + mesh.VertexCount > MaxVerticesPerBatch)
        {
            b = new MeshBuilder();
            builders.Add(b);
        }

        b.Append(mesh, world, Vector4.One);
    }

    public void Emit(SceneObject parent, string name, Material solid, Material glow)
    {
        foreach (KeyValuePair<(int X, int Z, bool Glow), List<MeshBuilder>> chunk in _chunks)
        {
            for (int i = 0; i < chunk.Value.Count; i++)
            {
                string label = $"{name} {chunk.Key.X},{chunk.Key.Z}{(chunk.Key.Glow ? " glow" : string.Empty)} #{i}";
                var obj = new SceneObject(label, parent.Transform);
                MeshRenderer r = obj.AddComponent<MeshRenderer>();
                r.Mesh = chunk.Value[i].Build(label);
                r.Material = chunk.Key.Glow ? glow : solid;
            }
        }
    }
}
