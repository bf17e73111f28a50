using Morvane.Engine.Animation;

namespace Morvane.Content.Enemies;

/// <summary>The nine clips of one zombie type, shared by every copy of it.</summary>
public sealed record ZombieClipSet(
    AnimationClip Idle,
    AnimationClip Locomotion,
    AnimationClip Attack,
    AnimationClip Death,
    AnimationClip TakeDamageLeft,
    AnimationClip TakeDamageRight,
    AnimationClip TakeDamageHead,
    AnimationClip Rotate,
    AnimationClip GetUp)
{
    /// <summary>All nine, for registering them with a clip player.</summary>
    public AnimationClip[] All => [Idle, Locomotion, Attack, Death, TakeDamageLeft, TakeDamageRight, TakeDamageHead, Rotate, GetUp];
}
