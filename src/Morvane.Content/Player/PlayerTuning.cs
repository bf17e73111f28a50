using System.Numerics;

namespace Morvane.Content.Players;

/// <summary>The player's designer values: body, speeds, health, look, camera and the low-health look.</summary>
public static class PlayerTuning
{
    public const float MaxHealth = 100f;

    /// <summary>Forward and backward speed at full stick, metres per second.</summary>
    public const float ForwardSpeed = 4.5f;

    /// <summary>Sideways speed at full stick, metres per second.</summary>
    public const float SideSpeed = 3.5f;

    /// <summary>
    /// Look sensitivity at the start of a game. The look input is pixels of pointer or mouse
    /// movement per frame, multiplied by this and the frame time: 6 turns a 60 Hz frame's pixel by
    /// 0.1 degree, so a sweep across a 1920-pixel screen (or a drag across the look area) turns
    /// about 190 degrees (about 110 for the look area's width).
    /// </summary>
    public const float RotationSensitivity = 6f;

    /// <summary>The range of the pause screen's sensitivity slider.</summary>
    public const float MinRotationSensitivity = 1.5f;

    public const float MaxRotationSensitivity = 15f;

    /// <summary>
    /// The mouse turns as if every frame lasted this long, so a sweep of the mouse turns the same at
    /// 30, 60 or 144 frames a second: with the sensitivity above, 0.1 degree per pixel.
    /// </summary>
    public const float MouseLookFrameSeconds = 1f / 60f;

    /// <summary>Right-stick look per unit of tilt, in pixels per frame: full tilt turns 150 degrees a second at the default sensitivity.</summary>
    public const float GamepadLookSpeed = 25f;

    /// <summary>A gamepad stick tilted less than this far from its centre is at rest (worn sticks drift).</summary>
    public const float GamepadStickDeadZone = 0.15f;

    public const float BodyRadius = 0.35f;

    public const float BodyHeight = 1.8f;

    /// <summary>Height of the camera (the head) above the feet.</summary>
    public const float EyeHeight = 1.7f;

    public const float FieldOfView = 65f;

    public const float NearPlane = 0.05f;

    /// <summary>Where the fog is thick: nothing past it can be seen, so nothing past it is drawn.</summary>
    public const float FarPlane = Morvane.Content.Level.LevelBuilder.FogEnd;

    public const float HeartbeatVolume = 0.9f;

    /// <summary>Seconds of the head shake after a hit.</summary>
    public const float HeadShakeSeconds = 0.6f;

    /// <summary>Seconds over which a head clip takes over from the pose before it (the shake cutting into a step).</summary>
    public const float HeadBlendSeconds = 0.05f;

    /// <summary>Seconds of one step of the walk bob.</summary>
    public const float WalkStepSeconds = 0.42f;

    /// <summary>How far the head dips in a step, metres.</summary>
    public const float WalkBobDepth = 0.035f;

    /// <summary>Seconds the damage flash takes to fade.</summary>
    public const float DamageFlashSeconds = 1.2f;

    /// <summary>The low-health overlay at normal health: the red vignette picture, invisible.</summary>
    public static readonly Vector4 OverlayDefaultColor = new(1f, 1f, 1f, 0f);

    /// <summary>The low-health overlay while health is low.</summary>
    public static readonly Vector4 OverlayRedColor = new(1f, 0.85f, 0.85f, 0.85f);

    /// <summary>The tint of the damage flash (its opacity is the flash's).</summary>
    public static readonly Vector4 DamageFlashColor = new(1f, 0.6f, 0.55f, 0f);
}
