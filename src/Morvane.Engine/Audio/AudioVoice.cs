namespace Morvane.Engine.Audio;

/// <summary>Playback state of one voice; owned by the audio thread.</summary>
internal struct AudioVoice
{
    public float[]? Data;
    public int Channels;
    public int FrameCount;
    public int Generation;
    public int Group;
    public AudioVoiceState State;
    public bool Loop;

    /// <summary>Read position in clip frames (fractional when the pitch or rate differs).</summary>
    public double Position;

    /// <summary>Clip frames advanced per output frame.</summary>
    public double Step;

    public float ClipRateRatio;
    public float Volume;

    /// <summary>The gain applied now; it follows the volume (or 0 when fading out) in short ramps.</summary>
    public float Gain;
}
