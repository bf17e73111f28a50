namespace Morvane.Engine.Tweens;

/// <summary>
/// Names one tween and configures it by chaining (<c>.SetLoops(2, LoopType.Yoyo).OnComplete(...)</c>).
/// Tweens are reused, so the handle carries the generation it was issued for: once the tween has
/// ended every call on an old handle does nothing. The default handle names no tween.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? _tween;
    private readonly int _generation;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _generation = tween.Generation;
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => _tween is not null && _tween.Generation == _generation;

    /// <summary>True while the tween exists and is not paused.</summary>
    public bool IsPlaying => IsActive && !_tween!.Paused;

    private Tween? Live => IsActive ? _tween : null;

    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);

    /// <summary>Plays the tween <paramref name="loops"/> times in all (-1: without end).</summary>
    public TweenHandle SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } t)
        {
            t.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            t.LoopType = loopType;
        }

        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } t)
        {
            t.Ease = ease;
        }

        return this;
    }

    /// <summary>Waits this many seconds before starting; the start value is read when the wait is over.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        Live?.SetDelay(seconds);
        return this;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time (it plays while the game is paused).</summary>
    public TweenHandle SetUpdate(bool unscaled)
    {
        if (Live is { } t)
        {
            t.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>The id that <see cref="Tweening.KillAll(object, bool)"/> matches (the transform or picture by default).</summary>
    public TweenHandle SetTarget(object target)
    {
        if (Live is { } t)
        {
            t.Target = target;
        }

        return this;
    }

    /// <summary>Called once when the tween completes (not when it is killed without completing).</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (Live is { } t)
        {
            t.Completed = callback;
        }

        return this;
    }

    public TweenHandle Pause()
    {
        if (Live is { } t)
        {
            t.Paused = true;
        }

        return this;
    }

    public TweenHandle Play()
    {
        if (Live is { } t)
        {
            t.Paused = false;
        }

        return this;
    }

    /// <summary>Stops the tween: where it is, or (with <paramref name="complete"/>) at its end with the callback.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    public bool Equals(TweenHandle other) => ReferenceEquals(_tween, other._tween) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_tween, _generation);
}
