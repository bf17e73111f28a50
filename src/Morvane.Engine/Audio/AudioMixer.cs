namespace Morvane.Engine.Audio;

/// <summary>
/// Mixes a fixed pool of voices into interleaved stereo. The main thread (or any thread) sends
/// commands; the sound device's thread pulls frames with <see cref="Mix"/>. Without a device the
/// engine calls <see cref="Advance"/> instead, so playback still progresses and sounds still end.
/// Nothing here allocates once constructed.
/// </summary>
/// <remarks>
/// The sending side keeps its own view of which voice is busy so that <see cref="Play"/> can hand
/// out a handle at once; the audio side reports back only which playback ended. Commands travel
/// through a single-consumer ring; senders serialise on a short lock, the audio thread never locks.
/// </remarks>
public sealed class AudioMixer
{
    /// <summary>Default size of the voice pool.</summary>
    public const int DefaultMaxVoices = 48;

    /// <summary>Frames over which a voice fades out when paused or stopped (and back in on resume), to avoid clicks.</summary>
    public const int DeclickFrames = 128;

    /// <summary>Level above which the master limiter starts pulling the gain down.</summary>
    public const float LimiterThreshold = 0.9f;

    private const int CommandCapacity = 4096;
    private const int CommandMask = CommandCapacity - 1;
    private const float MaxVolume = 4f;
    private const float MinPitch = 0.01f;
    private const float MaxPitch = 8f;
    private const float GainStep = 1f / DeclickFrames;

    // Sending side, guarded by _sendLock.
    private readonly Lock _sendLock = new();
    private readonly int[] _slotGeneration;
    private readonly int[] _slotGroup;
    private readonly long[] _slotOrder;
    private readonly bool[] _slotLoop;
    private readonly bool[] _slotPaused;
    private readonly bool[] _slotReleased;
    private readonly AudioChannel[] _slotChannel;
    private readonly float[] _slotVolume;
    private readonly float[] _channelVolume = [1f, 1f];
    private long _playOrder;
    private int _lastGroup;
    private float _masterVolume = 1f;
    private bool _muted;
    private long _droppedCommands;

    // Shared between the two sides.
    private readonly AudioCommand[] _commands = new AudioCommand[CommandCapacity];
    private readonly int[] _endedGeneration;
    private readonly int[] _appliedGeneration;
    private readonly double[] _publishedPosition;
    private long _commandHead;
    private long _commandTail;
    private long _framesProcessed;

    // Audio side.
    private readonly AudioVoice[] _voices;
    private readonly float _limiterAttack;
    private readonly float _limiterRelease;
    private float _busVolume = 1f;
    private bool _busMuted;
    private float _masterTarget = 1f;
    private float _masterGain = 1f;
    private float _limiterEnvelope;
    private double _advanceRemainder;

