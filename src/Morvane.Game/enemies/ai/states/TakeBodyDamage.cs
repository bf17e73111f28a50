using Morvane.Engine.Core;

namespace Morvane.Enemies.AI.States;

/// <summary>Reeling from a body hit, to one side or the other, for that reaction clip's length.</summary>
public sealed class TakeBodyDamage : State
{
    private const float _minTime = 0f;

    private readonly Enemy _enemy;
    private readonly Poser _poser;
    private float _time;
    private bool _firstHit;

    public TakeBodyDamage(Enemy enemy, Poser poser)
    {
        _enemy = enemy;
        _poser = poser;
        IsStateFinished = true;
    }

    /// <summary>Which side the next reaction plays: the left one when set.</summary>
    public bool FirstHit => _firstHit;

    public override void Enter()
    {
        base.Enter();
        _enemy.StopNavMeshAgent();
        _poser.StopAudio();
        if (_firstHit)
        {
            _time = _poser.LeftDamageDuration;
            _poser.PlayTakeDamageLeft();
        }
        else
        {
            _time = _poser.RightDamageDuration;
            _poser.PlayTakeDamageRight();
        }
    }

    public override void Action()
    {
        if (_time <= _minTime)
        {
            Exit();
            return;
        }

        _time -= Runtime.DeltaTime;
    }

    public override void Exit()
    {
        base.Exit();

        // Flips on every exit: a reaction cut short by another hit flips once, one played out flips
        // twice (its own exit and the decision step's).
        _firstHit = !_firstHit;
    }
}
