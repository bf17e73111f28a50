/*
 * Tells a new or pooled tween what to drive when TweenRunner.Create initialises it.
 */
namespace Morvane.Engine.Tweens;

/// <summary>What a tween drives.</summary>
internal enum TweenKind
{
    Position,
    LocalPosition,
    Rotation,
    LocalRotation,
    LocalScale,
    Alpha,
    Fill,
    /// <summary>
    /// Driven through the caller's getter and setter, like Vector.
    /// </summary>
    Float,
    Vector,
    PunchPosition,
    PunchRotation,
    PunchScale,
    ShakePosition,
    ShakeRotation,
}
