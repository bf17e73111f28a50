using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Art.Models;

/// <summary>
/// A part tree drawn in one draw: every part that has a mesh becomes a bone of one merged mesh (its
/// vertices stay in the part's space and follow the part's object), glowing parts are drawn unlit in
/// the same draw, and a coarser copy is drawn far away. To give a new animated model the same cost:
/// build its part tree, take <see cref="Of"/> once per model, instantiate the tree without mesh
/// renderers and call <see cref="AddRenderer"/> on the instance.
/// </summary>
public sealed class SkinnedModel
{
    /// <summary>Side of the cubes the far copy's vertices are snapped into, metres (about a pixel at <see cref="LodDistance"/> at 1280×720).</summary>
    public const float LodCell = 0.04f;

    /// <summary>Metres from the camera beyond which the far copy is drawn.</summary>
    public const float LodDistance = 5f;

    private SkinnedModel(string[] bones, Mesh mesh, Mesh lod, Material material)
    {
        BoneNames = bones;
        Mesh = mesh;
        Lod = lod;
        Material = material;
    }

    /// <summary>The parts (bones) the mesh's bone indices name, in order.</summary>
    public IReadOnlyList<string> BoneNames { get; }

    public Mesh Mesh { get; }

    /// <summary>The far copy.</summary>
    public Mesh Lod { get; }

    public Material Material { get; }

    /// <summary>
    /// Merges the meshes of the tree's parts (depth first); parts with the glow material glow. The far
    /// copy merges <paramref name="farMesh"/>'s mesh for each part (e.g. the part built again inside
    /// <see cref="MeshBuilder.Coarse"/>), or, without it, the near mesh with its vertices snapped together.
    /// </summary>
    public static SkinnedModel Of(ModelPart root, ModelMaterials materials, Func<ModelPart, Mesh>? farMesh = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(materials);
        var merger = new MeshMerger();
        var far = new MeshMerger();
        var bones = new List<string>();
        Collect(root, materials, merger, far, farMesh, bones);
        Mesh mesh = merger.Build(root.Name + " Skinned");
        Mesh lod = farMesh is null ? MeshSimplifier.Simplify(mesh, LodCell, root.Name + " Far") : far.Build(root.Name + " Far");
        return new SkinnedModel([.. bones], mesh, lod, materials.Body);
    }

    /// <summary>Adds the one renderer to an instance of the tree (made without mesh renderers) whose parts are found by name under <paramref name="instance"/>.</summary>
    public SkinnedMeshRenderer AddRenderer(SceneObject instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        var bones = new Transform[BoneNames.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            string name = BoneNames[i];
            bones[i] = instance.Name == name ? instance.Transform
                : instance.Transform.FindDeep(name) ?? throw new InvalidOperationException($"The model has no part '{name}'.");
        }

        SkinnedMeshRenderer r = instance.AddComponent<SkinnedMeshRenderer>();
        r.Mesh = Mesh;
        r.LodMesh = Lod;
        r.LodDistance = LodDistance;
        r.Material = Material;
        r.SetBones(bones);
        return r;
    }

    private static void Collect(ModelPart part, ModelMaterials materials, MeshMerger merger, MeshMerger far, Func<ModelPart, Mesh>? farMesh, List<string> bones)
    {
        if (part.Mesh is not null)
        {
            if (bones.Contains(part.Name))
            {
                throw new InvalidOperationException($"Two parts are called '{part.Name}'; bones are found by name.");
            }

            float glow = ReferenceEquals(part.Material, materials.Glow) ? 1f : 0f;
            merger.Add(part.Mesh, System.Numerics.Matrix4x4.Identity, bones.Count, glow, part.Tint);
            if (farMesh is not null)
            {
                far.Add(farMesh(part), System.Numerics.Matrix4x4.Identity, bones.Count, glow, part.Tint);
            }

            bones.Add(part.Name);
        }

        foreach (ModelPart child in part.Children)
        {
            Collect(child, materials, merger, far, farMesh, bones);
        }
    }
}
