namespace Morvane.Engine.Animation;

/// <summary>
/// A named motion of a given length: a function of time that poses bones. Clips hold no playback
/// state, so one clip serves every copy of a model.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, AnimationWrap wrap, ClipSampler? sampler, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
        Wrap = wrap;
        Sampler = sampler;
        Speed = speed;
    }

    public string Name { get; }

    /// <summary>Length in seconds at speed 1.</summary>
    public float Length { get; }

    /// <summary>The wrap a player starts the clip with.</summary>
    public AnimationWrap Wrap { get; }

    /// <summary>The playback speed a player starts the clip with.</summary>
    public float Speed { get; }

    /// <summary>Poses the bones; null for a clip that only marks time.</summary>
    public ClipSampler? Sampler { get; }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Wrap})";
}
