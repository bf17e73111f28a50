/*
 * Steers the zombie to a point directly away from the player while Turning rotates it towards
 * them. Enter disables the enemy's rotation and Exit enables it again, also when another state
 * cuts this one short.
 */
using System.Numerics;

namespace Morvane.Enemies.AI.States;

/// <summary>Backing away from a player who stands too close, turning to face them.</summary>
public sealed class StepBack : State
{
    private const float _stepBackMultiplier = 10f;
    private const float TurnSpeed = 90f;
    private const float ZeroRotation = 0f;

    private readonly Enemy _enemy;
    private readonly Poser _poser;
    private readonly AttackRange _attackRange;

    public StepBack(Enemy enemy, Poser poser, AttackRange attackRange)
    {
        _enemy = enemy;
        _poser = poser;
        _attackRange = attackRange;
    }

    public override void Enter()
    {
        base.Enter();
        _enemy.DisableRotation();
    }

    public override void Action()
    {
        _poser.PlayLocomation();
        Vector3 enemy = _enemy.Position;
        Vector3 player = PlayerTarget.Position;
        Vector3 away = enemy - player;
        // Normalizing a zero vector gives NaN, so a player within 0.0001 units leaves the
        // destination as it was.
        if (away.LengthSquared() > 1e-8f)
        {
            // An enemy at x = 2 with the player at x = 1 heads for x = 12.
            _enemy.NavMeshAgent.SetDestination(enemy + (Vector3.Normalize(away) * _stepBackMultiplier));
        }

        Turning.TowardsPlayer(_enemy, TurnSpeed, ZeroRotation);
        float d = Vector3.Distance(_enemy.Position, player);
        if (d >= _attackRange.GetMinRange || d <= _attackRange.GetMaxRange)
        {
            Exit();
        }
    }

    public override void Exit()
    {
        _enemy.EnableRotation();
        base.Exit();
    }
}
