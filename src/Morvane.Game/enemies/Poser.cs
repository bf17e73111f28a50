using Morvane.Core;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;

namespace Morvane.Enemies;

/// <summary>
/// The zombie's animation and voice: plays its nine clips by name and gives the states their
/// durations, each the length of its clip. Its own sound source only ever plays the attack sound;
/// hit sounds go through the shared sound player.
/// </summary>
public sealed class Poser : Component
{
    private const float TakeDamageVolume = 0.8f;

    private ClipPlayer _animation = null!;
    private AudioSource? _audioSource;

    public AnimationClip _idleAnimaitonClip = null!;
    public AnimationClip _locomotionAnimationClip = null!;
    public AnimationClip _attackAnimaitonClip = null!;
    public AnimationClip _deathAnimationClip = null!;
    public AnimationClip _takeDamageLeftAnimationClip = null!;
    public AnimationClip _takeDamageRightAnimationClip = null!;
    public AnimationClip _takeDamageHeadAnimaitonClip = null!;
    public AnimationClip _rotateAnimationClip = null!;
    public AnimationClip _getUpAnimationClip = null!;

    public AudioClip? _attackAudioClip;
    public AudioClip? _takeDamageAudioClip;

    public float IdleDuration => _idleAnimaitonClip.Length;
    public float LocomotionDuration => _locomotionAnimationClip.Length;
    public float AttackDuration => _attackAnimaitonClip.Length;
    public float DeathDuration => _deathAnimationClip.Length;
    public float LeftDamageDuration => _takeDamageLeftAnimationClip.Length;
    public float RightDamageDuration => _takeDamageRightAnimationClip.Length;
    public float HeadDamageDuration => _takeDamageHeadAnimaitonClip.Length;
    public float RotateDuration => _rotateAnimationClip.Length;
    public float GetUpDuration => _getUpAnimationClip.Length;

    /// <summary>The clip player the clips are registered on.</summary>
    public ClipPlayer Animation => _animation;

    public void PlayIdle() => Play(_idleAnimaitonClip);

    public void PlayLocomation() => Play(_locomotionAnimationClip);

    public void PlayAttack()
    {
        Play(_attackAnimaitonClip);
        _audioSource?.Play();
    }

    public void PlayDeath() => Play(_deathAnimationClip);

    public void PlayTakeDamageLeft()
    {
        Play(_takeDamageLeftAnimationClip);
        PlayTakeDamageSound();
    }

    public void PlayTakeDamageRight()
    {
        Play(_takeDamageRightAnimationClip);
        PlayTakeDamageSound();
    }

    public void PlayTakeDamageHead()
    {
        Play(_takeDamageHeadAnimaitonClip);
        PlayTakeDamageSound();
    }

    public void PlayRotate() => Play(_rotateAnimationClip);

    public void PlayGetUp() => Play(_getUpAnimationClip);

    /// <summary>Holds the first pose of getting up: lying on the ground.</summary>
    public void PauseGetUpAnimation()
    {
        _animation.SetSpeed(_getUpAnimationClip.Name, 0f);
        Play(_getUpAnimationClip);
    }

    public void ResumeGetUpAnimation()
    {
        _animation.SetSpeed(_getUpAnimationClip.Name, 1f);
        Play(_getUpAnimationClip);
    }

    public void StopAnimation() => _animation.Stop();

    /// <summary>Stops the zombie's own sound (the attack); the shared player's sounds go on.</summary>
    public void StopAudio() => _audioSource?.Stop();

    protected override void OnCreated()
    {
        _animation = GetComponent<ClipPlayer>()!;
        _audioSource = GetComponent<AudioSource>();
    }

    protected override void OnStart()
    {
        if (_audioSource is not null)
        {
            _audioSource.PlayOnCreation = false;
            _audioSource.Clip = _attackAudioClip;
        }
    }

    private void Play(AnimationClip clip) => _animation.Play(clip.Name);

    private void PlayTakeDamageSound() => AudioClipPlayer.Instance?.PlayClip(_takeDamageAudioClip, TakeDamageVolume);
}
