using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Physics;
using Morvane.Utils;

namespace Morvane.Shooting;

/// <summary>
/// Fires the guns' thick rays: a sphere swept from the player's camera through the middle of the
/// screen; exactly one reachable thing it touched gets the shot, zombies before props.
/// </summary>
public sealed class RayShooter : Singleton<RayShooter>
{
    /// <summary>The middle of the view in viewport coordinates: where every shot aims.</summary>
    public static readonly Vector3 ScreenCenter = new(0.5f, 0.5f, 0f);

    private const int _hitsLength = 10;

    private float _sphereCastRadius;
    private RaycastHit[] _sphereCastAllHitInfos = [];
    private ClosestHitFinder _closestHitFinder = null!;

    /// <summary>The camera shots leave from (designer value; the player's, else the main camera, when unset).</summary>
    public Camera? _camera { get; set; }

    /// <summary>The finder of the last shot, with its candidates.</summary>
    public ClosestHitFinder HitFinder => _closestHitFinder;

    /// <summary>
    /// One shot of <paramref name="power"/> damage reaching <paramref name="distance"/> metres, the swept
    /// sphere <paramref name="rayRadius"/> thick (the gun's accuracy: a thicker ray hits more easily).
    /// Complete on return: the chosen target has already taken the shot.
    /// </summary>
    public void ShootThickRayAtShootables(float power, float distance, float rayRadius)
    {
        _sphereCastRadius = rayRadius;
        Array.Clear(_sphereCastAllHitInfos);
        Camera? camera = ShotCamera();
        if (camera is null)
        {
            return;
        }

        ViewRay ray = camera.ViewportPointToRay(ScreenCenter);
        Sweep(camera, ray.Origin, ray.Direction, power, distance);
    }

    /// <summary>
    /// One shot like <see cref="ShootThickRayAtShootables(float, float, float)"/> but turned off the
    /// middle of the view by <paramref name="spread"/>: metres right (x) and up (y) at one metre ahead.
    /// A shotgun fires one of these per pellet.
    /// </summary>
    public void ShootThickRayAtShootables(float power, float distance, float rayRadius, Vector2 spread)
    {
        _sphereCastRadius = rayRadius;
        Array.Clear(_sphereCastAllHitInfos);
        Camera? camera = ShotCamera();
        if (camera is null)
        {
            return;
        }

        ViewRay ray = camera.ViewportPointToRay(ScreenCenter);
        Transform view = camera.Transform;
        Vector3 direction = Vector3.Normalize(ray.Direction + (view.Right * spread.X) + (view.Up * spread.Y));
        Sweep(camera, ray.Origin, direction, power, distance);
    }

    protected override void OnCreated()
    {
        _sphereCastAllHitInfos = new RaycastHit[_hitsLength];
        _closestHitFinder = new ClosestHitFinder(_hitsLength);
        base.OnCreated();
    }

    private void Sweep(Camera camera, Vector3 origin, Vector3 direction, float power, float distance)
    {
        PhysicsSystem.Current.World.SphereCastAll(origin, _sphereCastRadius, direction, distance, Layers.ShootableMask, _sphereCastAllHitInfos);
        _closestHitFinder.ViewCamera = camera;
        _closestHitFinder.SetRaycastHitsAndRadius(_sphereCastAllHitInfos, _sphereCastRadius);

        if (_closestHitFinder.TryGetClosestHitEnemyShootableDispatcher(out (ShootableDispatcher? Dispatcher, Vector3 Point) enemy))
        {
            enemy.Dispatcher!.TakeShot(power, enemy.Point);
        }
        else if (_closestHitFinder.TryGetClosestHitPropShootableDispatcher(out (ShootableDispatcher? Dispatcher, Vector3 Point) prop))
        {
            prop.Dispatcher!.TakeShot(power, prop.Point);
        }
    }

    private Camera? ShotCamera()
    {
        if (_camera.IsAlive())
        {
            return _camera;
        }

        Camera? playerCamera = Core.Player.Instance?.Camera;
        return playerCamera.IsAlive() ? playerCamera : Camera.Main;
    }
}
