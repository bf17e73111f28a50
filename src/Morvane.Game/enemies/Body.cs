using System.Numerics;

namespace Morvane.Enemies;

/// <summary>The body: a hit plays a body reaction; <see cref="Bodyshot"/> follows every hit on a living zombie.</summary>
public sealed class Body : BodyPart
{
    /// <summary>Raised after a hit on a living zombie's body, its damage already subtracted.</summary>
    public static event Action<Body>? Bodyshot;

    public override void TakeShot(float damage, Vector3 position)
    {
        if (!_enemy.IsAlive)
        {
            return;
        }

        _states.SetState(_states.TakeBodyDamage);
        base.TakeShot(damage, position);
        Bodyshot?.Invoke(this);
    }
}
