using System.Collections;
using System.Numerics;
using Morvane.Core;
using Morvane.Enemies;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Physics;
using Morvane.Engine.Routines;
using Morvane.Shooting;
using Morvane.Utils;

namespace Morvane.Weapons;

/// <summary>
/// The weapon the player always carries: no ammunition, no reload. A swing hits every zombie part
/// in a flat box around the player's head at once, through the same dispatchers as gun shots.
/// </summary>
public sealed class Melee : Weapon
{
    /// <summary>Damage of a swing on each part it reaches (before the part's multiplier).</summary>
    public const float DefaultDamage = 15f;

    /// <summary>Half size of the swing's box around the camera: 3 m wide, 0.2 m high, 3 m deep.</summary>
    public static readonly Vector3 SwingHalfExtents = new(1.5f, 0.1f, 1.5f);

    private const int _maxColliders = 10;

    private readonly Collider[] _hits = new Collider[_maxColliders];
    private float _drawTime;
    private float _attackTime;
    private string _drawAnimationName = string.Empty;
    private string _attackAnimationName = string.Empty;
    private bool _attacking;
    private RoutineHandle _drawing;
    private TimedCycle? _swing;

    public AnimationClip? _drawAnimation { get; set; }

    /// <summary>The swing; its length is the swing's duration.</summary>
    public AnimationClip? _attackAnimation { get; set; }

    /// <summary>The blade meeting flesh, played once per swing that hit something.</summary>
    public AudioClip? _impactAudClip { get; set; }

    /// <summary>Damage of a swing on each part it reaches; a power-up may change it.</summary>
    public float Damage { get; set; } = DefaultDamage;

    /// <summary>Seconds a draw takes.</summary>
    public float DrawTime => _drawTime;

    /// <summary>Seconds a swing takes.</summary>
    public float AttackTime => _attackTime;

    /// <summary>True while a swing is in progress.</summary>
    public bool IsAttacking => _attacking;

    /// <summary>How many parts the last swing hit.</summary>
    public int LastSwingHits { get; private set; }

    /// <summary>Swings, unless a swing is in progress (a swing may start while the draw still plays).</summary>
    public override void Attack()
    {
        if (_attacking)
        {
            return;
        }

        AudioClipPlayer.Instance?.PlayClip(_attackAudClip, 1f);
        StartRoutine(_swing!.Restart(_attackTime));
    }

    public override void Draw()
    {
        _drawing.Kill();
        SetShown(true);
        _drawing = StartRoutine(DrawRoutine());
    }

    /// <summary>Hides the weapon; a swing in progress goes on.</summary>
    public override void Release()
    {
        _drawing.Kill();
        _isDrawn = false;
        _anim?.Stop();
        SetShown(false);
    }

    protected override void OnCreated()
    {
        _anim = GetComponent<ClipPlayer>();
        _drawAnimationName = GunClips.NameOf(_drawAnimation);
        _attackAnimationName = GunClips.NameOf(_attackAnimation);
        GunClips.Register(_anim, _drawAnimation, _attackAnimation);
        _drawTime = _drawAnimation?.Length ?? 0f;
        _attackTime = _attackAnimation?.Length ?? 0f;
        _swing = new TimedCycle(BeginSwing, EndSwing);
    }

    protected override void OnStart()
    {
        WeaponManager? manager = WeaponManager.Instance;
        if (manager is null)
        {
            Release();
            return;
        }

        manager.AddWeapon(this);

        // The first weapon carried is drawn by the manager; drawing it again here would also
        // show it beside a gun that became active before it.
        if (!ReferenceEquals(manager.CurrentWeapon, this))
        {
            Release();
        }
    }

    private IEnumerator DrawRoutine()
    {
        GunClips.Play(_anim, _drawAnimationName);
        yield return Wait.Seconds(_drawTime);
        _isDrawn = true;
    }

    private void BeginSwing()
    {
        _attacking = true;
        LastSwingHits = HitWhatIsInTheBox();
        if (LastSwingHits > 0)
        {
            AudioClipPlayer.Instance?.PlayClip(_impactAudClip, 1f);
        }

        GunClips.Replay(_anim, _attackAnimationName);
    }

    private void EndSwing() => _attacking = false;

    /// <summary>Every zombie part in the box centred on the camera and turned with the view takes the swing's damage.</summary>
    private int HitWhatIsInTheBox()
    {
        Camera? camera = Player.Instance?.Camera ?? Camera.Main;
        ShootableDispatchersDirectory? directory = ShootableDispatchersDirectory.Instance;
        if (!camera.IsAlive() || directory is null)
        {
            return 0;
        }

        Transform view = camera!.Transform;
        Quaternion rotation = MathUtil.LookRotation(view.Forward);
        Array.Clear(_hits);
        int found = PhysicsSystem.Current.World.OverlapBox(view.Position, SwingHalfExtents, rotation, Layers.ZombiePartsMask, _hits);
        int hits = 0;
        for (int i = 0; i < _hits.Length && i < found; i++)
        {
            Collider? collider = _hits[i];
            if (collider is null)
            {
                continue;
            }

            ShootableDispatcher? dispatcher = directory.GetShootableDispatcherByID(collider.OwnerId);
            if (dispatcher is null)
            {
                continue;
            }

            Vector3 at = dispatcher.Shootable is BodyPart part ? part.Transform.Position : dispatcher.Transform.Position;
            dispatcher.TakeShot(Damage, at);
            hits++;
        }

        return hits;
    }
}
