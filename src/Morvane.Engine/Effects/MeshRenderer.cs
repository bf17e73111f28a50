using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Effects;

/// <summary>
/// Draws a mesh with a shared material at its object's placement, with a per-renderer tint and
/// float parameters (the dissolve amount "_SliceAmount" among them). Culled against the camera's
/// view frustum unless it is an overlay.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private readonly MaterialParameters _parameters = new();

    public Mesh? Mesh { get; set; }

    /// <summary>The shared material; per-renderer changes go into <see cref="Tint"/> and the parameters.</summary>
    public Material? Material { get; set; }

    /// <summary>Colour multiplied with the material's (linear RGBA).</summary>
    public Vector4 Tint { get; set; } = Vector4.One;

    /// <summary>Drawn after the world without depth test (the first-person weapon).</summary>
    public bool Overlay { get; set; }

    /// <summary>This renderer's own parameter values.</summary>
    public MaterialParameters Parameters => _parameters;

    /// <summary>The dissolve amount: 0 whole, 1 and above gone.</summary>
    public float SliceAmount
    {
        get => _parameters.GetFloat(Rendering.Material.SliceAmount);
        set => _parameters.SetFloat(Rendering.Material.SliceAmount, value);
    }

    public override Bounds Bounds => Mesh is null ? new Bounds(Transform.Position, Transform.Position) : Mesh.Bounds.Transform(Transform.LocalToWorldMatrix);

    public void SetFloat(string name, float value) => _parameters.SetFloat(name, value);

    public float GetFloat(string name) => _parameters.GetFloat(name);

    /// <summary>Replaces this renderer's parameters with a copy of the block's.</summary>
    public void SetParameters(MaterialParameters block) => block.CopyTo(_parameters);

    /// <summary>Copies this renderer's parameters into the block.</summary>
    public void GetParameters(MaterialParameters block) => _parameters.CopyTo(block);

    public override void Collect(RenderFrame frame, in CameraView camera)
    {
        Mesh? mesh = Mesh;
        Material? material = Material;
        if (!Visible || mesh is null || material is null)
        {
            return;
        }

        Matrix4x4 world = Transform.LocalToWorldMatrix;
        if (!Overlay && !CullingCache.IsVisible(frame, camera, mesh.Bounds.Transform(world)))
        {
            return;
        }

        ref MeshDraw d = ref frame.Meshes.Add();
        d.Mesh = mesh;
        d.Material = material;
        d.World = world;
        d.Tint = Tint;
        d.SliceAmount = SliceAmount;
        d.Overlay = Overlay;
    }
}
