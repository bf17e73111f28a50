using Morvane.Engine.Core;
using Morvane.Engine.Effects;

namespace Morvane.Spawning;

/// <summary>The dust that rises from a grave while its enemy lies in it; tells when it has settled.</summary>
public sealed class GraveDustParticleSystem : Component
{
    private ParticleEmitter? _particleSystem;
    private Action? _relay;

    /// <summary>Invoked when the dust has stopped (no more emission, last particle gone).</summary>
    public event Action? ParticleSystemStopped;

    /// <summary>The particle system on the same object.</summary>
    public ParticleEmitter? ParticleSystem => _particleSystem ??= GetComponent<ParticleEmitter>();

    public void PlayParticleSystem()
    {
        Hook();
        ParticleSystem?.Play();
    }

    public void StopParticleSystem() => ParticleSystem?.Stop();

    protected override void OnCreated() => Hook();

    protected override void OnDestroyed()
    {
        if (_particleSystem is not null && _relay is not null)
        {
            _particleSystem.Stopped -= _relay;
        }
    }

    private void Hook()
    {
        if (_relay is not null || ParticleSystem is not { } ps)
        {
            return;
        }

        _relay = OnParticleSystemStopped;
        ps.Stopped += _relay;
    }

    private void OnParticleSystemStopped() => ParticleSystemStopped?.Invoke();
}
