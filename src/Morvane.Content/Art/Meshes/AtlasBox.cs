using System.Numerics;
using Morvane.Content.Art.Pictures;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Art.Meshes;

/// <summary>Boxes whose faces show regions of the scenery atlas: twelve triangles where the detail is painted.</summary>
internal sealed class AtlasBox
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];

    /// <summary>
    /// Adds a box of <paramref name="size"/> at <paramref name="center"/>: the faces along Z (front and back)
    /// show <paramref name="sides"/>, the others <paramref name="rest"/>; <paramref name="sideCrop"/> takes the
    /// part of the side region a shorter face covers (fractions across and up).
    /// </summary>
    public AtlasBox Add(Vector3 center, Vector3 size, SceneryAtlas.AtlasRect sides, SceneryAtlas.AtlasRect rest, Vector4? sideCrop = null)
    {
        Vector3 h = size * 0.5f;
        Vector4 crop = sideCrop ?? new Vector4(0f, 0f, 1f, 1f);
        Face(center, h, Vector3.UnitZ, sides, crop);
        Face(center, h, -Vector3.UnitZ, sides, crop);
        Face(center, h, Vector3.UnitX, rest, new Vector4(0f, 0f, 1f, 1f));
        Face(center, h, -Vector3.UnitX, rest, new Vector4(0f, 0f, 1f, 1f));
        Face(center, h, Vector3.UnitY, rest, new Vector4(0f, 0f, 1f, 1f));
        Face(center, h, -Vector3.UnitY, rest, new Vector4(0f, 0f, 1f, 1f));
        return this;
    }

    public Mesh Build(string name)
    {
        var colors = new Vector4[_positions.Count];
        Array.Fill(colors, Vector4.One);
        return new Mesh(name, [.. _positions], [.. _normals], [.. _uvs], colors, [.. _indices]);
    }

    private void Face(Vector3 c, Vector3 h, Vector3 n, SceneryAtlas.AtlasRect rect, Vector4 crop)
    {
        // Seen from outside: right and up of the face, corners clockwise from the top left.
        Vector3 up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
        Vector3 right = Vector3.Cross(n, up);
        Vector3 centre = c + (n * Vector3.Dot(h, Vector3.Abs(n)));
        Vector3 r = right * Vector3.Dot(h, Vector3.Abs(right));
        Vector3 u = up * Vector3.Dot(h, Vector3.Abs(up));
        int v0 = _positions.Count;
        _positions.Add(centre - r + u);
        _positions.Add(centre + r + u);
        _positions.Add(centre + r - u);
        _positions.Add(centre - r - u);
        _uvs.Add(rect.Uv(crop.X, crop.W));
        _uvs.Add(rect.Uv(crop.Z, crop.W));
        _uvs.Add(rect.Uv(crop.Z, crop.Y));
        _uvs.Add(rect.Uv(crop.X, crop.Y));
        for (int i = 0; i < 4; i++)
        {
            _normals.Add(n);
        }

        _indices.AddRange([v0, v0 + 1, v0 + 2, v0, v0 + 2, v0 + 3]);
    }
}
