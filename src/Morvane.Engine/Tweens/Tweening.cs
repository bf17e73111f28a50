using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Tweens;

/// <summary>Tweens of the running engine that are not tied to a transform or picture, and bulk kills.</summary>
public static class Tweening
{
    /// <summary>The running engine's tween runner.</summary>
    public static TweenRunner Runner => Runtime.Get<TweenRunner>();

    /// <summary>Tweens any float from its value when the tween starts to <paramref name="to"/>.</summary>
    public static TweenHandle Float(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        Tween t = Runner.Create(TweenKind.Float, duration);
        t.Drive(getter, setter, to);
        return new TweenHandle(t);
    }

    /// <summary>Tweens any 3-component vector (a rectangle's anchored position, a colour's RGB, ...).</summary>
    public static TweenHandle Vector(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        Tween t = Runner.Create(TweenKind.Vector, duration);
        t.Drive(getter, setter, to);
        return new TweenHandle(t);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int KillAll(object target, bool complete = false) => Runner.KillAll(target, complete);
}
