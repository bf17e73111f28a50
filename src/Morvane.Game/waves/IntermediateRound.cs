using System.Collections;
using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Routines;
using Morvane.UI;
using Morvane.Utils;

namespace Morvane.Waves;

/// <summary>
/// The countdown between two waves (and before the first wave of a new game): the remaining
/// seconds on the HUD, a tick or tock every second, the ten-second sound at ten, and at its end
/// the start of the next wave. It can be paused and resumed while the player is busy elsewhere.
/// Lives on the round manager's object.
/// </summary>
public sealed class IntermediateRound : Singleton<IntermediateRound>
{
    private readonly float _oneSec = 1f;
    private readonly float _zeroSec = 0f;

    private RoutineHandle _intermediateRoundCountdownHandle;
    private bool _started;
    private bool _tick;
    private AudioSource? _audioSource;
    private GameController? _gameController;

    /// <summary>The countdown label (designer value).</summary>
    public IntermediateRoundCountdownUI? _intermediateRoundCountdownUI;

    /// <summary>Length of the countdown, seconds (designer value).</summary>
    public float _time;

    /// <summary>The step sound played when the tick flag is set (designer value).</summary>
    public AudioClip? _tickAudioClip;

    /// <summary>The other step sound, played in turn with the tick; a game's first step is a tock (designer value).</summary>
    public AudioClip? _tockAudioClip;

    /// <summary>The sound started when ten seconds are left (designer value).</summary>
    public AudioClip? _tenSecCountdownAudioClip;

    /// <summary>Raised after the countdown has started.</summary>
    public static event Action? IntermediateRoundStarted;

    /// <summary>Raised first thing when the countdown stops, while <see cref="IsStarted"/> still reads true.</summary>
    public static event Action? IntermediateRoundEnding;

    /// <summary>Raised last thing when the countdown has stopped (the next wave starts from here).</summary>
    public static event Action? IntermedateRoundEnded;

    /// <summary>Whether the countdown runs (also while paused).</summary>
    public bool IsStarted => _started;

    /// <summary>Starts the countdown; nothing happens while it runs.</summary>
    public void StartIntermediateRound()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        _intermediateRoundCountdownUI?.StartCountdown(_time);
        _intermediateRoundCountdownHandle = StartRoutine(IntermediateRoundCountdown(_time));

        // A countdown of no length has already ended inside its first step; announcing its start
        // now would open the shops after they were told to close.
        if (_started)
        {
            IntermediateRoundStarted?.Invoke();
        }
    }

    /// <summary>Ends the countdown now; nothing happens when it isn't running.</summary>
    public void StopIntermediateRound()
    {
        if (!_started)
        {
            return;
        }

        IntermediateRoundEnding?.Invoke();
        _started = false;
        _audioSource?.Stop();
        _intermediateRoundCountdownUI?.Stop();
        _intermediateRoundCountdownHandle.Kill();
        IntermedateRoundEnded?.Invoke();
    }

    /// <summary>Whether a running countdown is held.</summary>
    public bool IsPaused => _intermediateRoundCountdownHandle.IsPaused;

    /// <summary>Holds the shown time; the ten-second sound, if playing, plays on.</summary>
    public void PauseIntermediateRound() => _intermediateRoundCountdownHandle.Pause();

    /// <summary>Lets a held countdown go on.</summary>
    public void ResumeIntermediateRound() => _intermediateRoundCountdownHandle.Resume();

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsRegisteredInstance)
        {
            return;
        }

        _audioSource = GetComponent<AudioSource>();
        if (_audioSource is not null)
        {
            _audioSource.Clip = _tenSecCountdownAudioClip;
        }
    }

    protected override void OnStart()
    {
        _gameController = GameController.Instance;
        if (_gameController is not null)
        {
            _gameController.GamePaused += PauseAudioCountdown;
            _gameController.GameResumed += ResumeAudioCountdown;
        }

        RoundManager.RoundEnded += OnRoundEnded;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_gameController is not null)
        {
            _gameController.GamePaused -= PauseAudioCountdown;
            _gameController.GameResumed -= ResumeAudioCountdown;
            _gameController = null;
        }

        RoundManager.RoundEnded -= OnRoundEnded;
    }

    // Static events outlive an engine that was replaced (tests run one after another): a
    // countdown of a replaced engine no longer starts.
    private void OnRoundEnded()
    {
        if (this.IsAlive())
        {
            StartIntermediateRound();
        }
    }

    private void PauseAudioCountdown() => _audioSource?.Pause();

    private void ResumeAudioCountdown() => _audioSource?.UnPause();

    private IEnumerator IntermediateRoundCountdown(float time)
    {
        float f = time;
        while (f > _zeroSec)
        {
            // Only a whole-second countdown passes exactly 10; another length never starts the clip.
            if (f == 10f)
            {
                _audioSource?.Play();
            }

            _intermediateRoundCountdownUI?.UpdateTimeText(f);
            yield return Wait.Seconds(_oneSec);
            AudioClipPlayer.Instance?.PlayClip(_tick ? _tickAudioClip : _tockAudioClip, 1f);
            _tick = !_tick;
            f -= 1f;
        }

        StopIntermediateRound();
    }
}
