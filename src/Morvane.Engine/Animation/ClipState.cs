namespace Morvane.Engine.Animation;

/// <summary>One clip as a particular player plays it: its own speed, wrap and time.</summary>
public sealed class ClipState
{
    private readonly ClipPlayer _player;
    private float _time;
    private float _speed;

    internal ClipState(ClipPlayer player, AnimationClip clip)
    {
        _player = player;
        Clip = clip;
        _speed = clip.Speed;
        Wrap = clip.Wrap;
    }

    public AnimationClip Clip { get; }

    public string Name => Clip.Name;

    /// <summary>Length in seconds at speed 1.</summary>
    public float Length => Clip.Length;

    /// <summary>Playback speed on this player (0 holds the current moment).</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            _speed = value;
            _player.MarkDirty();
        }
    }

    public AnimationWrap Wrap { get; set; }

    /// <summary>Seconds played since the clip started (not wrapped: a loop's time keeps growing).</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = MathF.Max(0f, value);
            _player.MarkDirty();
        }
    }

    /// <summary>Time over length: 1 at the end of the first pass, beyond 1 for later loops.</summary>
    public float NormalizedTime => Length > 0f ? _time / Length : 1f;

    /// <summary>True while this is the player's current clip.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>The moment of the clip to pose for the current time.</summary>
    public float SampleTime
    {
        get
        {
            float len = Length;
            if (len <= 0f)
            {
                return 0f;
            }

            return Wrap == AnimationWrap.Loop ? _time % len : MathF.Min(_time, len);
        }
    }

    internal void Advance(float dt) => _time = MathF.Max(0f, _time + dt);

    internal void Reset() => _time = 0f;
}
