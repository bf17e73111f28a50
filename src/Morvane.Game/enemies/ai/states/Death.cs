using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;

namespace Morvane.Enemies.AI.States;

/// <summary>
/// Falling dead for the death clip's length with every collider off, then back into the pool.
/// Its exit pools and deactivates the zombie, so the decision step never leaves it.
/// </summary>
public sealed class Death : State
{
    private const float MoanVolume = 1f;

    private readonly Enemy _enemy;
    private readonly Poser _poser;
    private readonly EnemyStates _enemyStates;
    private readonly AudioClip? _dyringZombieMoanAudioClip;
    private float _time;

    public Death(Enemy enemy, Poser poser, EnemyStates enemyStates, AudioClip? dyingZombieMoanAudioClip)
    {
        _enemy = enemy;
        _poser = poser;
        _enemyStates = enemyStates;
        _dyringZombieMoanAudioClip = dyingZombieMoanAudioClip;
        _time = poser.DeathDuration;
    }

    public override void Enter()
    {
        base.Enter();
        _time = _poser.DeathDuration;
        _enemy.StopNavMeshAgent();
        _poser.PlayDeath();
        AudioClipPlayer.Instance?.PlayClip(_dyringZombieMoanAudioClip, MoanVolume);
    }

    public override void Action()
    {
        _poser.StopAudio();
        _enemy.ColliderHandler.DisableColliders();
        if (_time <= 0f)
        {
            Exit();
            return;
        }

        _time -= Runtime.DeltaTime;
    }

    public override void Exit()
    {
        base.Exit();
        _time = _poser.DeathDuration;
        _enemyStates.SetCurrentStateToNull();
        EnemyPool.Instance?.AddToPool(_enemy);
        _enemy.Owner.SetActive(false);
    }
}
