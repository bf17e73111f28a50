using System.Numerics;
using Morvane.Core;
using Morvane.Enemies;
using Morvane.Enemies.AI;
using Morvane.Engine.Core;
using Morvane.Weapons;

namespace Morvane.Bench.Window;

/// <summary>
/// Keeps the assault rifle firing at the nearest zombie that is up, as a player holding the
/// trigger in a busy wave would: trails, muzzle flashes, blood and hit reactions are then in
/// every measured frame. The zombies are made unkillable so the crowd stays whole.
/// </summary>
internal sealed class Gunner
{
    private const float ChestHeight = 1.1f;
    private const float Unkillable = 1e9f;

    private readonly Player _player;
    private readonly Transform _camera;
    private readonly List<Enemy> _zombies;
    private readonly WeaponManager _manager;
    private readonly AssaultRifle _rifle;

    public Gunner(Player player, List<Enemy> zombies)
    {
        _player = player;
        _zombies = zombies;
        _camera = player.Camera?.Transform ?? throw new InvalidOperationException("The player has no camera.");
        foreach (Enemy z in zombies)
        {
            z.FullHealth = Unkillable;
            z.Health = Unkillable;
        }

        _manager = WeaponManager.Instance ?? throw new InvalidOperationException("The play scene has no weapon manager.");
        _rifle = World.Current.FindFirst<AssaultRifle>() ?? throw new InvalidOperationException("The play scene has no assault rifle.");
        _rifle.Unlock();
        _manager.AddWeapon(_rifle);
        for (int i = 0; i < 8 && !ReferenceEquals(_manager.CurrentWeapon, _rifle); i++)
        {
            _manager.NextWeapon();
        }

        _rifle.WeaponSpecs.BulletsInStock = 1e6f;
    }

    /// <summary>Before a frame: faces the nearest zombie that is up and keeps the trigger held (again after each reload).</summary>
    public void Steer()
    {
        Aim();
        if (!_rifle.IsDrawn || _rifle.IsReloading)
        {
            return;
        }

        if (_rifle.WeaponSpecs.BulletsInMagazine <= 0f)
        {
            _manager.Reload();
        }
        else if (!_rifle.IsFiringContinuously)
        {
            _manager.Shoot();
        }
    }

    private void Aim()
    {
        Vector3 eye = _camera.Position;
        Enemy? target = null;
        float nearest = float.MaxValue;
        foreach (Enemy z in _zombies)
        {
            EnemyStates s = z.States;
            if (ReferenceEquals(s.CurrentState, s.GetUp) || ReferenceEquals(s.CurrentState, s.LayingMotionless))
            {
                continue;
            }

            float d = Vector3.DistanceSquared(z.Position, eye);
            if (d < nearest)
            {
                nearest = d;
                target = z;
            }
        }

        if (target is null)
        {
            return;
        }

        Vector3 to = target.Position + new Vector3(0f, ChestHeight, 0f) - eye;
        float yaw = MathF.Atan2(to.X, to.Z) * (180f / MathF.PI);
        float pitch = -MathF.Atan2(to.Y, MathF.Sqrt((to.X * to.X) + (to.Z * to.Z))) * (180f / MathF.PI);
        _player.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        _camera.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
    }
}
