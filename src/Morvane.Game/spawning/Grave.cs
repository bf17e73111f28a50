using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;

namespace Morvane.Spawning;

/// <summary>
/// A pooled grave: put on the ground behind the player, it plays its spawn sound and dust while
/// its enemy lies in it; when the dust has settled it dissolves and goes back to its pool.
/// </summary>
public sealed class Grave : Component
{
    private AudioSource? _audioSource;

    /// <summary>The sound played when the grave appears (designer value).</summary>
    public AudioClip? _spawnAudioClip;

    private Transform _transform = null!;

    /// <summary>The grave's kind (designer value, one per template).</summary>
    public EGraves _graveType;

    private NavAgentComponent? _navMeshAgent;
    private Action? _deactivate;
    private Action? _dissolveMaterial;
    private bool _dissolveSubscribed;
    private Transform? _particleSystemTranform;

    public ObjectDissolver? ObjectDissolver { get; private set; }

    public GraveDustParticleSystem? GraveParticleSystem { get; private set; }

    public EGraves Type => _graveType;

    public Vector3 Position => Transform.Position;

    /// <summary>Where the grave's enemy is put: the position of the grave's dust.</summary>
    public Vector3 EnemySpawnPosition => (_particleSystemTranform ?? Transform).Position;

    /// <summary>The agent used only to snap the grave onto the walkable grid.</summary>
    public NavAgentComponent? NavMeshAgent => _navMeshAgent;

    /// <summary>Sets the grave's world position and rotation.</summary>
    public void Place(Vector3 position, Quaternion rotation) => Transform.SetPositionAndRotation(position, rotation);

    /// <summary>Jumps the grave to the walkable point nearest <paramref name="position"/>.</summary>
    public void PositionOnNavMesh(Vector3 position)
    {
        if (_navMeshAgent is null)
        {
            Transform.Position = position;
            return;
        }

        _navMeshAgent.Warp(position);
    }

    /// <summary>Plays the spawn sound on the grave's sound source.</summary>
    public void PlaySFX()
    {
        if (_audioSource is null)
        {
            return;
        }

        _audioSource.Clip = _spawnAudioClip;
        _audioSource.Play();
    }

    /// <summary>Switches the agent off so the grave stays where it was put.</summary>
    public void DisableNavMeshAgent()
    {
        if (_navMeshAgent is not null)
        {
            _navMeshAgent.Enabled = false;
        }
    }

    public void EnableNavMeshAgent()
    {
        if (_navMeshAgent is not null)
        {
            _navMeshAgent.Enabled = true;
        }
    }

    protected override void OnCreated()
    {
        _audioSource = GetComponentInChildren<AudioSource>(includeInactive: true);
        _transform = Transform;
        _navMeshAgent = GetComponent<NavAgentComponent>();
        _deactivate = Deactivate;
        _dissolveMaterial = DissolveMaterial;
        ObjectDissolver = GetComponentInChildren<ObjectDissolver>(includeInactive: true);
        GraveParticleSystem = GetComponentInChildren<GraveDustParticleSystem>(includeInactive: true);
        _particleSystemTranform = GraveParticleSystem?.Transform;
    }

    protected override void OnEnabled() => EnableNavMeshAgent();

    protected override void OnStart()
    {
        // Once per grave: on a reused grave this subscriber therefore runs before its enemy's.
        if (!_dissolveSubscribed && GraveParticleSystem is not null && _dissolveMaterial is not null)
        {
            GraveParticleSystem.ParticleSystemStopped += _dissolveMaterial;
            _dissolveSubscribed = true;
        }
    }

    protected override void OnDisabled()
    {
        // Every deactivation hands the grave back, except when its scene is being torn down.
        if (Owner.IsDestroyQueued)
        {
            return;
        }

        GravesPool? pool = GravesPool.Instance;
        if (pool is not null && !pool.Owner.IsDestroyQueued)
        {
            pool.AddToPool(this);
        }
    }

    protected override void OnDestroyed()
    {
        if (_dissolveSubscribed && GraveParticleSystem is not null && _dissolveMaterial is not null)
        {
            GraveParticleSystem.ParticleSystemStopped -= _dissolveMaterial;
            _dissolveSubscribed = false;
        }
    }

    private void DissolveMaterial()
    {
        if (ObjectDissolver is null)
        {
            Deactivate();
            return;
        }

        ObjectDissolver.StartDissolving(_deactivate);
    }

    private void Deactivate() => _transform.Owner.SetActive(false);
}
