using System.Numerics;
using Morvane.Content.Art.Pictures;
using Morvane.Content.Ui;
using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Localization;
using Morvane.UI;
using Morvane.UI.Presenters;

namespace Morvane.Content.Players;

/// <summary>The player's pieces of the HUD and its two screens (death and pause), with their layout.</summary>
public static class PlayerHud
{
    /// <summary>Draw order of the death and pause screens: above every HUD canvas.</summary>
    public const int ScreensSortOrder = 60;

    /// <summary>The look area covers the screen from this fraction of its width to the right edge.</summary>
    public const float LookAreaLeft = 0.42f;

    public static readonly Vector2 StickPosition = new(110f, 90f);
    public static readonly Vector2 StickSize = new(300f, 300f);
    public static readonly Vector2 KnobSize = new(130f, 130f);
    public static readonly Vector2 HealthPosition = new(40f, -36f);
    public static readonly Vector2 HeartSize = new(76f, 76f);
    public static readonly Vector2 HealthBarSize = new(380f, 44f);
    public static readonly Vector2 PauseCardSize = new(960f, 780f);
    public static readonly Vector2 SliderPosition = new(0f, 30f);
    public static readonly Vector2 PauseButtonSize = new(380f, 104f);

    /// <summary>Where the pause screen's Resume and Main menu buttons sit, from the card's centre.</summary>
    public static readonly Vector2 ResumePosition = new(-205f, -245f);

    public static readonly Vector2 PauseMainMenuPosition = new(205f, -245f);

    /// <summary>The pause screen's button that chooses when the touch controls show.</summary>
    public static readonly Vector2 TouchButtonPosition = new(0f, -95f);

    public static readonly Vector2 TouchButtonSize = new(640f, 90f);
    public static readonly Vector2 SliderSize = new(700f, 32f);
    public const float SliderHandleSize = 64f;

    /// <summary>The low-health overlay and the damage flash, below the rest of the HUD.</summary>
    public static (Image Overlay, FlashVisualEffect Flash) Overlays(SceneObject hud, PictureKit pictures, AudioClip hurt)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        Picture vignette = pictures.RadialOverlay;
        Image overlay = UiFactory.AddImage(UiFactory.Stretch(hud, "Low Health Overlay"), vignette, PlayerTuning.OverlayDefaultColor, catchesPointer: false);

