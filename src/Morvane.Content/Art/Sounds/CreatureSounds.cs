/*
 * Builds parameter sets for VoiceSynth.Render, which turns each one into a sample buffer. Each
 * zombie has one preset describing its attack voice; Attack renders it as given, while Hurt and
 * Death first overwrite timing and pitch and scale a few texture values, leaving the formants
 * alone so the creature stays recognisable. The preset properties build a new value on every read,
 * so those edits never reach a later read. The player's scream has its own fixed set and uses no
 * preset.
 */
namespace Morvane.Content.Art.Sounds;

/// <summary>The four zombie voices (attack, hurt, death) and the player's dying scream.</summary>
internal static class CreatureSounds
{
    /// <summary>Heavy, low growl with a sub-harmonic and lots of gravel.</summary>
    public static VoiceParams Alpha => new()
    {
        Seed = 201, Duration = 1.1f, Tail = 0.25f, Attack = 0.06f, Release = 0.25f,
        F0Start = 70f, F0Peak = 82f, F0End = 58f, PeakAt = 0.35f, VibratoRate = 5f, VibratoDepth = 0.3f, Jitter = 0.05f,
        Sub = 0.55f, Rasp = 0.3f, Roughness = 0.5f, Cracks = 0f,
        F1 = 450f, F2 = 800f, F3 = 2400f, Q = 5f, F2Gain = 0.8f, F3Gain = 0.3f,
        GrowlRate = 34f, GrowlDepth = 0.5f, Drive = 2.5f, Hollow = 0f, Room = 0.12f, Brightness = 3500f,
    };

    /// <summary>Old, cracked, shrill screech with a wobbling pitch.</summary>
    public static VoiceParams Grandma => new()
    {
        Seed = 202, Duration = 0.95f, Tail = 0.25f, Attack = 0.04f, Release = 0.2f,
        F0Start = 430f, F0Peak = 620f, F0End = 380f, PeakAt = 0.3f, VibratoRate = 7.5f, VibratoDepth = 0.9f, Jitter = 0.07f,
        Sub = 0f, Rasp = 0.3f, Roughness = 0.3f, Cracks = 0.35f,
        F1 = 750f, F2 = 2100f, F3 = 3300f, Q = 6f, F2Gain = 1f, F3Gain = 0.6f,
        GrowlRate = 0f, GrowlDepth = 0f, Drive = 1.8f, Hollow = 0f, Room = 0.12f, Brightness = 8000f,
    };

    /// <summary>Short, fast, rattling snarl.</summary>
    public static VoiceParams Runner => new()
    {
        Seed = 203, Duration = 0.55f, Tail = 0.2f, Attack = 0.015f, Release = 0.12f,
        F0Start = 175f, F0Peak = 200f, F0End = 140f, PeakAt = 0.2f, VibratoRate = 0f, VibratoDepth = 0f, Jitter = 0.06f,
        Sub = 0.15f, Rasp = 0.5f, Roughness = 0.6f, Cracks = 0f,
        F1 = 760f, F2 = 1250f, F3 = 2600f, Q = 4f, F2Gain = 0.9f, F3Gain = 0.5f,
        GrowlRate = 27f, GrowlDepth = 0.75f, Drive = 3f, Hollow = 0f, Room = 0.1f,
    };

    /// <summary>Hollow, breathy, slowly wavering moan.</summary>
    public static VoiceParams Skinny => new()
    {
        Seed = 204, Duration = 1.35f, Tail = 0.35f, Attack = 0.2f, Release = 0.4f,
        F0Start = 105f, F0Peak = 118f, F0End = 92f, PeakAt = 0.4f, VibratoRate = 4f, VibratoDepth = 0.4f, Jitter = 0.02f,
        Sub = 0f, Rasp = 0.15f, Roughness = 0.05f, Cracks = 0f,
        F1 = 320f, F2 = 760f, F3 = 2300f, Q = 11f, F2Gain = 0.6f, F3Gain = 0.15f,
        GrowlRate = 0f, GrowlDepth = 0f, Drive = 1.4f, Hollow = 0.6f, Room = 0.2f, Brightness = 3000f,
    };

