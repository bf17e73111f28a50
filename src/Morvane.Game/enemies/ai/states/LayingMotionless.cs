namespace Morvane.Enemies.AI.States;

/// <summary>Lying still in the grave in the first pose of getting up; left only by a forced switch.</summary>
public sealed class LayingMotionless : State
{
    private readonly Poser _poser;
    private readonly Enemy _enemy;

    public LayingMotionless(Poser poser, Enemy enemy)
    {
        _poser = poser;
        _enemy = enemy;
    }

    public override void Enter()
    {
        base.Enter();
        _enemy.RestoreHealth();
        _enemy.KeepApartFromOthers(false);
    }

    public override void Action() => _poser.PauseGetUpAnimation();

    public override void Exit()
    {
        _poser.ResumeGetUpAnimation();
        _poser.StopAnimation();
        base.Exit();
    }
}
