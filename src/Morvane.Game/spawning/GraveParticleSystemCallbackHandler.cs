using Morvane.Enemies;
using Morvane.Engine.Core;

namespace Morvane.Spawning;

/// <summary>
/// The link on an enemy that makes it get up when the dust of its grave has settled. It listens
/// to one dust at a time: a pooled enemy reused in another grave lets go of the old grave's dust
/// first, or that dust would raise it out of the new grave, and again on every later use of it.
/// </summary>
public sealed class GraveParticleSystemCallbackHandler : Component
{
    private GraveDustParticleSystem? _particleSystem;
    private Enemy? _enemy;
    private Action? _getUp;

    /// <summary>The dust the enemy waits for, or null.</summary>
    public GraveDustParticleSystem? ParticleSystem => _particleSystem;

    /// <summary>The enemy's link, added to its root if the enemy was built without one.</summary>
    public static GraveParticleSystemCallbackHandler Of(Enemy enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        return enemy.GetComponent<GraveParticleSystemCallbackHandler>() ?? enemy.Owner.AddComponent<GraveParticleSystemCallbackHandler>();
    }

    /// <summary>Waits for <paramref name="particleSystem"/>: the enemy gets up when it stops.</summary>
    public void SetParticleSystemAndSubscribe(GraveDustParticleSystem particleSystem)
    {
        Unsubscribe();
        _particleSystem = particleSystem;
        Subscribe();
    }

    public void Subscribe()
    {
        if (_particleSystem is not null)
        {
            _particleSystem.ParticleSystemStopped += GetUpCallback;
        }
    }

    public void Unsubscribe()
    {
        if (_particleSystem is not null)
        {
            _particleSystem.ParticleSystemStopped -= GetUpCallback;
        }
    }

    /// <summary>Makes the enemy get up and lets go of the dust.</summary>
    public void GetUpAndUnsubscribe()
    {
        (_enemy ??= GetComponent<Enemy>())?.GetUp();
        Unsubscribe();
        _particleSystem = null;
    }

    protected override void OnCreated() => _enemy = GetComponent<Enemy>();

    // One delegate for the component's life, so subscribing and removing allocate nothing.
    private Action GetUpCallback => _getUp ??= GetUpAndUnsubscribe;
}
