using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Art.Models;

/// <summary>
/// One node of a composite model: a bone or a named part with its local placement, an optional mesh with
/// its material and tint, and child parts. Templates turn the tree into scene objects. The trees are shared
/// by every copy of a model, so they are read-only once built.
/// </summary>
public sealed class ModelPart
{
    private readonly List<ModelPart> _children = [];

    public ModelPart(string name) => Name = name;

    /// <summary>The part's (bone's) name; animation clips address bones by it.</summary>
    public string Name { get; }

    public Vector3 LocalPosition { get; init; }

    public Quaternion LocalRotation { get; init; } = Quaternion.Identity;

    public Vector3 LocalScale { get; init; } = Vector3.One;

    /// <summary>The mesh drawn at this part, or null for a plain bone or marker.</summary>
    public Mesh? Mesh { get; init; }

    /// <summary>The material the mesh is drawn with (null only when there is no mesh).</summary>
    public Material? Material { get; init; }

    /// <summary>Per-renderer tint multiplied with the material and vertex colours.</summary>
    public Vector4 Tint { get; init; } = Vector4.One;

    public IReadOnlyList<ModelPart> Children => _children;

    /// <summary>Scale, rotation, then translation, as the scene's transforms compose them.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Adds a child and returns it, so trees read top-down where they are built.</summary>
    public ModelPart Add(ModelPart child)
    {
        _children.Add(child);
        return child;
    }

    /// <summary>The first part of this name in the tree (depth first, this part included), or null.</summary>
    public ModelPart? Find(string name)
    {
        if (Name == name)
        {
            return this;
        }

        foreach (ModelPart child in _children)
        {
            ModelPart? found = child.Find(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>This part's placement in the model root's space (product of local matrices down from <paramref name="root"/>), or null if it is not in the tree.</summary>
    public static Matrix4x4? RootMatrixOf(ModelPart root, string name)
    {
        if (root.Name == name)
        {
            return root.LocalMatrix;
        }

        foreach (ModelPart child in root._children)
        {
            Matrix4x4? m = RootMatrixOf(child, name);
            if (m is not null)
            {
                return m.Value * root.LocalMatrix;
            }
        }

        return null;
    }

    /// <summary>Calls <paramref name="visit"/> for every part with its matrix relative to this part's parent.</summary>
    public void Walk(Action<ModelPart, Matrix4x4> visit) => Walk(visit, Matrix4x4.Identity);

    private void Walk(Action<ModelPart, Matrix4x4> visit, Matrix4x4 parent)
    {
        Matrix4x4 world = LocalMatrix * parent;
        visit(this, world);
        foreach (ModelPart child in _children)
        {
            child.Walk(visit, world);
        }
    }
}
