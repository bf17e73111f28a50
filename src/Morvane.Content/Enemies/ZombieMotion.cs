namespace Morvane.Content.Enemies;

/// <summary>How a zombie type moves: the style its procedural clips are drawn in (degrees and metres).</summary>
public sealed record ZombieMotion
{
    /// <summary>Forward and back swing of the thighs while walking.</summary>
    public float Stride { get; init; } = 24f;

    /// <summary>How far the knee folds as the leg swings through.</summary>
    public float KneeBend { get; init; } = 35f;

    /// <summary>The shorter swing of the dragged (right) leg, as a share of <see cref="Stride"/>.</summary>
    public float Limp { get; init; } = 1f;

    /// <summary>Up and down of the hips per step.</summary>
    public float Bob { get; init; } = 0.03f;

    /// <summary>Side to side roll of the hips and shoulders.</summary>
    public float Sway { get; init; } = 6f;

    /// <summary>Forward lean of the spine while walking.</summary>
    public float Lean { get; init; } = 8f;

    /// <summary>How high the arms reach forward (negative pitch; -90 is level with the shoulders).</summary>
    public float ArmReach { get; init; } = -75f;

    /// <summary>Arms swing with the legs like a runner's instead of reaching out.</summary>
    public bool PumpArms { get; init; }

    /// <summary>Lolling of the head.</summary>
    public float HeadLoll { get; init; } = 10f;

    /// <summary>How far the body throws itself into an attack.</summary>
    public float Lunge { get; init; } = 30f;

    /// <summary>Falls on its face when it dies (otherwise on its back).</summary>
    public bool FallsForward { get; init; }
}
