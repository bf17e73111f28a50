using Morvane.Engine.Core;
using Morvane.Engine.Platform;

namespace Morvane.Engine.Animation;

/// <summary>
/// Plays named clips on the bones of its object, one at a time. Playing the clip that is already
/// playing lets it go on; playing another one blends into it over <see cref="BlendTime"/> from the
/// pose the bones hold. Time follows the game clock (it stands still while paused) and clips are
/// sampled by <see cref="AnimationSystem"/> after the per-frame callbacks.
/// </summary>
public sealed class ClipPlayer : Component
{
    private static bool s_warnedNoSystem;

    private readonly List<ClipState> _states = new(8);
    private BoneSet? _bones;
    private Pose? _pose;
    private Pose? _from;
    private ClipState? _current;
    private AnimationSystem? _system;
    private float _blendElapsed;
    private float _blendDuration;
    private bool _blending;
    private bool _dirty;
    private bool _posedSinceEnable;
    private bool _defaultPending;

    /// <summary>Raised when a clip that plays once reaches its end (and stops).</summary>
    public event Action<ClipState>? Finished;

    /// <summary>The bones clips move; without one, clips only mark time (and run their samplers).</summary>
    public BoneSet? Bones
    {
        get => _bones;
        set
        {
            _bones = value;
            _pose = null;
            _from = null;
            _blending = false;
        }
    }

    /// <summary>Name of the clip played when the component is enabled (see <see cref="PlayDefaultOnEnable"/>).</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Play <see cref="DefaultClip"/> whenever the component is enabled.</summary>
    public bool PlayDefaultOnEnable { get; set; } = true;

    /// <summary>Seconds over which a newly played clip takes over from the previous pose (0 cuts).</summary>
    public float BlendTime { get; set; } = 0.1f;

    /// <summary>Multiplies every clip's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Plays in real time instead of game time (menus that animate while paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The playing clip, or null.</summary>
    public ClipState? Current => _current;

    public int ClipCount => _states.Count;

