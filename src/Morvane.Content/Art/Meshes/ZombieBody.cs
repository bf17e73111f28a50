/*
 * Holds the measurements, lean angles, colours and noise seed of a zombie, and turns them into
 * bone offsets. The offsets chain upwards from the hips through spine, chest and neck to the head,
 * each given in the space of the bone below. Because bones rest unrotated, every tilt is measured
 * from the vertical and is not added to the tilts beneath it. ZombieMeshes tilts its shapes by the
 * same angles, so meshes and joints stay lined up. The four ready-made bodies are built once, when
 * the class is initialised, and can't be changed through their init-only properties afterwards.
 */
using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Content.Art.Meshes;

/// <summary>
/// Proportions and colours of one zombie body, shared by its bone meshes and the bone layout of its model
/// so the two always agree. Lengths in metres; tilts in degrees of forward lean (posture lives in bone
/// offsets and mesh shapes, so every bone's rest rotation is the identity).
/// </summary>
internal sealed class ZombieBody
{
    /// <summary>
    /// Becomes part of every mesh name of this body, so two bodies sharing a name would produce the
    /// same mesh names.
    /// </summary>
    public required string Name { get; init; }
    public required ZombieStyle Style { get; init; }
    public required float Thigh { get; init; }
    public required float Shin { get; init; }
    /// <summary>
    /// Distance from ankle to ground. HipsHeight counts it and the foot mesh reaches down by the
    /// same amount, which puts the soles at height zero.
    /// </summary>
    public float FootHeight { get; init; } = 0.08f;
    public float FootLength { get; init; } = 0.26f;
    public required float HipHalf { get; init; }
    public float HipsToSpine { get; init; } = 0.1f;
    public required float Spine { get; init; }
    public required float Chest { get; init; }
    public required float Neck { get; init; }
    public required float HeadRadius { get; init; }
    /// <summary>
    /// Stretches the head sphere per axis. Only Skinny replaces this default, with a tall 1.22 in
    /// Y.
    /// </summary>
    public Vector3 HeadScale { get; init; } = new(0.92f, 1.05f, 0.98f);
    public required float ShoulderHalf { get; init; }
    public required float WaistHalf { get; init; }
    public required float ChestDepth { get; init; }
    public required float UpperArm { get; init; }
    public required float Forearm { get; init; }
    public required float ArmRadius { get; init; }
    public required float ForearmRadius { get; init; }
    public required float ThighRadius { get; init; }
    /// <summary>
    /// The shin's rounded end reaches this far below the ankle, so keep it smaller than FootHeight
    /// or it pokes through the sole; Alpha has 0.085 against 0.09.
    /// </summary>
    public required float ShinRadius { get; init; }
    public float SpineTilt { get; init; }
    public float ChestTilt { get; init; }
    public float NeckTilt { get; init; }
    public required Vector4 Skin { get; init; }
    public required Vector4 Shirt { get; init; }
    public required Vector4 Trousers { get; init; }
    public required Vector4 Shoes { get; init; }
    public required Vector4 Hair { get; init; }
    /// <summary>
    /// ZombieMeshes adds the length of the bone name to this to seed each mesh's noise.
    /// </summary>
    public required int Seed { get; init; }

    /// <summary>How far below the hips bone the hip joints sit.</summary>
    public const float ThighDrop = 0.04f;

    /// <summary>
    /// The legs hang straight down, so the lengths simply add up. Alpha: 0.46 + 0.44 + 0.09 + 0.04
    /// = 1.03.
    /// </summary>
    public float HipsHeight => Thigh + Shin + FootHeight + ThighDrop;

    public Vector3 SpinePosition => new(0f, HipsToSpine, 0f);

    /// <summary>
    /// Uses the spine's length and tilt, not the chest's: a joint's place depends on the segment
    /// below it. NeckPosition and HeadPosition follow the same pattern.
    /// </summary>
    public Vector3 ChestPosition => Lean(Spine, SpineTilt);

    public Vector3 NeckPosition => Lean(Chest, ChestTilt);

    public Vector3 HeadPosition => Lean(Neck, NeckTilt);

    /// <summary>Where an upper arm hangs from, in the chest bone's space.</summary>
    public Vector3 ShoulderPosition(float side)
    {
        // Measured along the leaning chest, a little over one arm radius below its top. For Alpha
        // y is 0.4 - 0.099 = 0.301, and the 14 degree lean turns that into about 0.292 up and
        // 0.073 forward.
        float y = Chest - (ArmRadius * 1.1f);
        float t = ChestTilt * MathUtil.Deg2Rad;
        return new Vector3(side * ShoulderHalf, y * MathF.Cos(t), y * MathF.Sin(t));
    }

    public Vector3 ThighPosition(float side) => new(side * HipHalf, -ThighDrop, 0f);

    /// <summary>Standing height, feet to crown.</summary>
    public float Height => HipsHeight + SpinePosition.Y + ChestPosition.Y + NeckPosition.Y + HeadPosition.Y + (2f * HeadRadius * HeadScale.Y);

