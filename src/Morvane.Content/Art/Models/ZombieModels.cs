/*
 * Builds a zombie's part tree from its body measurements, sizes the head and body hit boxes from
 * the same numbers, then merges the finished tree into one skinned mesh. Each part's position is
 * relative to its parent and no part is rotated, so offsets along a chain simply add up.
 */
using System.Numerics;
using Morvane.Content.Art.Meshes;
using Morvane.Engine.Rendering;
using static Morvane.Content.Art.Models.ModelPartNames;

namespace Morvane.Content.Art.Models;

/// <summary>Lays the bones of a zombie body out as a part tree, each bone carrying its mesh.</summary>
internal static class ZombieModels
{
    public static ZombieModel Build(ZombieBody z, MeshKit meshes, ModelMaterials materials)
    {
        ModelPart Bone(string name, Vector3 position) => new(name)
        {
            LocalPosition = position,
            Mesh = meshes.Get(ZombieMeshes.MeshName(z, name)),
            Material = materials.Body,
        };

        var root = new ModelPart(z.Name + "Zombie");
        ModelPart hips = root.Add(Bone(Hips, new Vector3(0f, z.HipsHeight, 0f)));
        ModelPart spine = hips.Add(Bone(Spine, z.SpinePosition));
        ModelPart chest = spine.Add(Bone(Chest, z.ChestPosition));
        ModelPart neck = chest.Add(Bone(Neck, z.NeckPosition));
        ModelPart head = neck.Add(Bone(Head, z.HeadPosition));
        // The glow material itself marks the eyes as unlit: the skin merge compares the material
        // by reference.
        head.Add(new ModelPart(Eyes) { Mesh = meshes.Get(ZombieMeshes.MeshName(z, Eyes)), Material = materials.Glow });
        // The joined names must equal the ModelPartNames constants, since meshes and bones are
        // looked up by them.
        foreach ((string side, float sign) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            ModelPart upper = chest.Add(Bone(side + "UpperArm", z.ShoulderPosition(sign)));
            ModelPart fore = upper.Add(Bone(side + "Forearm", new Vector3(0f, -z.UpperArm, 0f)));
            fore.Add(Bone(side + "Hand", new Vector3(0f, -z.Forearm, 0f)));
            ModelPart thigh = hips.Add(Bone(side + "Thigh", z.ThighPosition(sign)));
            ModelPart shin = thigh.Add(Bone(side + "Shin", new Vector3(0f, -z.Thigh, 0f)));
            shin.Add(Bone(side + "Foot", new Vector3(0f, -z.Shin, 0f)));
        }

        float r = z.HeadRadius;
        // Raised by one scaled radius, the box spans -0.1 to 2.1 scaled radii above the head bone.
        var headBox = new BoneBox(Head, new Vector3(0f, r * z.HeadScale.Y, r * 0.15f), new Vector3(r * 1.05f * z.HeadScale.X, r * 1.1f * z.HeadScale.Y, r * 1.1f * z.HeadScale.Z));

        // From mid-thigh to the shoulders, leaning with the chest, arms included at rest.
        float bottom = -z.HipsToSpine - (z.Thigh * 0.5f);
        // The neck's place in the spine's space, the space the body box is measured in.
        Vector3 top = z.ChestPosition + z.NeckPosition;
        float centreY = (bottom + top.Y) * 0.5f;
        // Depth covers the lean: chest depth 0.3 and top.Z 0.2 give centre 0.1, half-size 0.25, so
        // -0.15 to 0.35.
        var bodyBox = new BoneBox(
            Spine,
            new Vector3(0f, centreY, top.Z * 0.5f),
            new Vector3(z.ShoulderHalf + z.ArmRadius, (top.Y - bottom) * 0.5f, (z.ChestDepth * 0.5f) + (MathF.Abs(top.Z) * 0.5f)));
        // Merging walks the tree, so all parts must be attached by now; every part with a mesh,
        // eyes included, also needs a far mesh.
        return new ZombieModel(z.Name, root, headBox, bodyBox, z.Height, SkinnedModel.Of(root, materials, part => meshes.Get(ZombieMeshes.FarMeshName(z, part.Name))));
    }
}
