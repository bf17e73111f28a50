namespace Morvane.Platform.Raylib;

/// <summary>
/// The automatic render scale: frame times are averaged over one-second windows; after two windows
/// in a row over budget the 3D is drawn a step smaller (not below half), after three in a row with
/// room to spare a step larger again (not above where it started). Frames without a 3D view and
/// single stalls (loading) do not count.
/// </summary>
public sealed class AutoRenderScale
{
    /// <summary>Average frame time above which the scale steps down (a little over 60 fps's budget).</summary>
    public const double OverBudgetSeconds = 1.0 / 55.0;

    /// <summary>Average frame time below which it steps back up.</summary>
    public const double RoomSeconds = 1.0 / 80.0;

    public const float Step = 0.1f;
    public const float Min = 0.5f;

    private const double StallSeconds = 0.25;
    private readonly float _max;
    private double _windowSeconds;
    private int _windowFrames;
    private int _over;
    private int _room;

    public AutoRenderScale(float start)
    {
        _max = Math.Clamp(float.IsFinite(start) ? start : 1f, Min, 1f);
        Scale = _max;
    }

    public float Scale { get; private set; }

    /// <summary>The average frame time of the last full window, seconds.</summary>
    public double LastAverage { get; private set; }

    /// <summary>Counts one frame of <paramref name="seconds"/>; true when the scale changed.</summary>
    public bool Observe(double seconds, bool drewWorld)
    {
        if (!drewWorld || seconds <= 0 || seconds > StallSeconds)
        {
            return false;
        }

        _windowSeconds += seconds;
        _windowFrames++;
        if (_windowSeconds < 1.0)
        {
            return false;
        }

        LastAverage = _windowSeconds / _windowFrames;
        _windowSeconds = 0;
        _windowFrames = 0;
        _over = LastAverage > OverBudgetSeconds ? _over + 1 : 0;
        _room = LastAverage < RoomSeconds ? _room + 1 : 0;
        float next = Scale;
        if (_over >= 2 && Scale > Min)
        {
            next = MathF.Max(Min, MathF.Round((Scale - Step) * 10f) / 10f);
            _over = 0;
        }
        else if (_room >= 3 && Scale < _max)
        {
            next = MathF.Min(_max, MathF.Round((Scale + Step) * 10f) / 10f);
            _room = 0;
        }

        bool changed = next != Scale;
        Scale = next;
        return changed;
    }
}
