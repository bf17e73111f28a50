using System.Numerics;

namespace Morvane.Spawning;

/// <summary>Puts graves on the ground at a random point of a circle that lies behind the player.</summary>
public sealed class BehindPlayerGraveSpawner : ISpawner<Grave, EGraves>
{
    private readonly float _distance;
    private readonly float _radius;
    private Vector3 _playerPosition;
    private Vector3 _playerForward;

    /// <param name="radius">Radius of the spawn circle.</param>
    /// <param name="distance">How far behind the player the circle's centre lies.</param>
    public BehindPlayerGraveSpawner(float radius, float distance)
    {
        _radius = radius;
        _distance = distance;
    }

    /// <summary>
    /// Takes a grave of the kind out of the pool and puts it on the ground under a random point
    /// behind the player, snapped onto the walkable grid by its agent.
    /// </summary>
    public Grave Spawn(EGraves objectType)
    {
        PlayerPose.Read(out _playerPosition, out _playerForward);
        Vector3 point = SpawnPlacement.RandomPointBehind(_playerPosition, _playerForward, _distance, _radius);
        GravesPool pool = GravesPool.Instance ?? throw new InvalidOperationException("The scene has no graves pool to spawn from.");
        Grave grave = pool.Spawn(objectType, Vector3.Zero, Quaternion.Identity, setActive: true);
        grave.PositionOnNavMesh(SpawnPlacement.GraveGroundUnder(point));
        return grave;
    }
}
