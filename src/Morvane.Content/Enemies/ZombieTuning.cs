using System.Numerics;
using Morvane.Enemies;

namespace Morvane.Content.Enemies;

/// <summary>The designer values of one zombie type's template.</summary>
public sealed record ZombieTuning
{
    /// <summary>A zombie at least this far from the player (metres) and out of its sight is brought back behind it.</summary>
    public const float TrackerMaxDistance = 40f;

    /// <summary>Seconds between two checks of every zombie's distance and sight.</summary>
    public const float TrackerUpdateSeconds = 5f;

    public required EEnemies Type { get; init; }

    /// <summary>The template's object name (pooled copies append their number).</summary>
    public required string TemplateName { get; init; }

    public required ZombieClipLengths Clips { get; init; }

    public required ZombieMotion Motion { get; init; }

    /// <summary>Health before a wave writes its own.</summary>
    public required float FullHealth { get; init; }

    /// <summary>Walking speed (m/s) before a wave writes its own.</summary>
    public required float Speed { get; init; }

    /// <summary>How fast the agent turns towards where it walks, degrees per second.</summary>
    public required float AngularSpeed { get; init; }

    /// <summary>Room the agent keeps from other zombies, metres.</summary>
    public required float AgentRadius { get; init; }

    public float HeadDamageMultiplier { get; init; } = 2.5f;

    public float BodyDamageMultiplier { get; init; } = 1f;

    /// <summary>
    /// Centre of the attack volume in the zombie's space (feet at the origin, facing +Z). A chasing
    /// zombie stops between the volume's far edge (walking along a world axis) and twice the centre's
    /// distance (walking diagonally, where the volume's world box is widest), and swings from there:
    /// both must lie within the swing's reach, the hand's forward reach plus its radius and the
    /// player's, or the swing claws at the air.
    /// </summary>
    public required Vector3 AttackRangeCenter { get; init; }

    /// <summary>Half sizes of the attack volume.</summary>
    public required Vector3 AttackRangeHalfExtents { get; init; }

    /// <summary>Radius of the clawing hand's trigger.</summary>
    public float HandRadius { get; init; } = 0.28f;

    /// <summary>Volume of the zombie's own attack voice.</summary>
    public float AttackVoiceVolume { get; init; } = 0.9f;

    /// <summary>
    /// A broad, heavy brute: slow to rise, hits hard with a long overhead swing, topples backwards when
    /// it dies. Zombies mostly die at arm's length, where a body falling towards the player drops out of
    /// the view at once; one knocked back stays in sight as it falls.
    /// </summary>
    public static ZombieTuning Alpha { get; } = new()
    {
        Type = EEnemies.AlphaEnemy,
        TemplateName = "AlphaEnemy",
        Clips = new ZombieClipLengths(Idle: 1.6f, Locomotion: 1.1f, Attack: 1.5f, Death: 2.2f, TakeDamageLeft: 0.6f, TakeDamageRight: 0.6f, TakeDamageHead: 0.75f, Rotate: 1.0f, GetUp: 2.6f),
        Motion = new ZombieMotion { Stride = 20f, KneeBend = 30f, Limp = 0.6f, Bob = 0.045f, Sway = 9f, Lean = 12f, ArmReach = -70f, HeadLoll = 8f, Lunge = 35f },
        FullHealth = 60f,
        Speed = 1.6f,
        AngularSpeed = 200f,
        AgentRadius = 0.45f,
        HeadDamageMultiplier = 2f,
        AttackRangeCenter = new Vector3(0f, 1f, 0.82f),
        AttackRangeHalfExtents = new Vector3(0.6f, 1f, 0.75f),
        HandRadius = 0.32f,
    };

    /// <summary>A small, hunched old woman: short steps, low clawing arms, collapses backwards.</summary>
    public static ZombieTuning Grandma { get; } = new()
    {
        Type = EEnemies.GrandmaEnemy,
        TemplateName = "GrandmaEnemy",
        Clips = new ZombieClipLengths(Idle: 1.9f, Locomotion: 1.3f, Attack: 1.4f, Death: 2.0f, TakeDamageLeft: 0.55f, TakeDamageRight: 0.55f, TakeDamageHead: 0.7f, Rotate: 1.2f, GetUp: 3.0f),
        Motion = new ZombieMotion { Stride = 14f, KneeBend = 25f, Limp = 0.8f, Bob = 0.02f, Sway = 7f, Lean = 10f, ArmReach = -45f, HeadLoll = 12f, Lunge = 20f },
        FullHealth = 12f,
        Speed = 1.1f,
        AngularSpeed = 160f,
        AgentRadius = 0.35f,
        AttackRangeCenter = new Vector3(0f, 1f, 0.7f),
        AttackRangeHalfExtents = new Vector3(0.5f, 1f, 0.62f),
    };

    /// <summary>A lean sprinter: every clip quicker, pumping arms, thrown backwards when it dies.</summary>
    public static ZombieTuning Runner { get; } = new()
    {
        Type = EEnemies.RunnerEnemy,
        TemplateName = "RunnerEnemy",
        Clips = new ZombieClipLengths(Idle: 0.9f, Locomotion: 0.62f, Attack: 0.85f, Death: 1.5f, TakeDamageLeft: 0.4f, TakeDamageRight: 0.4f, TakeDamageHead: 0.45f, Rotate: 0.6f, GetUp: 1.5f),
        Motion = new ZombieMotion { Stride = 38f, KneeBend = 70f, Limp = 1f, Bob = 0.05f, Sway = 5f, Lean = 22f, ArmReach = -60f, PumpArms = true, HeadLoll = 6f, Lunge = 40f },
        FullHealth = 7f,
        Speed = 3f,
        AngularSpeed = 360f,
        AgentRadius = 0.35f,
        AttackRangeCenter = new Vector3(0f, 1f, 0.77f),
        AttackRangeHalfExtents = new Vector3(0.55f, 1f, 0.7f),
    };

    /// <summary>A tall, thin one: long loose strides, arms reaching level ahead, long reach.</summary>
    public static ZombieTuning Skinny { get; } = new()
    {
        Type = EEnemies.Skinny,
        TemplateName = "Skinny",
        Clips = new ZombieClipLengths(Idle: 1.5f, Locomotion: 1.05f, Attack: 1.2f, Death: 1.9f, TakeDamageLeft: 0.5f, TakeDamageRight: 0.5f, TakeDamageHead: 0.6f, Rotate: 0.9f, GetUp: 2.2f),
        Motion = new ZombieMotion { Stride = 28f, KneeBend = 40f, Limp = 0.9f, Bob = 0.035f, Sway = 8f, Lean = 6f, ArmReach = -85f, HeadLoll = 16f, Lunge = 28f },
        FullHealth = 9f,
        Speed = 1.6f,
        AngularSpeed = 220f,
        AgentRadius = 0.35f,
        HeadDamageMultiplier = 3f,
        AttackRangeCenter = new Vector3(0f, 1.1f, 0.87f),
        AttackRangeHalfExtents = new Vector3(0.55f, 1.1f, 0.8f),
    };

    /// <summary>The four types in enemy type order (Alpha, Grandma, Runner, Skinny).</summary>
    public static IReadOnlyList<ZombieTuning> All { get; } = [Alpha, Grandma, Runner, Skinny];
}
