using System.Numerics;
using Morvane.Content.Art.Models;
using Morvane.Engine.Animation;
using Morvane.Engine.Effects;

namespace Morvane.Content.Collectables;

/// <summary>The clips of the chests and the stock buttons.</summary>
public static class CollectableClips
{
    public const string ChestOpenName = "ChestOpen";
    public const string ChestGlowName = "ChestGlow";
    public const string ChestGlowState = "Chest Glow";
    public const string PopName = "HealerPop";
    public const string PopState = "Healer Pop";
    public const string CycleName = "PowerupCycle";

    /// <summary>The lid swings up about its hinge and stays open.</summary>
    public static AnimationClip ChestOpen() => new(ChestOpenName, CollectablesTuning.LidOpenSeconds, AnimationWrap.Once, SampleChestOpen);

    /// <summary>A warm glow over the open chest that breathes while the chest stays open.</summary>
    public static AnimationClip ChestGlow() => new(ChestGlowName, CollectablesTuning.GlowSeconds, AnimationWrap.Loop, SampleChestGlow);

    /// <summary>The stock button swells and settles when an item comes in.</summary>
    public static AnimationClip Pop() => new(PopName, CollectablesTuning.PopSeconds, AnimationWrap.Once, SamplePop);

    /// <summary>The power-up's icon pulses and rocks while a use runs.</summary>
    public static AnimationClip Cycle() => new(CycleName, CollectablesTuning.CycleSeconds, AnimationWrap.Loop, SampleCycle);

    private static void SampleChestOpen(float time, Pose pose)
    {
        float u = Math.Clamp(time / CollectablesTuning.LidOpenSeconds, 0f, 1f);
        float eased = 1f - ((1f - u) * (1f - u) * (1f - u));
        pose.Rotate(ModelPartNames.Lid, new Vector3(-CollectablesTuning.LidOpenDegrees * eased, 0f, 0f));
    }

    private static void SampleChestGlow(float time, Pose pose)
    {
        float wave = MathF.Sin(2f * MathF.PI * time / CollectablesTuning.GlowSeconds);
        pose.Scale(0, new Vector3(1f + (0.12f * wave)));

        // The glow is its own picture: the clip brings it up from invisible.
        SpriteRenderer? sprite = pose.Owner.GetComponent<SpriteRenderer>();
        if (sprite is not null)
        {
            Vector4 c = sprite.Color;
            sprite.Color = new Vector4(c.X, c.Y, c.Z, 0.55f + (0.2f * wave));
        }
    }

    private static void SamplePop(float time, Pose pose)
    {
        float u = Math.Clamp(time / CollectablesTuning.PopSeconds, 0f, 1f);
        pose.Scale(0, new Vector3(1f + (0.3f * MathF.Sin(MathF.PI * u))));
    }

    private static void SampleCycle(float time, Pose pose)
    {
        float a = 2f * MathF.PI * time / CollectablesTuning.CycleSeconds;
        pose.Scale(0, new Vector3(1f + (0.1f * MathF.Sin(a))));
        pose.Rotate(0, new Vector3(0f, 0f, 8f * MathF.Sin(a * 0.5f)));
    }
}
