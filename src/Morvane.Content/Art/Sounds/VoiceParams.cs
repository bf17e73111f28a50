namespace Morvane.Content.Art.Sounds;

/// <summary>Settings of one voiced sound; see <see cref="VoiceSynth"/>.</summary>
internal record struct VoiceParams
{
    public uint Seed;
    public float Duration;
    public float Tail;
    public float Attack;
    public float Release;

    // Pitch contour (Hz) and where its peak lies (fraction of the duration).
    public float F0Start;
    public float F0Peak;
    public float F0End;
    public float PeakAt;
    public float VibratoRate;
    public float VibratoDepth;
    public float Jitter;

    // Source: sub-harmonic share, breath noise share, gravel, cracks (chance per grain).
    public float Sub;
    public float Rasp;
    public float Roughness;
    public float Cracks;

    // Formants (Hz), their resonance and the gains of the upper two.
    public float F1;
    public float F2;
    public float F3;
    public float Q;
    public float F2Gain;
    public float F3Gain;

    // Upper limit of the voice's tone (one-pole low-pass, Hz; 0 means 5 kHz).
    public float Brightness;

    // Amplitude growl, saturation, hollow echo and room.
    public float GrowlRate;
    public float GrowlDepth;
    public float Drive;
    public float Hollow;
    public float Room;
}
