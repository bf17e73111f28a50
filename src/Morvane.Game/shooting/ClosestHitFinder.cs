using System.Numerics;
using Morvane.Core;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Physics;
using Morvane.Utils;

namespace Morvane.Shooting;

/// <summary>
/// Turns the hits of one thick-ray sweep into candidates and picks the one that gets the shot: the
/// nearest reachable zombie part, or failing that the nearest reachable prop. A hit is reachable when
/// a straight line from the camera's near-plane centre to its point meets nothing, or meets the hit's
/// own collider first.
/// </summary>
public sealed class ClosestHitFinder
{
    private readonly HitDispatcher[] _hitDispachers;
    private RaycastHit[] _raycastHits = [];
    private float _radius;

    /// <summary>Makes a finder for sweeps of up to <paramref name="arrayLength"/> hits.</summary>
    public ClosestHitFinder(int arrayLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(arrayLength);
        _hitDispachers = new HitDispatcher[arrayLength];
    }

    /// <summary>The camera whose near-plane centre the reachability lines start from (the main camera when unset).</summary>
    public Camera? ViewCamera { get; set; }

    /// <summary>The candidates built from the last hits, slot for slot.</summary>
    public ReadOnlySpan<HitDispatcher> Candidates => _hitDispachers;

    /// <summary>Takes a new set of sweep hits and builds a candidate for every record that holds a collider.</summary>
    public void SetRaycastHitsAndRadius(RaycastHit[] raycastHits, float radius)
    {
        ArgumentNullException.ThrowIfNull(raycastHits);
        _raycastHits = raycastHits;
        _radius = radius;
        Array.Clear(_hitDispachers);
        ShootableDispatchersDirectory? directory = ShootableDispatchersDirectory.Instance;
        int count = Math.Min(_raycastHits.Length, _hitDispachers.Length);
        for (int i = 0; i < count; i++)
        {
            RaycastHit hit = _raycastHits[i];
            if (hit.Collider is null)
            {
                continue;
            }

            ShootableDispatcher? dispatcher = directory?.GetShootableDispatcherByID(hit.Collider.OwnerId);
            _hitDispachers[i] = new HitDispatcher(dispatcher, hit, hit.SphereOrCapsuleCastCenterOfCollision(_radius));
        }
    }

    /// <summary>The nearest reachable candidate whose shootable is a zombie part.</summary>
    public bool TryGetClosestHitEnemyShootableDispatcher(out (ShootableDispatcher? Dispatcher, Vector3 Point) result) =>
        TryGetClosest<BodyPart>(out result);

    /// <summary>The nearest reachable candidate whose shootable is a prop (barrels included).</summary>
    public bool TryGetClosestHitPropShootableDispatcher(out (ShootableDispatcher? Dispatcher, Vector3 Point) result) =>
        TryGetClosest<ShootableProp>(out result);

    private bool TryGetClosest<T>(out (ShootableDispatcher? Dispatcher, Vector3 Point) result)
        where T : class, IShootable
    {
        Vector3 lineStart = NearPlaneCenter();
        PhysicsWorld world = PhysicsSystem.Current.World;
        int chosen = -1;
        float chosenDistance = 0f;
        for (int i = 0; i < _hitDispachers.Length; i++)
        {
            ref readonly HitDispatcher candidate = ref _hitDispachers[i];
            if (!candidate.IsSet || candidate.Dispatcher is not { Shootable: T } || !IsReachable(world, lineStart, candidate.Hit))
            {
                continue;
            }

            // Ranked by the distance the sphere travelled before it touched: the order in which a real
            // thick bullet would meet things. The sweep reports the same measure, so equal distances
            // keep the sweep's own order; a start already overlapping something ranks first (0).
            float distance = candidate.Hit.Distance;
            if (chosen < 0 || distance < chosenDistance)
            {
                chosen = i;
                chosenDistance = distance;
            }
        }

        if (chosen < 0)
        {
            result = (null, Vector3.Zero);
            return false;
        }

        result = (_hitDispachers[chosen].Dispatcher, _hitDispachers[chosen].Hit.Point);
        return true;
    }

    private static bool IsReachable(PhysicsWorld world, Vector3 from, in RaycastHit hit) =>
        !world.Linecast(from, hit.Point, Layers.ShootableMask, out RaycastHit first) || ReferenceEquals(first.Collider, hit.Collider);

    private Vector3 NearPlaneCenter()
    {
        Camera? camera = ViewCamera.IsAlive() ? ViewCamera : Camera.Main;
        return camera is null ? Vector3.Zero : camera.ViewportPointToRay(RayShooter.ScreenCenter).Origin;
    }
}