        SceneObject flashObj = UiFactory.Stretch(hud, "Damage Flash");
        UiFactory.AddImage(flashObj, vignette, PlayerTuning.DamageFlashColor, catchesPointer: false);
        FlashVisualEffect flash = flashObj.AddComponent<FlashVisualEffect>();
        flash._fadeOutDuration = PlayerTuning.DamageFlashSeconds;
        flash._audClip = hurt;
        return (overlay, flash);
    }

    /// <summary>The group that the stick, the look area and the shoot and reload buttons are put in, shown and hidden together.</summary>
    public static TouchControlsUI TouchControls(SceneObject hud)
    {
        SceneObject group = UiFactory.Stretch(hud, "Touch Controls");
        CanvasGroup canvasGroup = group.AddComponent<CanvasGroup>();
        TouchControlsUI touch = group.AddComponent<TouchControlsUI>();
        touch._group = canvasGroup;
        return touch;
    }

    /// <summary>The in-game menu's button text for each choice of when the touch controls show.</summary>
    public static readonly Symbols[] TouchControlsTexts = [Symbols.touch_controls_auto, Symbols.touch_controls_always, Symbols.touch_controls_never];

    /// <summary>The look area over the right part of the screen: drags on it turn the player.</summary>
    public static MobilePlayerRotation LookArea(SceneObject hud)
    {
        var obj = new SceneObject("Look Area", hud.Transform);
        obj.AddComponent<RectTransform>().SetLayout(new Vector2(LookAreaLeft, 0f), Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        UiFactory.AddImage(obj, null, Vector4.Zero, catchesPointer: true);
        return obj.AddComponent<MobilePlayerRotation>();
    }

    /// <summary>The movement stick in the bottom-left corner; its pivot is its bottom-left corner, which the stick's input maths needs.</summary>
    public static MobilePlayerController Stick(SceneObject hud, PictureKit pictures)
    {
        SceneObject stick = UiFactory.Box(hud, "Movement Stick", Vector2.Zero, StickPosition, StickSize, Vector2.Zero);
        UiFactory.AddImage(stick, pictures.JoystickBase, Vector4.One, catchesPointer: true);
        SceneObject knob = UiFactory.Box(stick, "Knob", new Vector2(0.5f), Vector2.Zero, KnobSize);
        UiFactory.AddImage(knob, pictures.JoystickKnob, Vector4.One, catchesPointer: false);
        return stick.AddComponent<MobilePlayerController>();
    }

    /// <summary>The heart icon and the health bar in the top-left corner.</summary>
    public static HealthUI HealthBar(SceneObject hud, PictureKit pictures)
    {
        var size = new Vector2(HeartSize.X + HealthBarSize.X + 10f, HeartSize.Y);
        SceneObject health = UiFactory.Box(hud, "Health", new Vector2(0f, 1f), HealthPosition, size, new Vector2(0f, 1f));
        SceneObject bar = UiFactory.Box(health, "Bar", new Vector2(0f, 0.5f), new Vector2(HeartSize.X + 10f, 0f), HealthBarSize, new Vector2(0f, 0.5f));
        UiFactory.AddImage(bar, pictures.ProgressBarBack, Palette.Panel, catchesPointer: false);
        SceneObject fill = UiFactory.Stretch(bar, "Fill", 6f, 6f, 6f, 6f);
        Image fillImage = UiFactory.AddImage(fill, pictures.HealthBarFill, Vector4.One, catchesPointer: false);
        fillImage.FillMethod = FillMethod.Horizontal;

        SceneObject heart = UiFactory.Box(health, "Heart", new Vector2(0f, 0.5f), new Vector2(HeartSize.X * 0.5f, 0f), HeartSize);
        UiFactory.AddImage(heart, pictures.IconHeart, Vector4.One, catchesPointer: false);

        HealthUI ui = health.AddComponent<HealthUI>();
        ui._healthFilledImage = fillImage;
        ui._heartIcon = heart.Transform;
        return ui;
    }

    /// <summary>The canvas of the death and pause screens.</summary>
    public static SceneObject ScreensCanvas() => UiFactory.Canvas("Player Screens", ScreensSortOrder);

    /// <summary>The pause screen (Esc) with its key handling, the look-sensitivity slider and the touch-controls choice.</summary>
    public static PauseOverlayUI PauseScreen(SceneObject screens, PictureKit pictures, SessionSettings settings, TouchControlsUI touch, AudioClip click)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(touch);
        SceneObject root = UiFactory.Stretch(screens, "Pause");
        SceneObject panel = UiFactory.Stretch(root, "Panel");
        UiFactory.AddImage(panel, null, UiFactory.Rgba(6, 7, 12, 0.7f), catchesPointer: true);
        SceneObject card = UiFactory.Box(panel, "Card", new Vector2(0.5f), Vector2.Zero, PauseCardSize);
        UiFactory.AddImage(card, pictures.Panel, Vector4.One, catchesPointer: false);
        UiFactory.Label(card, "Title", Symbols.paused, new Vector2(0.5f), new Vector2(0f, 270f), new Vector2(800f, 140f), 110f, Palette.Bone, TextAlignment.Center, bold: true);
        UiFactory.Label(card, "Keys", Symbols.pause_key_hints, new Vector2(0.5f), new Vector2(0f, 180f), new Vector2(860f, 70f), 44f, Palette.Muted);
        UiFactory.Label(card, "Sensitivity Label", Symbols.sensitivity, new Vector2(0.5f), new Vector2(0f, 105f), new Vector2(800f, 60f), 40f, Palette.Bone);
        settings._rotationSensitivitySlider = SensitivitySlider(card, pictures);
        var touchStyle = new ButtonStyle(ButtonStyles.Default, Vector4.One, Palette.Night, 40f, click);
        TouchControlsButtonPresenter touchButton = UiFactory.Button<TouchControlsButtonPresenter>(card, "Touch Controls Button", TouchControlsTexts[0], new Vector2(0.5f), TouchButtonPosition, TouchButtonSize, touchStyle);
        touchButton._touchControls = touch;
        touch._modeText = touchButton.GetComponentInChildren<TextLocalizator>();
        touch._modeSymbols = [.. TouchControlsTexts];
        PauseOverlayUI pause = root.AddComponent<PauseOverlayUI>();
        pause._panel = panel;

        var resumeStyle = new ButtonStyle(ButtonStyles.Default, Vector4.One, Palette.Night, 46f, click);
        var leaveStyle = new ButtonStyle(ButtonStyles.Red, Vector4.One, Palette.Bone, 46f, click);
        UiFactory.Button<ResumeGameButtonPresenter>(card, "Resume Button", Symbols.resume, new Vector2(0.5f), ResumePosition, PauseButtonSize, resumeStyle)._menu = pause;
        UiFactory.Button<ExitToMainMenuButtonPresenter>(card, "Main Menu Button", Symbols.main_menu, new Vector2(0.5f), PauseMainMenuPosition, PauseButtonSize, leaveStyle)._menu = pause;
        return pause;
    }

    /// <summary>A slider the player drags: track, fill and a round handle that stays on the track.</summary>
    public static Slider SensitivitySlider(SceneObject parent, PictureKit pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        SceneObject obj = UiFactory.Box(parent, "Sensitivity Slider", new Vector2(0.5f), SliderPosition, SliderSize);
        UiFactory.AddImage(obj, pictures.SliderTrack, Vector4.One, catchesPointer: true);
        SceneObject fill = UiFactory.Stretch(UiFactory.Stretch(obj, "Fill Area", 4f, 4f, 4f, 4f), "Fill");
        UiFactory.AddImage(fill, pictures.SliderFill, Vector4.One, catchesPointer: false);

        // The handle's centre runs along an area inset by half a handle, so it never leaves the track.
        float half = SliderHandleSize * 0.5f;
        SceneObject area = UiFactory.Stretch(obj, "Handle Slide Area", half, 0f, half, 0f);
        var handle = new SceneObject("Handle", area.Transform);
        handle.AddComponent<RectTransform>().SetLayout(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f), Vector2.Zero, new Vector2(SliderHandleSize, SliderHandleSize - SliderSize.Y));
        UiFactory.AddImage(handle, pictures.SliderHandle, Vector4.One, catchesPointer: true);

        Slider slider = obj.AddComponent<Slider>();
        slider.MinValue = PlayerTuning.MinRotationSensitivity;
        slider.MaxValue = PlayerTuning.MaxRotationSensitivity;
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.HandleRect = handle.GetComponent<RectTransform>();
        slider.SetValueWithoutNotify(PlayerTuning.RotationSensitivity);
        return slider;
    }

    /// <summary>The end screen shown at death (statistics join it later), with a way back to the main menu.</summary>
    public static GameEndScreenUI EndScreen(SceneObject screens, PictureKit pictures, AudioClip click, PauseOverlayUI pause)
    {
        SceneObject root = UiFactory.Stretch(screens, "Game End Screen");
        UiFactory.AddImage(root, null, UiFactory.Rgba(14, 4, 6, 0.86f), catchesPointer: true);
        UiFactory.Label(root, "Title", Symbols.you_died, new Vector2(0.5f), new Vector2(0f, 150f), new Vector2(1400f, 200f), 150f, Palette.Blood, TextAlignment.Center, bold: true);
        UiFactory.Label(root, "Hint", Symbols.death_key_hint, new Vector2(0.5f), new Vector2(0f, 10f), new Vector2(1400f, 70f), 40f, Palette.Muted);
        var style = new ButtonStyle(ButtonStyles.Red, Vector4.One, Palette.Bone, 48f, click);
        UiFactory.Button<ExitToMainMenuButtonPresenter>(root, "Main Menu Button", Symbols.main_menu, new Vector2(0.5f), new Vector2(0f, -140f), new Vector2(460f, 120f), style)._menu = pause;
        return root.AddComponent<GameEndScreenUI>();
    }
}
