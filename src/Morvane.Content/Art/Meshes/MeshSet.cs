using Morvane.Engine.Rendering;

namespace Morvane.Content.Art.Meshes;

/// <summary>The meshes made so far, in the order they were made, by name.</summary>
internal sealed class MeshSet
{
    private readonly Dictionary<string, Mesh> _byName = new(StringComparer.Ordinal);
    private readonly List<Mesh> _ordered = [];

    public IReadOnlyList<Mesh> Ordered => _ordered;

    public IReadOnlyDictionary<string, Mesh> ByName => _byName;

    public Mesh Add(string name, MeshBuilder builder)
    {
        Mesh mesh = builder.Build(name);
        _byName.Add(name, mesh);
        _ordered.Add(mesh);
        return mesh;
    }

    /// <summary>Adds a mesh made elsewhere under another name (the arrays are shared, not copied).</summary>
    public Mesh Add(string name, Mesh mesh)
    {
        var renamed = new Mesh(name, mesh.Positions, mesh.Normals, mesh.Uvs, mesh.Colors, mesh.Indices);
        _byName.Add(name, renamed);
        _ordered.Add(renamed);
        return renamed;
    }

    public Mesh this[string name] => _byName[name];

    public void AddAll(MeshSet other)
    {
        foreach (Mesh mesh in other._ordered)
        {
            _byName.Add(mesh.Name, mesh);
            _ordered.Add(mesh);
        }
    }
}
