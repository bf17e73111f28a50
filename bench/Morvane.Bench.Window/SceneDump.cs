/*
 * Holds recorded frames as flat lists that refer to each other by index, and saves and loads them
 * as one binary file. A frame names a run of Draws, and each draw names its mesh, its picture and
 * its run of Bones. Write and Read are mirror images: the fields carry no tags, so both must
 * handle the same items in the same order. The small Put and Get helpers move unmanaged values as
 * raw memory. The dump can also go straight from the recorder to the bare renderer without
 * touching a file.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Morvane.Bench.Window;

/// <summary>
/// The mesh part of a run of engine frames, written to a file so that the bare program can draw
/// the very same instances frame by frame without any engine code: projection and lights in GL
/// terms, the meshes and textures used, each frame's view and its draws in the backend's order.
/// </summary>
internal sealed class SceneDump
{
    /// <summary>
    /// Read checks nothing else about the format, so change this text whenever the field order or
    /// the layout of a struct written raw (DumpDraw, DumpFrame) changes; otherwise an older file
    /// would be read as garbage.
    /// </summary>
    private const string Magic = "MORVANE-SCENE-DUMP-4";

    public int Width { get; set; }
    public int Height { get; set; }
    public Vector4 ClearColor { get; set; }
    /// <summary>Projection in raylib's layout (as the backend hands it to rlgl).</summary>
    public Matrix4x4 Projection { get; set; }
    /// <summary>
    /// The recorder stores this at unit length, or as zero when the light has no direction.
    /// </summary>
    public Vector3 SunDirectionGl { get; set; }
    public Vector3 SunColor { get; set; }
    public Vector3 Ambient { get; set; }
    public Vector3 FogColor { get; set; }
    public float FogStart { get; set; }
    public float FogEnd { get; set; }
    public bool FogEnabled { get; set; }
    /// <summary>What else the engine drew in the last frame (sprites, particles, lines, UI), for the report.</summary>
    public string OtherDraws { get; set; } = string.Empty;
    /// <summary>
    /// Draws refer to meshes and pictures by position in these lists, so entries must not be
    /// removed or reordered once a draw has been added.
    /// </summary>
    public List<DumpMesh> Meshes { get; } = new();
    public List<DumpPicture> Pictures { get; } = new();
    /// <summary>
    /// The draws of all frames in one list; a frame finds its own through DrawStart and DrawCount.
    /// </summary>
    public List<DumpDraw> Draws { get; } = new();
    public List<DumpFrame> Frames { get; } = new();
    /// <summary>Bone-to-world matrices (engine space) of the skinned draws.</summary>
    public List<Matrix4x4> Bones { get; } = new();

    /// <summary>Triangles drawn per recorded frame, on average.</summary>
    public double TrianglesPerFrame()
    {
        // Counts a mesh once per draw, three indices to a triangle. Two frames that each draw a
        // 36-index mesh three times hold 72 triangles, so the result is 36. Without frames it is
        // 0.
        long triangles = 0;
        foreach (DumpDraw d in Draws)
        {
            triangles += Meshes[d.Mesh].Indices.Length / 3;
        }

        return Frames.Count == 0 ? 0 : triangles / (double)Frames.Count;
    }

    /// <summary>The meshes that put the most triangles on screen per frame: "name ×draws (triangles)", biggest first.</summary>
    public string TopMeshes(int count)
    {
        var triangles = new long[Meshes.Count];
        var draws = new long[Meshes.Count];
        foreach (DumpDraw d in Draws)
        {
            triangles[d.Mesh] += Meshes[d.Mesh].Indices.Length / 3;
            draws[d.Mesh]++;
        }

        // Sorts mesh numbers instead of the totals, so that triangles and draws can still be
        // looked up by mesh afterwards.
        int[] order = new int[Meshes.Count];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        // Comparing b with a puts the largest total first.
        Array.Sort(order, (a, b) => triangles[b].CompareTo(triangles[a]));
        var sb = new System.Text.StringBuilder();
        // At least 1, so a dump without frames prints totals instead of dividing by zero.
        double frames = Math.Max(1, Frames.Count);
        for (int i = 0; i < Math.Min(count, order.Length); i++)
        {
            int m = order[i];
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"  {Meshes[m].Name}: {draws[m] / frames:0.0} draws, {triangles[m] / frames:0} triangles per frame ({Meshes[m].Indices.Length / 3} each, {Meshes[m].Positions.Length} vertices)\n");
        }

        return sb.ToString();
    }

    /// <summary>
    /// Replaces a file already at the path. Any item added here needs its counterpart at the same
    /// place in Read.
    /// </summary>
    public void Write(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write(Magic);
        w.Write(Width);
        w.Write(Height);
        Put(w, ClearColor);
        Put(w, Projection);
        Put(w, SunDirectionGl);
        Put(w, SunColor);
        Put(w, Ambient);
        Put(w, FogColor);
        w.Write(FogStart);
        w.Write(FogEnd);
        w.Write(FogEnabled);
        w.Write(OtherDraws);
        w.Write(Meshes.Count);
        foreach (DumpMesh m in Meshes)
        {
            w.Write(m.Name);
            PutArray(w, m.Positions);
            PutArray(w, m.Normals);
            PutArray(w, m.Uvs);
            PutArray(w, m.Colors);
            PutArray(w, m.Indices);
            PutArray(w, m.BoneIndices);
            PutArray(w, m.Glow);
        }

        w.Write(Pictures.Count);
        foreach (DumpPicture p in Pictures)
        {
            w.Write(p.Width);
            w.Write(p.Height);
            w.Write(p.Repeat);
            w.Write(p.Smooth);
            PutArray(w, p.Rgba);
        }

        // AsSpan views the list's own storage without a copy and covers Count items, not the spare
        // capacity; the list must not grow while the span is in use.
        PutArray(w, CollectionsMarshal.AsSpan(Draws));
        PutArray(w, CollectionsMarshal.AsSpan(Frames));
        PutArray(w, CollectionsMarshal.AsSpan(Bones));
    }

    public static SceneDump Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (r.ReadString() != Magic)
        {
            throw new InvalidDataException($"'{path}' is not a scene dump of this tool.");
        }

        // Initialisers run in the order they are written, and each one advances the reader, so
        // this order is the file format. Sorting these lines would break loading.
        var d = new SceneDump
        {
            Width = r.ReadInt32(),
            Height = r.ReadInt32(),
            ClearColor = Get<Vector4>(r),
            Projection = Get<Matrix4x4>(r),
            SunDirectionGl = Get<Vector3>(r),
            SunColor = Get<Vector3>(r),
            Ambient = Get<Vector3>(r),
            FogColor = Get<Vector3>(r),
            FogStart = r.ReadSingle(),
            FogEnd = r.ReadSingle(),
            FogEnabled = r.ReadBoolean(),
            OtherDraws = r.ReadString(),
        };
        int meshes = r.ReadInt32();
        for (int i = 0; i < meshes; i++)
        {
            d.Meshes.Add(new DumpMesh
            {
                Name = r.ReadString(),
                Positions = GetArray<Vector3>(r),
                Normals = GetArray<Vector3>(r),
                Uvs = GetArray<Vector2>(r),
                Colors = GetArray<Vector4>(r),
                Indices = GetArray<int>(r),
                BoneIndices = GetArray<byte>(r),
                Glow = GetArray<float>(r),
            });
        }

        int pictures = r.ReadInt32();
        for (int i = 0; i < pictures; i++)
        {
            d.Pictures.Add(new DumpPicture
            {
                Width = r.ReadInt32(),
                Height = r.ReadInt32(),
                Repeat = r.ReadBoolean(),
                Smooth = r.ReadBoolean(),
                Rgba = GetArray<byte>(r),
            });
        }

        d.Draws.AddRange(GetArray<DumpDraw>(r));
        d.Frames.AddRange(GetArray<DumpFrame>(r));
        d.Bones.AddRange(GetArray<Matrix4x4>(r));
        return d;
    }

    private static void Put<T>(BinaryWriter w, T value)
        where T : unmanaged => w.Write(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)));

    /// <summary>
    /// The length goes first, counted in elements rather than bytes: three Vector3 values give a
    /// 4-byte 3 followed by 36 bytes. A null array becomes an empty span and is read back as an
    /// empty array.
    /// </summary>
    private static void PutArray<T>(BinaryWriter w, ReadOnlySpan<T> values)
        where T : unmanaged
    {
        w.Write(values.Length);
        w.Write(MemoryMarshal.AsBytes(values));
    }

    /// <summary>
    /// Fills a local variable through a byte view of it, which works because T is unmanaged and
    /// holds no references.
    /// </summary>
    private static T Get<T>(BinaryReader r)
        where T : unmanaged
    {
        T value = default;
        ReadFully(r, MemoryMarshal.AsBytes(new Span<T>(ref value)));
        return value;
    }

    private static T[] GetArray<T>(BinaryReader r)
        where T : unmanaged
    {
        var values = new T[r.ReadInt32()];
        ReadFully(r, MemoryMarshal.AsBytes(values.AsSpan()));
        return values;
    }

    /// <summary>
    /// One Read may return fewer bytes than asked for, so this goes on with the unfilled rest until
    /// the span is full. An empty span returns at once, so a zero-length array at the very end of
    /// the file is no error.
    /// </summary>
    private static void ReadFully(BinaryReader r, Span<byte> into)
    {
        while (into.Length > 0)
        {
            int n = r.Read(into);
            if (n <= 0)
            {
                throw new EndOfStreamException("The scene dump ends early.");
            }

            into = into[n..];
        }
    }
}
