using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;

namespace Morvane.Engine.Tweens;

/// <summary>
/// One tween: what it drives, its start and end, timing, loops and callback. Pooled by the
/// runner; <see cref="Generation"/> is bumped when it ends so old handles go stale.
/// </summary>
internal sealed class Tween
{
    // Sums of frame times miss a round duration by a hair; this keeps a half-second tween at ten
    // frames per second from needing a sixth frame.
    private const float TimeTolerance = 1e-5f;

    private object? _driven;
    private Vector3 _startVector;
    private Vector3 _endVector;
    private Quaternion _startRotation;
    private Quaternion _endRotation;
    private float _startFloat;
    private float _endFloat;
    private float _delayLeft;
    private float _elapsed;
    private int _completedLoops;

    // Punch and shake.
    private Vector3 _amount;
    private int _vibrato;
    private float _elasticity;
    private float _randomness;
    private bool _fadeOut;
    private int _segment;
    private Vector3 _segmentFrom;
    private Vector3 _segmentTo;
    private Vector3 _direction;

    public int Generation { get; private set; }

    public bool Alive { get; private set; }

    public bool Paused { get; set; }

    public bool Begun { get; private set; }

    public TweenKind Kind { get; private set; }

    public float Duration { get; private set; }

    /// <summary>Frame in which the tween was made; it first moves on the next frame.</summary>
    public long CreatedFrame { get; private set; }

    public int Loops { get; set; } = 1;

    public LoopType LoopType { get; set; }

    public Ease Ease { get; set; } = Easing.Default;

    public bool Unscaled { get; set; }

    /// <summary>The id that <see cref="TweenRunner.KillAll(object, bool)"/> matches.</summary>
    public object? Target { get; set; }

    public Action? Completed { get; set; }

    public Transform? Transform { get; private set; }

    public IFadable? Fadable { get; private set; }

    public IFillable? Fillable { get; private set; }

    public Func<float>? FloatGetter { get; private set; }

    public Action<float>? FloatSetter { get; private set; }

    public Func<Vector3>? VectorGetter { get; private set; }

    public Action<Vector3>? VectorSetter { get; private set; }

    /// <summary>True when the driven thing or the target is a destroyed object or component.</summary>
    public bool IsTargetGone => IsGone(_driven) || IsGone(Target);

    public void Init(TweenKind kind, float duration, long frame)
    {
        Kind = kind;
        Duration = MathF.Max(0f, duration);
        CreatedFrame = frame;
        Alive = true;
        Paused = false;
        Begun = false;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Easing.Default;
        Unscaled = false;
        _delayLeft = 0f;
        _elapsed = 0f;
        _completedLoops = 0;
    }

    public void Drive(Transform transform, Vector3 end)
    {
        Transform = transform;
        _driven = transform;
        Target = transform;
        _endVector = end;
    }

    public void Drive(Transform transform, Quaternion end)
    {
        Transform = transform;
        _driven = transform;
        Target = transform;
        _endRotation = end;
    }

    public void Drive(IFadable fadable, float end)
    {
        Fadable = fadable;
        _driven = fadable;
        Target = fadable;
        _endFloat = end;
    }

    public void Drive(IFillable fillable, float end)
    {
        Fillable = fillable;
        _driven = fillable;
        Target = fillable;
        _endFloat = end;
    }

    public void Drive(Func<float> getter, Action<float> setter, float end)
    {
        FloatGetter = getter;
        FloatSetter = setter;
        _endFloat = end;
    }

    public void Drive(Func<Vector3> getter, Action<Vector3> setter, Vector3 end)
    {
        VectorGetter = getter;
        VectorSetter = setter;
        _endVector = end;
    }

