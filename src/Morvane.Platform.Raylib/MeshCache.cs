/*
 * Keeps a dictionary from mesh id to uploaded raylib mesh, so a draw that calls Get pays for an
 * upload only when the id is new or its version has changed. BeginFrame advances the frame counter
 * that Get stamps on entries, and its periodic sweep compares those stamps to find stale copies.
 * Upload builds the native arrays, which raylib later frees together with the mesh. Uploading and
 * unloading need the GL context, so Dispose must run before the window closes.
 */
using System.Numerics;
using Morvane.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Morvane.Platform.Raylib;

/// <summary>
/// GPU copies of engine meshes, uploaded once per mesh id and version. Copies not drawn for a while
/// (about a minute) are freed, so meshes the game dropped do not pile up.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    /// <summary>
    /// Tested only on frames divisible by 300, so a copy goes 3601 to 3900 frames after its last
    /// use: one last used at frame 10 survives the sweep at 3600 (age 3590) and goes at 3900.
    /// </summary>
    private const int EvictAfterFrames = 3600;
    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _evict = new();
    private int _frame;

    public int Count => _entries.Count;

    /// <summary>Marks a new frame; every few hundred frames unused copies are released.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 300 != 0)
        {
            return;
        }

        // Ids are gathered first so that the dictionary is not changed while it is being
        // enumerated.
        foreach (KeyValuePair<int, Entry> kv in _entries)
        {
            if (_frame - kv.Value.LastUsed > EvictAfterFrames)
            {
                _evict.Add(kv.Key);
            }
        }

        foreach (int id in _evict)
        {
            RL.UnloadMesh(_entries[id].Gpu);
            _entries.Remove(id);
        }

        _evict.Clear();
    }

    /// <summary>The uploaded copy of the mesh, uploading it on first use or after a change.</summary>
    public RlMesh Get(Mesh mesh)
    {
        if (_entries.TryGetValue(mesh.Id, out Entry e) && e.Version == mesh.Version)
        {
            e.LastUsed = _frame;
            // Entry is a struct, so e is a copy and the new stamp has to be written back.
            _entries[mesh.Id] = e;
            return e.Gpu;
        }

        // On a version mismatch e still holds the stale entry, whose buffers must be freed before
        // it is overwritten. For an unknown id e is only a default value, hence the check.
        if (_entries.ContainsKey(mesh.Id))
        {
            RL.UnloadMesh(e.Gpu);
        }

        RlMesh gpu = Upload(mesh);
        _entries[mesh.Id] = new Entry { Gpu = gpu, Version = mesh.Version, LastUsed = _frame };
        return gpu;
    }

    public void Dispose()
    {
        foreach (KeyValuePair<int, Entry> kv in _entries)
        {
            RL.UnloadMesh(kv.Value.Gpu);
        }

        _entries.Clear();
    }

    private static RlMesh Upload(Mesh mesh)
    {
        // raylib indexes with 16 bits; bigger meshes are sent as plain triangle lists.
        bool indexed = mesh.VertexCount <= ushort.MaxValue;
        // Without indices each triangle corner becomes its own vertex: 70,000 vertices with
        // 300,000 indices upload 300,000 vertices, and the triangle count is 100,000 either way.
        int vertexCount = indexed ? mesh.VertexCount : mesh.Indices.Length;
        var gpu = new RlMesh
        {
            VertexCount = vertexCount,
            TriangleCount = mesh.Indices.Length / 3,
        };
        gpu.Vertices = RL.New<float>((uint)(vertexCount * 3));
        gpu.Normals = RL.New<float>((uint)(vertexCount * 3));
        gpu.TexCoords = RL.New<float>((uint)(vertexCount * 2));
        gpu.Colors = RL.New<byte>((uint)(vertexCount * 4));
        // An array whose length differs from the vertex count is treated as absent. If only one of
        // the two fits, the other's half of the channel is filled with 0.
        byte[]? bones = mesh.BoneIndices is { } bi && bi.Length == mesh.VertexCount ? bi : null;
        float[]? glow = mesh.Glow is { } g && g.Length == mesh.VertexCount ? g : null;
        if (bones is not null || glow is not null)
        {
            // The second texture channel carries (bone, glow) for the shaders.
            gpu.TexCoords2 = RL.New<float>((uint)(vertexCount * 2));
            for (int i = 0; i < vertexCount; i++)
            {
                int src = indexed ? i : mesh.Indices[i];
                gpu.TexCoords2[(i * 2) + 0] = bones?[src] ?? 0;
                gpu.TexCoords2[(i * 2) + 1] = glow?[src] ?? 0f;
            }
        }

        for (int i = 0; i < vertexCount; i++)
        {
            int src = indexed ? i : mesh.Indices[i];
            Vector3 p = mesh.Positions[src];
            Vector3 n = mesh.Normals[src];
            Vector2 uv = mesh.Uvs[src];
            Vector4 c = mesh.Colors[src];
            gpu.Vertices[(i * 3) + 0] = p.X;
            gpu.Vertices[(i * 3) + 1] = p.Y;
            gpu.Vertices[(i * 3) + 2] = p.Z;
            gpu.Normals[(i * 3) + 0] = n.X;
            gpu.Normals[(i * 3) + 1] = n.Y;
            gpu.Normals[(i * 3) + 2] = n.Z;
            gpu.TexCoords[(i * 2) + 0] = uv.X;
            gpu.TexCoords[(i * 2) + 1] = uv.Y;
            gpu.Colors[(i * 4) + 0] = ColorMath.ToByte(c.X);
            gpu.Colors[(i * 4) + 1] = ColorMath.ToByte(c.Y);
            gpu.Colors[(i * 4) + 2] = ColorMath.ToByte(c.Z);
            gpu.Colors[(i * 4) + 3] = ColorMath.ToByte(c.W);
        }

        if (indexed)
        {
            gpu.Indices = RL.New<ushort>((uint)mesh.Indices.Length);
            for (int i = 0; i < mesh.Indices.Length; i++)
            {
                // The cast loses nothing for valid indices: with at most 65,535 vertices the
                // highest is 65,534.
                gpu.Indices[i] = (ushort)mesh.Indices[i];
            }
        }

        // Passed by reference because raylib writes the buffer ids into the struct; a copy taken
        // earlier would lack them. False asks for static buffers.
        RL.UploadMesh(ref gpu, false);
        return gpu;
    }

    private struct Entry
    {
        public RlMesh Gpu;
        public int Version;
        public int LastUsed;
    }
}
