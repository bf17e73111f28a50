using System.Collections;
using System.Globalization;
using Morvane.Engine.Platform;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Routines;
using Morvane.Core;

namespace Morvane.Features.Collectables;

/// <summary>
/// A chest in the town: the first thing that enters its trigger volume opens it (lid animation,
/// sound, glow); once the lid is up, every item inside rises out and is collected. Its trigger is
/// off from then on, so a second contact does nothing.
/// </summary>
public sealed class Chest : Component
{
    private const string ChestGlowState = "Chest Glow";

    private Collectable[] _collectables = [];
    private ClipPlayer? _animation;
    private float _delayTime;
    private ColliderComponent? _collider;
    private StateAnimator[] _glowAnimators = [];
    private int _chestGlowAnimatioStatenHash;

    /// <summary>Played when the chest opens.</summary>
    public AudioClip? _openAudioClip { get; set; }

    /// <summary>True once the chest has opened.</summary>
    public bool IsOpened { get; private set; }

    /// <summary>The items inside, in hierarchy order.</summary>
    public IReadOnlyList<Collectable> Collectables => _collectables;

    /// <summary>Switches the trigger volume off, so the chest opens only once.</summary>
    public void DisableCollider()
    {
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }
    }

    protected override void OnCreated()
    {
        _collectables = Owner.GetComponentsInChildren<Collectable>().ToArray();
        for (int i = 0; i < Transform.ChildCount && _animation is null; i++)
        {
            _animation = Transform.GetChild(i).Owner.GetComponentInChildren<ClipPlayer>();
        }

        _delayTime = _animation?.DefaultClip is { } clip ? _animation.GetClipLength(clip) : 0f;
        _collider = GetComponent<ColliderComponent>();
        _glowAnimators = Owner.GetComponentsInChildren<StateAnimator>(includeInactive: true).ToArray();
        _chestGlowAnimatioStatenHash = StateAnimator.StringToHash(ChestGlowState);
    }

    // Whatever enters opens the chest: its trigger layer meets only the player's.
    protected override void OnTriggerEntered(SceneObject other)
    {
        if (IsOpened)
        {
            return;
        }

        IsOpened = true;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"A chest opened at {Transform.Position.X:0.#}, {Transform.Position.Z:0.#}."), this);
        DisableCollider();
        _animation?.Play();
        AudioClipPlayer.Instance?.PlayClip(_openAudioClip, 1f);
        foreach (StateAnimator glow in _glowAnimators)
        {
            glow.Play(_chestGlowAnimatioStatenHash);
        }

        StartRoutine(ReleaseItems());
    }

    private IEnumerator ReleaseItems()
    {
        yield return Wait.Seconds(_delayTime);
        foreach (Collectable item in _collectables)
        {
            item.RiseAndCollect();
        }
    }
}
