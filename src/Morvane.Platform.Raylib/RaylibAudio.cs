using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Morvane.Engine.Audio;
using Morvane.Engine.Platform;
using Raylib_cs;

namespace Morvane.Platform.Raylib;

/// <summary>
/// The sound device: an audio stream (44100 Hz, 32-bit float, stereo) whose device thread pulls
/// mixed frames straight from the engine's mixer. With no device the game runs silent and the
/// engine advances the mixer itself.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int BufferFrames = 1024;

    // The device thread calls a static function; it reads the mixer from here.
    private static AudioMixer? s_mixer;
    private static int s_callbackFailed;

    private AudioStream _stream;
    private bool _deviceOpen;
    private bool _streaming;

    public bool HasDevice => _streaming;

    /// <summary>Opens the device and starts pulling from the mixer; false (logged once) when there is no device.</summary>
    public bool Start(AudioMixer mixer)
    {
        if (_streaming)
        {
            return true;
        }

        if (!_deviceOpen)
        {
            AlsaMessages.Install();
            RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady())
            {
                Log.Warning("No sound device; the game runs silent.");
                return false;
            }

            _deviceOpen = true;
        }

        if (mixer.SampleRate != AudioClip.DefaultSampleRate)
        {
            Log.Warning($"The mixer runs at {mixer.SampleRate} Hz; the device stream is opened at that rate.");
        }

        Volatile.Write(ref s_mixer, mixer);
        RL.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = RL.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
        RL.SetAudioStreamCallback(_stream, &Fill);
        RL.PlayAudioStream(_stream);
        _streaming = true;
        Log.Info($"Sound: {mixer.SampleRate} Hz stereo, {BufferFrames}-frame buffers.");
        return true;
    }

    public void Update()
    {
        // The device thread pulls; nothing to push from the main thread.
    }

    public void Dispose()
    {
        if (_streaming)
        {
            AudioMixer? mixer = Volatile.Read(ref s_mixer);
            if (mixer is not null)
            {
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Sound: the device took {mixer.Time:0.0} s of mixed audio."));
            }

            RL.StopAudioStream(_stream);
            RL.UnloadAudioStream(_stream);
            _streaming = false;
        }

        Volatile.Write(ref s_mixer, null);
        if (_deviceOpen)
        {
            RL.CloseAudioDevice();
            _deviceOpen = false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * 2);
        AudioMixer? mixer = Volatile.Read(ref s_mixer);
        if (mixer is null)
        {
            samples.Clear();
            return;
        }

        try
        {
            mixer.Mix(samples);
        }
        catch (Exception e)
        {
            // An exception must not cross into the device thread's native frames.
            samples.Clear();
            if (Interlocked.Exchange(ref s_callbackFailed, 1) == 0)
            {
                Log.Error($"The sound mixer failed; the game goes silent: {e}");
                Volatile.Write(ref s_mixer, null);
            }
        }
    }
}
