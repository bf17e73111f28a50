using System.Numerics;
using Morvane.Content.Art;
using Morvane.Content.Level;
using Morvane.Content.Scenes;
using Morvane.Content.Ui;
using Morvane.Core;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Physics;
using Morvane.UI;
using Morvane.Utils;

namespace Morvane.Content.Players;

/// <summary>
/// Builds the gameplay scene's player: the body with its character controller and heartbeat
/// source, the camera rig (head clips) with the camera at eye height, the session settings, the
/// stick, look area, overlays and health bar on the HUD, and the death and pause screens. Hands on
/// the camera and the player.
/// </summary>
public static class PlayerSetup
{
    public static void Build(GameplayContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        ArtKit art = ctx.Art;
        SceneObject hud = ctx.HudCanvas ?? throw new InvalidOperationException("The HUD canvas is made before the player.");

        var settings = new SceneObject(nameof(SessionSettings)).AddComponent<SessionSettings>();
        settings._rotationSensitivity = PlayerTuning.RotationSensitivity;

        // HUD first: the overlays lie under everything the other parts add later.
        (Engine.UI.Image overlay, FlashVisualEffect flash) = PlayerHud.Overlays(hud, art.Pictures, art.Sounds.PlayerHurt);
        // The look area is transparent: it stays out of the group so that a drag on the view
        // turns the player whenever the controls are not switched off.
        MobilePlayerRotation look = PlayerHud.LookArea(hud);
        TouchControlsUI touch = ctx.TouchControls ??= PlayerHud.TouchControls(hud);
        touch.StickDeadZone = PlayerTuning.GamepadStickDeadZone;
        touch._lookArea = look.Owner;
        MobilePlayerController stick = PlayerHud.Stick(touch.Owner, art.Pictures);
        touch._revealAreas.Add(stick.Owner.GetComponent<Engine.UI.RectTransform>()!);
        PlayerHud.HealthBar(hud, art.Pictures);
        SceneObject screens = PlayerHud.ScreensCanvas();
        PlayerHud.HudPauseButton(hud, art.Pictures, art.Sounds.UiClick);
        PlayerHud.SavedIndicator(hud, art.Pictures);
        PlayerHud.InGameMenu(screens, art.Pictures, settings, touch, art.Sounds.UiClick);
        PlayerHud.EndScreen(screens, art.Pictures, art.Sounds.UiClick);

        var body = new SceneObject("Player") { Layer = Layers.Player };
        body.Transform.Position = ctx.Level.PlayerStart;
        body.Transform.EulerAngles = new Vector3(0f, ctx.Level.PlayerStartYaw, 0f);
        CharacterControllerComponent controller = body.AddComponent<CharacterControllerComponent>();
        controller.Radius = PlayerTuning.BodyRadius;
        controller.Height = PlayerTuning.BodyHeight;
        controller.Center = new Vector3(0f, PlayerTuning.BodyHeight * 0.5f, 0f);

        AudioSource heartbeat = body.AddComponent<AudioSource>();
        heartbeat.Clip = art.Sounds.Heartbeat;
        heartbeat.Loop = true;
        heartbeat.Volume = PlayerTuning.HeartbeatVolume;

        (ClipPlayer head, Camera camera) = CameraRig(body);

        Core.Player player = body.AddComponent<Core.Player>();
        player._maxHealth = PlayerTuning.MaxHealth;
        player._radialOverlayImage = overlay;
        player._radualOverlayRedColor = PlayerTuning.OverlayRedColor;
        player._camera = camera;
        player._damageFX = flash;
        player._headAnimationComponent = head;
        player._headShakeAnimClip = head.GetClip(HeadClips.HeadShakeName);
        player._walkAnimClip = head.GetClip(HeadClips.WalkName);
        player._dyingScreamAudClip = art.Sounds.DyingScream;

        PlayerController movement = body.AddComponent<PlayerController>();
        movement._defaultForwardAcceleration = PlayerTuning.ForwardSpeed;
        movement._defaultSideAcceleration = PlayerTuning.SideSpeed;

        DesktopPlayerInput desktop = body.AddComponent<DesktopPlayerInput>();
        desktop.GamepadLookSpeed = PlayerTuning.GamepadLookSpeed;
        desktop.StickDeadZone = PlayerTuning.GamepadStickDeadZone;
        desktop.MouseLookFrameSeconds = PlayerTuning.MouseLookFrameSeconds;

        ctx.Set(camera);
        ctx.Set(player);
    }

    /// <summary>The head: a rig at eye height that the head clips move, with the camera (which the look pitches) inside it.</summary>
    private static (ClipPlayer Head, Camera Camera) CameraRig(SceneObject body)
    {
        var rig = new SceneObject("Head", body.Transform);
        rig.Transform.LocalPosition = new Vector3(0f, PlayerTuning.EyeHeight, 0f);
        ClipPlayer head = rig.AddComponent<ClipPlayer>();
        head.Bones = new BoneSet(rig.Transform, BoneSet.Self);
        head.PlayDefaultOnEnable = false;
        head.BlendTime = PlayerTuning.HeadBlendSeconds;
        head.AddClip(HeadClips.HeadShake());
        head.AddClip(HeadClips.Walk());

        var eye = new SceneObject("Main Camera", rig.Transform);
        Camera camera = eye.AddComponent<Camera>();
        camera.FieldOfView = PlayerTuning.FieldOfView;
        camera.Near = PlayerTuning.NearPlane;
        camera.Far = PlayerTuning.FarPlane;
        camera.ClearColor = LevelBuilder.SkyColor;
        return (head, camera);
    }
}
