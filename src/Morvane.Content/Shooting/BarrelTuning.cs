using System.Numerics;
using Morvane.Engine.Effects;

namespace Morvane.Content.Shooting;

/// <summary>The explosive barrels' and the explosion's designer values.</summary>
public static class BarrelTuning
{
    /// <summary>
    /// Where the barrels stand: beside the street the zombies come up and on the open ground round
    /// the start, where a crowd gathers on the player's heels.
    /// </summary>
    public static readonly Vector3[] Spots =
    [
        // A few steps behind the start, to the right, where the first zombies come up to the player.
        new(1.27f, 0f, -8.72f),
        new(-3.2f, 0f, -1.5f), new(-3.4f, 0f, 4.5f), new(-2.8f, 0f, 8f), new(3f, 0f, 12.5f),
        new(-3.1f, 0f, -14f), new(3.2f, 0f, -20f), new(-10.8f, 0f, -18.9f), new(13.2f, 0f, -2.9f),
        new(-18.8f, 0f, 9.1f),
    ];

    /// <summary>Damage each zombie part in reach takes: a body hit that fells most zombies of the early waves.</summary>
    public const float ExplosionDamage = 60f;

    /// <summary>Reach of the blast, metres.</summary>
    public const float ExplosionRadius = 4.5f;

    /// <summary>Radius and height of the barrel's collider, metres (the mesh is 0.32 by 0.95).</summary>
    public const float ColliderRadius = 0.34f;
    public const float ColliderHeight = 0.95f;

    /// <summary>Seconds the explosion shows (its clip's length).</summary>
    public const float ExplosionSeconds = 1.6f;

    public const float FlashSize = 3.2f;
    public const float FireballSize = 2.6f;
    public static readonly Vector4 FlashColor = new(1f, 0.92f, 0.7f, 1f);
    public static readonly Vector4 FireballColor = new(1f, 0.72f, 0.38f, 1f);

    public const int SmokeParticles = 14;
    public static readonly FloatRange SmokeLifetime = new(1.1f, 1.6f);
    public static readonly FloatRange SmokeSpeed = new(0.6f, 1.6f);
    public static readonly FloatRange SmokeSize = new(0.5f, 0.9f);
    public static readonly Vector4 SmokeStart = new(0.3f, 0.28f, 0.28f, 0.5f);
    public static readonly Vector4 SmokeEnd = new(0.42f, 0.4f, 0.41f, 0f);

    /// <summary>Seconds after the bang at which the smoke comes out.</summary>
    public const float SmokeDelay = 0.35f;

    public const int DebrisParticles = 18;
    public static readonly FloatRange DebrisLifetime = new(0.7f, 1.3f);
    public static readonly FloatRange DebrisSpeed = new(4f, 8.5f);
    public static readonly FloatRange DebrisSize = new(0.05f, 0.12f);
    public static readonly Vector4 DebrisStart = new(0.45f, 0.14f, 0.1f, 1f);
    public static readonly Vector4 DebrisEnd = new(0.12f, 0.1f, 0.1f, 1f);

    public const int SparkParticles = 16;

    /// <summary>The view shakes for blasts nearer than this, metres, by up to <see cref="ShakeStrength"/> metres.</summary>
    public const float ShakeRadius = 12f;
    public const float ShakeStrength = 0.12f;
    public const float ShakeSeconds = 0.4f;
}
