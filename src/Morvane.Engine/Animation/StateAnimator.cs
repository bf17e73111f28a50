using System.Text;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;

namespace Morvane.Engine.Animation;

/// <summary>
/// Named states played by the hash of their name, each showing a clip of the
/// <see cref="ClipPlayer"/> on the same object (added when missing). A state whose clip plays
/// once may name a state to go on to when it ends; otherwise it holds its last moment.
/// </summary>
public sealed class StateAnimator : Component
{
    private readonly List<StateEntry> _states = new(4);
    private ClipPlayer? _player;
    private Action<ClipState>? _onFinished;
    private int _currentIndex = -1;
    private bool _defaultPending;
    private string? _defaultState;

    /// <summary>Name of the state entered whenever the component is enabled; null enters none.</summary>
    public string? DefaultState
    {
        get => _defaultState;
        set
        {
            _defaultState = value;
            if (IsActiveAndEnabled && _currentIndex < 0)
            {
                _defaultPending = true;
                TryEnterDefault();
            }
        }
    }

    /// <summary>The clip player that shows the states.</summary>
    public ClipPlayer Player
    {
        get
        {
            if (_player is null)
            {
                _player = GetComponent<ClipPlayer>() ?? Owner.AddComponent<ClipPlayer>();
                _onFinished ??= OnClipFinished;
                _player.Finished += _onFinished;
            }

            return _player;
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed
    {
        get => Player.Speed;
        set => Player.Speed = value;
    }

    /// <summary>The hash of the current state, or 0 for none.</summary>
    public int CurrentStateHash => _currentIndex >= 0 ? _states[_currentIndex].Hash : 0;

    /// <summary>
    /// A stable 32-bit hash of a state name (FNV-1a over its UTF-8 bytes): the same in every run,
    /// so hashes can be computed once and kept.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        const uint offset = 2166136261u;
        const uint prime = 16777619u;
        uint h = offset;
        int max = Encoding.UTF8.GetMaxByteCount(name.Length);
        Span<byte> bytes = max <= 256 ? stackalloc byte[max] : new byte[max];
        int n = Encoding.UTF8.GetBytes(name, bytes);
        for (int i = 0; i < n; i++)
        {
            h ^= bytes[i];
            h *= prime;
        }

        return unchecked((int)h);
    }

    /// <summary>Adds a state that shows <paramref name="clip"/> (put on the player), optionally going on to <paramref name="next"/> when it ends.</summary>
    public void AddState(string name, AnimationClip clip, string? next = null)
    {
        if (!ReferenceEquals(Player.GetClip(clip.Name), clip))
        {
            Player.AddClip(clip);
        }

        AddState(name, clip.Name, next);
    }

    /// <summary>Adds a state that shows the player's clip named <paramref name="clipName"/>.</summary>
    public void AddState(string name, string clipName, string? next = null)
    {
        var entry = new StateEntry(StringToHash(name), name, clipName, next is null ? 0 : StringToHash(next));
        int i = IndexOf(entry.Hash);
        if (i >= 0)
        {
            _states[i] = entry;
        }
        else
        {
            _states.Add(entry);
        }
    }

    public bool HasState(int hash) => IndexOf(hash) >= 0;

    /// <summary>Enters a state by hash; the state that is already current goes on. False (with a warning) for an unknown hash.</summary>
    public bool Play(int hash)
    {
        int i = IndexOf(hash);
        if (i < 0)
        {
            Log.Warning($"State {hash} is not on the animator of '{Name}'.", this);
            return false;
        }

        _defaultPending = false;
        if (i == _currentIndex && Player.IsPlaying(_states[i].ClipName))
        {
            return true;
        }

        _currentIndex = i;
        return Player.Play(_states[i].ClipName);
    }

    /// <summary>Enters a state by hash at a point of its clip (0 is its start), also when it is current already.</summary>
    public bool Play(int hash, float normalizedTime)
    {
        int i = IndexOf(hash);
        if (i < 0)
        {
            Log.Warning($"State {hash} is not on the animator of '{Name}'.", this);
            return false;
        }

        _defaultPending = false;
        _currentIndex = i;
        ClipPlayer player = Player;
        if (!player.Replay(_states[i].ClipName))
        {
            return false;
        }

        ClipState? s = player.Current;
        if (s is not null)
        {
            s.Time = Math.Max(0f, normalizedTime) * s.Length;
        }

        return true;
    }

    public bool Play(string name) => Play(StringToHash(name));

    /// <summary>Stops playback; no state is current afterwards.</summary>
    public void Stop()
    {
        _currentIndex = -1;
        _defaultPending = false;
        Player.Stop();
    }

    /// <summary>The current state's hash, normalized time (beyond 1 after a loop or at the held end) and length.</summary>
    public StateInfo GetCurrentStateInfo()
    {
        if (_currentIndex < 0)
        {
            return default;
        }

        StateEntry e = _states[_currentIndex];
        ClipState? s = Player.GetState(e.ClipName);
        return s is null ? new StateInfo(e.Hash, 0f, 0f, false) : new StateInfo(e.Hash, s.NormalizedTime, s.Length, s.IsPlaying);
    }

    /// <summary>Length in seconds of a state's clip; 0 for an unknown state.</summary>
    public float GetStateLength(int hash)
    {
        int i = IndexOf(hash);
        return i < 0 ? 0f : Player.GetState(_states[i].ClipName)?.Length ?? 0f;
    }

    protected internal override void OnEnabled()
    {
        _defaultPending = true;
        TryEnterDefault();
    }

    protected internal override void OnStart() => TryEnterDefault();

    protected internal override void OnDisabled() => _currentIndex = -1;

    protected internal override void OnDestroyed()
    {
        if (_player is not null && _onFinished is not null)
        {
            _player.Finished -= _onFinished;
        }
    }

    private void TryEnterDefault()
    {
        if (!_defaultPending || DefaultState is null)
        {
            return;
        }

        int i = IndexOf(StringToHash(DefaultState));
        if (i >= 0 && Player.HasClip(_states[i].ClipName))
        {
            _defaultPending = false;
            if (_currentIndex < 0)
            {
                _currentIndex = i;
                Player.Play(_states[i].ClipName, 0f);
            }
        }
    }

    private void OnClipFinished(ClipState clip)
    {
        if (_currentIndex < 0)
        {
            return;
        }

        StateEntry e = _states[_currentIndex];
        if (e.NextHash != 0 && string.Equals(e.ClipName, clip.Name, StringComparison.Ordinal))
        {
            Play(e.NextHash);
        }
    }

    private int IndexOf(int hash)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].Hash == hash)
            {
                return i;
            }
        }

        return -1;
    }

    private readonly record struct StateEntry(int Hash, string Name, string ClipName, int NextHash);
}
