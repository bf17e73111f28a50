namespace Morvane.Engine.Audio;

internal enum AudioVoiceState : byte
{
    Free,
    Playing,

    /// <summary>Fading out, then held as <see cref="Paused"/>.</summary>
    Pausing,
    Paused,

    /// <summary>Fading out, then <see cref="Free"/>.</summary>
    Stopping,
}
