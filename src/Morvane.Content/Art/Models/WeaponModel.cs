using System.Numerics;

namespace Morvane.Content.Art.Models;

/// <summary>A first-person weapon with the arms that hold it.</summary>
public sealed class WeaponModel
{
    public WeaponModel(string name, ModelPart root, Vector3 viewOffset)
    {
        Name = name;
        Root = root;
        ViewOffset = viewOffset;
    }

    public string Name { get; }

    /// <summary>Root at the right hand's grip, the weapon along +Z; holds "Gun" (with its moving parts and "Muzzle"), "RightArm" and "LeftArm".</summary>
    public ModelPart Root { get; }

    /// <summary>Where the root sits in the camera's space so the weapon shows at the lower right.</summary>
    public Vector3 ViewOffset { get; }
}
