using System.Collections;
using System.Numerics;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Routines;
using Morvane.Utils;

namespace Morvane.Shooting;

/// <summary>
/// A barrel that explodes at the first hit: it vanishes, an explosion plays where it stood, and
/// every zombie part within reach (heads excepted) takes the blast, one every 0.1 s. Other barrels
/// on the zombie-part layer within reach go off too.
/// </summary>
public sealed class ExplosiveBarrel : ShootableProp
{
    /// <summary>Seconds between two targets of one blast.</summary>
    public const float SecondsBetweenTargets = 0.1f;

    // What the overlap query writes into; shared by every barrel (one blast is read at a time).
    private static Collider[] s_found = new Collider[64];

    private Transform _transform = null!;
    private ShootableDispatcher? _myShootableDispatcher;
    private bool _exploded;
    private ShootableDispatcher?[] _collectedShootables = new ShootableDispatcher?[10];
    private BlastHits? _hits;

    /// <summary>Damage each target of the blast takes (designer value).</summary>
    public float _explosionDamage { get; set; } = 50f;

    /// <summary>Reach of the blast, metres (designer value).</summary>
    public float _explosionRadius { get; set; } = 4f;

    /// <summary>True once the barrel has gone off (or while it is switched off).</summary>
    public bool Exploded => _exploded;

    /// <summary>How many targets the last blast stored (the array may be longer).</summary>
    public int TargetCount { get; private set; }

    /// <summary>The first hit sets the barrel off; every later one does nothing.</summary>
    public override void TakeShot(float damage, Vector3 position)
    {
        if (_exploded)
        {
            return;
        }

        _exploded = true;
        Blast();
        ExplosionFXManager.Instance?.PlayExplosionFXAtPosition(_transform.Position);
        base.TakeShot(damage, position);
        Owner.SetActive(false);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _transform = Transform;
        _myShootableDispatcher = GetComponentInChildren<ShootableDispatcher>();
        _hits = new BlastHits(this);
    }

    protected override void OnEnabled() => _exploded = false;

    protected override void OnDisabled() => _exploded = true;

    private void Blast()
    {
        TargetCount = 0;
        PhysicsWorld world = PhysicsSystem.Current.World;
        int found = world.OverlapSphere(_transform.Position, _explosionRadius, Layers.ZombiePartsMask, s_found);
        while (found >= s_found.Length)
        {
            // The buffer was full: ask again with room for all of them.
            s_found = new Collider[s_found.Length * 2];
            found = world.OverlapSphere(_transform.Position, _explosionRadius, Layers.ZombiePartsMask, s_found);
        }

        if (found == 0)
        {
            return;
        }

        if (_collectedShootables.Length < found)
        {
            _collectedShootables = new ShootableDispatcher?[found];
        }

        Array.Clear(_collectedShootables);
        ShootableDispatchersDirectory? directory = ShootableDispatchersDirectory.Instance;
        int ownId = _myShootableDispatcher?.ID ?? Owner.InstanceId;
        for (int i = 0; i < found; i++)
        {
            Collider collider = s_found[i];
            s_found[i] = null!;
            if (!collider.Enabled || collider.OwnerId == ownId || directory is null)
            {
                continue;
            }

            ShootableDispatcher? dispatcher = directory.GetShootableDispatcherByID(collider.OwnerId);
            if (dispatcher is null || !dispatcher.Owner.ActiveInHierarchy || dispatcher.Shootable is Head)
            {
                continue;
            }

            _collectedShootables[i] = dispatcher;
            TargetCount++;
        }

        // The hits go on after this barrel is switched off: they run on the explosion manager.
        ExplosionFXManager? runner = ExplosionFXManager.Instance;
        if (runner is not null && runner.IsActiveAndEnabled && TargetCount > 0)
        {
            runner.StartRoutine(_hits!.Restart(_explosionDamage, _collectedShootables));
        }
    }

    /// <summary>
    /// The blast's delayed hits, reused blast after blast so that a blast starts no new object: for
    /// each stored target in order, a wait of 0.1 s and then the hit. A target whose object has
    /// gone meanwhile (a zombie back in its pool) is passed over.
    /// </summary>
    private sealed class BlastHits : IEnumerator
    {
        private readonly ExplosiveBarrel _barrel;
        private ShootableDispatcher?[] _targets = [];
        private float _damage;
        private int _next;
        private bool _waiting;

        public BlastHits(ExplosiveBarrel barrel) => _barrel = barrel;

        public object? Current { get; private set; }

        public BlastHits Restart(float damage, ShootableDispatcher?[] targets)
        {
            _damage = damage;
            _targets = targets;
            _next = 0;
            _waiting = false;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (_waiting)
            {
                _waiting = false;
                ShootableDispatcher? target = _targets[_next];
                _targets[_next] = null;
                _next++;
                if (target.IsAlive() && target!.Owner.ActiveInHierarchy)
                {
                    // Blood shows on the part that was hit, not on the barrel.
                    Vector3 at = target.Shootable is BodyPart part ? part.Transform.Position : target.Transform.Position;
                    target.TakeShot(_damage, at);
                }
            }

            while (_next < _targets.Length && _targets[_next] is null)
            {
                _next++;
            }

            if (_next >= _targets.Length)
            {
                Current = null;
                return false;
            }

            _waiting = true;
            Current = Wait.Seconds(SecondsBetweenTargets);
            return true;
        }

        public void Reset() => _next = 0;
    }
}
