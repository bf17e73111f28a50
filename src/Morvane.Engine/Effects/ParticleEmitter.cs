using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Effects;

/// <summary>
/// Camera-facing particles born in bursts and at a steady rate over a cycle of
/// <see cref="Duration"/> seconds, flying out of a cone or a ball, slowed by drag, pulled by
/// gravity, growing or shrinking and changing colour from birth to death. The particle store is
/// allocated once; steps happen in <see cref="EffectsSystem"/> in game time.
/// <para>
/// A non-looping emitter stops emitting at the end of its cycle; <see cref="Stop"/> stops any
/// emitter. Once it no longer emits and its last particle has died, <see cref="Stopped"/> is
/// raised, once per play.
/// </para>
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private static bool s_warnedNoSystem;

    private Particle[] _particles = new Particle[64];
    private int _count;
    private float[] _burstTimes = [];
    private int[] _burstCounts = [];
    private int _nextBurst;
    private float _time;
    private int _rateBorn;
    private bool _emitting;
    private bool _playing;
    private EffectRandom _random;
    private bool _randomSeeded;
    private EffectsSystem? _system;

    /// <summary>Raised once when the emitter has stopped emitting and all its particles have died.</summary>
    public event Action? Stopped;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Start a new cycle when one ends, until stopped.</summary>
    public bool Looping { get; set; }

    /// <summary>Play every time the component is enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Particles per second over the cycle.</summary>
    public float Rate { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange Lifetime { get; set; } = new(1f, 1f);

    /// <summary>Start speed, metres per second.</summary>
    public FloatRange Speed { get; set; } = new(1f, 1f);

    /// <summary>Start size (diameter), metres.</summary>
    public FloatRange StartSize { get; set; } = new(0.1f, 0.1f);

    /// <summary>Size at death as a multiple of the start size (1 keeps it).</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Colour at birth (linear RGBA); it runs to <see cref="EndColor"/> at death.</summary>
    public Vector4 StartColor { get; set; } = Vector4.One;

    public Vector4 EndColor { get; set; } = Vector4.One;

    /// <summary>Start turn in the view plane, degrees.</summary>
    public FloatRange StartRotation { get; set; }

    /// <summary>Turning speed, degrees per second.</summary>
    public FloatRange Spin { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    /// <summary>Half-angle of the cone around the forward axis, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Radius of the cone's base disc or of the ball particles start in, metres.</summary>
    public float Radius { get; set; }

    /// <summary>Share of the effects system's gravity that pulls the particles.</summary>
    public float GravityMultiplier { get; set; }

    /// <summary>Share of its speed a particle loses per second (0 none).</summary>
    public float Drag { get; set; }

    /// <summary>Particles stay where they were born (true) or move with the emitter (false).</summary>
    public bool WorldSpace { get; set; } = true;

    public Picture? Picture { get; set; }

    public bool Additive { get; set; }

    /// <summary>Steps in real time instead of game time (effects that go on while paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Seed of the emitter's random numbers; 0 derives one from the object.</summary>
    public int Seed { get; set; }

    /// <summary>Most particles alive at once; the store is allocated at this size.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n != _particles.Length)
            {
                var next = new Particle[n];
                _count = Math.Min(_count, n);
                Array.Copy(_particles, next, _count);
                _particles = next;
            }
        }
    }

    /// <summary>From <see cref="Play"/> until <see cref="Stopped"/>: emitting or with particles alive.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Still giving birth to particles.</summary>
    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    public override Bounds Bounds
    {
        get
        {
            if (_count == 0)
            {
                Vector3 p = Transform.Position;
                return new Bounds(p, p);
            }

            Bounds b = Bounds.Empty;
            float pad = 0f;
            Matrix4x4 m = Transform.LocalToWorldMatrix;
            for (int i = 0; i < _count; i++)
            {
                ref Particle p = ref _particles[i];
                b = b.Encapsulate(WorldSpace ? p.Position : Vector3.Transform(p.Position, m));
                pad = MathF.Max(pad, p.Size * MathF.Max(1f, EndSizeScale));
            }

            var e = new Vector3(pad * 0.5f);
            return new Bounds(b.Min - e, b.Max + e);
        }
    }

    /// <summary>Adds a burst of <paramref name="count"/> particles at <paramref name="time"/> seconds into each cycle.</summary>
    public void AddBurst(float time, int count)
    {
        int n = _burstTimes.Length;
        Array.Resize(ref _burstTimes, n + 1);
        Array.Resize(ref _burstCounts, n + 1);
        int i = n;
        while (i > 0 && _burstTimes[i - 1] > time)
        {
            _burstTimes[i] = _burstTimes[i - 1];
            _burstCounts[i] = _burstCounts[i - 1];
            i--;
        }

        _burstTimes[i] = time;
        _burstCounts[i] = count;
    }

    public void ClearBursts()
    {
        _burstTimes = [];
        _burstCounts = [];
        _nextBurst = 0;
    }

    /// <summary>
    /// Starts a cycle from its beginning (bursts fire again; living particles go on). A looping
    /// emitter that is already emitting just goes on.
    /// </summary>
    public void Play()
    {
        if (_emitting && Looping)
        {
            return;
        }

        _time = 0f;
        _nextBurst = 0;
        _rateBorn = 0;
        _emitting = true;
        _playing = true;
        if (_system is null && IsActiveAndEnabled)
        {
            Register();
        }
    }

    /// <summary>Stops giving birth; living particles run out their lives, then <see cref="Stopped"/> is raised.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every living particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Gives birth to particles now, outside the cycle's schedule.</summary>
    public void Emit(int count)
    {
        EnsureRandom();
        Matrix4x4 m = Transform.LocalToWorldMatrix;
        Quaternion rot = Transform.Rotation;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            Spawn(ref _particles[_count++], m, rot);
        }
    }

    public override void Collect(RenderFrame frame, in CameraView camera)
    {
        if (!Visible || _count == 0 || !CullingCache.IsVisible(frame, camera, Bounds))
        {
            return;
        }

        bool local = !WorldSpace;
        Matrix4x4 m = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        Vector4 c0 = StartColor;
        Vector4 c1 = EndColor;
        float endScale = EndSizeScale;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            float t = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
            ref ParticleDraw d = ref frame.Particles.Add();
            d.Picture = Picture;
            d.Position = local ? Vector3.Transform(p.Position, m) : p.Position;
            d.Size = p.Size * (1f + ((endScale - 1f) * t));
            d.Rotation = p.Rotation;
            d.Color = Vector4.Lerp(c0, c1, t);
            d.Additive = Additive;
        }
    }

    /// <summary>Ages and moves the particles, gives birth to new ones and raises <see cref="Stopped"/> when due.</summary>
    internal void Step(float dt, Vector3 gravity)
    {
        if (dt > 0f && _count > 0)
        {
            Simulate(dt, gravity);
        }

        if (_emitting)
        {
            Advance(dt);
        }

        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
            Stopped?.Invoke();
        }
    }

    protected internal override void OnEnabled()
    {
        Register();
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        // A pooled effect comes back clean; a stop cut short by deactivation is not reported.
        _system?.Remove(this);
        _system = null;
        _count = 0;
        _emitting = false;
        _playing = false;
    }

    private void Register()
    {
        _system = EngineHost.CurrentOrNull?.TryGetService<EffectsSystem>();
        if (_system is null)
        {
            if (!s_warnedNoSystem)
            {
                s_warnedNoSystem = true;
                Log.Warning("A particle emitter was enabled but no EffectsSystem is installed; particles will not move.", this);
            }

            return;
        }

        _system.Add(this);
    }

    private void Simulate(float dt, Vector3 gravity)
    {
        Vector3 g = gravity * GravityMultiplier;
        if (!WorldSpace && g != Vector3.Zero)
        {
            g = Vector3.Transform(g, Quaternion.Inverse(Transform.Rotation));
        }

        float damping = Drag > 0f ? 1f / (1f + (Drag * dt)) : 1f;
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last one in; order does not matter for camera-facing particles.
                p = _particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + (g * dt)) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void Advance(float dt)
    {
        float duration = MathF.Max(Duration, 1e-4f);
        float remaining = MathF.Max(dt, 0f);

        // A long frame can span several short looping cycles; the cap keeps a stall from spinning.
        for (int guard = 0; guard < 64; guard++)
        {
            float span = MathF.Min(remaining, duration - _time);
            float end = _time + span;
            while (_nextBurst < _burstTimes.Length && _burstTimes[_nextBurst] <= end)
            {
                Emit(_burstCounts[_nextBurst]);
                _nextBurst++;
            }

            if (Rate > 0f && span > 0f)
            {
                // Counted from the cycle's start rather than summed per frame, so rounding
                // never loses the cycle's last birth.
                int due = (int)((Rate * end) + 1e-3f);
                if (due > _rateBorn)
                {
                    Emit(due - _rateBorn);
                    _rateBorn = due;
                }
            }

            _time = end;
            remaining -= span;
            if (_time >= duration)
            {
                if (!Looping)
                {
                    _emitting = false;
                    return;
                }

                _time = 0f;
                _nextBurst = 0;
                _rateBorn = 0;
            }

            if (remaining <= 0f)
            {
                return;
            }
        }
    }

    private void Spawn(ref Particle p, in Matrix4x4 world, Quaternion worldRotation)
    {
        Vector3 pos;
        Vector3 dir;
        if (Shape == EmitterShape.Sphere)
        {
            dir = _random.OnUnitSphere();
            pos = dir * (Radius * MathF.Cbrt(_random.NextFloat()));
        }
        else
        {
            float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad);
            float cos = 1f - (_random.NextFloat() * (1f - cosMax));
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
            float a = _random.NextFloat() * MathF.PI * 2f;
            dir = new Vector3(sin * MathF.Cos(a), sin * MathF.Sin(a), cos);
            float r = Radius * MathF.Sqrt(_random.NextFloat());
            float b = _random.NextFloat() * MathF.PI * 2f;
            pos = new Vector3(r * MathF.Cos(b), r * MathF.Sin(b), 0f);
        }

        Vector3 velocity = dir * _random.Range(Speed.Min, Speed.Max);
        if (WorldSpace)
        {
            pos = Vector3.Transform(pos, world);
            velocity = Vector3.Transform(velocity, worldRotation);
        }

        p.Position = pos;
        p.Velocity = velocity;
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-4f, _random.Range(Lifetime.Min, Lifetime.Max));
        p.Size = _random.Range(StartSize.Min, StartSize.Max);
        p.Rotation = _random.Range(StartRotation.Min, StartRotation.Max);
        p.Spin = _random.Range(Spin.Min, Spin.Max);
    }

    private void EnsureRandom()
    {
        if (!_randomSeeded)
        {
            _random = new EffectRandom(Seed != 0 ? Seed : Owner.InstanceId);
            _randomSeeded = true;
        }
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float Spin;
    }
}