    /// <summary>Adds a clip (replacing one of the same name) and returns its state on this player.</summary>
    public ClipState AddClip(AnimationClip clip)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (string.Equals(_states[i].Name, clip.Name, StringComparison.Ordinal))
            {
                if (ReferenceEquals(_states[i], _current))
                {
                    Stop();
                }

                _states[i] = new ClipState(this, clip);
                return _states[i];
            }
        }

        var state = new ClipState(this, clip);
        _states.Add(state);
        return state;
    }

    /// <summary>The state of a clip by name, or null.</summary>
    public ClipState? GetState(string name)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (string.Equals(_states[i].Name, name, StringComparison.Ordinal))
            {
                return _states[i];
            }
        }

        return null;
    }

    public ClipState GetStateAt(int index) => _states[index];

    public AnimationClip? GetClip(string name) => GetState(name)?.Clip;

    public bool HasClip(string name) => GetState(name) is not null;

    /// <summary>Length of a clip in seconds (at speed 1); 0 with a warning when the clip is unknown.</summary>
    public float GetClipLength(string name)
    {
        ClipState? s = GetState(name);
        if (s is null)
        {
            Log.Warning($"Clip '{name}' is not on the player of '{Name}'.", this);
            return 0f;
        }

        return s.Length;
    }

    /// <summary>Sets a clip's playback speed on this player.</summary>
    public void SetSpeed(string name, float speed)
    {
        ClipState? s = GetState(name);
        if (s is not null)
        {
            s.Speed = speed;
        }
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => DefaultClip is not null && Play(DefaultClip, BlendTime);

    /// <summary>Plays a clip by name; if it is already playing it goes on. False (with a warning) for an unknown clip.</summary>
    public bool Play(string name) => Play(name, BlendTime);

    /// <summary>As <see cref="Play(string)"/> with a blend of <paramref name="blendSeconds"/> from the current pose.</summary>
    public bool Play(string name, float blendSeconds)
    {
        ClipState? state = GetState(name);
        if (state is null)
        {
            Log.Warning($"Clip '{name}' is not on the player of '{Name}'.", this);
            return false;
        }

        _defaultPending = false;
        if (ReferenceEquals(state, _current))
        {
            return true;
        }

        if (_current is not null)
        {
            _current.IsPlaying = false;
        }

        if (blendSeconds > 0f && _posedSinceEnable)
        {
            EnsurePose();
            _from!.CaptureFromTransforms();
            _blendElapsed = 0f;
            _blendDuration = blendSeconds;
            _blending = true;
        }
        else
        {
            _blending = false;
        }

        state.Reset();
        state.IsPlaying = true;
        _current = state;
        _dirty = true;
        EnsureRegistered();
        return true;
    }

    /// <summary>Plays a clip from its beginning even if it is already playing.</summary>
    public bool Replay(string name)
    {
        if (_current is not null && string.Equals(_current.Name, name, StringComparison.Ordinal))
        {
            _current.Reset();
            _dirty = true;
            return true;
        }

        return Play(name);
    }

    /// <summary>Stops every clip; the bones keep the pose they hold.</summary>
    public void Stop()
    {
        if (_current is not null)
        {
            _current.IsPlaying = false;
            _current.Reset();
            _current = null;
        }

        _blending = false;
        _defaultPending = false;
    }

    /// <summary>Stops the clip if it is the one playing.</summary>
    public void Stop(string name)
    {
        if (IsPlaying(name))
        {
            Stop();
        }
    }

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying() => _current is not null;

    public bool IsPlaying(string name) => _current is not null && string.Equals(_current.Name, name, StringComparison.Ordinal);

    /// <summary>Poses the bones for the current moment now, without waiting for the frame's animation step.</summary>
    public void SampleNow() => Step(0f, force: true);

    internal void MarkDirty() => _dirty = true;

    /// <summary>Advances the playing clip by <paramref name="dt"/> seconds and poses the bones.</summary>
    internal void Step(float dt, bool force = false)
    {
        if (_defaultPending)
        {
            TryPlayDefault();
        }

        ClipState? state = _current;
        if (state is null || (dt <= 0f && !_dirty && !force))
        {
            return;
        }

        state.Advance(dt * state.Speed * Speed);
        bool finished = state.Wrap == AnimationWrap.Once && state.Time >= state.Length;

        Pose pose = EnsurePose();
        pose.Reset();
        state.Clip.Sampler?.Invoke(state.SampleTime, pose);
        if (_blending)
        {
            _blendElapsed += dt;
            float w = _blendDuration > 0f ? Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f) : 1f;
            pose.BlendFrom(_from!, w);
            _blending = w < 1f;
        }

        pose.Apply();
        _posedSinceEnable = true;
        _dirty = false;
        if (finished && ReferenceEquals(state, _current))
        {
            state.IsPlaying = false;
            _current = null;
            _blending = false;
            Finished?.Invoke(state);
        }
    }

    protected internal override void OnEnabled()
    {
        EnsureRegistered();
        _defaultPending = PlayDefaultOnEnable;
        TryPlayDefault();
    }

    protected internal override void OnDisabled()
    {
        _system?.Remove(this);
        _system = null;
        Stop();
        _posedSinceEnable = false;
    }

    private void TryPlayDefault()
    {
        if (!PlayDefaultOnEnable)
        {
            _defaultPending = false;
            return;
        }

        if (DefaultClip is not null && GetState(DefaultClip) is not null)
        {
            _defaultPending = false;
            if (_current is null)
            {
                Play(DefaultClip, 0f);
            }
        }
    }

    private Pose EnsurePose()
    {
        // Without bones the samplers still run on an empty pose (they may touch other parts of the object).
        _pose ??= new Pose(_bones ?? new BoneSet(Transform));
        _from ??= new Pose(_pose.Bones);
        return _pose;
    }

    private void EnsureRegistered()
    {
        if (_system is not null || !IsActiveAndEnabled)
        {
            return;
        }

        _system = EngineHost.CurrentOrNull?.TryGetService<AnimationSystem>();
        if (_system is null)
        {
            if (!s_warnedNoSystem)
            {
                s_warnedNoSystem = true;
                Log.Warning("A clip player was enabled but no AnimationSystem is installed; clips will not advance.", this);
            }

            return;
        }

        _system.Add(this);
    }
}
