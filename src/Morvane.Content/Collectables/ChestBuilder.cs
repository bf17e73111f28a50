/*
 * Assembles a chest as a tree of scene objects and returns the Chest component on its root. Build
 * makes the model with its lid clip, the glow, the solid body and the trigger, then calls Item
 * once for each entry of the placement's contents. Item picks a behaviour, a mesh and an icon by
 * kind, and those three choices have to agree. Clips are only registered here, and item models and
 * sparkles are left inactive.
 */
using System.Numerics;
using Morvane.Content.Art;
using Morvane.Content.Art.Meshes;
using Morvane.Content.Art.Models;
using Morvane.Content.Enemies;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Features.Collectables;
using Morvane.Utils;

namespace Morvane.Content.Collectables;

/// <summary>
/// Makes a chest: the two-part model (base and a lid on its hinge, two draws), a glow that shows
/// once it is open, a solid body the player bumps into, a trigger volume a little larger than it,
/// and the items inside, whose models stay hidden until they rise.
/// </summary>
public static class ChestBuilder
{
    public const string ModelName = "Model";
    public const string GlowName = "Glow";

    public static Chest Build(Transform parent, ChestPlacement placement, ArtKit art)
    {
        ArgumentNullException.ThrowIfNull(placement);
        ArgumentNullException.ThrowIfNull(art);
        Vector3 size = PropMeshes.ChestSize;
        var root = new SceneObject("Chest", parent) { Layer = Layers.Triggers };
        root.Transform.Position = placement.Position;
        root.Transform.EulerAngles = new Vector3(0f, placement.Yaw, 0f);

        SceneObject model = ZombieTemplate.Instantiate(art.Models.Chest, root.Transform);
        model.Name = ModelName;
        // The clip turns only the lid part, and nothing plays on enable, so the chest starts shut.
        // The opening eases out: halfway through its 0.8 seconds the lid is already at 87.5
        // percent of 105 degrees, about 92.
        ClipPlayer lid = model.AddComponent<ClipPlayer>();
        lid.Bones = new BoneSet(model.Transform, ModelPartNames.Lid);
        lid.PlayDefaultOnEnable = false;
        lid.BlendTime = 0f;
        lid.AddClip(CollectableClips.ChestOpen());
        lid.DefaultClip = CollectableClips.ChestOpenName;

        var glow = new SceneObject(GlowName, root.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, size.Y + 0.25f, 0f);
        SpriteRenderer glowSprite = glow.AddComponent<SpriteRenderer>();
        glowSprite.Picture = art.Pictures.SoftCircle;
        glowSprite.Size = new Vector2(1.6f, 1.2f);
        // Zero alpha keeps the glow unseen although its object is active. Once the glow state
        // plays, its clip writes an alpha between 0.35 and 0.75 and keeps the colour set here.
        glowSprite.Color = new Vector4(1f, 0.8f, 0.4f, 0f);
        glowSprite.Billboard = true;
        glowSprite.Additive = true;
        StateAnimator glowStates = glow.AddComponent<StateAnimator>();
        glowStates.Player.Bones = new BoneSet(glow.Transform, BoneSet.Self);
        glowStates.Player.PlayDefaultOnEnable = false;
        glowStates.AddState(CollectableClips.ChestGlowState, CollectableClips.ChestGlow());

        // The solid box gets a child of its own because the root is already on the trigger layer.
        // Raising the centre by half the height puts the box's bottom at the root's origin.
        var solid = new SceneObject("Body", root.Transform) { Layer = Layers.Level };
        ColliderComponent.AddBox(solid, new Vector3(0f, size.Y * 0.5f, 0f), size * 0.5f, isStatic: true);

        float reach = CollectablesTuning.ChestReach;
        // These are half extents: 0.9 either way from a centre at 0.9 covers heights 0 to 1.8, and
        // the reach adds 0.5 metres on each of the four sides.
        ColliderComponent.AddBox(root, new Vector3(0f, 0.9f, 0f), new Vector3((size.X * 0.5f) + reach, 0.9f, (size.Z * 0.5f) + reach), isTrigger: true);

        CollectableKind[] contents = placement.Contents;
        for (int i = 0; i < contents.Length; i++)
        {
            // Centres the row on the chest: three items land at -0.26, 0 and 0.26, two at -0.13
            // and 0.13. An empty list adds no items.
            float x = (i - ((contents.Length - 1) * 0.5f)) * CollectablesTuning.ItemSpacing;
            Item(root.Transform, contents[i], new Vector3(x, size.Y * 0.4f, 0f), art);
        }

        Chest chest = root.AddComponent<Chest>();
        chest._openAudioClip = art.Sounds.ChestOpen;
        return chest;
    }

    /// <summary>One item: the collectable with its behaviour, its model and the sparkle it leaves.</summary>
    public static Collectable Item(Transform chest, CollectableKind kind, Vector3 localPosition, ArtKit art)
    {
        ArgumentNullException.ThrowIfNull(art);
        var obj = new SceneObject(kind.ToString(), chest);
        obj.Transform.LocalPosition = localPosition;
        // A kind without its own case becomes a speed item. MeshOf and IconOf fall back the same
        // way, so a new kind needs a case in all three switches.
        switch (kind)
        {
            case CollectableKind.Vial:
                obj.AddComponent<VialCollectBehaviour>();
                break;
            case CollectableKind.Syringe:
                obj.AddComponent<SyringeCollectBehaviour>();
                break;
            case CollectableKind.Fist:
                obj.AddComponent<FistCollectBehaviour>();
                break;
            default:
                obj.AddComponent<SpeedCollectBehaviour>();
                break;
        }

        var model = new SceneObject(ModelName, obj.Transform);
        MeshRenderer renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshOf(kind, art.Meshes);
        renderer.Material = art.Models.Materials.Body;

        // Inside a closed chest nobody sees it: hidden, it costs no drawing until it rises.
        model.SetActive(false);

        // The sparkle is a sibling of the model, not its child, so either can be shown while the
        // other is hidden.
        var sparkle = new SceneObject("Sparkle", obj.Transform);
        sparkle.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        SpriteRenderer sprite = sparkle.AddComponent<SpriteRenderer>();
        sprite.Picture = IconOf(kind, art);
        sprite.Size = new Vector2(CollectablesTuning.SparkleSize);
        sprite.Billboard = true;
        sparkle.SetActive(false);

        Collectable item = obj.AddComponent<Collectable>();
        item._raisingAudioClip = art.Sounds.CollectableRise;
        item._model = model;
        item._disappearSprite = sparkle;
        return item;
    }

    private static Mesh MeshOf(CollectableKind kind, MeshKit meshes) => kind switch
    {
        CollectableKind.Vial => meshes.Vial,
        CollectableKind.Syringe => meshes.Syringe,
        CollectableKind.Fist => meshes.FistPowerup,
        _ => meshes.SpeedPowerup,
    };

    private static Picture IconOf(CollectableKind kind, ArtKit art) => kind switch
    {
        CollectableKind.Vial => art.Pictures.IconVial,
        CollectableKind.Syringe => art.Pictures.IconSyringe,
        CollectableKind.Fist => art.Pictures.IconFist,
        _ => art.Pictures.IconSpeed,
    };
}
