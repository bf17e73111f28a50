using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;

namespace Morvane.Enemies;

/// <summary>The blood burst of a hit: placed at the hit point and sprayed towards the player.</summary>
public sealed class BloodStreak : Component
{
    private ParticleEmitter? _bloodStreakPS;

    /// <summary>Plays the blood at <paramref name="position"/>, its forward axis pointing at the player.</summary>
    public void Play(Vector3 position)
    {
        if (_bloodStreakPS is null)
        {
            return;
        }

        Vector3 direction = PlayerTarget.Position - position;
        Quaternion facing = direction.LengthSquared() > 1e-8f ? MathUtil.LookRotation(direction) : Transform.Rotation;
        Transform.SetPositionAndRotation(position, facing);
        _bloodStreakPS.Play();
    }

    protected override void OnCreated() => _bloodStreakPS = GetComponent<ParticleEmitter>();
}
