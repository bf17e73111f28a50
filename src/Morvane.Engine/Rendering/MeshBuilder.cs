using System.Numerics;
using System.Runtime.CompilerServices;
using Morvane.Engine.Core;

namespace Morvane.Engine.Rendering;

/// <summary>
/// Collects simple shapes (boxes, lathed solids, spheres, capsules, planes, extruded outlines) into one
/// vertex-coloured mesh. Every shape is made in its own local space and placed by a transform.
/// </summary>
/// <remarks>
/// Winding, decided here once for the whole engine: seen from outside, the corners of a front face run
/// clockwise in the left-handed world (+X right, +Y up, +Z forward). With System.Numerics' cross product
/// that is exactly the triangles (a, b, c) whose outward normal is normalize(cross(b - a, c - a)).
/// A transform that mirrors (negative determinant) has its triangles turned round, so mirrored parts
/// keep the rule.
/// Texture coordinates: planes run 0..1 across; lathed solids run u round and v up the profile (0..1);
/// boxes, extrusions and other flat faces are mapped flat in their local metres.
/// </remarks>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new(256);
    private readonly List<Vector3> _normals = new(256);
    private readonly List<Vector2> _uvs = new(256);
    private readonly List<Vector4> _colors = new(256);
    private readonly List<int> _indices = new(768);

    [ThreadStatic]
    private static int t_coarse;

    public int VertexCount => _positions.Count;

    /// <summary>True while a <see cref="Coarse"/> scope is open on this thread.</summary>
    public static bool IsCoarse => t_coarse > 0;

    /// <summary>
    /// Until the returned scope is disposed, shapes built on this thread come out coarse: boxes
    /// without bevels, round shapes with about 60 % of their segments and rings, ico-spheres one
    /// subdivision less. Building a model's meshes again inside it gives its far copy.
    /// </summary>
    public static IDisposable Coarse()
    {
        t_coarse++;
        return new CoarseScope();
    }

    private static int CoarseSegments(int segments) => t_coarse > 0 ? Math.Max(3, ((segments * 3) + 4) / 5) : segments;

    public int IndexCount => _indices.Count;

    /// <summary>The outward normal of a front-facing triangle under the winding rule.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        return len > 1e-12f ? n / len : Vector3.Zero;
    }

    /// <summary>Scale, then rotation (Euler degrees: pitch x, yaw y, roll z), then translation.</summary>
    public static Matrix4x4 Trs(Vector3 position, Vector3 eulerDegrees, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 Trs(Vector3 position, Vector3 eulerDegrees) =>
        Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 At(Vector3 position) => Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>A transform that puts a shape's local Y axis along the segment, its origin at the segment's middle.</summary>
    public static Matrix4x4 Between(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        float len = d.Length();
        Quaternion q = Quaternion.Identity;
        if (len > 1e-9f)
        {
            Vector3 dir = d / len;
            float dot = Vector3.Dot(Vector3.UnitY, dir);
            if (dot < -0.99999f)
            {
                q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
            }
            else if (dot < 0.99999f)
            {
                Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
                q = Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
            }
        }

        return Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    /// <summary>One triangle as given (clockwise seen from its front), in builder space.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Vector4 color)
    {
        Vector3 n = FaceNormal(a, b, c);
        int i = AddVertex(a, n, new Vector2(0f, 0f), color);
        AddVertex(b, n, new Vector2(1f, 0f), color);
        AddVertex(c, n, new Vector2(1f, 1f), color);
        _indices.Add(i);
        _indices.Add(i + 1);
        _indices.Add(i + 2);
        return this;
    }

    /// <summary>A flat quad a-b-c-d as given (clockwise seen from its front), in builder space.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 color)
    {
        Vector3 n = FaceNormal(a, b, c);
        int i = AddVertex(a, n, new Vector2(0f, 1f), color);
        AddVertex(b, n, new Vector2(0f, 0f), color);
        AddVertex(c, n, new Vector2(1f, 0f), color);
        AddVertex(d, n, new Vector2(1f, 1f), color);
        AddIndices(i, i + 1, i + 2);
        AddIndices(i, i + 2, i + 3);
        return this;
    }

    /// <summary>A box of <paramref name="size"/> centred on its origin; a bevel cuts its edges and corners flat.</summary>
    public MeshBuilder Box(Vector3 size, Vector4 color, in Matrix4x4 transform, float bevel = 0f)
    {
        int v0 = VertexCount;
        int i0 = IndexCount;
        Vector3 h = Vector3.Abs(size) * 0.5f;
        float b = t_coarse > 0 ? 0f : Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f);
        Span<Vector3> quad = stackalloc Vector3[4];
        for (int axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3;
            int w = (axis + 2) % 3;
            for (int s = -1; s <= 1; s += 2)
            {
                quad[0] = BevelPoint(h, b, axis, Signs(axis, s, u, -1, w, -1));
                quad[1] = BevelPoint(h, b, axis, Signs(axis, s, u, 1, w, -1));
                quad[2] = BevelPoint(h, b, axis, Signs(axis, s, u, 1, w, 1));
                quad[3] = BevelPoint(h, b, axis, Signs(axis, s, u, -1, w, 1));
                ConvexFace(quad, Axis(axis) * s, color);
            }
        }

        if (b > 0f)
        {
            // Twelve edge strips between two faces, then eight corner triangles.
            for (int a = 0; a < 3; a++)
            {
                int c = (a + 1) % 3;
                int along = (a + 2) % 3;
                for (int sa = -1; sa <= 1; sa += 2)
                {
                    for (int sc = -1; sc <= 1; sc += 2)
                    {
                        quad[0] = BevelPoint(h, b, a, Signs(a, sa, c, sc, along, -1));
                        quad[1] = BevelPoint(h, b, a, Signs(a, sa, c, sc, along, 1));
                        quad[2] = BevelPoint(h, b, c, Signs(a, sa, c, sc, along, 1));
                        quad[3] = BevelPoint(h, b, c, Signs(a, sa, c, sc, along, -1));
                        ConvexFace(quad, (Axis(a) * sa) + (Axis(c) * sc), color);
                    }
                }
            }

            Span<Vector3> tri = stackalloc Vector3[3];
            for (int sx = -1; sx <= 1; sx += 2)
            {
                for (int sy = -1; sy <= 1; sy += 2)
                {
                    for (int sz = -1; sz <= 1; sz += 2)
                    {
                        var signs = new Vector3(sx, sy, sz);
                        tri[0] = BevelPoint(h, b, 0, signs);
                        tri[1] = BevelPoint(h, b, 1, signs);
                        tri[2] = BevelPoint(h, b, 2, signs);
                        ConvexFace(tri, signs, color);
                    }
                }
            }
        }

        Finish(v0, i0, transform, MeshShading.Smooth);
        return this;
    }

    /// <summary>An axis-aligned box given by its centre and size.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Vector4 color, float bevel = 0f) =>
        Box(size, color, Matrix4x4.CreateTranslation(center), bevel);

    /// <summary>
    /// A solid of revolution about the local Y axis. <paramref name="profile"/> holds (radius, height) points
    /// from the bottom up; start or end at radius 0 to close the solid. Joints bent less than
    /// <paramref name="smoothAngle"/> degrees are rounded when shading is smooth.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public MeshBuilder Lathe(ReadOnlySpan<Vector2> profile, int segments, Vector4 color, in Matrix4x4 transform, MeshShading shading = MeshShading.Smooth, float smoothAngle = 50f)
    {
        if (profile.Length < 2)
        {
            return this;
        }

        segments = Math.Max(3, CoarseSegments(segments));
        int v0 = VertexCount;
        int i0 = IndexCount;
        float totalLength = 0f;
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            totalLength += Vector2.Distance(profile[k], profile[k + 1]);
        }

        float cosSmooth = MathF.Cos(smoothAngle * MathUtil.Deg2Rad);
        float run = 0f;
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            Vector2 p0 = profile[k];
            Vector2 p1 = profile[k + 1];
            float len = Vector2.Distance(p0, p1);
            if (len < 1e-7f)
            {
                continue;
            }

            Vector2 n = SegmentNormal(p0, p1);
            Vector2 nStart = n;
            Vector2 nEnd = n;
            if (k > 0 && PreviousNormal(profile, k, out Vector2 prev) && Vector2.Dot(prev, n) >= cosSmooth)
            {
                nStart = Vector2.Normalize(prev + n);
            }

            if (k + 2 < profile.Length && NextNormal(profile, k + 1, out Vector2 next) && Vector2.Dot(next, n) >= cosSmooth)
            {
                nEnd = Vector2.Normalize(next + n);
            }

            // Where the profile meets the axis of a round end (a sphere's pole) the surface faces along the axis.
            if (MathF.Abs(p0.X) < 1e-6f && MathF.Abs(n.Y) >= cosSmooth)
            {
                nStart = new Vector2(0f, MathF.Sign(n.Y));
            }

            if (MathF.Abs(p1.X) < 1e-6f && MathF.Abs(n.Y) >= cosSmooth)
            {
                nEnd = new Vector2(0f, MathF.Sign(n.Y));
            }

            float vStart = totalLength > 0f ? run / totalLength : 0f;
            run += len;
            float vEnd = totalLength > 0f ? run / totalLength : 1f;
            int ringA = VertexCount;
            AddRing(p0, nStart, segments, vStart, color);
            int ringB = VertexCount;
            AddRing(p1, nEnd, segments, vEnd, color);
            for (int j = 0; j < segments; j++)
            {
                int a = ringA + j;
                int b = ringA + j + 1;
                int c = ringB + j + 1;
                int d = ringB + j;
                OrientedTriangle(a, b, c);
                OrientedTriangle(a, c, d);
            }
        }

        Finish(v0, i0, transform, shading);
        return this;
    }

    /// <summary>A cylinder (a cone or frustum when the radii differ) of <paramref name="height"/> centred on its origin along Y.</summary>
    public MeshBuilder Cylinder(float radiusBottom, float radiusTop, float height, int segments, Vector4 color, in Matrix4x4 transform, MeshShading shading = MeshShading.Smooth, bool caps = true)
    {
        float h = height * 0.5f;
        Span<Vector2> profile = stackalloc Vector2[4];
        int n = 0;
        if (caps)
        {
            profile[n++] = new Vector2(0f, -h);
        }

        profile[n++] = new Vector2(radiusBottom, -h);
        profile[n++] = new Vector2(radiusTop, h);
        if (caps)
        {
            profile[n++] = new Vector2(0f, h);
        }

        return Lathe(profile[..n], segments, color, transform, shading);
    }

    /// <summary>A cone of <paramref name="height"/> with its base centred below its origin and its tip above.</summary>
    public MeshBuilder Cone(float radius, float height, int segments, Vector4 color, in Matrix4x4 transform, MeshShading shading = MeshShading.Flat) =>
        Cylinder(radius, 0f, height, segments, color, transform, shading);

    /// <summary>A UV sphere centred on its origin.</summary>
    public MeshBuilder Sphere(float radius, int segments, int rings, Vector4 color, in Matrix4x4 transform, MeshShading shading = MeshShading.Smooth)
    {
        rings = Math.Max(2, t_coarse > 0 ? ((rings * 3) + 4) / 5 : rings);
        Span<Vector2> profile = rings + 1 <= 64 ? stackalloc Vector2[rings + 1] : new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            profile[i] = new Vector2(MathF.Sin(phi) * radius, -MathF.Cos(phi) * radius);
        }

        profile[0].X = 0f;
        profile[rings].X = 0f;
        return Lathe(profile, segments, color, transform, shading, 89f);
    }

    /// <summary>A capsule of total <paramref name="height"/> (at least twice the radius) centred on its origin along Y.</summary>
    public MeshBuilder Capsule(float radius, float height, int segments, Vector4 color, in Matrix4x4 transform, MeshShading shading = MeshShading.Smooth)
    {
        int capRings = t_coarse > 0 ? 1 : Math.Max(2, segments / 4);
        float half = MathF.Max(0f, (height * 0.5f) - radius);
        Span<Vector2> profile = stackalloc Vector2[(capRings + 1) * 2];
        int n = 0;
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI * 0.5f * i / capRings;
            profile[n++] = new Vector2(MathF.Sin(phi) * radius, -half - (MathF.Cos(phi) * radius));
        }

        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI * 0.5f * i / capRings;
            profile[n++] = new Vector2(MathF.Cos(phi) * radius, half + (MathF.Sin(phi) * radius));
        }

        profile[0].X = 0f;
        profile[n - 1].X = 0f;
        return Lathe(profile[..n], segments, color, transform, shading, 89f);
    }

    /// <summary>A capsule whose axis runs between two points (for limbs, branches and rails).</summary>
    public MeshBuilder Capsule(Vector3 from, Vector3 to, float radius, int segments, Vector4 color, MeshShading shading = MeshShading.Smooth) =>
        Capsule(radius, Vector3.Distance(from, to) + (2f * radius), segments, color, Between(from, to), shading);

    /// <summary>A subdivided icosahedron centred on its origin (an even, faceted ball).</summary>
    public MeshBuilder IcoSphere(float radius, int subdivisions, Vector4 color, in Matrix4x4 transform, MeshShading shading = MeshShading.Flat)
    {
        if (t_coarse > 0)
        {
            subdivisions = Math.Max(0, subdivisions - 1);
        }

        int v0 = VertexCount;
        int i0 = IndexCount;
        float t = (1f + MathF.Sqrt(5f)) * 0.5f;
        var verts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (int s = 0; s < Math.Clamp(subdivisions, 0, 5); s++)
        {
            var cache = new Dictionary<long, int>();
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach ((int a, int b, int c) in faces)
            {
                int ab = Midpoint(verts, cache, a, b);
                int bc = Midpoint(verts, cache, b, c);
                int ca = Midpoint(verts, cache, c, a);
                next.Add((a, ab, ca));
                next.Add((b, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }

            faces = next;
        }

        foreach (Vector3 v in verts)
        {
            Vector3 n = Vector3.Normalize(v);
            AddVertex(n * radius, n, new Vector2(0.5f + (MathF.Atan2(n.Z, n.X) / (2f * MathF.PI)), 0.5f + (MathF.Asin(n.Y) / MathF.PI)), color);
        }

        foreach ((int a, int b, int c) in faces)
        {
            OrientedTriangle(v0 + a, v0 + b, v0 + c);
        }

        Finish(v0, i0, transform, shading);
        return this;
    }

    /// <summary>
    /// A flat rectangle of <paramref name="size"/> (X by Z) centred on its origin, facing +Y, in a grid of cells.
    /// Its texture coordinates run 0..1 across it (u along X, v along Z), so a texture covers it once.
    /// </summary>
    public MeshBuilder Plane(Vector2 size, Vector4 color, in Matrix4x4 transform, int subdivisions = 1)
    {
        int v0 = VertexCount;
        int i0 = IndexCount;
        int n = Math.Max(1, subdivisions);
        for (int z = 0; z <= n; z++)
        {
            for (int x = 0; x <= n; x++)
            {
                float px = ((x / (float)n) - 0.5f) * size.X;
                float pz = ((z / (float)n) - 0.5f) * size.Y;
                AddVertex(new Vector3(px, 0f, pz), Vector3.UnitY, new Vector2(x / (float)n, z / (float)n), color);
            }
        }

        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                int a = v0 + (z * (n + 1)) + x;
                int b = a + 1;
                int c = a + n + 2;
                int d = a + n + 1;
                OrientedTriangle(a, b, c);
                OrientedTriangle(a, c, d);
            }
        }

        Finish(v0, i0, transform, MeshShading.Smooth);
        return this;
    }

    /// <summary>
    /// A flat outline in the local XY plane (a simple polygon, either winding) pushed out along Z by
    /// <paramref name="depth"/>, centred on z = 0, with both caps.
    /// </summary>
    public MeshBuilder Extrude(ReadOnlySpan<Vector2> outline, float depth, Vector4 color, in Matrix4x4 transform)
    {
        int count = outline.Length;
        if (count >= 2 && Vector2.DistanceSquared(outline[0], outline[count - 1]) < 1e-12f)
        {
            count--;
        }

        if (count < 3)
        {
            return this;
        }

        int v0 = VertexCount;
        int i0 = IndexCount;
        float h = depth * 0.5f;
        var pts = outline[..count].ToArray();
        float area = SignedArea(pts);
        List<int> tris = Triangulate(pts, area);

        for (int cap = -1; cap <= 1; cap += 2)
        {
            int start = VertexCount;
            var n = new Vector3(0f, 0f, cap);
            foreach (Vector2 p in pts)
            {
                AddVertex(new Vector3(p.X, p.Y, cap * h), n, p, color);
            }

            for (int t = 0; t < tris.Count; t += 3)
            {
                OrientedTriangle(start + tris[t], start + tris[t + 1], start + tris[t + 2], n);
            }
        }

        Span<Vector3> quad = stackalloc Vector3[4];
        for (int k = 0; k < count; k++)
        {
            Vector2 a = pts[k];
            Vector2 b = pts[(k + 1) % count];
            Vector2 e = b - a;
            if (e.LengthSquared() < 1e-12f)
            {
                continue;
            }

            // For a counter-clockwise outline (x right, y up) the outside lies to the right of each edge.
            Vector2 outward2 = area >= 0f ? new Vector2(e.Y, -e.X) : new Vector2(-e.Y, e.X);
            quad[0] = new Vector3(a.X, a.Y, -h);
            quad[1] = new Vector3(b.X, b.Y, -h);
            quad[2] = new Vector3(b.X, b.Y, h);
            quad[3] = new Vector3(a.X, a.Y, h);
            ConvexFace(quad, new Vector3(outward2, 0f), color);
        }

        Finish(v0, i0, transform, MeshShading.Smooth);
        return this;
    }

    /// <summary>Copies another mesh in, placed by <paramref name="transform"/> and its colours multiplied by <paramref name="tint"/>.</summary>
    public MeshBuilder Append(Mesh mesh, in Matrix4x4 transform, Vector4 tint)
    {
        int v0 = VertexCount;
        int i0 = IndexCount;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            AddVertex(mesh.Positions[i], mesh.Normals[i], mesh.Uvs[i], mesh.Colors[i] * tint);
        }

        foreach (int index in mesh.Indices)
        {
            _indices.Add(v0 + index);
        }

        Finish(v0, i0, transform, MeshShading.Smooth);
        return this;
    }

    /// <summary>
    /// Varies the brightness of the vertices from <paramref name="fromVertex"/> on by smooth noise over their
    /// positions, by up to ±<paramref name="amount"/>: a hand-painted look without a texture.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public MeshBuilder Noise(float amount, float frequency, int seed, int fromVertex = 0)
    {
        for (int i = fromVertex; i < _positions.Count; i++)
        {
            float n = ValueNoise.Sample(_positions[i] * frequency, seed);
            float f = 1f + (amount * ((2f * n) - 1f));
            Vector4 c = _colors[i];
            _colors[i] = new Vector4(c.X * f, c.Y * f, c.Z * f, c.W);
        }

        return this;
    }

    /// <summary>
    /// Multiplies the colours of the vertices from <paramref name="fromVertex"/> on by a tint that runs from
    /// <paramref name="startTint"/> where the position along <paramref name="axis"/> is <paramref name="start"/>
    /// to <paramref name="endTint"/> where it is <paramref name="end"/> (clamped outside).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public MeshBuilder Gradient(Vector3 axis, float start, float end, Vector4 startTint, Vector4 endTint, int fromVertex = 0)
    {
        float span = end - start;
        for (int i = fromVertex; i < _positions.Count; i++)
        {
            float t = MathF.Abs(span) < 1e-9f ? 1f : Math.Clamp((Vector3.Dot(_positions[i], axis) - start) / span, 0f, 1f);
            _colors[i] *= Vector4.Lerp(startTint, endTint, t);
        }

        return this;
    }

    /// <summary>A mesh of everything appended so far, with its bounds.</summary>
    public Mesh Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), _indices.ToArray());

    private static Vector3 Axis(int axis) => axis switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    private static Vector3 Signs(int a, int sa, int b, int sb, int c, int sc)
    {
        Span<float> s = stackalloc float[3];
        s[a] = sa;
        s[b] = sb;
        s[c] = sc;
        return new Vector3(s[0], s[1], s[2]);
    }

    /// <summary>The corner of a bevelled box that lies on the face across <paramref name="faceAxis"/>.</summary>
    private static Vector3 BevelPoint(Vector3 h, float bevel, int faceAxis, Vector3 signs)
    {
        Vector3 inset = h - new Vector3(bevel);
        Vector3 p = inset * signs;
        return faceAxis switch
        {
            0 => new Vector3(h.X * signs.X, p.Y, p.Z),
            1 => new Vector3(p.X, h.Y * signs.Y, p.Z),
            _ => new Vector3(p.X, p.Y, h.Z * signs.Z),
        };
    }

    private static Vector2 SegmentNormal(Vector2 p0, Vector2 p1)
    {
        // Profiles run bottom to top with the axis on their left: the outside is to the right.
        Vector2 d = p1 - p0;
        return Vector2.Normalize(new Vector2(d.Y, -d.X));
    }

    private static bool PreviousNormal(ReadOnlySpan<Vector2> profile, int k, out Vector2 normal)
    {
        for (int j = k - 1; j >= 0; j--)
        {
            if (Vector2.DistanceSquared(profile[j], profile[j + 1]) > 1e-14f)
            {
                normal = SegmentNormal(profile[j], profile[j + 1]);
                return true;
            }
        }

        normal = default;
        return false;
    }

    private static bool NextNormal(ReadOnlySpan<Vector2> profile, int k, out Vector2 normal)
    {
        for (int j = k; j + 1 < profile.Length; j++)
        {
            if (Vector2.DistanceSquared(profile[j], profile[j + 1]) > 1e-14f)
            {
                normal = SegmentNormal(profile[j], profile[j + 1]);
                return true;
            }
        }

        normal = default;
        return false;
    }

    private static int Midpoint(List<Vector3> verts, Dictionary<long, int> cache, int a, int b)
    {
        long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
        if (cache.TryGetValue(key, out int index))
        {
            return index;
        }

        verts.Add(Vector3.Normalize((verts[a] + verts[b]) * 0.5f));
        index = verts.Count - 1;
        cache[key] = index;
        return index;
    }

    private static float SignedArea(Vector2[] pts)
    {
        float a = 0f;
        for (int i = 0; i < pts.Length; i++)
        {
            Vector2 p = pts[i];
            Vector2 q = pts[(i + 1) % pts.Length];
            a += (p.X * q.Y) - (q.X * p.Y);
        }

        return a * 0.5f;
    }

    /// <summary>Ear clipping of a simple polygon; returns corner index triples.</summary>
    private static List<int> Triangulate(Vector2[] pts, float area)
    {
        var result = new List<int>((pts.Length - 2) * 3);
        var remaining = new List<int>(pts.Length);
        for (int i = 0; i < pts.Length; i++)
        {
            remaining.Add(area >= 0f ? i : pts.Length - 1 - i);
        }

        int guard = pts.Length * pts.Length;
        while (remaining.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int ia = remaining[(i + remaining.Count - 1) % remaining.Count];
                int ib = remaining[i];
                int ic = remaining[(i + 1) % remaining.Count];
                Vector2 a = pts[ia];
                Vector2 b = pts[ib];
                Vector2 c = pts[ic];
                if (Cross(b - a, c - b) <= 1e-12f)
                {
                    continue;
                }

                bool empty = true;
                foreach (int j in remaining)
                {
                    if (j != ia && j != ib && j != ic && InTriangle(pts[j], a, b, c))
                    {
                        empty = false;
                        break;
                    }
                }

                if (!empty)
                {
                    continue;
                }

                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }

            if (!clipped)
            {
                // A degenerate outline: fan the rest rather than loop forever.
                break;
            }
        }

        for (int i = 1; i + 1 < remaining.Count; i++)
        {
            result.Add(remaining[0]);
            result.Add(remaining[i]);
            result.Add(remaining[i + 1]);
        }

        return result;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;

    private int AddVertex(Vector3 p, Vector3 n, Vector2 uv, Vector4 color)
    {
        _positions.Add(p);
        _normals.Add(n);
        _uvs.Add(uv);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    private void AddIndices(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    private void AddRing(Vector2 p, Vector2 n, int segments, float v, Vector4 color)
    {
        for (int j = 0; j <= segments; j++)
        {
            float theta = 2f * MathF.PI * (j % segments) / segments;
            float c = MathF.Cos(theta);
            float s = MathF.Sin(theta);
            AddVertex(new Vector3(p.X * c, p.Y, p.X * s), new Vector3(n.X * c, n.Y, n.X * s), new Vector2(j / (float)segments, v), color);
        }
    }

    /// <summary>Adds a triangle turned so its face agrees with the corners' normals; drops degenerate ones.</summary>
    private void OrientedTriangle(int a, int b, int c) =>
        OrientedTriangle(a, b, c, _normals[a] + _normals[b] + _normals[c]);

    private void OrientedTriangle(int a, int b, int c, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (n.LengthSquared() < 1e-16f)
        {
            return;
        }

        if (Vector3.Dot(n, outward) >= 0f)
        {
            AddIndices(a, b, c);
        }
        else
        {
            AddIndices(a, c, b);
        }
    }

    /// <summary>A flat convex polygon (corners in order, either way round) facing <paramref name="outward"/>.</summary>
    private void ConvexFace(ReadOnlySpan<Vector3> corners, Vector3 outward, Vector4 color)
    {
        Vector3 newell = Vector3.Zero;
        for (int i = 0; i < corners.Length; i++)
        {
            Vector3 p = corners[i];
            Vector3 q = corners[(i + 1) % corners.Length];
            newell += new Vector3((p.Y - q.Y) * (p.Z + q.Z), (p.Z - q.Z) * (p.X + q.X), (p.X - q.X) * (p.Y + q.Y));
        }

        // Newell's normal points the same way as cross(b - a, c - a) of the polygon's first corners.
        Vector3 n = newell.LengthSquared() > 1e-20f ? Vector3.Normalize(newell) : Vector3.Normalize(outward);
        bool reverse = Vector3.Dot(n, outward) < 0f;
        if (reverse)
        {
            n = -n;
        }

        int start = VertexCount;
        float ax = MathF.Abs(n.X);
        float ay = MathF.Abs(n.Y);
        float az = MathF.Abs(n.Z);
        for (int i = 0; i < corners.Length; i++)
        {
            Vector3 p = corners[i];
            Vector2 uv = ay >= ax && ay >= az ? new Vector2(p.X, p.Z) : ax >= az ? new Vector2(p.Z, p.Y) : new Vector2(p.X, p.Y);
            AddVertex(p, n, uv, color);
        }

        for (int i = 1; i + 1 < corners.Length; i++)
        {
            if (reverse)
            {
                AddIndices(start, start + i + 1, start + i);
            }
            else
            {
                AddIndices(start, start + i, start + i + 1);
            }
        }
    }

    /// <summary>Places the shape appended since (v0, i0) and gives it the asked shading.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Finish(int v0, int i0, in Matrix4x4 transform, MeshShading shading)
    {
        if (!transform.IsIdentity)
        {
            Matrix4x4.Invert(transform, out Matrix4x4 inverse);
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
            for (int i = v0; i < _positions.Count; i++)
            {
                _positions[i] = Vector3.Transform(_positions[i], transform);
                Vector3 n = Vector3.TransformNormal(_normals[i], normalMatrix);
                float len = n.Length();
                _normals[i] = len > 1e-12f ? n / len : _normals[i];
            }

            if (transform.GetDeterminant() < 0f)
            {
                for (int i = i0; i + 2 < _indices.Count; i += 3)
                {
                    (_indices[i + 1], _indices[i + 2]) = (_indices[i + 2], _indices[i + 1]);
                }
            }
        }

        if (shading == MeshShading.Flat)
        {
            Unweld(v0, i0);
        }
    }

    /// <summary>Gives every triangle since (v0, i0) its own corners with the face normal.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Unweld(int v0, int i0)
    {
        int count = _indices.Count - i0;
        var p = new Vector3[count];
        var uv = new Vector2[count];
        var col = new Vector4[count];
        var nrm = new Vector3[count];
        for (int t = 0; t < count; t += 3)
        {
            int a = _indices[i0 + t];
            int b = _indices[i0 + t + 1];
            int c = _indices[i0 + t + 2];
            Vector3 n = FaceNormal(_positions[a], _positions[b], _positions[c]);
            for (int k = 0; k < 3; k++)
            {
                int src = _indices[i0 + t + k];
                p[t + k] = _positions[src];
                uv[t + k] = _uvs[src];
                col[t + k] = _colors[src];
                nrm[t + k] = n;
            }
        }

        _positions.RemoveRange(v0, _positions.Count - v0);
        _normals.RemoveRange(v0, _normals.Count - v0);
        _uvs.RemoveRange(v0, _uvs.Count - v0);
        _colors.RemoveRange(v0, _colors.Count - v0);
        _indices.RemoveRange(i0, count);
        for (int i = 0; i < count; i++)
        {
            _indices.Add(AddVertex(p[i], nrm[i], uv[i], col[i]));
        }
    }

    private sealed class CoarseScope : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (!_done)
            {
                _done = true;
                t_coarse--;
            }
        }
    }
}
