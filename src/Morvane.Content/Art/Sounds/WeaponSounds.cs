/*
 * Synthesises weapon sounds by layering short noise bursts, falling tones and metallic rings in
 * one buffer, or, for the swing, by filtering noise sample by sample. The louder hits are then
 * saturated as a whole, reverb follows where used, and Dsp.Finish produces the returned array. A
 * method seeds its own generator with a fixed number and passes it by ref through its bursts, so
 * the result is repeatable, but adding, removing or reordering a burst changes the noise of those
 * after it.
 */
namespace Morvane.Content.Art.Sounds;

/// <summary>Guns, reloads and the melee weapon. Each shot is a transient, a crack, a body and a tail.</summary>
internal static class WeaponSounds
{
    /// <summary>
    /// Partials of small metal parts, as multiples of the base pitch, with matching levels by
    /// index. The ratios are far from whole numbers, so the ring has a hard, unmusical sound.
    /// </summary>
    private static readonly float[] s_clickRatios = [1f, 1.47f, 2.31f];
    private static readonly float[] s_clickLevels = [1f, 0.6f, 0.35f];

    public static float[] PistolShot()
    {
        var r = new SoundRandom(101);
        float[] b = Dsp.Buffer(0.6);
        Dsp.NoiseBurst(b, ref r, 0f, 1.0f, 0.0002f, 0.0015f, 5000f, 0.7f, FilterMode.High);
        Dsp.NoiseBurst(b, ref r, 0f, 1.1f, 0.0004f, 0.022f, 2600f, 0.9f);
        Dsp.Tone(b, 0f, 0.9f, 210f, 70f, 0.02f, 0.0008f, 0.035f);
        Dsp.NoiseBurst(b, ref r, 0.002f, 0.45f, 0.003f, 0.09f, 1400f, 0.7f, FilterMode.Low);
        // Saturation comes before the reverb, so the layers are squeezed into one bang while the
        // room tail is not distorted.
        Dsp.SaturateAll(b, 1.8f);
        Reverb.Apply(b, 0.6f, 0.78f, 0.4f, 0.22f);
        return Dsp.Finish(b);
    }

    public static float[] AssaultRifleShot()
    {
        // Punchier and shorter: the tail must be gone before the next round at ~10 shots a second.
        var r = new SoundRandom(102);
        float[] b = Dsp.Buffer(0.42);
        Dsp.NoiseBurst(b, ref r, 0f, 1.0f, 0.0002f, 0.0012f, 4000f, 0.7f, FilterMode.High);
        Dsp.NoiseBurst(b, ref r, 0f, 0.9f, 0.0004f, 0.016f, 1900f, 0.8f);
        // Stronger than the pistol's tone and lower, from 150 to 52 Hz, which gives the punch; the
        // heavier saturation below adds density.
        Dsp.Tone(b, 0f, 1.2f, 150f, 52f, 0.025f, 0.0006f, 0.045f);
        Dsp.NoiseBurst(b, ref r, 0.001f, 0.6f, 0.002f, 0.035f, 3200f, 0.6f, FilterMode.Low);
        Dsp.NoiseBurst(b, ref r, 0.004f, 0.2f, 0.004f, 0.06f, 900f, 0.6f, FilterMode.Low);
        Dsp.SaturateAll(b, 2.6f);
        Reverb.Apply(b, 0.45f, 0.7f, 0.5f, 0.12f);
        return Dsp.Finish(b, fadeOut: 0.03f);
    }

    public static float[] ShotgunShot()
    {
        var r = new SoundRandom(103);
        float[] b = Dsp.Buffer(1.4);
        Dsp.NoiseBurst(b, ref r, 0f, 1.0f, 0.0003f, 0.002f, 3000f, 0.7f, FilterMode.High);
        Dsp.NoiseBurst(b, ref r, 0f, 0.8f, 0.0005f, 0.03f, 1200f, 0.8f);
        Dsp.Tone(b, 0f, 1.4f, 95f, 34f, 0.06f, 0.001f, 0.13f);
        Dsp.NoiseBurst(b, ref r, 0.001f, 0.9f, 0.002f, 0.09f, 900f, 0.7f, FilterMode.Low);
        // This low rumble starts 10 ms in and decays far more slowly than the other layers, so it
        // carries the tail; the long buffer makes room for it.
        Dsp.NoiseBurst(b, ref r, 0.01f, 0.35f, 0.02f, 0.35f, 450f, 0.6f, FilterMode.Low);
        Dsp.SaturateAll(b, 2.2f);
        Reverb.Apply(b, 1.1f, 0.84f, 0.45f, 0.3f);
        return Dsp.Finish(b, fadeOut: 0.08f);
    }

