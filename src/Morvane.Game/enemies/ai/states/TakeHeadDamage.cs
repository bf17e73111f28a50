/*
 * Stops the agent and counts down the head reaction clip; entering it again through SetState while
 * it runs restarts the count.
 */
using Morvane.Engine.Core;

namespace Morvane.Enemies.AI.States;

/// <summary>Reeling from a head hit for the head reaction clip's length.</summary>
public sealed class TakeHeadDamage : State
{
    private const float _minTime = 0f;

    private readonly Enemy _enemy;
    private readonly Poser _poser;
    private float _time;

    public TakeHeadDamage(Enemy enemy, Poser poser)
    {
        _enemy = enemy;
        _poser = poser;
        IsStateFinished = true;
    }

    public override void Enter()
    {
        base.Enter();
        _enemy.StopNavMeshAgent();
        _poser.StopAudio();
        _time = _poser.HeadDamageDuration;
        _poser.PlayTakeDamageHead();
    }

    public override void Action()
    {
        // Tested before subtracting, so the exit comes one step after time runs out: 0.05 s at
        // 0.02 s frames exits on the fourth step.
        if (_time <= _minTime)
        {
            Exit();
            return;
        }

        _time -= Runtime.DeltaTime;
    }
}
