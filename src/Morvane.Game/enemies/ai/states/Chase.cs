/*
 * Sends the zombie's navigation agent after the player: Enter starts the agent, Action renews the
 * destination each step until the player is near enough, and Exit stops it.
 */
using System.Numerics;

namespace Morvane.Enemies.AI.States;

/// <summary>Walking after the player until it is within the attack range's far edge.</summary>
public sealed class Chase : State
{
    private readonly Enemy _enemy;
    private readonly AttackRange _attackRange;
    private readonly Poser _poser;

    public Chase(Enemy enemy, AttackRange attackRange, Poser poser)
    {
        _enemy = enemy;
        _attackRange = attackRange;
        _poser = poser;
        IsStateFinished = true;
    }

    public override void Enter()
    {
        base.Enter();
        _enemy.EnableRotation();
        _enemy.StartNavMeshAgent();
    }

    public override void Action()
    {
        _poser.PlayLocomation();
        Vector3 player = PlayerTarget.Position;
        _enemy.NavMeshAgent.SetDestination(player);
        // Strictly nearer than the far edge: with GetMaxRange at 2, a distance of 2 keeps walking
        // and 1.9 ends the chase.
        if (Vector3.Distance(_enemy.Position, player) < _attackRange.GetMaxRange)
        {
            Exit();
        }
    }

    public override void Exit()
    {
        base.Exit();
        _enemy.StopNavMeshAgent();
    }
}
