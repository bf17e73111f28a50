using System.Numerics;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;

namespace Morvane.Game.Tests.Enemies;

/// <summary>
/// Zombies of all four types spread round the town chasing a player who runs a wide circle faster
/// than they walk, so they keep chasing (a slower pursuer of a circling target never closes in).
/// </summary>
internal sealed class ChasingCrowd
{
    private const float CircleRadius = 18f;
    private const float PlayerSpeed = 2.4f;
    private const float ZombieSpeed = 1.2f;

    private readonly ZombieArena _arena;
    private readonly List<Enemy> _zombies;
    private float _angle;

    private ChasingCrowd(ZombieArena arena, List<Enemy> zombies)
    {
        _arena = arena;
        _zombies = zombies;
    }

    public IReadOnlyList<Enemy> Zombies => _zombies;

    public static ChasingCrowd Raise(ZombieArena arena, int count)
    {
        NavGrid grid = NavigationSystem.Current.Grid!;
        arena.PlacePlayer(new Vector3(CircleRadius, 0f, 0f), 0f);
        var zombies = new List<Enemy>(count);
        for (int i = 0; i < count; i++)
        {
            float angle = i * MathF.Tau / count;
            var around = new Vector3(MathF.Sin(angle) * 30f, 0f, MathF.Cos(angle) * 30f);
            grid.NearestWalkable(around, 10f, out Vector3 spot);
            Enemy zombie = arena.Raise((EEnemies)(i % 4), spot - arena.Player.Transform.Position);
            zombie.Speed = ZombieSpeed;
            zombie.GetUp();
            zombies.Add(zombie);
        }

        return new ChasingCrowd(arena, zombies);
    }

    /// <summary>The player runs on along the circle, then one frame.</summary>
    public void Step()
    {
        _angle += PlayerSpeed / CircleRadius / 60f;
        _arena.Player.Transform.Position = new Vector3(MathF.Cos(_angle) * CircleRadius, 0f, MathF.Sin(_angle) * CircleRadius);
        _arena.Game.Step();
    }

    public int ChasingCount()
    {
        int n = 0;
        foreach (Enemy z in _zombies)
        {
            if (ReferenceEquals(z.States.CurrentState, z.States.Chase))
            {
                n++;
            }
        }

        return n;
    }
}
