using System.Numerics;

namespace Morvane.Spawning;

/// <summary>Puts graves on the ground at a random point of a circle that lies behind the player.</summary>
public sealed class BehindPlayerGraveSpawner : ISpawner<Grave, EGraves>
{
    /// <summary>Points tried for a grave before the roomiest of them is taken.</summary>
    public const int PlacementTries = 12;

    private readonly float _distance;
    private readonly float _radius;
    private readonly float _spacing;
    private Vector3 _playerPosition;
    private Vector3 _playerForward;

    /// <param name="radius">Radius of the spawn circle.</param>
    /// <param name="distance">How far behind the player the circle's centre lies.</param>
    /// <param name="spacing">Least distance between two graves in use, while the circle has room for it.</param>
    public BehindPlayerGraveSpawner(float radius, float distance, float spacing = 0f)
    {
        _radius = radius;
        _distance = distance;
        _spacing = spacing;
    }

    /// <summary>
    /// Takes a grave of the kind out of the pool and puts it on the ground under a random point
    /// behind the player, snapped onto the walkable grid by its agent. The point keeps the spacing
    /// from the graves in use; when the circle is too crowded for that after a few tries, the
    /// point farthest from them is taken.
    /// </summary>
    public Grave Spawn(EGraves objectType)
    {
        PlayerPose.Read(out _playerPosition, out _playerForward);
        GravesPool pool = GravesPool.Instance ?? throw new InvalidOperationException("The scene has no graves pool to spawn from.");
        Vector3 point = SpawnPlacement.RandomPointBehind(_playerPosition, _playerForward, _distance, _radius);
        float room = pool.DistanceToNearestGraveInUse(point);
        for (int i = 1; i < PlacementTries && room < _spacing; i++)
        {
            Vector3 other = SpawnPlacement.RandomPointBehind(_playerPosition, _playerForward, _distance, _radius);
            float otherRoom = pool.DistanceToNearestGraveInUse(other);
            if (otherRoom > room)
            {
                point = other;
                room = otherRoom;
            }
        }

        Grave grave = pool.Spawn(objectType, Vector3.Zero, Quaternion.Identity, setActive: true);
        grave.PositionOnNavMesh(SpawnPlacement.GraveGroundUnder(point));
        return grave;
    }
}