    /// <summary>Makes a mixer producing stereo at the given rate with a pool of voices.</summary>
    public AudioMixer(int sampleRate = AudioClip.DefaultSampleRate, int maxVoices = DefaultMaxVoices, int playLogCapacity = 512)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVoices, 1);
        SampleRate = sampleRate;
        MaxVoices = maxVoices;
        _voices = new AudioVoice[maxVoices];
        _slotGeneration = new int[maxVoices];
        _slotGroup = new int[maxVoices];
        _slotOrder = new long[maxVoices];
        _slotLoop = new bool[maxVoices];
        _slotPaused = new bool[maxVoices];
        _slotReleased = new bool[maxVoices];
        _slotChannel = new AudioChannel[maxVoices];
        _slotVolume = new float[maxVoices];
        _endedGeneration = new int[maxVoices];
        _appliedGeneration = new int[maxVoices];
        _publishedPosition = new double[maxVoices];
        PlayLog = new AudioPlayLog(playLogCapacity);

        // Fast attack so a sudden volley is caught within a millisecond; slow release so the gain
        // does not pump audibly between shots.
        _limiterAttack = 1f - MathF.Exp(-1f / (0.001f * sampleRate));
        _limiterRelease = 1f - MathF.Exp(-1f / (0.150f * sampleRate));
    }

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Size of the voice pool.</summary>
    public int MaxVoices { get; }

    /// <summary>Every play, with clip name, volume and mixer time.</summary>
    public AudioPlayLog PlayLog { get; }

    /// <summary>Seconds of audio mixed or advanced so far.</summary>
    public double Time => Interlocked.Read(ref _framesProcessed) / (double)SampleRate;

    /// <summary>Commands lost because the audio side did not drain the queue in time.</summary>
    public long DroppedCommands => Interlocked.Read(ref _droppedCommands);

    /// <summary>Gain of the master bus, 0..1.</summary>
    public float MasterVolume
    {
        get
        {
            lock (_sendLock)
            {
                return _masterVolume;
            }
        }

        set
        {
            lock (_sendLock)
            {
                _masterVolume = Math.Clamp(value, 0f, 1f);
                Send(new AudioCommand { Kind = AudioCommandKind.MasterVolume, Value = _masterVolume });
            }
        }
    }

    /// <summary>Silences the master bus without touching any voice.</summary>
    public bool Muted
    {
        get
        {
            lock (_sendLock)
            {
                return _muted;
            }
        }

        set
        {
            lock (_sendLock)
            {
                _muted = value;
                Send(new AudioCommand { Kind = AudioCommandKind.Mute, Flag = value });
            }
        }
    }

    /// <summary>Voices busy as the sending side sees them (playing, paused or not yet ended).</summary>
    public int ActiveVoiceCount
    {
        get
        {
            lock (_sendLock)
            {
                int n = 0;
                for (int i = 0; i < MaxVoices; i++)
                {
                    if (IsSlotLive(i))
                    {
                        n++;
                    }
                }

                return n;
            }
        }
    }

    /// <summary>Gain of a channel, 0..1 (1 at first).</summary>
    public float GetChannelVolume(AudioChannel channel)
    {
        lock (_sendLock)
        {
            return _channelVolume[(int)channel];
        }
    }

    /// <summary>Sets a channel's gain, 0..1: sounds of the channel already playing follow at once, later ones start at it.</summary>
    public void SetChannelVolume(AudioChannel channel, float volume)
    {
        float gain = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        lock (_sendLock)
        {
            _channelVolume[(int)channel] = gain;
            for (int i = 0; i < MaxVoices; i++)
            {
                if (_slotChannel[i] == channel && IsSlotLive(i))
                {
                    SendVoice(AudioCommandKind.SetVolume, new AudioVoiceHandle(i, _slotGeneration[i]), _slotVolume[i] * gain);
                }
            }
        }
    }

    /// <summary>A fresh group number: voices played with it can be paused, resumed or stopped together.</summary>
    public int CreateGroup() => Interlocked.Increment(ref _lastGroup);

    /// <summary>
    /// Starts the clip on a free voice (stealing the oldest playing one-shot when the pool is full)
    /// and returns its handle, or <see cref="AudioVoiceHandle.None"/> when no voice could be had.
    /// </summary>
    public AudioVoiceHandle Play(AudioClip clip, float volume = 1f, bool loop = false, float pitch = 1f, int group = 0, AudioChannel channel = AudioChannel.Effects)
    {
        ArgumentNullException.ThrowIfNull(clip);
        volume = ClampVolume(volume);
        pitch = ClampPitch(pitch);
        lock (_sendLock)
        {
            if (!HasRoom())
            {
                Interlocked.Increment(ref _droppedCommands);
                return AudioVoiceHandle.None;
            }

            int index = FindSlot();
            if (index < 0)
            {
                return AudioVoiceHandle.None;
            }

            int generation = _slotGeneration[index] + 1;
            if (generation <= 0)
            {
                generation = 1;
            }

            _slotGeneration[index] = generation;
            _slotGroup[index] = group;
            _slotChannel[index] = channel;
            _slotVolume[index] = volume;
            volume *= _channelVolume[(int)channel];
            _slotOrder[index] = ++_playOrder;
            _slotLoop[index] = loop;
            _slotPaused[index] = false;
            _slotReleased[index] = false;
            Send(new AudioCommand
            {
                Kind = AudioCommandKind.Play,
                Index = index,
                Generation = generation,
                Group = group,
                Clip = clip,
                Value = volume,
                Pitch = pitch,
                Flag = loop,
            });
            PlayLog.Add(new AudioPlayRecord(clip.Name, volume, Time, loop));
            return new AudioVoiceHandle(index, generation);
        }
    }

    /// <summary>Pauses the voice, keeping its position.</summary>
    public void Pause(AudioVoiceHandle handle)
    {
        lock (_sendLock)
        {
            if (IsCurrent(handle) && !_slotPaused[handle.Index])
            {
                _slotPaused[handle.Index] = true;
                SendVoice(AudioCommandKind.Pause, handle);
            }
        }
    }

    /// <summary>Continues a paused voice from where it was paused.</summary>
    public void Resume(AudioVoiceHandle handle)
    {
        lock (_sendLock)
        {
            if (IsCurrent(handle) && _slotPaused[handle.Index])
            {
                _slotPaused[handle.Index] = false;
                SendVoice(AudioCommandKind.Resume, handle);
            }
        }
    }

    /// <summary>Stops the voice and frees it.</summary>
    public void Stop(AudioVoiceHandle handle)
    {
        lock (_sendLock)
        {
            if (IsCurrent(handle))
            {
                _slotReleased[handle.Index] = true;
                SendVoice(AudioCommandKind.Stop, handle);
            }
        }
    }

    /// <summary>Changes the voice's volume (ramped over a few milliseconds).</summary>
    public void SetVolume(AudioVoiceHandle handle, float volume)
    {
        lock (_sendLock)
        {
            if (IsCurrent(handle))
            {
                _slotVolume[handle.Index] = ClampVolume(volume);
                SendVoice(AudioCommandKind.SetVolume, handle, _slotVolume[handle.Index] * _channelVolume[(int)_slotChannel[handle.Index]]);
            }
        }
    }

    /// <summary>Changes the voice's playback speed (1 = normal).</summary>
    public void SetPitch(AudioVoiceHandle handle, float pitch)
    {
        lock (_sendLock)
        {
            if (IsCurrent(handle))
            {
                SendVoice(AudioCommandKind.SetPitch, handle, ClampPitch(pitch));
            }
        }
    }

    /// <summary>Switches looping of a playing voice on or off.</summary>
    public void SetLoop(AudioVoiceHandle handle, bool loop)
    {
        lock (_sendLock)
        {
            if (IsCurrent(handle))
            {
                _slotLoop[handle.Index] = loop;
                Send(new AudioCommand { Kind = AudioCommandKind.SetLoop, Index = handle.Index, Generation = handle.Generation, Flag = loop });
            }
        }
    }

    /// <summary>Pauses every live voice of the group.</summary>
    public void PauseGroup(int group) => SendGroup(AudioCommandKind.PauseGroup, group);

    /// <summary>Resumes every paused voice of the group.</summary>
    public void ResumeGroup(int group) => SendGroup(AudioCommandKind.ResumeGroup, group);

    /// <summary>Stops every voice of the group.</summary>
    public void StopGroup(int group) => SendGroup(AudioCommandKind.StopGroup, group);

    /// <summary>Stops every voice.</summary>
    public void StopAll()
    {
        lock (_sendLock)
        {
            Array.Fill(_slotReleased, true);
            Send(new AudioCommand { Kind = AudioCommandKind.StopAll });
        }
    }

    /// <summary>True while the handle's playback is running and not paused.</summary>
    public bool IsPlaying(AudioVoiceHandle handle)
    {
        lock (_sendLock)
        {
            return IsCurrent(handle) && !_slotPaused[handle.Index];
        }
    }

    /// <summary>True while the handle's playback is paused.</summary>
    public bool IsPaused(AudioVoiceHandle handle)
    {
        lock (_sendLock)
        {
            return IsCurrent(handle) && _slotPaused[handle.Index];
        }
    }

    /// <summary>True while voice <paramref name="index"/> of the pool is playing something (not paused).</summary>
    public bool IsVoicePlaying(int index)
    {
        lock (_sendLock)
        {
            return (uint)index < (uint)MaxVoices && IsSlotLive(index) && !_slotPaused[index];
        }
    }

    /// <summary>
    /// Seconds into its clip the handle's playback was after the last mix, or 0 when the audio
    /// side has not started it yet or it has ended.
    /// </summary>
    public float GetTime(AudioVoiceHandle handle)
    {
        if (!handle.IsValid || (uint)handle.Index >= (uint)MaxVoices)
        {
            return 0f;
        }

        int before = Volatile.Read(ref _appliedGeneration[handle.Index]);
        double position = Volatile.Read(ref _publishedPosition[handle.Index]);
        int after = Volatile.Read(ref _appliedGeneration[handle.Index]);
        if (before != handle.Generation || after != handle.Generation || Volatile.Read(ref _endedGeneration[handle.Index]) == handle.Generation)
        {
            return 0f;
        }

        return (float)position;
    }

    /// <summary>
    /// Audio thread: applies the pending commands and fills the buffer (interleaved L, R) with the
    /// next frames. Must not run at the same time as <see cref="Advance"/>.
    /// </summary>
    public void Mix(Span<float> interleavedStereo)
    {
        interleavedStereo.Clear();
        int frames = interleavedStereo.Length / 2;
        DrainCommands();
        for (int i = 0; i < _voices.Length; i++)
        {
            ref AudioVoice voice = ref _voices[i];
            if (voice.State != AudioVoiceState.Free && voice.State != AudioVoiceState.Paused)
            {
                RenderVoice(ref voice, i, interleavedStereo, frames);
            }
        }

        ApplyMasterBus(interleavedStereo, frames);
        Publish(frames);
    }

    /// <summary>
    /// Without a sound device: applies the pending commands and moves every voice on by the given
    /// real time, ending one-shots that run out, without producing samples.
    /// </summary>
    public void Advance(double seconds)
    {
        double exact = (seconds * SampleRate) + _advanceRemainder;
        int frames = exact > 0 ? (int)Math.Floor(exact) : 0;
        _advanceRemainder = exact > 0 ? exact - frames : 0;
        DrainCommands();
        for (int i = 0; i < _voices.Length; i++)
        {
            ref AudioVoice voice = ref _voices[i];
            switch (voice.State)
            {
                case AudioVoiceState.Playing:
                    SkipVoice(ref voice, i, frames);
                    break;
                case AudioVoiceState.Pausing:
                    voice.State = AudioVoiceState.Paused;
                    voice.Gain = 0f;
                    break;
                case AudioVoiceState.Stopping:
                    Free(ref voice, i);
                    break;
            }
        }

        _masterGain = _masterTarget;
        Publish(frames);
    }

    private static float ClampVolume(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, MaxVolume);

    private static float ClampPitch(float pitch) => float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, MinPitch, MaxPitch);

    private static float SoftClip(float x)
    {
        // Identity up to the threshold, then a rational curve that approaches 1 with a smooth knee.
        float a = MathF.Abs(x);
        if (a <= LimiterThreshold)
        {
            return x;
        }

        const float range = 1f - LimiterThreshold;
        float t = (a - LimiterThreshold) / range;
        float y = LimiterThreshold + (range * t / (1f + t));
        return x < 0 ? -y : y;
    }

    private bool IsSlotLive(int i)
    {
        int generation = _slotGeneration[i];
        return generation != 0 && !_slotReleased[i] && Volatile.Read(ref _endedGeneration[i]) != generation;
    }

    private bool IsCurrent(AudioVoiceHandle handle) =>
        handle.IsValid && (uint)handle.Index < (uint)MaxVoices && _slotGeneration[handle.Index] == handle.Generation && IsSlotLive(handle.Index);

    private int FindSlot()
    {
        // Prefer voices the audio side has already let go, then ones stopped but maybe still
        // fading, then the oldest running one-shot.
        int released = -1;
        int oldest = -1;
        for (int i = 0; i < MaxVoices; i++)
        {
            int generation = _slotGeneration[i];
            if (generation == 0 || Volatile.Read(ref _endedGeneration[i]) == generation)
            {
                return i;
            }

            if (_slotReleased[i])
            {
                released = released < 0 ? i : released;
            }
            else if (!_slotLoop[i] && !_slotPaused[i] && (oldest < 0 || _slotOrder[i] < _slotOrder[oldest]))
            {
                oldest = i;
            }
        }

        return released >= 0 ? released : oldest;
    }

    private bool HasRoom() => _commandTail - Volatile.Read(ref _commandHead) < CommandCapacity;

    private void Send(in AudioCommand command)
    {
        long tail = _commandTail;
        if (tail - Volatile.Read(ref _commandHead) >= CommandCapacity)
        {
            Interlocked.Increment(ref _droppedCommands);
            return;
        }

        _commands[tail & CommandMask] = command;
        Volatile.Write(ref _commandTail, tail + 1);
    }

    private void SendVoice(AudioCommandKind kind, AudioVoiceHandle handle, float value = 0f) =>
        Send(new AudioCommand { Kind = kind, Index = handle.Index, Generation = handle.Generation, Value = value });

    private void SendGroup(AudioCommandKind kind, int group)
    {
        if (group == 0)
        {
            return;
        }

        lock (_sendLock)
        {
            for (int i = 0; i < MaxVoices; i++)
            {
                if (_slotGroup[i] != group || !IsSlotLive(i))
                {
                    continue;
                }

                switch (kind)
                {
                    case AudioCommandKind.PauseGroup:
                        _slotPaused[i] = true;
                        break;
                    case AudioCommandKind.ResumeGroup:
                        _slotPaused[i] = false;
                        break;
                    default:
                        _slotReleased[i] = true;
                        break;
                }
            }

            Send(new AudioCommand { Kind = kind, Group = group });
        }
    }

    private void DrainCommands()
    {
        long head = _commandHead;
        long tail = Volatile.Read(ref _commandTail);
        while (head < tail)
        {
            ref AudioCommand command = ref _commands[head & CommandMask];
            Apply(in command);
            command.Clip = null;
            head++;
        }

        Volatile.Write(ref _commandHead, head);
    }

    private void Apply(in AudioCommand command)
    {
        switch (command.Kind)
        {
            case AudioCommandKind.Play:
                StartVoice(in command);
                return;
            case AudioCommandKind.PauseGroup:
            case AudioCommandKind.ResumeGroup:
            case AudioCommandKind.StopGroup:
                for (int i = 0; i < _voices.Length; i++)
                {
                    if (_voices[i].State != AudioVoiceState.Free && _voices[i].Group == command.Group)
                    {
                        ApplyToVoice(ref _voices[i], command.Kind switch
                        {
                            AudioCommandKind.PauseGroup => AudioCommandKind.Pause,
                            AudioCommandKind.ResumeGroup => AudioCommandKind.Resume,
                            _ => AudioCommandKind.Stop,
                        }, command);
                    }
                }

                return;
            case AudioCommandKind.StopAll:
                for (int i = 0; i < _voices.Length; i++)
                {
                    ApplyToVoice(ref _voices[i], AudioCommandKind.Stop, command);
                }

                return;
            case AudioCommandKind.MasterVolume:
                _busVolume = command.Value;
                _masterTarget = _busMuted ? 0f : command.Value;
                return;
            case AudioCommandKind.Mute:
                _busMuted = command.Flag;
                _masterTarget = command.Flag ? 0f : _busVolume;
                return;
        }

        ref AudioVoice voice = ref _voices[command.Index];
        if (voice.State != AudioVoiceState.Free && voice.Generation == command.Generation)
        {
            ApplyToVoice(ref voice, command.Kind, command);
        }
    }

    private void StartVoice(in AudioCommand command)
    {
        AudioClip clip = command.Clip!;
        ref AudioVoice voice = ref _voices[command.Index];
        voice.Data = clip.Data;
        voice.Channels = clip.Channels;
        voice.FrameCount = clip.FrameCount;
        voice.Generation = command.Generation;
        voice.Group = command.Group;
        voice.Loop = command.Flag;
        voice.Position = 0;
        voice.ClipRateRatio = (float)clip.SampleRate / SampleRate;
        voice.Step = command.Pitch * voice.ClipRateRatio;
        voice.Volume = command.Value;

        // Clips start from silence, so the first sample needs no fade-in.
        voice.Gain = command.Value;
        voice.State = clip.FrameCount > 0 ? AudioVoiceState.Playing : AudioVoiceState.Free;
        Volatile.Write(ref _publishedPosition[command.Index], 0d);
        Volatile.Write(ref _appliedGeneration[command.Index], command.Generation);
        if (voice.State == AudioVoiceState.Free)
        {
            Volatile.Write(ref _endedGeneration[command.Index], command.Generation);
        }
    }

    private static void ApplyToVoice(ref AudioVoice voice, AudioCommandKind kind, in AudioCommand command)
    {
        switch (kind)
        {
            case AudioCommandKind.Pause:
                if (voice.State == AudioVoiceState.Playing)
                {
                    voice.State = AudioVoiceState.Pausing;
                }

                break;
            case AudioCommandKind.Resume:
                if (voice.State is AudioVoiceState.Paused or AudioVoiceState.Pausing)
                {
                    voice.State = AudioVoiceState.Playing;
                }

                break;
            case AudioCommandKind.Stop:
                if (voice.State != AudioVoiceState.Free)
                {
                    voice.State = AudioVoiceState.Stopping;
                }

                break;
            case AudioCommandKind.SetVolume:
                voice.Volume = command.Value;
                break;
            case AudioCommandKind.SetPitch:
                voice.Step = command.Value * voice.ClipRateRatio;
                break;
            case AudioCommandKind.SetLoop:
                voice.Loop = command.Flag;
                break;
        }
    }

    private void RenderVoice(ref AudioVoice voice, int index, Span<float> output, int frames)
    {
        float[] data = voice.Data!;
        int frameCount = voice.FrameCount;
        bool stereo = voice.Channels == 2;
        double position = voice.Position;
        double step = voice.Step;
        float gain = voice.Gain;
        float target = voice.State == AudioVoiceState.Playing ? voice.Volume : 0f;
        bool loop = voice.Loop;
        if (step == 1.0 && gain == target && position == Math.Floor(position))
        {
            RenderSteady(ref voice, index, output, frames);
            return;
        }

        for (int f = 0; f < frames; f++)
        {
            if (gain != target)
            {
                float delta = target - gain;
                gain = delta > GainStep ? gain + GainStep : delta < -GainStep ? gain - GainStep : target;
            }

            int i0 = (int)position;
            float frac = (float)(position - i0);
            int i1 = i0 + 1;
            if (i1 >= frameCount)
            {
                i1 = loop ? 0 : -1;
            }

            float left;
            float right;
            if (stereo)
            {
                float l0 = data[i0 * 2];
                float r0 = data[(i0 * 2) + 1];
                float l1 = i1 >= 0 ? data[i1 * 2] : 0f;
                float r1 = i1 >= 0 ? data[(i1 * 2) + 1] : 0f;
                left = l0 + ((l1 - l0) * frac);
                right = r0 + ((r1 - r0) * frac);
            }
            else
            {
                float s0 = data[i0];
                float s1 = i1 >= 0 ? data[i1] : 0f;
                left = right = s0 + ((s1 - s0) * frac);
            }

            output[f * 2] += left * gain;
            output[(f * 2) + 1] += right * gain;

            position += step;
            if (position >= frameCount)
            {
                if (!loop)
                {
                    voice.Gain = gain;
                    Free(ref voice, index);
                    return;
                }

                position -= frameCount;
                if (position >= frameCount)
                {
                    position %= frameCount;
                }
            }

            if (gain == 0f && voice.State != AudioVoiceState.Playing)
            {
                // The fade-out finished: hold the position (pause) or let the voice go (stop).
                voice.Position = position;
                voice.Gain = 0f;
                if (voice.State == AudioVoiceState.Pausing)
                {
                    voice.State = AudioVoiceState.Paused;
                }
                else
                {
                    Free(ref voice, index);
                }

                return;
            }
        }

        voice.Position = position;
        voice.Gain = gain;
    }

    /// <summary>
    /// The common case, a voice at normal pitch and steady volume: straight runs of samples up to
    /// the clip's end, no interpolation and no ramp. Gives the same samples as the general path.
    /// </summary>
    private void RenderSteady(ref AudioVoice voice, int index, Span<float> output, int frames)
    {
        float[] data = voice.Data!;
        int frameCount = voice.FrameCount;
        float gain = voice.Gain;
        int read = (int)voice.Position;
        int f = 0;
        while (f < frames)
        {
            int run = Math.Min(frames - f, frameCount - read);
            Span<float> block = output.Slice(f * 2, run * 2);
            if (voice.Channels == 2)
            {
                ReadOnlySpan<float> source = data.AsSpan(read * 2, run * 2);
                for (int k = 0; k < block.Length; k++)
                {
                    block[k] += source[k] * gain;
                }
            }
            else
            {
                ReadOnlySpan<float> source = data.AsSpan(read, run);
                for (int k = 0; k < run; k++)
                {
                    float s = source[k] * gain;
                    block[k * 2] += s;
                    block[(k * 2) + 1] += s;
                }
            }

            f += run;
            read += run;
            if (read >= frameCount)
            {
                if (!voice.Loop)
                {
                    Free(ref voice, index);
                    return;
                }

                read = 0;
            }
        }

        voice.Position = read;
    }

    private void SkipVoice(ref AudioVoice voice, int index, int frames)
    {
        voice.Gain = voice.Volume;
        double position = voice.Position + (voice.Step * frames);
        if (position >= voice.FrameCount)
        {
            if (!voice.Loop)
            {
                Free(ref voice, index);
                return;
            }

            position %= voice.FrameCount;
        }

        voice.Position = position;
    }

    private void Free(ref AudioVoice voice, int index)
    {
        voice.State = AudioVoiceState.Free;
        voice.Data = null;
        Volatile.Write(ref _endedGeneration[index], voice.Generation);
    }

    private void ApplyMasterBus(Span<float> output, int frames)
    {
        float master = _masterGain;
        float masterTarget = _masterTarget;
        float envelope = _limiterEnvelope;
        float attack = _limiterAttack;
        float release = _limiterRelease;
        for (int f = 0; f < frames; f++)
        {
            if (master != masterTarget)
            {
                float delta = masterTarget - master;
                master = delta > GainStep ? master + GainStep : delta < -GainStep ? master - GainStep : masterTarget;
            }

            float left = output[f * 2] * master;
            float right = output[(f * 2) + 1] * master;
            float peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            envelope += (peak - envelope) * (peak > envelope ? attack : release);
            if (envelope > LimiterThreshold)
            {
                float reduction = LimiterThreshold / envelope;
                left *= reduction;
                right *= reduction;
            }

            // The envelope lags a sudden peak by a few samples; the soft clip catches that overshoot.
            output[f * 2] = SoftClip(left);
            output[(f * 2) + 1] = SoftClip(right);
        }

        _masterGain = master;
        _limiterEnvelope = envelope;
    }

    private void Publish(int frames)
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].State != AudioVoiceState.Free)
            {
                Volatile.Write(ref _publishedPosition[i], _voices[i].Position / _voices[i].ClipRateRatio / SampleRate);
            }
        }

        Interlocked.Add(ref _framesProcessed, frames);
    }
}
