/*
 * Checks the life of particle emitters: births by burst and rate, ageing, the Stopped event,
 * gravity and the cost of a step. Build prepares a host with the effects system, a camera and one
 * emitter, and Run moves it on in frames of fixed length, so expected counts follow from frames
 * times 0.05 s. An emitter stops emitting at the end of its cycle but goes on playing until its
 * last particle has died, and only then raises Stopped.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Platform;

namespace Morvane.Engine.Tests.Effects;

public sealed class ParticleEmitterTests
{
    /// <summary>
    /// Seconds per frame, so 20 frames make one second.
    /// </summary>
    private const float Frame = 0.05f;

    /// <summary>
    /// The setup runs before the emitter is attached, so its settings are in place when it is
    /// created and starts to play.
    /// </summary>
    private static (EngineHost Host, ParticleEmitter Emitter) Build(Action<ParticleEmitter> setup)
    {
        var host = new EngineHost(new HeadlessBackend());
        EffectsSystem.Install(host);
        new SceneObject("camera").AddComponent<Camera>();
        var obj = new SceneObject("dust");
        obj.Transform.Position = new Vector3(0f, 0f, 5f);
        var e = new ParticleEmitter();
        setup(e);
        obj.AddComponent(e);
        return (host, e);
    }

    private static void Run(EngineHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame(Frame);
        }
    }

    [Fact]
    public void A_burst_ages_out_and_stopped_is_raised_exactly_once()
    {
        var (host, e) = Build(e =>
        {
            e.Duration = 0.5f;
            e.AddBurst(0f, 12);
            e.Lifetime = new FloatRange(0.6f, 1f);
        });
        int stopped = 0;
        e.Stopped += () => stopped++;

        Run(host, 1);
        Assert.Equal(12, e.ParticleCount);
        Assert.Equal(12, host.Frame.Particles.Count);
        Assert.True(e.IsPlaying);

        // The cycle ends at 0.5 s; the last particle dies by 1.05 s.
        Run(host, 12);
        Assert.False(e.IsEmitting);
        Assert.Equal(0, stopped);

        // 23 frames are 1.15 s, past the death of the last particle.
        Run(host, 10);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
        Assert.Equal(1, stopped);

        // Idle frames after the end must not raise the event again.
        Run(host, 20);
        Assert.Equal(1, stopped);

        // A new play is a new stop.
        e.Play();
        Run(host, 40);
        Assert.Equal(2, stopped);
    }

    [Fact]
    public void Emitters_stand_still_at_time_scale_zero()
    {
        var (host, e) = Build(e =>
        {
            e.Duration = 1f;
            e.Rate = 20f;
            e.Speed = new FloatRange(2f, 2f);
            e.GravityMultiplier = 1f;
            e.Lifetime = new FloatRange(0.5f, 0.5f);
        });
        int stopped = 0;
        e.Stopped += () => stopped++;
        Run(host, 4);
        int count = e.ParticleCount;
        Vector3 first = host.Frame.Particles[0].Position;

        host.Time.TimeScale = 0f;
        // These 100 frames would last 5 s at normal speed, long enough to finish the 1 s cycle and
        // the 0.5 s lifetimes.
        Run(host, 100);

        Assert.Equal(count, e.ParticleCount);
        Assert.Equal(first, host.Frame.Particles[0].Position);
        Assert.Equal(0, stopped);
        Assert.True(e.IsEmitting);

        host.Time.TimeScale = 1f;
        // 2 s are enough for the remaining 0.8 s of the cycle and the last lifetimes.
        Run(host, 40);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void The_rate_spreads_births_over_the_cycle_and_the_store_caps_them()
    {
        var (host, e) = Build(e =>
        {
            e.Duration = 1f;
            e.Rate = 10f;
            e.Lifetime = new FloatRange(5f, 5f);
        });

        Run(host, 10);
        // 0.5 s at 10 births per second gives 5. The next 20 frames pass the end of the cycle at 1
        // s, so the total stays at 10, and the 5 s lifetime keeps them all alive.
        Assert.Equal(5, e.ParticleCount);
        Run(host, 20);
        Assert.Equal(10, e.ParticleCount);
        Assert.False(e.IsEmitting);

        e.MaxParticles = 4;
        // Removes the 10 living particles, so the count below comes only from the new play, where
        // 10 births meet a limit of 4.
        e.Clear();
        e.Play();
        Run(host, 20);
        Assert.Equal(4, e.ParticleCount);
    }

    [Fact]
    public void A_looping_emitter_only_stops_when_told_to()
    {
        var (host, e) = Build(e =>
        {
            e.Duration = 0.2f;
            e.Looping = true;
            e.AddBurst(0f, 3);
            e.Lifetime = new FloatRange(0.3f, 0.3f);
        });
        int stopped = 0;
        e.Stopped += () => stopped++;

        // 2 s cover ten cycles of 0.2 s without one Stopped.
        Run(host, 40);
        Assert.True(e.IsEmitting);
        Assert.Equal(0, stopped);

        e.Stop();
        // 0.5 s outlasts the 0.3 s lifetime, so the particles left after Stop die and the event
        // follows.
        Run(host, 10);
        Assert.Equal(1, stopped);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_local_particles_follow_their_emitter()
    {
        var (host, e) = Build(e =>
        {
            e.Duration = 1f;
            e.AddBurst(0f, 1);
            e.Speed = new FloatRange(0f, 0f);
            e.GravityMultiplier = 1f;
            e.Lifetime = new FloatRange(10f, 10f);
            e.WorldSpace = false;
        });

        Run(host, 11);
        Vector3 p = host.Frame.Particles[0].Position;
        // Half a second of free fall at 9.81 is about 1.2 units, so -1 leaves room for the
        // integration error.
        Assert.True(p.Y < -1f, $"fell to {p.Y}");

        e.Transform.Position += new Vector3(3f, 0f, 0f);
        // A frame of zero length draws again without ageing or gravity, so the shift of 3 comes
        // from the emitter's move alone.
        host.RunFrame(0f);
        Assert.Equal(p.X + 3f, host.Frame.Particles[0].Position.X, 3);
    }

    [Fact]
    public void A_steady_stream_allocates_nothing_per_frame()
    {
        var (host, e) = Build(e =>
        {
            e.Looping = true;
            e.Rate = 200f;
            e.AddBurst(0f, 20);
            e.Lifetime = new FloatRange(0.2f, 0.4f);
            e.MaxParticles = 256;
        });
        // Lets one-time allocations happen and the stream settle before measuring begins.
        Run(host, 30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            // Steps the emitter directly, so the rest of the host's frame does not count towards
            // the allocations.
            e.Step(Frame, new Vector3(0f, -9.81f, 0f));
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Guards against a pass by an emitter that had nothing to do.
        Assert.True(e.ParticleCount > 0);
    }
}
