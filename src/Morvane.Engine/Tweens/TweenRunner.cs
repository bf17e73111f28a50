using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Time;

namespace Morvane.Engine.Tweens;

/// <summary>
/// Steps every tween once per frame after the per-frame callbacks (after the routines). Tweens are
/// pooled: a finished one is reused by the next. Register it with
/// <c>host.AddSystem(new TweenRunner(host.Time))</c>; make tweens through <see cref="Tweening"/> and
/// <see cref="TweenExtensions"/>.
/// </summary>
public sealed class TweenRunner : IEngineSystem
{
    /// <summary>After the routines, before the other systems of the same hook.</summary>
    public const int Order = -100;

    private readonly GameTime _time;
    private readonly List<Tween> _tweens = new(128);
    private readonly Stack<Tween> _pool = new(128);

    public TweenRunner(GameTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        _time = time;
    }

    public int SystemOrder => Order;

    /// <summary>Tweens that have not ended (paused ones included).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
            {
                if (_tweens[i].Alive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (t.Alive && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>Kills every tween.</summary>
    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            _tweens[i].Kill(complete);
        }
    }

    /// <summary>A fresh tween of <paramref name="kind"/>; the caller fills in what it drives.</summary>
    internal Tween Create(TweenKind kind, float duration)
    {
        Tween t = _pool.Count > 0 ? _pool.Pop() : new Tween();
        t.Init(kind, duration, _time.FrameCount);
        _tweens.Add(t);
        return t;
    }

    void IEngineSystem.AfterUpdate()
    {
        long frame = _time.FrameCount;
        float dt = _time.DeltaTime;
        float realDt = _time.UnscaledDeltaTime;
        int keep = 0;

        // Tweens made during this step (by completion callbacks) are appended and first move next frame.
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (t.Alive && !t.Paused && t.CreatedFrame != frame)
            {
                Step(t, t.Unscaled ? realDt : dt);
            }

            if (t.Alive)
            {
                _tweens[keep++] = t;
            }
            else
            {
                t.Reset();
                _pool.Push(t);
            }
        }

        _tweens.RemoveRange(keep, _tweens.Count - keep);
    }

    private static void Step(Tween t, float dt)
    {
        if (t.IsTargetGone)
        {
            // The object went away: nothing to drive and nobody to tell.
            t.Kill(complete: false);
            return;
        }

        try
        {
            t.Advance(dt);
        }
        catch (Exception e)
        {
            t.Kill(complete: false);
            Log.Error($"A tween failed and was stopped: {e}", t.Target);
        }
    }
}
