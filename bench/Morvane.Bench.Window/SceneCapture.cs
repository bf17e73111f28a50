/*
 * Turns the mesh draws of a single render frame into a scene dump in two stages. Take runs while
 * the frame is live and copies its draw records, camera, lights and size into fields. Build does
 * the slower work later: it drops the records that draw nothing, numbers the meshes and pictures,
 * and converts the matrices to GL. Build reads only those fields, so it needs a Take before it,
 * and a second Take replaces the first.
 */
using System.Globalization;
using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Bench.Window;

/// <summary>
/// Takes the mesh draws of one engine render frame (a cheap copy of the records during the
/// measurement) and turns them into a <see cref="SceneDump"/> afterwards, with the same
/// filtering, pass order and GL conversions as the Raylib backend.
/// </summary>
internal sealed class SceneCapture
{
    // The backend's one mirror: engine (x, y, z) is GL (x, y, -z).
    private static readonly Matrix4x4 s_mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
    private MeshDraw[] _draws = [];
    private CameraView _camera;
    private LightingSettings _light;
    private Vector4 _clear;
    private int _width;
    private int _height;
    private string _other = string.Empty;

    public bool Taken { get; private set; }

    /// <summary>
    /// The records are copied but the meshes and materials they refer to are not, so a change to
    /// one of those before Build can show up in the dump.
    /// </summary>
    public void Take(RenderFrame frame)
    {
        _draws = frame.Meshes.Items.ToArray();
        _camera = frame.Camera;
        _light = frame.Lighting;
        _clear = frame.ClearColor;
        _width = frame.Width;
        _height = frame.Height;
        _other = string.Create(CultureInfo.InvariantCulture,
            $"{frame.Sprites.Count} sprites, {frame.Particles.Count} particles, {frame.Lines.Count} lines, {frame.UiBatches.Count} UI batches ({frame.UiVertices.Count} UI vertices, {frame.TextChars.Count} text characters)");
        Taken = true;
    }

    public SceneDump Build()
    {
        // Unusable camera values fall back one by one, and far is compared with near after near's
        // own correction: near 0 and far 0.05 become 0.1 and 1000.
        float fov = _camera.FieldOfView > 1f ? _camera.FieldOfView : 60f;
        float near = _camera.Near > 0f ? _camera.Near : 0.1f;
        float far = _camera.Far > near ? _camera.Far : 1000f;
        Vector3 sun = Gl(_light.SunDirection);
        // A zero sun direction stays zero, since normalising it would give NaN.
        if (sun.LengthSquared() > 1e-8f)
        {
            sun = Vector3.Normalize(sun);
        }

        var dump = new SceneDump
        {
            Width = _width,
            Height = _height,
            ClearColor = _clear with { W = 1f },
            Projection = Projection(fov, _width / (float)Math.Max(1, _height), near, far),
            View = View(_camera.Position, _camera.Rotation),
            CameraGl = Gl(_camera.Position),
            SunDirectionGl = sun,
            SunColor = _light.SunColor,
            Ambient = _light.AmbientColor,
            FogColor = _light.FogColor,
            FogStart = _light.FogStart,
            FogEnd = _light.FogEnd,
            FogEnabled = _light.FogEnabled,
            OtherDraws = _other,
        };

        // Keyed by reference, so a mesh drawn ten times is stored once and two separate meshes
        // with equal data stay two entries.
        var meshIndex = new Dictionary<Mesh, int>(ReferenceEqualityComparer.Instance);
        var pictureIndex = new Dictionary<Picture, int>(ReferenceEqualityComparer.Instance);
        foreach (MeshDraw d in _draws)
        {
            // The draws the backend skips.
            if (d.Mesh is null || d.Material is null || d.Mesh.Indices.Length < 3)
            {
                continue;
            }

            Material m = d.Material;
            if (m.Kind == MaterialKind.Dissolve && d.SliceAmount >= 1f)
            {
                continue;
            }

            if (!meshIndex.TryGetValue(d.Mesh, out int mi))
            {
                mi = dump.Meshes.Count;
                meshIndex[d.Mesh] = mi;
                dump.Meshes.Add(new DumpMesh
                {
                    Positions = d.Mesh.Positions,
                    Normals = d.Mesh.Normals,
                    Uvs = d.Mesh.Uvs,
                    Colors = d.Mesh.Colors,
                    Indices = d.Mesh.Indices,
                });
            }

            // -1 means no texture. TryGetValue overwrites pi even on a miss (with 0), so the
            // branch below has to set the real index.
            int pi = -1;
            if (m.Texture is Picture pic && !pictureIndex.TryGetValue(pic, out pi))
            {
                pi = dump.Pictures.Count;
                pictureIndex[pic] = pi;
                dump.Pictures.Add(new DumpPicture { Width = pic.Width, Height = pic.Height, Repeat = pic.Repeat, Smooth = pic.Smooth, Rgba = pic.Rgba });
            }

            bool additive = m.Kind == MaterialKind.Additive;
            // A faded tint moves an opaque material to the blended pass: tint alpha 0.5 gives pass
            // 1, while an additive material gives 2 whatever its tint.
            bool blended = m.Transparent || additive || d.Tint.W < 0.999f;
            // The vertices stay in engine space, so the model matrix carries the one mirror into
            // GL space; the transpose turns System.Numerics' row-vector layout into a
            // column-vector one.
            dump.Draws.Add(new DumpDraw
            {
                Mesh = mi,
                Picture = pi,
                Pass = additive ? 2 : blended ? 1 : 0,
                Overlay = d.Overlay,
                Kind = (int)m.Kind,
                Model = Matrix4x4.Transpose(d.World * s_mirror),
                Color = m.Color * d.Tint,
                Emission = m.Emission,
                UvScale = m.TextureScale,
                Slice = d.SliceAmount,
                Edge = m.EdgeColor,
            });
        }

        return dump;
    }

    private static Vector3 Gl(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>
    /// The two mirrors take a GL point to engine space, through the camera and back. With an
    /// unrotated camera at (0, 0, -5), the engine's origin is at z 5 in camera space and ends at z
    /// -5, in front of a GL camera.
    /// </summary>
    private static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out Matrix4x4 worldToCamera);
        return Matrix4x4.Transpose(s_mirror * worldToCamera * s_mirror);
    }

    /// <summary>
    /// PI / 360 halves the angle while converting it to radians: 60 degrees gives 1 / tan(30°),
    /// about 1.732. After the division by w, which the last row makes -z, near lands on -1 and far
    /// on 1.
    /// </summary>
    private static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * (MathF.PI / 360f));
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), 2f * far * near / (near - far),
            0f, 0f, -1f, 0f);
    }
}