    public static ZombieBody Alpha { get; } = new()
    {
        Name = "Alpha",
        Style = ZombieStyle.Alpha,
        Thigh = 0.46f,
        Shin = 0.44f,
        FootHeight = 0.09f,
        FootLength = 0.3f,
        HipHalf = 0.14f,
        Spine = 0.22f,
        Chest = 0.4f,
        Neck = 0.07f,
        HeadRadius = 0.125f,
        ShoulderHalf = 0.33f,
        WaistHalf = 0.2f,
        ChestDepth = 0.36f,
        UpperArm = 0.34f,
        Forearm = 0.32f,
        ArmRadius = 0.09f,
        ForearmRadius = 0.08f,
        ThighRadius = 0.105f,
        ShinRadius = 0.085f,
        SpineTilt = 6f,
        ChestTilt = 14f,
        NeckTilt = 30f,
        Skin = ColorMathHex(0x7b8a68),
        Shirt = ColorMathHex(0x5c2a22),
        Trousers = ColorMathHex(0x3b3530),
        Shoes = ColorMathHex(0x2a2420),
        Hair = ColorMathHex(0x2b2a26),
        Seed = 11,
    };

    public static ZombieBody Grandma { get; } = new()
    {
        Name = "Grandma",
        Style = ZombieStyle.Grandma,
        Thigh = 0.34f,
        Shin = 0.33f,
        FootHeight = 0.06f,
        FootLength = 0.2f,
        HipHalf = 0.1f,
        HipsToSpine = 0.08f,
        Spine = 0.18f,
        Chest = 0.27f,
        Neck = 0.06f,
        HeadRadius = 0.11f,
        ShoulderHalf = 0.17f,
        WaistHalf = 0.15f,
        ChestDepth = 0.24f,
        UpperArm = 0.25f,
        Forearm = 0.23f,
        ArmRadius = 0.048f,
        ForearmRadius = 0.042f,
        ThighRadius = 0.07f,
        ShinRadius = 0.05f,
        SpineTilt = 18f,
        ChestTilt = 34f,
        NeckTilt = 40f,
        Skin = ColorMathHex(0x98a38a),
        Shirt = ColorMathHex(0x6b5876),
        Trousers = ColorMathHex(0x7d7a86),
        Shoes = ColorMathHex(0x4a3b36),
        Hair = ColorMathHex(0xb9b8b4),
        Seed = 23,
    };

    public static ZombieBody Runner { get; } = new()
    {
        Name = "Runner",
        Style = ZombieStyle.Runner,
        Thigh = 0.45f,
        Shin = 0.44f,
        FootHeight = 0.07f,
        FootLength = 0.27f,
        HipHalf = 0.1f,
        Spine = 0.2f,
        Chest = 0.33f,
        Neck = 0.08f,
        HeadRadius = 0.112f,
        ShoulderHalf = 0.21f,
        WaistHalf = 0.14f,
        ChestDepth = 0.23f,
        UpperArm = 0.3f,
        Forearm = 0.28f,
        ArmRadius = 0.055f,
        ForearmRadius = 0.048f,
        ThighRadius = 0.075f,
        ShinRadius = 0.06f,
        SpineTilt = 10f,
        ChestTilt = 16f,
        NeckTilt = 18f,
        Skin = ColorMathHex(0x84926d),
        Shirt = ColorMathHex(0x3c4c5e),
        Trousers = ColorMathHex(0x2e2f36),
        Shoes = ColorMathHex(0xb8b2a6),
        Hair = ColorMathHex(0x3a2c22),
        Seed = 37,
    };

    public static ZombieBody Skinny { get; } = new()
    {
        Name = "Skinny",
        Style = ZombieStyle.Skinny,
        Thigh = 0.56f,
        Shin = 0.55f,
        FootHeight = 0.06f,
        FootLength = 0.27f,
        HipHalf = 0.09f,
        HipsToSpine = 0.12f,
        Spine = 0.26f,
        Chest = 0.36f,
        Neck = 0.12f,
        HeadRadius = 0.11f,
        HeadScale = new Vector3(0.85f, 1.22f, 0.95f),
        ShoulderHalf = 0.19f,
        WaistHalf = 0.1f,
        ChestDepth = 0.18f,
        UpperArm = 0.42f,
        Forearm = 0.4f,
        ArmRadius = 0.038f,
        ForearmRadius = 0.033f,
        ThighRadius = 0.058f,
        ShinRadius = 0.046f,
        SpineTilt = 4f,
        ChestTilt = 8f,
        NeckTilt = 22f,
        Skin = ColorMathHex(0xb3bca1),
        Shirt = ColorMathHex(0x7e7b6c),
        Trousers = ColorMathHex(0x48423a),
        Shoes = ColorMathHex(0xa3ab92),
        Hair = ColorMathHex(0x575b52),
        Seed = 41,
    };

    /// <summary>
    /// Must stay below the four bodies: static initialisers run in textual order, and placed above
    /// them this array would be filled with nulls. Every read returns the same array, so treat it
    /// as read-only.
    /// </summary>
    public static ZombieBody[] All { get; } = [Alpha, Grandma, Runner, Skinny];

    private static Vector3 Lean(float length, float degrees)
    {
        // Zero degrees gives a point straight up and positive angles move it towards +Z, the same
        // direction as Tilt in ZombieMeshes.
        float t = degrees * MathUtil.Deg2Rad;
        return new Vector3(0f, length * MathF.Cos(t), length * MathF.Sin(t));
    }

    private static Vector4 ColorMathHex(uint rgb) => MeshPalette.Hex(rgb);
}