    public static float[] Reload()
    {
        var r = new SoundRandom(104);
        float[] b = Dsp.Buffer(0.75);

        // Magazine out: a release click, a short slide, the magazine leaving.
        MechanicalClick(b, ref r, 0.03f, 0.8f, 3300f);
        // Runs from 0.06 to 0.16 s, so it is still sounding when the second click comes at 0.14 s
        // and ties the two together.
        Dsp.NoiseBurst(b, ref r, 0.06f, 0.12f, 0.03f, 0.03f, 2400f, 2f, cutoffEnd: 1500f, length: 0.1f);
        MechanicalClick(b, ref r, 0.14f, 0.5f, 2100f);

        // Magazine in: a heavier seat with a thump, and the latch.
        Dsp.NoiseBurst(b, ref r, 0.36f, 0.1f, 0.05f, 0.02f, 1800f, 2f, cutoffEnd: 2600f, length: 0.09f);
        // The slide before it ends at 0.45 s, just ahead of this seat. The thump shares its start
        // time of 0.46 s, so both are heard as one blow; move them together.
        MechanicalClick(b, ref r, 0.46f, 1f, 2300f);
        Dsp.Tone(b, 0.46f, 0.5f, 190f, 120f, 0.02f, 0.0005f, 0.025f);
        MechanicalClick(b, ref r, 0.49f, 0.6f, 3600f);
        Reverb.Apply(b, 0.3f, 0.6f, 0.5f, 0.08f);
        return Dsp.Finish(b);
    }

    public static float[] ShellLoad()
    {
        var r = new SoundRandom(105);
        float[] b = Dsp.Buffer(0.36);
        // The shell slides in for 0.09 s and stops just before the click and thump at 0.1 s.
        Dsp.NoiseBurst(b, ref r, 0.0f, 0.2f, 0.05f, 0.02f, 3500f, 1.5f, cutoffEnd: 5000f, length: 0.09f);
        MechanicalClick(b, ref r, 0.1f, 1f, 1800f);
        Dsp.Tone(b, 0.1f, 0.7f, 240f, 150f, 0.015f, 0.0005f, 0.03f);
        Reverb.Apply(b, 0.3f, 0.6f, 0.5f, 0.08f);
        return Dsp.Finish(b);
    }

    public static float[] DryFire()
    {
        var r = new SoundRandom(106);
        float[] b = Dsp.Buffer(0.14);
        Dsp.NoiseBurst(b, ref r, 0f, 0.8f, 0.0001f, 0.0008f, 6000f, 0.7f, FilterMode.High);
        Dsp.Metal(b, 0f, 0.6f, 4400f, s_clickRatios, s_clickLevels, 0.006f);
        // A lower ring 4 ms behind the first: too close to be heard apart, it gives the click some
        // body.
        Dsp.Metal(b, 0.004f, 0.4f, 2700f, s_clickRatios, s_clickLevels, 0.009f);
        return Dsp.Finish(b, fadeOut: 0.02f);
    }

    public static float[] MeleeSwing()
    {
        var r = new SoundRandom(107);
        float[] b = Dsp.Buffer(0.42);
        var f = new Svf(400f, 2.5f);
        int length = Dsp.Frames(0.34);
        for (int i = 0; i < length; i++)
        {
            // Position in the swing, from 0 to just under 1. The power of 0.8 below moves the
            // pitch peak slightly ahead of the middle, to u of about 0.42 or 0.14 s, where the
            // filter reaches 2250 Hz.
            float u = (float)i / length;
            if ((i & 15) == 0)
            {
                // The blade's speed peaks mid-swing: the whoosh rises in pitch and falls again.
                f.Set(350f + (1900f * MathF.Sin(MathF.PI * MathF.Pow(u, 0.8f))), 2.5f);
            }

            f.Process(r.Bipolar());
            // The power of 1.5 narrows the loudness curve, so the whoosh is concentrated around
            // its peak.
            b[i] = f.BandNormalized * MathF.Pow(Dsp.Bell(u), 1.5f);
        }

        return Dsp.Finish(b, fadeIn: 0.005f);
    }

    public static float[] MeleeHit()
    {
        var r = new SoundRandom(108);
        float[] b = Dsp.Buffer(0.4);
        Dsp.Tone(b, 0f, 1f, 120f, 48f, 0.03f, 0.001f, 0.06f);
        Dsp.NoiseBurst(b, ref r, 0f, 0.8f, 0.001f, 0.04f, 650f, 0.7f, FilterMode.Low);
        Dsp.NoiseBurst(b, ref r, 0f, 0.5f, 0.0005f, 0.012f, 1600f, 1.2f);
        Dsp.SaturateAll(b, 2f);
        return Dsp.Finish(b);
    }

    /// <summary>A small part snapping into place: a noise tick and a short metallic ring.</summary>
    public static void MechanicalClick(float[] b, ref SoundRandom r, float start, float gain, float hz)
    {
        // Both layers start together and scale with gain and hz, so callers can vary the weight
        // and size of the part: a gain of 0.8 at 3300 Hz gives noise at 0.64 filtered at 4950 Hz,
        // and a ring at 0.4. The caller's generator moves on, so successive clicks differ.
        Dsp.NoiseBurst(b, ref r, start, gain * 0.8f, 0.0001f, 0.0012f, hz * 1.5f, 0.8f, FilterMode.High);
        Dsp.Metal(b, start, gain * 0.5f, hz, s_clickRatios, s_clickLevels, 0.012f);
    }
}
