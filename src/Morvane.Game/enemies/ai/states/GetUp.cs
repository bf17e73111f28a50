using Morvane.Engine.Core;

namespace Morvane.Enemies.AI.States;

/// <summary>Climbing out of the grave for exactly the get-up clip's length.</summary>
public sealed class GetUp : State
{
    private readonly Enemy _enemy;
    private readonly Poser _poser;
    private float _time;

    public GetUp(Enemy enemy, Poser poser)
    {
        _enemy = enemy;
        _poser = poser;
        _getUpAnimationDuration = poser.GetUpDuration;
        _time = _getUpAnimationDuration;
        IsStateFinished = true;
    }

    /// <summary>The get-up clip's length, taken when the state was built.</summary>
    public float _getUpAnimationDuration { get; }

    /// <summary>The zombie that gets up.</summary>
    public Enemy Enemy => _enemy;

    public override void Enter()
    {
        base.Enter();
        _time = _getUpAnimationDuration;
    }

    public override void Action()
    {
        if (_time <= 0f)
        {
            Exit();
            return;
        }

        _time -= Runtime.DeltaTime;
        _poser.PlayGetUp();
    }

    public override void Exit()
    {
        base.Exit();
        _time = _getUpAnimationDuration;
        _enemy.KeepApartFromOthers(true);
    }
}
