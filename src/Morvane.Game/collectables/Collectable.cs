using System.Collections;
using System.Numerics;
using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Routines;
using Morvane.Engine.Tweens;

namespace Morvane.Features.Collectables;

/// <summary>
/// An item inside a chest: when the chest has opened it rises out of it and is collected (one more
/// in the player's stock of its kind); its model then gives way to a short sparkle.
/// </summary>
public sealed class Collectable : Component
{
    private static readonly Vector3 s_punch = new(0.05f, 0.05f, 0.05f);
    private Transform? _transform;
    private ICollectableCollectBehaviour? _collectableBehaviour;

    /// <summary>How fast the rise closes in on its top.</summary>
    public float _interpolationValue { get; set; } = 2f;

    /// <summary>How far the item rises, upwards in its parent's space.</summary>
    public float _raiseAmount { get; set; } = 1.2f;

    /// <summary>Played when the item starts to rise.</summary>
    public AudioClip? _raisingAudioClip { get; set; }

    /// <summary>Shown where the item was once it is collected (inactive until then).</summary>
    public SceneObject? _disappearSprite { get; set; }

    /// <summary>The item's visible model.</summary>
    public SceneObject? _model { get; set; }

    /// <summary>Seconds the sparkle stays after the item is collected.</summary>
    public float _disappearSeconds { get; set; } = 2f;

    /// <summary>True once the item has been collected.</summary>
    public bool IsCollected { get; private set; }

    /// <summary>Rises out of the chest, then is collected.</summary>
    public void RiseAndCollect()
    {
        StartRoutine(RiseAndCollectRoutine());
        AudioClipPlayer.Instance?.PlayClip(_raisingAudioClip, 1f);
    }

    /// <summary>Rises without being collected.</summary>
    public void Rise()
    {
        StartRoutine(RiseRoutine());
        AudioClipPlayer.Instance?.PlayClip(_raisingAudioClip, 1f);
    }

    /// <summary>Adds the item to its stock and leaves the sparkle in its place.</summary>
    public void Collect()
    {
        _collectableBehaviour?.Collect();
        IsCollected = true;
        if (_disappearSprite is not null)
        {
            _disappearSprite.SetActive(true);
            _disappearSprite.Transform.TweenPunchScale(s_punch, 2f, 10, 1f);
            Player? player = Player.Instance;
            if (player is not null)
            {
                _disappearSprite.Transform.LookAt(player.Transform.Position);
            }

            StartRoutine(HideSprite());
        }

        _model?.SetActive(false);
    }

    protected override void OnCreated()
    {
        _transform = Transform;
        _collectableBehaviour = GetComponent<ICollectableCollectBehaviour>();
        if (_collectableBehaviour is null)
        {
            Log.Error($"The collectable '{Owner.Name}' has no collect behaviour: it adds nothing when collected.", this);
        }

        _disappearSprite?.SetActive(false);
    }

    private IEnumerator RiseAndCollectRoutine()
    {
        yield return RiseRoutine();
        Collect();
    }

    private IEnumerator RiseRoutine()
    {
        Transform t = _transform ?? Transform;
        Vector3 target = t.LocalPosition + new Vector3(0f, _raiseAmount, 0f);
        _model?.SetActive(true);
        while (t.LocalPosition.Y < target.Y)
        {
            Vector3 next = Vector3.Lerp(t.LocalPosition, target, MathF.Min(1f, _interpolationValue * Runtime.DeltaTime));
            if (next.Y >= target.Y - 0.1f)
            {
                next = target;
            }

            t.LocalPosition = next;
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator HideSprite()
    {
        yield return Wait.Seconds(_disappearSeconds);
        _disappearSprite?.SetActive(false);
    }
}
