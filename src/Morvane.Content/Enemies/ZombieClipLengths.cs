namespace Morvane.Content.Enemies;

/// <summary>
/// Seconds of a zombie type's nine clips. Every timed state of the zombie lasts exactly as long as
/// its clip, so these are also the lengths of idling, attacking, reeling, dying and getting up.
/// </summary>
public sealed record ZombieClipLengths(
    float Idle,
    float Locomotion,
    float Attack,
    float Death,
    float TakeDamageLeft,
    float TakeDamageRight,
    float TakeDamageHead,
    float Rotate,
    float GetUp);
