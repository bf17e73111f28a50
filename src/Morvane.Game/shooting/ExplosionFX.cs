using System.Numerics;
using Morvane.Core;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Tweens;
using Morvane.Utils;
using Morvane.Weapons;

namespace Morvane.Shooting;

/// <summary>
/// One explosion: its clip (fireball and flash), its smoke and debris, its sound and a short shake
/// of the player's view when the player is near. It turns to face the player about the vertical
/// axis and switches itself off, back into its pool, when its clip has played.
/// </summary>
public sealed class ExplosionFX : Component
{
    private ClipPlayer? _animator;
    private string _explosionAnimHash = string.Empty;
    private Transform _transform = null!;
    private Vector3 _lookAtPosition;
    private float _time;
    private float _animationLength;
    private TweenHandle _shake;

    /// <summary>The explosion's clip; its length is how long the effect stays (designer value).</summary>
    public AnimationClip? _explosionAnimaion { get; set; }

    /// <summary>The bang (designer value).</summary>
    public AudioClip? _explosionSFX { get; set; }

    /// <summary>The player's view shakes when the blast is nearer than this, metres (designer value).</summary>
    public float ShakeRadius { get; set; } = 12f;

    /// <summary>How far the view moves at the blast itself, metres; it falls off to nothing at <see cref="ShakeRadius"/>.</summary>
    public float ShakeStrength { get; set; } = 0.12f;

    /// <summary>Seconds the view shakes.</summary>
    public float ShakeSeconds { get; set; } = 0.4f;

    /// <summary>The length of the explosion's clip.</summary>
    public float AnimationLength => _animationLength;

    /// <summary>True while a shake this effect started moves the view.</summary>
    public bool IsShaking => _shake.IsActive;

    /// <summary>Starts the effect unless it is already playing.</summary>
    public void PlayFX()
    {
        if (Owner.ActiveSelf)
        {
            return;
        }

        Owner.SetActive(true);
        _time = _animationLength;
        if (_animator is not null && _explosionAnimHash.Length > 0)
        {
            _animator.Replay(_explosionAnimHash);
        }

        AudioClipPlayer.Instance?.PlayClip(_explosionSFX, 1f);
        ShakeTheViewIfNear();
    }

    protected override void OnCreated()
    {
        _animator = GetComponent<ClipPlayer>();
        _transform = Transform;
        if (_explosionAnimaion is not null)
        {
            _explosionAnimHash = _explosionAnimaion.Name;
            _animationLength = _explosionAnimaion.Length;
            if (_animator is not null && !_animator.HasClip(_explosionAnimHash))
            {
                _animator.AddClip(_explosionAnimaion);
            }
        }

        _time = _animationLength;
    }

    protected override void OnLateUpdate()
    {
        Player? player = Player.Instance;
        if (player.IsAlive())
        {
            Vector3 p = player!.Transform.Position;
            _lookAtPosition = new Vector3(p.X, _transform.Position.Y, p.Z);
            Vector3 toward = _lookAtPosition - _transform.Position;
            if (toward.LengthSquared() > 1e-6f)
            {
                _transform.Rotation = MathUtil.LookRotation(toward);
            }
        }

        if (_time <= 0f)
        {
            _time = _animationLength;
            Owner.SetActive(false);
        }
        else
        {
            _time -= Runtime.DeltaTime;
        }
    }

    protected override void OnDisabled() => ExplosionFXPool.instance?.AddToPool(this);

    private void ShakeTheViewIfNear()
    {
        Camera? camera = Player.Instance?.Camera;
        if (!camera.IsAlive() || _shake.IsActive)
        {
            return;
        }

        float distance = Vector3.Distance(camera!.Transform.Position, _transform.Position);
        if (distance >= ShakeRadius)
        {
            return;
        }

        float strength = ShakeStrength * (1f - (distance / ShakeRadius));
        _shake = camera.Transform.TweenShakePosition(ShakeSeconds, strength, vibrato: 14);
    }
}
