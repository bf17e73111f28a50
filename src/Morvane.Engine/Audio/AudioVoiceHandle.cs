namespace Morvane.Engine.Audio;

/// <summary>
/// Names one playback on one voice of the mixer. The generation changes each time the voice is
/// reused, so a handle kept after its sound ended or was stolen refers to nothing and is ignored.
/// </summary>
public readonly record struct AudioVoiceHandle(int Index, int Generation)
{
    /// <summary>A handle that never refers to a voice.</summary>
    public static AudioVoiceHandle None => default;

    /// <summary>False for <see cref="None"/> (a play that got no voice).</summary>
    public bool IsValid => Generation != 0;
}
