using System.Numerics;
using Morvane.Engine.Physics;
using Morvane.Engine.Platform;
using Morvane.Utils;

namespace Morvane.Spawning;

/// <summary>The geometry shared by the spawners: a random point behind the player and the ground under a point.</summary>
internal static class SpawnPlacement
{
    /// <summary>A grave's ground test starts this far above the point, so a point a little under a slope still finds it.</summary>
    public const float GroundProbeLift = 1.1f;

    /// <summary>How far below the raised point the grave's ground test looks.</summary>
    public const float GroundProbeLength = 10f;

    /// <summary>
    /// A uniformly random point of the horizontal disc of <paramref name="radius"/> whose centre lies
    /// <paramref name="distance"/> behind <paramref name="position"/> along <paramref name="forward"/>, at the centre's height.
    /// </summary>
    public static Vector3 RandomPointBehind(Vector3 position, Vector3 forward, float distance, float radius)
    {
        Vector3 centre = position - (forward * distance);
        Vector2 offset = GameRandom.InsideUnitCircle() * radius;
        return new Vector3(centre.X + offset.X, centre.Y, centre.Z + offset.Y);
    }

    /// <summary>The first level surface straight below <paramref name="origin"/> within <paramref name="maxDistance"/>, or the origin itself.</summary>
    public static Vector3 GroundBelow(Vector3 origin, float maxDistance)
    {
        PhysicsWorld world = PhysicsSystem.Current.World;
        return world.Raycast(origin, -Vector3.UnitY, maxDistance, Layers.LevelMask, out RaycastHit hit, TriggerMode.Ignore) ? hit.Point : origin;
    }

    /// <summary>The ground under a point for a grave: probed from <see cref="GroundProbeLift"/> above it; the raised point when nothing is below.</summary>
    public static Vector3 GraveGroundUnder(Vector3 point) =>
        GroundBelow(new Vector3(point.X, point.Y + GroundProbeLift, point.Z), GroundProbeLength);
}
