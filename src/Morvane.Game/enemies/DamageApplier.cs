using Morvane.Engine.Core;

namespace Morvane.Enemies;

/// <summary>
/// The zombie's hand volume. Armed for the length of one attack swing, the first contact hurts the
/// player by the zombie's strength and disarms it, so a swing hurts at most once. The volume's layer
/// meets only the player's, which is why the contact itself is not filtered.
/// </summary>
public sealed class DamageApplier : Component
{
    private Enemy _enemy = null!;
    private bool _attacking;

    /// <summary>True while armed for one hit.</summary>
    public bool IsAttacking => _attacking;

    /// <summary>Arms the volume for one hit.</summary>
    public void Enable() => _attacking = true;

    public void Disable() => _attacking = false;

    protected override void OnCreated() => _enemy = GetComponentInParent<Enemy>()!;

    protected override void OnTriggerEntered(SceneObject other)
    {
        if (!_attacking)
        {
            return;
        }

        PlayerTarget.TakeDamage(_enemy.Strength);
        _attacking = false;
    }
}
