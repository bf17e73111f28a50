using Morvane.Enemies.AI.States;
using Morvane.Engine.Core;

namespace Morvane.Enemies.AI;

/// <summary>
/// The ten states of one zombie, built once when the zombie is created and reused for all its
/// pooled lives, and the state being run. Every activation lays the zombie down in its grave.
/// </summary>
public sealed class EnemyStates : Component
{
    public GetUp GetUp { get; private set; } = null!;
    public Attack Attack { get; private set; } = null!;
    public Chase Chase { get; private set; } = null!;
    public StepBack StepBack { get; private set; } = null!;
    public Idle Idle { get; private set; } = null!;
    public Rotate Rotate { get; private set; } = null!;
    public TakeBodyDamage TakeBodyDamage { get; private set; } = null!;
    public TakeHeadDamage TakeHeadDamage { get; private set; } = null!;
    public Death Death { get; private set; } = null!;
    public LayingMotionless LayingMotionless { get; private set; } = null!;

    /// <summary>The state being run, or null (after death).</summary>
    public State? CurrentState { get; private set; }

    /// <summary>Leaves the current state (its exit runs) and enters <paramref name="state"/>, even when it is the current one.</summary>
    public void SetState(State? state)
    {
        CurrentState?.Exit();
        CurrentState = state;
        state?.Enter();
    }

    public void Enter() => CurrentState?.Enter();

    public void Exit() => CurrentState?.Exit();

    public void Action() => CurrentState?.Action();

    /// <summary>Forgets the current state without running its exit.</summary>
    public void SetCurrentStateToNull() => CurrentState = null;

    protected override void OnCreated()
    {
        Enemy enemy = GetComponent<Enemy>()!;
        Poser poser = GetComponent<Poser>()!;
        DamageApplier damageApplier = GetComponentInChildren<DamageApplier>(includeInactive: true)!;
        AttackRange attackRange = GetComponentInChildren<AttackRange>(includeInactive: true)!;

        GetUp = new GetUp(enemy, poser);
        Attack = new Attack(poser, damageApplier);
        Chase = new Chase(enemy, attackRange, poser);
        StepBack = new StepBack(enemy, poser, attackRange);
        Idle = new Idle(poser);
        Rotate = new Rotate(enemy, poser);
        TakeBodyDamage = new TakeBodyDamage(enemy, poser);
        TakeHeadDamage = new TakeHeadDamage(enemy, poser);
        Death = new Death(enemy, poser, this, enemy._dyingZombieMoanAudioClip);
        LayingMotionless = new LayingMotionless(poser, enemy);
    }

    protected override void OnEnabled() => SetState(LayingMotionless);
}
