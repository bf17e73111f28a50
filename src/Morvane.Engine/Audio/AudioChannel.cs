namespace Morvane.Engine.Audio;

/// <summary>Which of the mixer's volume controls a sound answers to.</summary>
public enum AudioChannel
{
    /// <summary>Sound effects: everything that isn't music.</summary>
    Effects = 0,

    /// <summary>Music and ambience loops.</summary>
    Music = 1,
}
