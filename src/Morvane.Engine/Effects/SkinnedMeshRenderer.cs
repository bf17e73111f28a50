using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Effects;

/// <summary>
/// Draws a boned model in one draw: a merged mesh whose vertices each follow one of
/// <see cref="Bones"/> (rigid skinning; see <see cref="MeshMerger"/>), with a coarser
/// <see cref="LodMesh"/> beyond <see cref="LodDistance"/>. Culled by a box around the bones
/// widened by <see cref="BoundsMargin"/>.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Transform[] _bones = [];

    /// <summary>The merged mesh drawn near the camera.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The coarser mesh drawn beyond <see cref="LodDistance"/> (same bones), or null.</summary>
    public Mesh? LodMesh { get; set; }

    /// <summary>Metres from the camera beyond which <see cref="LodMesh"/> is drawn.</summary>
    public float LodDistance { get; set; } = 12f;

    public Material? Material { get; set; }

    /// <summary>Colour multiplied with the material's.</summary>
    public Vector4 Tint { get; set; } = Vector4.One;

    /// <summary>How far the meshes reach out of the box around the bones' origins, metres.</summary>
    public float BoundsMargin { get; set; } = 0.5f;

    /// <summary>The transforms the mesh's bone indices name, in order.</summary>
    public IReadOnlyList<Transform> Bones => _bones;

    /// <summary>Sets the bones (at most <see cref="MeshMerger.MaxBones"/>).</summary>
    public void SetBones(Transform[] bones)
    {
        ArgumentNullException.ThrowIfNull(bones);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bones.Length, MeshMerger.MaxBones);
        _bones = bones;
    }

    public override Bounds Bounds
    {
        get
        {
            if (_bones.Length == 0)
            {
                return new Bounds(Transform.Position, Transform.Position);
            }

            Vector3 min = new(float.MaxValue);
            Vector3 max = new(float.MinValue);
            foreach (Transform b in _bones)
            {
                Vector3 p = b.Position;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            var m = new Vector3(BoundsMargin);
            return new Bounds(min - m, max + m);
        }
    }

    public override void Collect(RenderFrame frame, in CameraView camera)
    {
        Mesh? mesh = Mesh;
        Material? material = Material;
        if (!Visible || mesh is null || material is null || _bones.Length == 0)
        {
            return;
        }

        Bounds bounds = Bounds;
        if (!CullingCache.IsVisible(frame, camera, bounds))
        {
            return;
        }

        if (LodMesh is not null && frame.HasCamera && Vector3.DistanceSquared(camera.Position, bounds.Center) > LodDistance * LodDistance)
        {
            mesh = LodMesh;
        }

        int start = frame.Bones.Count;
        foreach (Transform b in _bones)
        {
            frame.Bones.Add(b.LocalToWorldMatrix);
        }

        ref MeshDraw d = ref frame.Meshes.Add();
        d.Mesh = mesh;
        d.Material = material;
        d.World = Matrix4x4.Identity;
        d.Tint = Tint;
        d.BoneStart = start;
        d.BoneCount = _bones.Length;
    }
}
