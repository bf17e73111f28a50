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
    /// <summary>The in-game menu's card and its two columns (statistics left, settings right), from the card's centre.</summary>
    public static readonly Vector2 MenuCardSize = new(1360f, 900f);
    public static readonly Vector2 MenuColumnSize = new(600f, 560f);
    public static readonly Vector2 MenuStatsPosition = new(-320f, -20f);
    public static readonly Vector2 MenuOptionsPosition = new(320f, -20f);
    public static readonly Vector2 MenuToggleSize = new(440f, 78f);

    /// <summary>The settings column's sliders and switch, from the column's centre; each slider's caption sits above it.</summary>
    public static readonly Vector2 SensitivitySliderPosition = new(0f, 190f);
    public static readonly Vector2 MusicSliderPosition = new(0f, 80f);
    public static readonly Vector2 EffectsSliderPosition = new(0f, -30f);
    public static readonly Vector2 FullscreenTogglePosition = new(0f, -130f);
    public static readonly Vector2 SettingsLabelAbove = new(0f, 52f);

    /// <summary>The in-game menu's button that chooses when the touch controls show, from the settings column's centre.</summary>
    public static readonly Vector2 TouchButtonPosition = new(0f, -225f);

    public static readonly Vector2 TouchButtonSize = new(540f, 78f);

    /// <summary>The in-game menu's button text for each choice of when the touch controls show.</summary>
    public static readonly Symbols[] TouchControlsTexts = [Symbols.touch_controls_auto, Symbols.touch_controls_always, Symbols.touch_controls_never];

    /// <summary>Height of one statistics row.</summary>
    public const float StatsRowHeight = 54f;

    /// <summary>The end screen's statistics column, from the screen's centre.</summary>
    public static readonly Vector2 EndStatsPosition = new(0f, 0f);

    /// <summary>The end screen's Main menu button, from the screen's bottom centre, and its size.</summary>
    public static readonly Vector2 EndMainMenuPosition = new(0f, 175f);

    public static readonly Vector2 EndMainMenuSize = new(460f, 110f);
    public static readonly Vector2 PauseButtonSize = new(380f, 104f);

    /// <summary>Where the in-game menu's Resume and Main menu buttons sit, from the card's bottom centre.</summary>
    public static readonly Vector2 ResumePosition = new(-205f, 90f);

    public static readonly Vector2 PauseMainMenuPosition = new(205f, 90f);

    /// <summary>The HUD's pause button right of the health bar, from the top-left corner.</summary>
    public static readonly Vector2 HudPauseButtonPosition = new(590f, -74f);
    public static readonly Vector2 HudPauseButtonSize = new(84f, 84f);

    /// <summary>The saved indicator under the money and score, its top-left corner from the screen's top-left corner, its size and how long it fades.</summary>
    public static readonly Vector2 SavedIndicatorPosition = new(36f, -290f);
    public static readonly Vector2 SavedIndicatorSize = new(300f, 64f);
    public const float SavedIndicatorSeconds = 2.5f;
    public static readonly Vector2 SliderSize = new(520f, 32f);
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

    /// <summary>
    /// The in-game menu (Esc or the HUD's pause button): the statistics on the left; the look
    /// sensitivity, the music and effects volumes and the fullscreen switch on the right; Resume and
    /// Main menu along the bottom.
    /// </summary>
    public static InGameMenuUI InGameMenu(SceneObject screens, PictureKit pictures, SessionSettings settings, TouchControlsUI touch, AudioClip click)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(touch);
        SceneObject root = UiFactory.Stretch(screens, "In-Game Menu");
        SceneObject panel = UiFactory.Stretch(root, "Panel");
        UiFactory.AddImage(panel, null, UiFactory.Rgba(6, 7, 12, 0.7f), catchesPointer: true);
        SceneObject card = UiFactory.Box(panel, "Card", new Vector2(0.5f), Vector2.Zero, MenuCardSize);
        UiFactory.AddImage(card, pictures.Panel, Vector4.One, catchesPointer: false);
        UiFactory.Label(card, "Title", Symbols.paused, new Vector2(0.5f, 1f), new Vector2(0f, -75f), new Vector2(900f, 110f), 90f, Palette.Bone, TextAlignment.Center, bold: true);
        UiFactory.Label(card, "Keys", Symbols.pause_key_hints, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1100f, 50f), 34f, Palette.Muted);

        StatsPanel(card, pictures, MenuStatsPosition, root);

        SceneObject options = UiFactory.Box(card, "Settings", new Vector2(0.5f), MenuOptionsPosition, MenuColumnSize);
        UiFactory.AddImage(options, pictures.Panel, Palette.Panel, catchesPointer: false);
        float width = MenuColumnSize.X - 60f;
        UiFactory.Label(options, "Sensitivity Label", Symbols.sensitivity, new Vector2(0.5f), SensitivitySliderPosition + SettingsLabelAbove, new Vector2(width, 50f), 36f, Palette.Bone);
        settings._rotationSensitivitySlider = SensitivitySlider(options, pictures, "Sensitivity Slider", SensitivitySliderPosition, PlayerTuning.MinRotationSensitivity, PlayerTuning.MaxRotationSensitivity, PlayerTuning.RotationSensitivity);
        UiFactory.Label(options, "Music Label", Symbols.music_volume, new Vector2(0.5f), MusicSliderPosition + SettingsLabelAbove, new Vector2(width, 50f), 36f, Palette.Bone);
        Slider music = SensitivitySlider(options, pictures, "Music Slider", MusicSliderPosition, 0f, 1f, 1f);
        UiFactory.Label(options, "Effects Label", Symbols.effects_volume, new Vector2(0.5f), EffectsSliderPosition + SettingsLabelAbove, new Vector2(width, 50f), 36f, Palette.Bone);
        Slider effects = SensitivitySlider(options, pictures, "Effects Slider", EffectsSliderPosition, 0f, 1f, 1f);
        VolumeSettingsUI volumes = options.AddComponent<VolumeSettingsUI>();
        volumes._musicVolumeSlider = music;
        volumes._effectsVolumeSlider = effects;
        var toggleStyle = new ButtonStyle(ButtonStyles.Default, Vector4.One, Palette.Night, 36f, click);
        // The presenter switches the caption's key to the state whenever the menu opens.
        UiFactory.Button<FullscreenToggleButtonPresenter>(options, "Fullscreen Button", Symbols.fullscreen_off, new Vector2(0.5f), FullscreenTogglePosition, MenuToggleSize, toggleStyle);
        TouchControlsButtonPresenter touchButton = UiFactory.Button<TouchControlsButtonPresenter>(options, "Touch Controls Button", TouchControlsTexts[0], new Vector2(0.5f), TouchButtonPosition, TouchButtonSize, toggleStyle);
        touchButton._touchControls = touch;
        touch._modeText = touchButton.GetComponentInChildren<TextLocalizator>();
        touch._modeSymbols = [.. TouchControlsTexts];

        InGameMenuUI menu = root.AddComponent<InGameMenuUI>();
        menu._panel = panel;

        var resumeStyle = new ButtonStyle(ButtonStyles.Default, Vector4.One, Palette.Night, 46f, click);
        var leaveStyle = new ButtonStyle(ButtonStyles.Red, Vector4.One, Palette.Bone, 46f, click);
        UiFactory.Button<ResumeGameButtonPresenter>(card, "Resume Button", Symbols.resume, new Vector2(0.5f, 0f), ResumePosition, PauseButtonSize, resumeStyle);
        menu._exitButton = UiFactory.Button<ExitToMainMenuButtonPresenter>(card, "Main Menu Button", Symbols.main_menu, new Vector2(0.5f, 0f), PauseMainMenuPosition, PauseButtonSize, leaveStyle)._customButton;
        return menu;
    }

    /// <summary>The HUD's pause button in the top-left corner beside the health bar: opens the in-game menu.</summary>
    public static PauseButton HudPauseButton(SceneObject hud, PictureKit pictures, AudioClip click)
    {
        var style = new ButtonStyle(ButtonStyles.Default, Vector4.One, Palette.Night, 44f, click);
        PauseButton button = UiFactory.Button<PauseButton>(hud, "Pause Button", string.Empty, new Vector2(0f, 1f), HudPauseButtonPosition, HudPauseButtonSize, style);
        SceneObject sign = UiFactory.Box(button.Owner, "Pause Sign", new Vector2(0.5f), Vector2.Zero, HudPauseButtonSize * 0.62f);
        UiFactory.AddImage(sign, pictures.IconPause, Vector4.One, catchesPointer: false);
        return button;
    }

    /// <summary>The saved indicator: flashes with its label under the money and score when the game is captured.</summary>
    public static SavedImageUI SavedIndicator(SceneObject hud, PictureKit pictures)
    {
        SceneObject obj = UiFactory.Box(hud, "Saved Indicator", new Vector2(0f, 1f), SavedIndicatorPosition, SavedIndicatorSize, new Vector2(0f, 1f));
        UiFactory.AddImage(obj, pictures.Panel, Palette.Panel, catchesPointer: false);
        FlashVisualEffect flash = obj.AddComponent<FlashVisualEffect>();
        flash._fadeOutDuration = SavedIndicatorSeconds;
        UiFactory.Label(obj, "Saved Label", Symbols.saved, new Vector2(0.5f), Vector2.Zero, SavedIndicatorSize - new Vector2(24f, 8f), 34f, Palette.Bone, TextAlignment.Center, bold: true);
        return obj.AddComponent<SavedImageUI>();
    }

    /// <summary>
    /// The eight statistics in a framed column: a caption on the left, the value on the right, one
    /// row each. The statistics component goes on <paramref name="owner"/> (the screen that refreshes it).
    /// </summary>
    public static PlayerSessionStatsUI StatsPanel(SceneObject parent, PictureKit pictures, Vector2 position, SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        SceneObject box = UiFactory.Box(parent, "Statistics", new Vector2(0.5f), position, MenuColumnSize);
        UiFactory.AddImage(box, pictures.Panel, Palette.Panel, catchesPointer: false);
        float width = MenuColumnSize.X - 60f;
        UiFactory.Label(box, "Statistics Title", Symbols.statistics, new Vector2(0.5f, 1f), new Vector2(0f, -45f), new Vector2(width, 56f), 40f, Palette.Bone, TextAlignment.Center, bold: true);
        PlayerSessionStatsUI stats = owner.AddComponent<PlayerSessionStatsUI>();
        Symbols[] captions = [Symbols.kills, Symbols.headshots, Symbols.shots, Symbols.hits, Symbols.shots_efficiency, Symbols.score, Symbols.money_earned, Symbols.money_spent];
        var values = new Label[captions.Length];
        for (int i = 0; i < captions.Length; i++)
        {
            float y = -105f - (i * StatsRowHeight);
            UiFactory.Label(box, captions[i] + " Caption", captions[i], new Vector2(0.5f, 1f), new Vector2(-width * 0.15f, y), new Vector2(width * 0.7f, StatsRowHeight), 32f, Palette.Muted, TextAlignment.Left);
            values[i] = UiFactory.Label(box, captions[i] + " Value", "0", new Vector2(0.5f, 1f), new Vector2(width * 0.35f, y), new Vector2(width * 0.3f, StatsRowHeight), 32f, Palette.Bone, TextAlignment.Right, bold: true);
        }

        stats._enemiesKilledText = values[0];
        stats._headshotsText = values[1];
        stats._shotsText = values[2];
        stats._hitsText = values[3];
        stats._shotEfficiencyText = values[4];
        stats._scoreText = values[5];
        stats._moneyEarnedText = values[6];
        stats._moneySpentText = values[7];
        return stats;
    }

    /// <summary>A slider the player drags: track, fill and a round handle that stays on the track.</summary>
    public static Slider SensitivitySlider(SceneObject parent, PictureKit pictures, string name, Vector2 position, float min, float max, float value)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        SceneObject obj = UiFactory.Box(parent, name, new Vector2(0.5f), position, SliderSize);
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
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.HandleRect = handle.GetComponent<RectTransform>();
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>The end screen shown at death: the title, the game's statistics and the way back to the main menu.</summary>
    public static GameEndScreenUI EndScreen(SceneObject screens, PictureKit pictures, AudioClip click)
    {
        SceneObject root = UiFactory.Stretch(screens, "Game End Screen");
        UiFactory.AddImage(root, null, UiFactory.Rgba(14, 4, 6, 0.86f), catchesPointer: true);
        UiFactory.Label(root, "Title", Symbols.you_died, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(1400f, 170f), 130f, Palette.Blood, TextAlignment.Center, bold: true);
        StatsPanel(root, pictures, EndStatsPosition, root);
        UiFactory.Label(root, "Hint", Symbols.end_key_hint, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(1400f, 56f), 34f, Palette.Muted);
        var style = new ButtonStyle(ButtonStyles.Red, Vector4.One, Palette.Bone, 48f, click);
        ExitLostSessionButtonPresenter exit = UiFactory.Button<ExitLostSessionButtonPresenter>(root, "Main Menu Button", Symbols.main_menu, new Vector2(0.5f, 0f), EndMainMenuPosition, EndMainMenuSize, style);
        GameEndScreenUI screen = root.AddComponent<GameEndScreenUI>();
        screen._exitButton = exit._customButton;
        return screen;
    }
}
