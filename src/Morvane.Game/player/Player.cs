using System.Collections;
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Physics;
using Morvane.Engine.Routines;
using Morvane.Engine.UI;
using Morvane.UI;
using Morvane.Utils;
using Morvane.Weapons;

namespace Morvane.Core;

/// <summary>
/// The player's body: health, the reaction to a hit (head shake, red flash, heart beat, five
/// seconds of immunity), the low-health state (red overlay, heartbeat loop), death (scream, end
/// screen, pause), the walk bob and teleporting. Everything that needs the player's position,
/// view or camera asks this.
/// </summary>
[RunOrder(-20)]
public sealed class Player : Singleton<Player>
{
    private const float _zero = 0.0f;

    private readonly float _damageTime = 5f;
    private readonly float _healthDamageTreshold = 35f;
    private Vector4 _radialOverlayDefaultColor;
    private AudioSource? _audSource;
    private bool _damageIsTaking;
    private float _health;
    private GameController? _gameController;

    /// <summary>Full-screen radial overlay, tinted red while health is low.</summary>
    public Image? _radialOverlayImage { get; set; }

    /// <summary>The overlay's colour in the low-health state.</summary>
    public Vector4 _radualOverlayRedColor { get; set; }

    /// <summary>The first-person camera.</summary>
    public Camera? _camera { get; set; }

    public float _maxHealth { get; set; } = 100f;

    /// <summary>The red flash of a hit.</summary>
    public FlashVisualEffect? _damageFX { get; set; }

    /// <summary>Plays the head-shake and walk clips on the camera rig.</summary>
    public ClipPlayer? _headAnimationComponent { get; set; }

    public AnimationClip? _headShakeAnimClip { get; set; }

    public AnimationClip? _walkAnimClip { get; set; }

    /// <summary>Played once at death.</summary>
    public AudioClip? _dyingScreamAudClip { get; set; }

    public float Health => _health;

    public float MaxHealth => _maxHealth;

    public Camera? Camera => _camera;

    /// <summary>The body's character controller.</summary>
    public CharacterControllerComponent? CharacterController { get; private set; }

    /// <summary>Applies a hit of <paramref name="damage"/>, unless a hit less than five seconds ago still makes the player immune.</summary>
    public void TakeDamage(float damage)
    {
        if (_damageIsTaking)
        {
            return;
        }

        StartRoutine(TakeDamageRoutine(damage));
    }

    /// <summary>Sets health (clamped to 0..max), with the low-health state, death at 0 and the health bar.</summary>
    public void SetHealth(float health)
    {
        health = Math.Clamp(health, _zero, _maxHealth);
        if (health <= _healthDamageTreshold)
        {
            SetOverlayColor(_radualOverlayRedColor);
            if (_audSource is not null && !_audSource.IsPlaying)
            {
                _audSource.Play();
            }
        }
        else
        {
            _audSource?.Stop();
            SetOverlayColor(_radialOverlayDefaultColor);
        }

        if (health <= _zero)
        {
            Die();
        }

        _health = health;
        HealthUI.Instance?.UpdateHealthBar(_health, _maxHealth);
    }

    /// <summary>Adds to health (healers).</summary>
    public void AddHealth(float theHealth) => SetHealth(Health + theHealth);

    /// <summary>Heals up to the maximum.</summary>
    public void Heal(float damages)
    {
        SetHealth(Math.Min(MaxHealth, Health + damages));
        if (Health > _healthDamageTreshold)
        {
            _audSource?.Stop();
            SetOverlayColor(_radialOverlayDefaultColor);
        }
    }

    /// <summary>Stores a new maximum; health and the bar stay as they are.</summary>
    public void SetMaxHealth(float theMaxHealth) => _maxHealth = theMaxHealth;

    /// <summary>Teleports the body (the controller is switched off meanwhile, or it would keep its own position).</summary>
    public void PlaceToPosition(Vector3 thePosition)
    {
        if (CharacterController is not null)
        {
            CharacterController.Enabled = false;
        }

        Transform.Position = thePosition;
        if (CharacterController is not null)
        {
            CharacterController.Enabled = true;
        }
    }

    /// <summary>Plays the walk clip on the camera rig unless something plays there already.</summary>
    public void PlayWalkAnimation()
    {
        if (_headAnimationComponent is not null && _walkAnimClip is not null && !_headAnimationComponent.IsPlaying())
        {
            _headAnimationComponent.Play(_walkAnimClip.Name);
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (Owner.IsDestroyQueued)
        {
            return;
        }

        CharacterController = GetComponent<CharacterControllerComponent>();
        _audSource = GetComponent<AudioSource>();
        if (_radialOverlayImage is not null)
        {
            _radialOverlayDefaultColor = _radialOverlayImage.Color;
        }

        _health = _maxHealth;
    }

    protected override void OnStart()
    {
        WeaponManager.Instance?.AttachToPlayer();
        _gameController = GameController.Instance;
        if (_gameController is not null)
        {
            _gameController.GamePaused += OnGamePaused;
            _gameController.GameResumed += OnGameResumed;
        }
    }

    // Disabling stops the damage routine before it can end the immunity: end it here instead, or
    // the player would never be hurt again.
    protected override void OnDisabled() => _damageIsTaking = false;

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_gameController is not null)
        {
            _gameController.GamePaused -= OnGamePaused;
            _gameController.GameResumed -= OnGameResumed;
            _gameController = null;
        }
    }

    private IEnumerator TakeDamageRoutine(float damage)
    {
        _damageIsTaking = true;
        SetHealth(Health - damage);
        if (_headAnimationComponent is not null && _headShakeAnimClip is not null)
        {
            _headAnimationComponent.Stop();
            _headAnimationComponent.Play(_headShakeAnimClip.Name);
        }

        HealthUI.Instance?.StartHeartbeat(_damageTime);
        _damageFX?.Flash();
        yield return Wait.Seconds(_damageTime);
        _damageIsTaking = false;
    }

    private void Die()
    {
        _audSource?.Stop();
        AudioClipPlayer.Instance?.PlayClip(_dyingScreamAudClip, 1f);
        GameEndScreenUI.instance?.Display();
        GameController.Instance?.PauseGame();
    }

    private void OnGamePaused() => _audSource?.Stop();

    private void OnGameResumed()
    {
        if (Health <= _healthDamageTreshold && _audSource is not null)
        {
            _audSource.Play();
        }
    }

    private void SetOverlayColor(Vector4 color)
    {
        if (_radialOverlayImage is not null)
        {
            _radialOverlayImage.Color = color;
        }
    }
}
