using System.Numerics;
using Morvane.Engine.Animation;

namespace Morvane.Content.Players;

/// <summary>The clips of the player's camera rig: a head shake after a hit and one step of the walk bob. Both end at rest.</summary>
public static class HeadClips
{
    public const string HeadShakeName = "HeadShake";
    public const string WalkName = "Walk";

    /// <summary>The rig's only bone: the rig object itself.</summary>
    public const int Rig = 0;

    public static AnimationClip HeadShake() => new(HeadShakeName, PlayerTuning.HeadShakeSeconds, AnimationWrap.Once, SampleHeadShake);

    public static AnimationClip Walk() => new(WalkName, PlayerTuning.WalkStepSeconds, AnimationWrap.Once, SampleWalk);

    /// <summary>A jolt back and up, then a few fading sideways shakes.</summary>
    private static void SampleHeadShake(float time, Pose pose)
    {
        float u = Math.Clamp(time / PlayerTuning.HeadShakeSeconds, 0f, 1f);
        float fade = (1f - u) * (1f - u);
        float jolt = MathF.Sin(MathF.PI * u) * fade;
        var euler = new Vector3(
            -4f * jolt,
            5f * MathF.Sin(5f * MathF.PI * u) * fade,
            4f * MathF.Sin(4f * MathF.PI * u) * fade);
        pose.Rotate(Rig, euler);
        pose.Move(Rig, new Vector3(0f, -0.04f * jolt, -0.03f * jolt));
    }

    /// <summary>The head dips and rises once, with a slight roll.</summary>
    private static void SampleWalk(float time, Pose pose)
    {
        float u = Math.Clamp(time / PlayerTuning.WalkStepSeconds, 0f, 1f);
        float dip = MathF.Sin(MathF.PI * u);
        pose.Move(Rig, new Vector3(0f, -PlayerTuning.WalkBobDepth * dip * dip, 0f));
        pose.Rotate(Rig, new Vector3(0f, 0f, 0.5f * MathF.Sin(2f * MathF.PI * u)));
    }
}
