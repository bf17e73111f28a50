/*
 * Times one swing: Enter loads the clip length and enables the damage applier, Action counts it
 * down, and Exit disables the applier before marking the state finished, after which FSMLogic
 * moves on to Idle.
 */
using Morvane.Engine.Core;

namespace Morvane.Enemies.AI.States;

/// <summary>One attack swing for the attack clip's length, with the hand armed to hurt once.</summary>
public sealed class Attack : State
{
    private readonly Poser _poser;
    private readonly DamageApplier _damageApplier;
    private float _time;

    public Attack(Poser poser, DamageApplier damageApplier)
    {
        _poser = poser;
        _damageApplier = damageApplier;
        _time = poser.AttackDuration;
    }

    public override void Enter()
    {
        base.Enter();
        _time = _poser.AttackDuration;
        _poser.PlayAttack();
        _damageApplier.Enable();
    }

    public override void Action()
    {
        if (_time > 0f)
        {
            _time -= Runtime.DeltaTime;
        }
        else
        {
            Exit();
        }
    }

    public override void Exit()
    {
        // Disabled here so that a swing cut short by SetState also disarms.
        _damageApplier.Disable();
        base.Exit();
    }
}