    /// <summary>
    /// Takes the preset unchanged, because the presets are already tuned as attacks.
    /// </summary>
    public static float[] Attack(VoiceParams voice) => VoiceSynth.Render(voice);

    /// <summary>A short pained grunt: quick onset, pitch jerked up then falling.</summary>
    public static float[] Hurt(VoiceParams voice)
    {
        // Read before F0Start is overwritten, since all three new pitches are ratios of the
        // preset's start: Alpha's 70 Hz gives 87.5, 101.5 and 66.5 Hz.
        float f0 = voice.F0Start;
        // Offsets of 10 here and 20 in Death keep the seeds distinct across voices and sounds: 201
        // to 204 become 211 to 214 and 221 to 224.
        voice.Seed += 10;
        voice.Duration = 0.32f;
        voice.Tail = 0.12f;
        voice.Attack = 0.008f;
        voice.Release = 0.15f;
        voice.F0Start = f0 * 1.25f;
        voice.F0Peak = f0 * 1.45f;
        voice.F0End = f0 * 0.95f;
        voice.PeakAt = 0.2f;
        // Scaling keeps a zero at zero, so only a voice that already cracks or growls does so
        // here; Grandma's 0.35 becomes 0.175.
        voice.Cracks *= 0.5f;
        voice.GrowlDepth *= 0.6f;
        return VoiceSynth.Render(voice);
    }

    /// <summary>A long moan that sinks by most of an octave and gurgles out.</summary>
    public static float[] Death(VoiceParams voice)
    {
        // Saved first for the same reason as in Hurt; Alpha's 70 Hz becomes 80.5, 84 and 42 Hz, an
        // octave from peak to end.
        float f0 = voice.F0Start;
        voice.Seed += 20;
        voice.Duration = 1.6f;
        voice.Tail = 0.4f;
        voice.Attack = 0.05f;
        voice.Release = 0.9f;
        voice.F0Start = f0 * 1.15f;
        voice.F0Peak = f0 * 1.2f;
        voice.F0End = f0 * 0.6f;
        voice.PeakAt = 0.15f;
        voice.VibratoRate = 3f;
        voice.VibratoDepth = 0.6f;
        voice.Roughness += 0.2f;
        // A growling voice slows to half its rate (Alpha 34 to 17), while one without growl, such
        // as Skinny, gets 9 so that the depth set next has a rate to work with.
        voice.GrowlRate = voice.GrowlRate > 0 ? voice.GrowlRate * 0.5f : 9f;
        // Raises a depth of 0 to 0.35 but leaves stronger growls alone, such as Runner's 0.75.
        voice.GrowlDepth = MathF.Max(voice.GrowlDepth, 0.35f);
        return VoiceSynth.Render(voice);
    }

    /// <summary>
    /// Seed 250 lies outside the range the zombie sounds use. Brightness is not set, so it keeps
    /// the VoiceParams default, as in Runner.
    /// </summary>
    public static float[] DyingScream() => VoiceSynth.Render(new VoiceParams
    {
        Seed = 250, Duration = 1.7f, Tail = 0.4f, Attack = 0.03f, Release = 0.8f,
        F0Start = 300f, F0Peak = 540f, F0End = 210f, PeakAt = 0.22f, VibratoRate = 6f, VibratoDepth = 0.6f, Jitter = 0.04f,
        Sub = 0f, Rasp = 0.22f, Roughness = 0.25f, Cracks = 0.1f,
        F1 = 820f, F2 = 1200f, F3 = 2900f, Q = 5f, F2Gain = 0.9f, F3Gain = 0.5f,
        GrowlRate = 0f, GrowlDepth = 0f, Drive = 1.7f, Hollow = 0f, Room = 0.2f,
    });
}
