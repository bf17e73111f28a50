/*
 * Selects what the mixer's audio side does with each queued command.
 */
namespace Morvane.Engine.Audio;

internal enum AudioCommandKind : byte
{
    Play,
    Pause,
    Resume,
    Stop,
    SetVolume,
    SetPitch,
    SetLoop,
    PauseGroup,
    ResumeGroup,
    StopGroup,
    StopAll,
    MasterVolume,
    Mute,
}
