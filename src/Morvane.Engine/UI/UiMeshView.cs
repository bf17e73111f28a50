using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.UI;

/// <summary>
/// A small 3D model drawn flat in the UI: the mesh is turned by <see cref="Yaw"/> and
/// <see cref="Pitch"/>, fitted into the element's rectangle (orthographic), lit by one fixed
/// light, and its triangles drawn back to front. Meant for a few hundred triangles (a gun in a
/// shop's preview); the buffers are made when the mesh is set, so drawing allocates nothing.
/// </summary>
public sealed class UiMeshView : UiVisual
{
    private static readonly Vector3 s_light = Vector3.Normalize(new Vector3(-0.4f, 0.7f, -0.6f));

    private Mesh? _mesh;
    private Vector3[] _turned = [];
    private float[] _depths = [];
    private int[] _order = [];

    /// <summary>The model (its vertex colours are drawn, shaded).</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            int vertices = value?.VertexCount ?? 0;
            int triangles = value?.TriangleCount ?? 0;
            _turned = new Vector3[vertices];
            _depths = new float[triangles];
            _order = new int[triangles];
        }
    }

    /// <summary>Turn about the vertical axis, degrees.</summary>
    public float Yaw { get; set; }

    /// <summary>Tilt towards the viewer, degrees.</summary>
    public float Pitch { get; set; } = 12f;

    /// <summary>Share of the light that reaches faces turned away from it.</summary>
    public float Ambient { get; set; } = 0.55f;

    internal override void Emit(RenderFrame frame, float alpha)
    {
        Mesh? mesh = _mesh;
        if (mesh is null || mesh.TriangleCount == 0)
        {
            return;
        }

        RectTransform rt = RectTransform;
        UiRect r = rt.CachedRect;
        Vector4 tint = Color;
        tint.W *= alpha;
        if (tint.W <= 0f || r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        Matrix4x4 turn = Matrix4x4.CreateRotationY(Yaw * MathF.PI / 180f) * Matrix4x4.CreateRotationX(Pitch * MathF.PI / 180f);
        // Fitted for every turn about the vertical axis, so the model keeps its size while it turns.
        Bounds b = mesh.Bounds;
        Vector3 centre = b.Center;
        Vector3 e = b.Extents;
        float across = MathF.Max(1e-4f, MathF.Sqrt((e.X * e.X) + (e.Z * e.Z)));
        float up = MathF.Max(1e-4f, e.Y + (across * MathF.Sin(MathF.Abs(Pitch) * MathF.PI / 180f)));
        float scale = 0.95f * MathF.Min(r.Width / (2f * across), r.Height / (2f * up));
        Vector2 middle = r.Center;
        Vector3[] positions = mesh.Positions;
        for (int i = 0; i < positions.Length; i++)
        {
            _turned[i] = Vector3.Transform(positions[i] - centre, turn);
        }

        int[] indices = mesh.Indices;
        int count = mesh.TriangleCount;
        for (int t = 0; t < count; t++)
        {
            int k = t * 3;
            // +Z points into the screen: the farthest triangles are drawn first.
            _depths[t] = -(_turned[indices[k]].Z + _turned[indices[k + 1]].Z + _turned[indices[k + 2]].Z);
            _order[t] = t;
        }

        Array.Sort(_depths, _order, 0, count);
        Affine2D m = rt.ScreenMatrix;
        Vector4[] colors = mesh.Colors;
        Vector3[] normals = mesh.Normals;
        for (int j = 0; j < count; j++)
        {
            int k = _order[j] * 3;
            int ia = indices[k];
            Vector3 a = _turned[ia];
            Vector3 bb = _turned[indices[k + 1]];
            Vector3 c = _turned[indices[k + 2]];

            // The mesh's own normal says which way the face looks (a part placed mirrored keeps it right).
            Vector3 normal = normals.Length > ia ? Vector3.TransformNormal(normals[ia], turn) : Vector3.Cross(bb - a, c - a);
            float len = normal.Length();
            if (len <= 1e-9f)
            {
                continue;
            }

            normal /= len;

            // Seen from the front (looking along +Z) a face with a normal towards -Z faces the viewer;
            // one seen edge-on covers nothing.
            if (normal.Z > -1e-4f)
            {
                continue;
            }

            float light = Ambient + ((1f - Ambient) * MathF.Max(0f, Vector3.Dot(normal, s_light)));
            Vector4 vc = colors.Length > ia ? colors[ia] : Vector4.One;
            var color = new Vector4(vc.X * light * tint.X, vc.Y * light * tint.Y, vc.Z * light * tint.Z, vc.W * tint.W);
            Vector2 p0 = m.Apply(middle + (new Vector2(a.X, a.Y) * scale));
            Vector2 p1 = m.Apply(middle + (new Vector2(bb.X, bb.Y) * scale));
            Vector2 p2 = m.Apply(middle + (new Vector2(c.X, c.Y) * scale));

            // The UI's triangles run anticlockwise on the Y-up screen.
            if ((((p1.X - p0.X) * (p2.Y - p0.Y)) - ((p1.Y - p0.Y) * (p2.X - p0.X))) < 0f)
            {
                (p1, p2) = (p2, p1);
            }

            frame.AddUiTriangle(null, p0, p1, p2, Vector2.Zero, Vector2.Zero, Vector2.Zero, color, ScissorRect.None);
        }
    }
}
