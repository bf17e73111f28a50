using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Tweens;

/// <summary>
/// Tweens made from what they drive: <c>transform.TweenLocalMove(to, 0.3f)</c>,
/// <c>image.TweenFade(0f, 0.5f)</c>. Each starts from the value it finds when it begins, uses the
/// default ease, and has the transform (or picture) as its target for <see cref="Tweening.KillAll"/>.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static TweenHandle TweenMove(this Transform transform, Vector3 to, float duration) =>
        Make(transform, TweenKind.Position, to, duration);

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public static TweenHandle TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        Make(transform, TweenKind.LocalPosition, to, duration);

    /// <summary>Turns the world rotation to <paramref name="to"/> along the shortest way.</summary>
    public static TweenHandle TweenRotate(this Transform transform, Quaternion to, float duration) =>
        Make(transform, TweenKind.Rotation, to, duration);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="eulerDegrees"/> along the shortest way.</summary>
    public static TweenHandle TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Make(transform, TweenKind.Rotation, MathUtil.FromEuler(eulerDegrees), duration);

    /// <summary>Turns the local rotation to <paramref name="to"/> along the shortest way.</summary>
    public static TweenHandle TweenLocalRotate(this Transform transform, Quaternion to, float duration) =>
        Make(transform, TweenKind.LocalRotation, to, duration);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="eulerDegrees"/> along the shortest way.</summary>
    public static TweenHandle TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Make(transform, TweenKind.LocalRotation, MathUtil.FromEuler(eulerDegrees), duration);

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public static TweenHandle TweenScale(this Transform transform, Vector3 to, float duration) =>
        Make(transform, TweenKind.LocalScale, to, duration);

    /// <summary>Scales the local scale to <paramref name="to"/> on every axis.</summary>
    public static TweenHandle TweenScale(this Transform transform, float to, float duration) =>
        Make(transform, TweenKind.LocalScale, new Vector3(to), duration);

    /// <summary>
    /// Punches the local position by <paramref name="punch"/>: <paramref name="vibrato"/> decaying
    /// swings over the duration, the swings back past the start scaled by
    /// <paramref name="elasticity"/> (0..1); it ends exactly where it started.
    /// </summary>
    public static TweenHandle TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, TweenKind.PunchPosition, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local scale (see <see cref="TweenPunchPosition"/>).</summary>
    public static TweenHandle TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, TweenKind.PunchScale, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by Euler degrees (see <see cref="TweenPunchPosition"/>).</summary>
    public static TweenHandle TweenPunchRotation(this Transform transform, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, TweenKind.PunchRotation, punchDegrees, duration, vibrato, elasticity);

    /// <summary>
    /// Shakes the local position: <paramref name="vibrato"/> shakes over the duration of up to
    /// <paramref name="strength"/> per axis, each turned from the opposite of the last by up to
    /// <paramref name="randomness"/> degrees, shrinking towards the end with
    /// <paramref name="fadeOut"/>; it ends exactly where it started.
    /// </summary>
    public static TweenHandle TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, TweenKind.ShakePosition, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position by the same strength on every axis.</summary>
    public static TweenHandle TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, TweenKind.ShakePosition, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by Euler degrees (see <see cref="TweenShakePosition(Transform, float, Vector3, int, float, bool)"/>).</summary>
    public static TweenHandle TweenShakeRotation(this Transform transform, float duration, Vector3 strengthDegrees, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, TweenKind.ShakeRotation, duration, strengthDegrees, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by the same number of degrees on every axis.</summary>
    public static TweenHandle TweenShakeRotation(this Transform transform, float duration, float strengthDegrees = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, TweenKind.ShakeRotation, duration, new Vector3(strengthDegrees), vibrato, randomness, fadeOut);

    /// <summary>Fades the opacity to <paramref name="to"/>.</summary>
    public static TweenHandle TweenFade(this IFadable fadable, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(fadable);
        Tween t = Tweening.Runner.Create(TweenKind.Alpha, duration);
        t.Drive(fadable, to);
        return new TweenHandle(t);
    }

    /// <summary>Fills to <paramref name="to"/>.</summary>
    public static TweenHandle TweenFill(this IFillable fillable, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(fillable);
        Tween t = Tweening.Runner.Create(TweenKind.Fill, duration);
        t.Drive(fillable, to);
        return new TweenHandle(t);
    }

    private static TweenHandle Make(Transform transform, TweenKind kind, Vector3 to, float duration)
    {
        Tween t = Create(transform, kind, duration);
        t.Drive(transform, to);
        return new TweenHandle(t);
    }

    private static TweenHandle Make(Transform transform, TweenKind kind, Quaternion to, float duration)
    {
        Tween t = Create(transform, kind, duration);
        t.Drive(transform, to);
        return new TweenHandle(t);
    }

    private static TweenHandle Punch(Transform transform, TweenKind kind, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        Tween t = Create(transform, kind, duration);
        t.Drive(transform, Vector3.Zero);
        t.SetPunch(punch, vibrato, elasticity);
        return new TweenHandle(t);
    }

    private static TweenHandle Shake(Transform transform, TweenKind kind, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        Tween t = Create(transform, kind, duration);
        t.Drive(transform, Vector3.Zero);
        t.SetShake(strength, vibrato, randomness, fadeOut);
        return new TweenHandle(t);
    }

    private static Tween Create(Transform transform, TweenKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweening.Runner.Create(kind, duration);
    }
}
