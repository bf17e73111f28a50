using System.Numerics;
using Morvane.Core;
using Morvane.Enemies.AI;
using Morvane.Engine.Core;

namespace Morvane.Enemies;

/// <summary>A shootable part of a zombie's body: shots on it show blood and hurt its zombie.</summary>
public abstract class BodyPart : Component, IShootable
{
    protected EnemyStates _states = null!;
    protected Enemy _enemy = null!;

    /// <summary>Every shot's damage on this part is multiplied by this (designer value).</summary>
    public float _damageMultiplier = 1f;

    /// <summary>The zombie this part belongs to.</summary>
    public Enemy Enemy => _enemy;

    /// <summary>Blood at <paramref name="position"/>, then the damage times the part's multiplier.</summary>
    public virtual void TakeShot(float damage, Vector3 position)
    {
        _enemy.BloodStreak?.Play(position);
        _enemy.TakeDamage(damage * _damageMultiplier);
    }

    protected override void OnCreated()
    {
        _states = GetComponentInParent<EnemyStates>()!;
        _enemy = GetComponentInParent<Enemy>()!;
    }
}
