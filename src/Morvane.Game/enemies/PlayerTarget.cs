using System.Numerics;
using Morvane.Core;

namespace Morvane.Enemies;

/// <summary>Where the zombies' player stands and how they hurt it, read afresh at every use.</summary>
internal static class PlayerTarget
{
    /// <summary>The player's position, or the origin while there is no player.</summary>
    public static Vector3 Position
    {
        get
        {
            Player? player = Player.Instance;
            return player is not null ? player.Transform.Position : Vector3.Zero;
        }
    }

    /// <summary>One attack swing's damage on the player.</summary>
    public static void TakeDamage(float damage) => Player.Instance?.TakeDamage(damage);
}
