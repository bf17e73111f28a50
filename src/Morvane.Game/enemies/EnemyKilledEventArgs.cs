using System.Numerics;
using Morvane.Engine.Platform;

namespace Morvane.Enemies;

/// <summary>News of one zombie's death; each zombie keeps one record and reuses it for every death.</summary>
public sealed class EnemyKilledEventArgs : EventArgs
{
    public EnemyKilledEventArgs(Vector3 position, Enemy? enemy)
    {
        Position = position;
        if (enemy is null)
        {
            Log.Error("<b>EnemyKilledEventArgs</b>: Enemy is null");
        }

        Enemy = enemy!;
    }

    /// <summary>The zombie that died.</summary>
    public Enemy Enemy { get; private set; }

    /// <summary>Where the zombie stood when it died.</summary>
    public Vector3 Position { get; set; }
}
