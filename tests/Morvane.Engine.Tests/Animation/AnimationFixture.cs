using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;

namespace Morvane.Engine.Tests.Animation;

/// <summary>A host with the animation system and a small model: root, hips, arm (the arm rests pitched 0).</summary>
internal sealed class AnimationFixture
{
    public static readonly string[] BoneNames = ["Hips", "Arm"];

    public AnimationFixture(Action<ClipPlayer>? setup = null)
    {
        Host = new EngineHost(new HeadlessBackend());
        AnimationSystem.Install(Host);
        Root = new SceneObject("model");
        var hips = new SceneObject("Hips", Root.Transform);
        hips.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        Arm = new SceneObject("Arm", hips.Transform).Transform;
        Arm.LocalPosition = new Vector3(0.3f, 0.4f, 0f);

        var player = new ClipPlayer { Bones = new BoneSet(Root.Transform, BoneNames) };
        setup?.Invoke(player);
        Player = (ClipPlayer)Root.AddComponent(player);
    }

    public EngineHost Host { get; }

    public SceneObject Root { get; }

    public Transform Arm { get; }

    public ClipPlayer Player { get; }

    /// <summary>The arm's pitch in degrees.</summary>
    public float ArmPitch => MathUtil.ToEuler(Arm.LocalRotation).X;

    /// <summary>A clip that pitches the arm linearly from 0 to <paramref name="endPitch"/> over its length.</summary>
    public static AnimationClip Raise(string name, float length, AnimationWrap wrap, float endPitch = 80f) =>
        new KeyframeClip(name, length, wrap)
            .Rotate("Arm", TrackInterpolation.Linear, (0f, Vector3.Zero), (length, new Vector3(endPitch, 0f, 0f)))
            .ToClip();

    /// <summary>A clip that holds the arm at a fixed pitch.</summary>
    public static AnimationClip HoldAt(string name, float pitch) =>
        new KeyframeClip(name, 1f, AnimationWrap.Loop)
            .Rotate("Arm", TrackInterpolation.Linear, (0f, new Vector3(pitch, 0f, 0f)))
            .ToClip();

    public void Run(float seconds, float frame = 0.05f)
    {
        int frames = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrame(frame);
        }
    }
}
