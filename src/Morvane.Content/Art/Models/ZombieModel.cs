namespace Morvane.Content.Art.Models;

/// <summary>A zombie's boned body with the head and body colliders that follow its bones.</summary>
public sealed class ZombieModel
{
    public ZombieModel(string name, ModelPart root, BoneBox head, BoneBox body, float height, SkinnedModel skin)
    {
        Name = name;
        Root = root;
        HeadCollider = head;
        BodyCollider = body;
        Height = height;
        Skin = skin;
    }

    /// <summary>The whole body as one mesh over the parts' bones (one draw), with its far copy.</summary>
    public SkinnedModel Skin { get; }

    public string Name { get; }

    /// <summary>The model's root at the feet, facing +Z; bones hang below it in the rest pose.</summary>
    public ModelPart Root { get; }

    /// <summary>The head-shot volume, on the "Head" bone.</summary>
    public BoneBox HeadCollider { get; }

    /// <summary>The body-shot volume (torso and upper legs), on the "Spine" bone.</summary>
    public BoneBox BodyCollider { get; }

    /// <summary>Standing height in metres, feet to crown.</summary>
    public float Height { get; }
}
