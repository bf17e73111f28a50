using System.Numerics;

namespace Morvane.Enemies;

/// <summary>The head: a hit plays the head reaction; <see cref="Headshot"/> follows every hit on a living zombie.</summary>
public sealed class Head : BodyPart
{
    /// <summary>Raised after a hit on a living zombie's head, its damage already subtracted.</summary>
    public static event Action<Head>? Headshot;

    public override void TakeShot(float damage, Vector3 position)
    {
        if (!_enemy.IsAlive)
        {
            return;
        }

        // Every hit restarts the reaction, even one that is already running.
        _states.SetState(_states.TakeHeadDamage);
        base.TakeShot(damage, position);
        Headshot?.Invoke(this);
    }
}
