using Morvane.Engine.Physics;

namespace Morvane.Utils;

/// <summary>The physics layers of the game, named in one place, and which of them meet.</summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>The level's solid geometry: ground tests, lines of sight, shots.</summary>
    public const int Level = 8;

    /// <summary>The player's body (character controller).</summary>
    public const int Player = 9;

    /// <summary>Zombie bodies that keep apart from the player and each other (not shootable).</summary>
    public const int EnemyAgents = 10;

    /// <summary>Trigger volumes of shops, chests and sections: they meet only the player.</summary>
    public const int Triggers = 11;

    /// <summary>The zombies' head and body parts that shots hit.</summary>
    public const int ZombieParts = 12;

    /// <summary>A zombie's hand trigger: meets only the player.</summary>
    public const int EnemyHands = 13;

    public const int LevelMask = 1 << Level;
    public const int ZombiePartsMask = 1 << ZombieParts;

    /// <summary>What shots sweep: the level and the zombie parts (4352).</summary>
    public const int ShootableMask = LevelMask | ZombiePartsMask;

    /// <summary>Sets which layers meet in triggers and in the character controller.</summary>
    public static void Configure(PhysicsWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        for (int a = 0; a < 32; a++)
        {
            world.SetLayersCollide(a, Triggers, false);
            world.SetLayersCollide(a, EnemyHands, false);
        }

        world.SetLayersCollide(Triggers, Player, true);
        world.SetLayersCollide(EnemyHands, Player, true);

        // The player walks through zombie parts and agents; the zombies' own pushing is the navigation's.
        world.SetLayersCollide(Player, ZombieParts, false);
        world.SetLayersCollide(Player, EnemyAgents, false);
        world.SetLayersCollide(ZombieParts, ZombieParts, false);
        world.SetLayersCollide(ZombieParts, Level, false);
    }
}