    public void SetPunch(Vector3 punch, int vibrato, float elasticity)
    {
        _amount = punch;
        _vibrato = Math.Max(0, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    public void SetShake(Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        _amount = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
    }

    public void SetDelay(float seconds)
    {
        if (!Begun)
        {
            _delayLeft = MathF.Max(0f, seconds);
        }
    }

    /// <summary>Moves the tween by <paramref name="dt"/> seconds; it may complete (and call back).</summary>
    public void Advance(float dt)
    {
        if (!Begun)
        {
            if (_delayLeft > dt)
            {
                _delayLeft -= dt;
                return;
            }

            dt -= _delayLeft;
            _delayLeft = 0f;
            Begin();
        }

        _elapsed += dt;
        if (_elapsed + TimeTolerance >= Duration)
        {
            int cycles;
            if (Duration <= 0f)
            {
                cycles = 1;
                _elapsed = 0f;
            }
            else
            {
                cycles = (int)MathF.Min((_elapsed + TimeTolerance) / Duration, 1 << 20);
                _elapsed = MathF.Max(0f, _elapsed - (cycles * Duration));
            }

            _completedLoops += cycles;
            if (Loops > 0 && _completedLoops >= Loops)
            {
                Complete();
                return;
            }

            // Endless loops only need the parity (which way a yoyo goes).
            if (_completedLoops > 1 << 28)
            {
                _completedLoops &= 1;
            }
        }

        float p = Duration <= 0f ? 1f : Math.Clamp(_elapsed / Duration, 0f, 1f);
        bool backwards = LoopType == LoopType.Yoyo && (_completedLoops & 1) == 1;
        Apply(backwards ? 1f - p : p);
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it jumps to its end and calls back.</summary>
    public void Kill(bool complete)
    {
        if (!Alive)
        {
            return;
        }

        if (!complete)
        {
            End();
            return;
        }

        if (!Begun && !IsTargetGone)
        {
            Begin();
        }

        Complete();
    }

    /// <summary>Lets go of every reference before the tween goes back to the pool.</summary>
    public void Reset()
    {
        _driven = null;
        Target = null;
        Completed = null;
        Transform = null;
        Fadable = null;
        Fillable = null;
        FloatGetter = null;
        FloatSetter = null;
        VectorGetter = null;
        VectorSetter = null;
    }

    private static bool IsGone(object? o) => o switch
    {
        null => false,
        Transform t => t.Owner.IsDestroyed,
        SceneObject s => s.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    private static Vector3 Lerp(Vector3 a, Vector3 b, float e) => e == 1f ? b : e == 0f ? a : a + ((b - a) * e);

    private static float Lerp(float a, float b, float e) => e == 1f ? b : e == 0f ? a : a + ((b - a) * e);

    private static Vector3 RandomDirection()
    {
        while (true)
        {
            Vector3 v = GameRandom.InsideUnitSphere();
            float len = v.Length();
            if (len > 1e-3f)
            {
                return v / len;
            }
        }
    }

    private void End()
    {
        Alive = false;
        Generation++;
    }

    private void Complete()
    {
        End();
        if (!IsTargetGone)
        {
            Apply(EndProgress());
        }

        Action? callback = Completed;
        Completed = null;
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"A tween's completion callback failed: {e}", Target);
        }
    }

    /// <summary>Where the last cycle ends: a yoyo with an even number of cycles ends where it began.</summary>
    private float EndProgress() =>
        LoopType == LoopType.Yoyo && Loops > 0 && ((Loops - 1) & 1) == 1 ? 0f : 1f;

    /// <summary>Reads the start values when the tween begins (after its delay), not when it is made.</summary>
    private void Begin()
    {
        Begun = true;
        switch (Kind)
        {
            case TweenKind.Position:
                _startVector = Transform!.Position;
                break;
            case TweenKind.LocalPosition:
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition:
                _startVector = Transform!.LocalPosition;
                break;
            case TweenKind.LocalScale:
            case TweenKind.PunchScale:
                _startVector = Transform!.LocalScale;
                break;
            case TweenKind.Rotation:
                _startRotation = Transform!.Rotation;
                break;
            case TweenKind.LocalRotation:
            case TweenKind.PunchRotation:
            case TweenKind.ShakeRotation:
                _startRotation = Transform!.LocalRotation;
                break;
            case TweenKind.Alpha:
                _startFloat = Fadable!.Alpha;
                break;
            case TweenKind.Fill:
                _startFloat = Fillable!.FillAmount;
                break;
            case TweenKind.Float:
                _startFloat = FloatGetter!();
                break;
            case TweenKind.Vector:
                _startVector = VectorGetter!();
                break;
        }

        _segment = -1;
        _segmentTo = Vector3.Zero;
        _direction = Vector3.Zero;
    }

    /// <summary>Sets the driven value at forward progress <paramref name="p"/> (0..1).</summary>
    private void Apply(float p)
    {
        float e = Easing.Evaluate(Ease, p);
        switch (Kind)
        {
            case TweenKind.Position:
                Transform!.Position = Lerp(_startVector, _endVector, e);
                break;
            case TweenKind.LocalPosition:
                Transform!.LocalPosition = Lerp(_startVector, _endVector, e);
                break;
            case TweenKind.LocalScale:
                Transform!.LocalScale = Lerp(_startVector, _endVector, e);
                break;
            case TweenKind.Rotation:
                Transform!.Rotation = e == 1f ? _endRotation : Quaternion.Slerp(_startRotation, _endRotation, e);
                break;
            case TweenKind.LocalRotation:
                Transform!.LocalRotation = e == 1f ? _endRotation : Quaternion.Slerp(_startRotation, _endRotation, e);
                break;
            case TweenKind.Alpha:
                Fadable!.Alpha = Lerp(_startFloat, _endFloat, e);
                break;
            case TweenKind.Fill:
                Fillable!.FillAmount = Lerp(_startFloat, _endFloat, e);
                break;
            case TweenKind.Float:
                FloatSetter!(Lerp(_startFloat, _endFloat, e));
                break;
            case TweenKind.Vector:
                VectorSetter!(Lerp(_startVector, _endVector, e));
                break;

            // Punches and shakes have their own shape over time; the ease does not bend them.
            case TweenKind.PunchPosition:
                Transform!.LocalPosition = _startVector + PunchOffset(p);
                break;
            case TweenKind.PunchScale:
                Transform!.LocalScale = _startVector + PunchOffset(p);
                break;
            case TweenKind.PunchRotation:
                Transform!.LocalRotation = _startRotation * MathUtil.FromEuler(PunchOffset(p));
                break;
            case TweenKind.ShakePosition:
                Transform!.LocalPosition = _startVector + ShakeOffset(p);
                break;
            case TweenKind.ShakeRotation:
                Transform!.LocalRotation = _startRotation * MathUtil.FromEuler(ShakeOffset(p));
                break;
        }
    }

    /// <summary>
    /// A decaying oscillation towards the punch: <c>vibrato</c> swings over the duration, the swings
    /// past the start scaled by the elasticity (0: never past the start, 1: as far as towards it).
    /// Exactly zero at both ends.
    /// </summary>
    private Vector3 PunchOffset(float p)
    {
        if (p <= 0f || p >= 1f)
        {
            return Vector3.Zero;
        }

        // No vibration means one swing out and back.
        float swings = _vibrato > 0 ? _vibrato : 0.5f;
        float s = MathF.Sin(2f * MathF.PI * swings * p) * (1f - p);
        if (s < 0f)
        {
            s *= _elasticity;
        }

        return _amount * s;
    }

    /// <summary>
    /// A shake: <c>vibrato</c> random points visited in turn, each roughly opposite the last
    /// (turned by up to the randomness in degrees), eased between, starting and ending at zero.
    /// </summary>
    private Vector3 ShakeOffset(float p)
    {
        if (p <= 0f || p >= 1f)
        {
            return Vector3.Zero;
        }

        int segments = _vibrato + 1;
        float x = p * segments;
        int seg = Math.Min((int)x, segments - 1);
        if (seg != _segment)
        {
            _segmentFrom = seg == _segment + 1 ? _segmentTo : ShakePoint(seg, segments);
            _segmentTo = ShakePoint(seg + 1, segments);
            _segment = seg;
        }

        float f = x - seg;
        float smooth = f * f * (3f - (2f * f));
        return _segmentFrom + ((_segmentTo - _segmentFrom) * smooth);
    }

    private Vector3 ShakePoint(int k, int segments)
    {
        if (k <= 0 || k >= segments)
        {
            return Vector3.Zero;
        }

        Vector3 d = _direction == Vector3.Zero ? RandomDirection() : TurnAway(-_direction);

        // Keep the direction in the axes that have strength, so a one-axis shake is full strength.
        Vector3 weighted = d * _amount;
        float len = weighted.Length();
        if (len > 1e-6f)
        {
            d = weighted / len;
        }

        _direction = d;
        float fade = _fadeOut ? (segments - k) / (float)(segments - 1) : 1f;
        return d * _amount * fade;
    }

    private Vector3 TurnAway(Vector3 d)
    {
        if (_randomness <= 0f)
        {
            return d;
        }

        Vector3 axis = Vector3.Cross(d, RandomDirection());
        if (axis.LengthSquared() < 1e-6f)
        {
            axis = Vector3.Cross(d, MathF.Abs(d.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        }

        float angle = GameRandom.Range(-_randomness, _randomness) * MathUtil.Deg2Rad;
        return Vector3.Normalize(Vector3.Transform(d, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }
}
