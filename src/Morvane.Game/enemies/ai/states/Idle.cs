using Morvane.Engine.Core;

namespace Morvane.Enemies.AI.States;

/// <summary>Catching breath after an attack for the idle clip's length.</summary>
public sealed class Idle : State
{
    private readonly Poser _poser;
    private float _time;

    public Idle(Poser poser)
    {
        _poser = poser;
        _time = poser.IdleDuration;
        IsStateFinished = true;
    }

    public override void Action()
    {
        if (_time <= 0f)
        {
            Exit();
            return;
        }

        _time -= Runtime.DeltaTime;
        _poser.PlayIdle();
    }

    public override void Exit()
    {
        // The timer is reset here, not on entry.
        _time = _poser.IdleDuration;
        base.Exit();
    }
}
