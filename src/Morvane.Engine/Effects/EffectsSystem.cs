using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;

namespace Morvane.Engine.Effects;

/// <summary>
/// Steps every enabled particle emitter once per frame, after the per-frame callbacks and the
/// animation players (so effects hung on animated bones start from the posed bone).
/// </summary>
public sealed class EffectsSystem : IEngineSystem
{
    private readonly EngineHost _host;
    private readonly SteppedList<ParticleEmitter> _emitters = new();

    public EffectsSystem(EngineHost host) => _host = host;

    /// <summary>After the animation system (order 100).</summary>
    public int SystemOrder => 110;

    /// <summary>Acceleration that <see cref="ParticleEmitter.GravityMultiplier"/> scales, metres per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Emitters being stepped.</summary>
    public int EmitterCount => _emitters.Count;

    /// <summary>Adds the system to a host; emitters enabled afterwards find it.</summary>
    public static EffectsSystem Install(EngineHost host) => host.AddSystem(new EffectsSystem(host));

    void IEngineSystem.AfterUpdate()
    {
        float scaled = _host.Time.DeltaTime;
        float unscaled = _host.Time.UnscaledDeltaTime;
        Vector3 gravity = Gravity;
        _emitters.BeginWalk();
        try
        {
            int n = _emitters.RawCount;
            for (int i = 0; i < n; i++)
            {
                ParticleEmitter? e = _emitters[i];
                if (e is null)
                {
                    continue;
                }

                try
                {
                    e.Step(e.UseUnscaledTime ? unscaled : scaled, gravity);
                }
                catch (Exception ex)
                {
                    // A failing stop listener must not freeze every other effect.
                    Log.Error($"Particle emitter {e} failed: {ex}", e);
                }
            }
        }
        finally
        {
            _emitters.EndWalk();
        }
    }

    internal void Add(ParticleEmitter emitter) => _emitters.Add(emitter);

    internal void Remove(ParticleEmitter emitter) => _emitters.Remove(emitter);
}
