using System.Numerics;
using Morvane.Engine.Effects;

namespace Morvane.Content.Spawning;

/// <summary>
/// The designer values of spawning: where behind the player graves and enemies appear, and the
/// grave's dust, which decides how long an enemy lies in its grave before it gets up.
/// </summary>
public static class SpawningTuning
{
    /// <summary>Metres from the player back to the centre of the circle graves appear in.</summary>
    public const float GraveDistance = 6f;

    /// <summary>Radius of that circle, metres. Distance plus radius stays under the grid's 10 m snap, so a
    /// grave drawn past the town wall still lands inside it.</summary>
    public const float GraveRadius = 3f;

    /// <summary>
    /// Least distance between the middles of two graves in use, metres: a grave and the zombie
    /// lying in it stay clear of the next. The circle holds about a dozen graves so spaced; a
    /// crowded wave takes the roomiest of a few points.
    /// </summary>
    public const float GraveSpacing = 1.4f;

    /// <summary>The same two values for enemies placed behind the player without a grave.</summary>
    public const float EnemyDistance = 6f;

    public const float EnemyRadius = 3f;

    /// <summary>The grave's agent only snaps it onto the grid: small, and it never walks or turns.</summary>
    public const float GraveAgentRadius = 0.3f;

    /// <summary>The spawn sound's volume.</summary>
    public const float SpawnSoundVolume = 0.9f;

    /// <summary>Where the dust rises and the enemy is laid, relative to the grave's root: the middle of the
    /// mound, on the ground, so the enemy lies exactly where the grave was snapped onto the grid.</summary>
    public static readonly Vector3 DustOffset = Vector3.Zero;

    /// <summary>Seconds the dust keeps rising; with the particles' life it keeps the enemy down about three seconds.</summary>
    public const float DustDuration = 1.6f;

    public const int DustBurst = 14;

    /// <summary>Puffs per second after the first burst.</summary>
    public const float DustRate = 18f;

    public static readonly FloatRange DustLifetime = new(0.8f, 1.4f);

    public static readonly FloatRange DustSpeed = new(0.4f, 1.3f);

    public static readonly FloatRange DustSize = new(0.35f, 0.75f);

    public const float DustEndSizeScale = 2.2f;

    public const float DustConeAngle = 40f;

    /// <summary>The dust rises from the whole mound, not a point.</summary>
    public const float DustRadius = 0.55f;

    public const float DustDrag = 1.2f;

    /// <summary>Slight fall: the heavier grains sink back as the cloud spreads.</summary>
    public const float DustGravity = 0.08f;

    public static readonly Vector4 DustStartColor = new(0.62f, 0.55f, 0.45f, 0.85f);

    public static readonly Vector4 DustEndColor = new(0.45f, 0.40f, 0.33f, 0f);

    public const int DustMaxParticles = 64;
}
