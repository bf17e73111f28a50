/*
 * Collects many render frames cheaply and converts them to one scene dump afterwards. Reset starts
 * a block, Record appends each frame's draws, bone matrices and camera to preallocated buffers,
 * and Build walks those buffers frame by frame. For each frame Build sorts the draws by distance
 * and passes them to Convert, which skips what draws nothing and adds meshes, pictures and bones
 * to the dump as they first appear or are needed. Camera views are kept per frame, but lights,
 * clear colour and size are those of the last recorded frame.
 */
using System.Globalization;
using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Bench.Window;

/// <summary>
/// Records the mesh draws of engine render frames during the measurement (a copy of the records
/// into buffers made beforehand, so recording allocates nothing) and turns them into a
/// <see cref="SceneDump"/> afterwards, with the same filtering, pass order and GL conversions as
/// the Raylib backend.
/// </summary>
internal sealed class SceneRecorder
{
    // The backend's one mirror: engine (x, y, z) is GL (x, y, -z).
    private static readonly Matrix4x4 s_mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
    /// <summary>
    /// Draws of all frames back to back; only the first _drawCount entries are valid. Entries left
    /// after a Reset keep their meshes and materials alive until they are overwritten.
    /// </summary>
    private readonly MeshDraw[] _draws;
    private readonly CameraView[] _cameras;
    /// <summary>
    /// Indexed by frame: where its draws begin in _draws and how many there are.
    /// </summary>
    private readonly int[] _starts;
    private readonly int[] _counts;
    /// <summary>
    /// Indexed by frame: where its matrices begin in _bones. A draw's own BoneStart counts from
    /// here, not from the start of the buffer.
    /// </summary>
    private readonly int[] _boneStarts;
    private readonly Matrix4x4[] _bones;
    private int _drawCount;
    private int _boneCount;
    private LightingSettings _light;
    private Vector4 _clear;
    private int _width;
    private int _height;
    private string _other = string.Empty;

    /// <summary>
    /// The defaults leave room for 200 draws per frame on average (400,000 / 2000). The bone buffer
    /// has as many entries as the draw buffer, so heavily skinned scenes can fill it first.
    /// </summary>
    public SceneRecorder(int maxFrames = 2000, int maxDraws = 400_000)
    {
        _draws = new MeshDraw[maxDraws];
        _cameras = new CameraView[maxFrames];
        _starts = new int[maxFrames];
        _counts = new int[maxFrames];
        _boneStarts = new int[maxFrames];
        _bones = new Matrix4x4[maxDraws];
    }

    public int Frames { get; private set; }

    /// <summary>Forgets the recorded frames (the buffers stay).</summary>
    public void Reset()
    {
        // Only the counters go back; the lights, size and note of other draws stay until they are
        // set again.
        Frames = 0;
        _drawCount = 0;
        _boneCount = 0;
    }

    /// <summary>Copies the frame's mesh draws; false (and nothing kept) once the buffers are full.</summary>
    public bool Record(RenderFrame frame)
    {
        ReadOnlySpan<MeshDraw> draws = frame.Meshes.Items;
        ReadOnlySpan<Matrix4x4> bones = frame.Bones.Items;
        // All three limits are tested before anything is written, so a refused frame leaves no
        // partial data. With 399,900 draws stored, a frame of 150 would need 400,050 and is
        // refused.
        if (Frames == _cameras.Length || _drawCount + draws.Length > _draws.Length || _boneCount + bones.Length > _bones.Length)
        {
            return false;
        }

        draws.CopyTo(_draws.AsSpan(_drawCount));
        bones.CopyTo(_bones.AsSpan(_boneCount));
        _boneStarts[Frames] = _boneCount;
        _boneCount += bones.Length;
        _cameras[Frames] = frame.Camera;
        _starts[Frames] = _drawCount;
        _counts[Frames] = draws.Length;
        _drawCount += draws.Length;
        Frames++;
        _light = frame.Lighting;
        _clear = frame.ClearColor;
        _width = frame.Width;
        _height = frame.Height;
        return true;
    }

    /// <summary>Notes what else the last frame drew (for the report; allocates, so call it outside the measurement).</summary>
    public void NoteOtherDraws(RenderFrame frame) =>
        _other = string.Create(CultureInfo.InvariantCulture,
            $"{frame.Sprites.Count} sprites, {frame.Particles.Count} particles, {frame.Lines.Count} lines, {frame.UiBatches.Count} UI batches ({frame.UiVertices.Count} UI vertices, {frame.TextChars.Count} text characters)");

    /// <summary>
    /// Reads the recorded buffers without changing them. Call it after at least one successful
    /// Record, as the projection comes from frame 0.
    /// </summary>
    public SceneDump Build()
    {
        // The dump has one projection for all its frames, so a change of field of view or clip
        // planes during the recording is not carried over.
        CameraView first = _cameras[0];
        float fov = first.FieldOfView > 1f ? first.FieldOfView : 60f;
        float near = first.Near > 0f ? first.Near : 0.1f;
        float far = first.Far > near ? first.Far : 1000f;
        Vector3 sun = Gl(_light.SunDirection);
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
            SunDirectionGl = sun,
            SunColor = _light.SunColor,
            Ambient = _light.AmbientColor,
            FogColor = _light.FogColor,
            FogStart = _light.FogStart,
            FogEnd = _light.FogEnd,
            FogEnabled = _light.FogEnabled,
            OtherDraws = _other,
        };

