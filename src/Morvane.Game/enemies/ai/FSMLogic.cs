using System.Numerics;
using Morvane.Enemies.AI.States;
using Morvane.Engine.Core;

namespace Morvane.Enemies.AI;

/// <summary>
/// One zombie's decision step: runs the current state until it finishes, then picks the next from
/// where the player stands relative to the attack range.
/// </summary>
public sealed class FSMLogic : Component, IFSM
{
    private Transform _transform = null!;
    private EnemyStates _states = null!;
    private AttackRange _attackRange = null!;
    private Enemy _enemy = null!;

    public void PerformFSM()
    {
        if (!Owner.ActiveInHierarchy)
        {
            return;
        }

        State? current = _states.CurrentState;
        if (current is null)
        {
            return;
        }

        if (!current.IsStateFinished)
        {
            current.Action();
            return;
        }

        State next;
        if (ReferenceEquals(current, _states.GetUp))
        {
            next = _states.Chase;
        }
        else if (ReferenceEquals(current, _states.Attack))
        {
            next = _states.Idle;
        }
        else if (_attackRange.IsPlayerInsideAttackRange)
        {
            next = _states.Attack;
        }
        else
        {
            float d = Vector3.Distance(_transform.Position, PlayerTarget.Position);
            if (d >= _attackRange.GetMinRange && d <= _attackRange.GetMaxRange)
            {
                next = _states.Rotate;
            }
            else if (d > _attackRange.GetMaxRange)
            {
                if (!_enemy.IsOnNavMesh)
                {
                    // Off the walkable ground: stay finished and try again next frame.
                    return;
                }

                next = _states.Chase;
            }
            else
            {
                next = _states.StepBack;
            }
        }

        // A state that finished by itself has run its exit once already; this is the second run.
        _states.SetState(next);
    }

    protected override void OnCreated()
    {
        _transform = Transform;
        _states = GetComponent<EnemyStates>()!;
        _attackRange = GetComponentInChildren<AttackRange>(includeInactive: true)!;
        _enemy = GetComponent<Enemy>()!;
    }

    protected override void OnStart() => FSMUpdater.Instance?.AddFSM(this);

    protected override void OnDestroyed() => FSMUpdater.Instance?.RemoveFSM(this);
}
