using System.Numerics;
using Morvane.Enemies.AI;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Spawning;

namespace Morvane.Enemies;

/// <summary>
/// One zombie: its type, health, strength and speed, the damage it takes and its death. Hits and
/// death only switch its state machine; the states drive animation, movement and pooling.
/// </summary>
public sealed class Enemy : Component
{
    /// <summary>At or below this health the zombie is dead.</summary>
    public const float MIN_HEALTH = 0f;

    private const float _zeroAngularSpeed = 0f;

    private EnemyKilledEventArgs _enemyKilledEventArgs = null!;
    private float _health;
    private BloodStreak? _bloodStreak;
    private NavAgentComponent _navMeshAgent = null!;
    private ColliderHandler _colliderHandler = null!;
    private float _strength;
    private float _normalAngularSpeed;
    private Transform _transform = null!;
    private EnemyStates _states = null!;

    /// <summary>Health on every activation (designer value; each wave writes its own).</summary>
    public float _fullHealth = 100f;

    /// <summary>The template's type (designer value).</summary>
    public EEnemies _enemyType;

    /// <summary>The moan played when the zombie dies (designer value).</summary>
    public AudioClip? _dyingZombieMoanAudioClip;

    /// <summary>The link that makes the zombie get up when its grave's dust has settled.</summary>
    public GraveParticleSystemCallbackHandler? GraveParticleSystemCallbackHandler { get; private set; }

    /// <summary>Raised once per death, for every zombie alike.</summary>
    public static event Action<EnemyKilledEventArgs>? EnemyKilled;

    public Vector3 Position => _transform.Position;

    public bool IsAlive => _health > MIN_HEALTH;

    public float Health
    {
        get => _health;
        set => _health = value;
    }

    public float FullHealth
    {
        get => _fullHealth;
        set => _fullHealth = value;
    }

    /// <summary>Damage one attack swing deals to the player.</summary>
    public float Strength
    {
        get => _strength;
        set => _strength = value;
    }

    /// <summary>The walking speed of the zombie's navigation agent.</summary>
    public float Speed
    {
        get => _navMeshAgent.Speed;
        set => _navMeshAgent.Speed = value;
    }

    public EEnemies EnemyType => _enemyType;

    public ColliderHandler ColliderHandler => _colliderHandler;

    public BloodStreak? BloodStreak => _bloodStreak;

    public NavAgentComponent NavMeshAgent => _navMeshAgent;

    public EnemyStates States => _states;

    public bool IsOnNavMesh => _navMeshAgent.IsOnNavMesh;

    public AudioClip? DyingZombieMoanAudioClip => _dyingZombieMoanAudioClip;

    /// <summary>Takes damage; at no health left the zombie dies (once per life).</summary>
    public void TakeDamage(float damage)
    {
        if (_health <= MIN_HEALTH)
        {
            return;
        }

        _health = MathF.Max(_health - damage, MIN_HEALTH);
        if (_health > MIN_HEALTH)
        {
            return;
        }

        OnEnemyKilled();
        _states.SetState(_states.Death);
    }

    /// <summary>Stops walking at once; marks the agent stopped only while it stands on walkable ground.</summary>
    public void StopNavMeshAgent()
    {
        _navMeshAgent.Velocity = Vector3.Zero;
        if (_navMeshAgent.IsOnNavMesh)
        {
            _navMeshAgent.IsStopped = true;
        }
    }

    public void StartNavMeshAgent() => _navMeshAgent.IsStopped = false;

    /// <summary>The agent turns the zombie and drives its position again.</summary>
    public void EnableRotation()
    {
        _navMeshAgent.AngularSpeed = _normalAngularSpeed;
        _navMeshAgent.UpdatePosition = true;
    }

    /// <summary>The agent neither turns nor moves the zombie, so the zombie can be turned by hand.</summary>
    public void DisableRotation()
    {
        _navMeshAgent.AngularSpeed = _zeroAngularSpeed;
        _navMeshAgent.UpdatePosition = false;
    }

    /// <summary>
    /// Whether the zombie's agent keeps apart from the others. Off while it lies in its grave and
    /// climbs out: pushed, it would leave the grave; pushing, it would shove walkers aside.
    /// </summary>
    public void KeepApartFromOthers(bool keepApart) => _navMeshAgent.Separates = keepApart;

    /// <summary>Climbs out of the grave (called when the grave's dust has settled).</summary>
    public void GetUp() => _states.SetState(_states.GetUp);

    public void RestoreHealth() => _health = _fullHealth;

    protected override void OnCreated()
    {
        GraveParticleSystemCallbackHandler = GetComponent<GraveParticleSystemCallbackHandler>();
        _transform = Transform;
        _navMeshAgent = GetComponent<NavAgentComponent>()!;
        _colliderHandler = GetComponent<ColliderHandler>()!;
        _states = GetComponent<EnemyStates>()!;
        _bloodStreak = GetComponentInChildren<BloodStreak>(includeInactive: true);
        _enemyKilledEventArgs = new EnemyKilledEventArgs(_transform.Position, this);
        _normalAngularSpeed = _navMeshAgent.AngularSpeed;
    }

    protected override void OnEnabled()
    {
        _colliderHandler.EnableColliders();
        _health = _fullHealth;
    }

    private void OnEnemyKilled()
    {
        Action<EnemyKilledEventArgs>? handlers = EnemyKilled;
        if (handlers is null)
        {
            return;
        }

        _enemyKilledEventArgs.Position = _transform.Position;
        handlers(_enemyKilledEventArgs);
    }
}