        // Shared by all frames, so a mesh or picture seen in several frames is stored once.
        var meshIndex = new Dictionary<Mesh, int>(ReferenceEqualityComparer.Instance);
        var pictureIndex = new Dictionary<Picture, int>(ReferenceEqualityComparer.Instance);
        for (int f = 0; f < Frames; f++)
        {
            var frame = new DumpFrame
            {
                View = View(_cameras[f].Position, _cameras[f].Rotation),
                CameraGl = Gl(_cameras[f].Position),
                DrawStart = dump.Draws.Count,
            };
            // In the backend's order: the opaque draws nearest first (the blended passes keep theirs).
            var order = new List<(float Depth, int Index)>(_counts[f]);
            for (int i = _starts[f]; i < _starts[f] + _counts[f]; i++)
            {
                ref readonly MeshDraw md = ref _draws[i];
                // The sort key is a point in engine world space: the first bone's position for a
                // skinned draw, else the centre of the mesh bounds. A record without a mesh still
                // needs a key here, because Convert drops it only later.
                Vector3 centre = md.BoneCount > 0 ? _bones[_boneStarts[f] + md.BoneStart].Translation
                    : md.Mesh is null ? md.World.Translation : Vector3.Transform(md.Mesh.Bounds.Center, md.World);
                order.Add((Vector3.DistanceSquared(centre, _cameras[f].Position), i));
            }

            // Squared distances sort like real ones. List.Sort is not stable, so draws at equal
            // distance may come out in either order.
            order.Sort((a, b) => a.Depth.CompareTo(b.Depth));
            foreach ((float _, int i) in order)
            {
                // The bone span starts at this frame's first matrix, which makes the draw's
                // frame-relative BoneStart a valid index into it.
                if (Convert(_draws[i], dump, meshIndex, pictureIndex, _bones.AsSpan(_boneStarts[f])) is DumpDraw d)
                {
                    dump.Draws.Add(d);
                    frame.HasOverlay |= d.Overlay;
                }
            }

            // Counted from the dump, because skipped draws must not be included: a start of 300
            // and a list now at 450 give 150. It has to be set before Add, which stores a copy of
            // the struct.
            frame.DrawCount = dump.Draws.Count - frame.DrawStart;
            dump.Frames.Add(frame);
        }

        return dump;
    }

    /// <summary>
    /// Returns null for a draw that is left out, and does so before touching the dump, so a skipped
    /// draw adds no mesh, picture or bones.
    /// </summary>
    private static DumpDraw? Convert(in MeshDraw d, SceneDump dump, Dictionary<Mesh, int> meshIndex, Dictionary<Picture, int> pictureIndex, ReadOnlySpan<Matrix4x4> frameBones)
    {
        // The draws the backend skips.
        if (d.Mesh is null || d.Material is null || d.Mesh.Indices.Length < 3)
        {
            return null;
        }

        Material m = d.Material;
        if (m.Kind == MaterialKind.Dissolve && d.SliceAmount >= 1f)
        {
            return null;
        }

        if (!meshIndex.TryGetValue(d.Mesh, out int mi))
        {
            mi = dump.Meshes.Count;
            meshIndex[d.Mesh] = mi;
            // Missing bone indices or glow values are stored as empty arrays.
            dump.Meshes.Add(new DumpMesh
            {
                Name = d.Mesh.Name,
                Positions = d.Mesh.Positions,
                Normals = d.Mesh.Normals,
                Uvs = d.Mesh.Uvs,
                Colors = d.Mesh.Colors,
                Indices = d.Mesh.Indices,
                BoneIndices = d.Mesh.BoneIndices ?? [],
                Glow = d.Mesh.Glow ?? [],
            });
        }

        int pi = -1;
        if (m.Texture is Picture pic && !pictureIndex.TryGetValue(pic, out pi))
        {
            pi = dump.Pictures.Count;
            pictureIndex[pic] = pi;
            dump.Pictures.Add(new DumpPicture { Width = pic.Width, Height = pic.Height, Repeat = pic.Repeat, Smooth = pic.Smooth, Rgba = pic.Rgba });
        }

        // Bones are copied again for each kept draw and renumbered from the start of the dump. If
        // the frame's bones begin at 40 and the draw's at 10, its matrices come from entry 50 on,
        // and boneStart is the dump's bone count before the copy.
        int boneStart = dump.Bones.Count;
        for (int b = 0; b < d.BoneCount; b++)
        {
            dump.Bones.Add(frameBones[d.BoneStart + b]);
        }

        bool additive = m.Kind == MaterialKind.Additive;
        bool blended = m.Transparent || additive || d.Tint.W < 0.999f;
        // GlowChannel is taken from the engine's mesh, where null still differs from empty; the
        // dump's arrays no longer show that.
        return new DumpDraw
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
            BoneStart = boneStart,
            BoneCount = d.BoneCount,
            GlowChannel = d.Mesh.BoneIndices is not null || d.Mesh.Glow is not null,
        };
    }

    private static Vector3 Gl(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>
    /// The inverse turns the camera's placement into a world-to-camera matrix; rotation comes
    /// before translation because System.Numerics applies the left factor first.
    /// </summary>
    private static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out Matrix4x4 worldToCamera);
        return Matrix4x4.Transpose(s_mirror * worldToCamera * s_mirror);
    }

    /// <summary>
    /// Written out in column-vector layout, so unlike View it needs no transpose. Only x is divided
    /// by the aspect: at 1280 by 720 and 60 degrees, x scales by about 0.974 and y by 1.732.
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
