using System.Numerics;
using Morvane.Content.Art;
using Morvane.Content.Art.Pictures;
using Morvane.Content.Localization;
using Morvane.Content.Ui;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Scenes;
using Morvane.Engine.UI;
using Morvane.Localization;
using Morvane.UI;
using Morvane.UI.Presenters;

namespace Morvane.Content.Scenes;

/// <summary>
/// The main menu: a dusk sky with a hazy moon over a graveyard's silhouette, the title, Continue,
/// New game and Quit on a panel, the saved game's panel, and the language button with its panel.
/// </summary>
public static class MainMenuSceneBuilder
{
    public static readonly Vector2 ButtonSize = new(460f, 110f);

    /// <summary>Where the buttons sit, from the screen's centre (window tests click there).</summary>
    public static readonly Vector2 ContinuePosition = new(0f, 70f);

    public static readonly Vector2 NewGamePosition = new(0f, -60f);

    public static readonly Vector2 QuitPosition = new(0f, -200f);

    /// <summary>The panel behind the buttons, centred between them.</summary>
    public static readonly Vector2 PanelPosition = new(0f, -65f);

    public static readonly Vector2 PanelSize = new(620f, 450f);

    /// <summary>The saved game's panel beside the buttons: its picture and the wave it continues at.</summary>
    public static readonly Vector2 SavedPanelPosition = new(650f, -135f);

    public static readonly Vector2 SavedPanelSize = new(540f, 560f);

    public static readonly Vector2 SavedPicturePosition = new(0f, 110f);

    public static readonly Vector2 SavedPictureSize = new(464f, 261f);

    /// <summary>The saved game's six figures under its picture: two columns of three rows, the first row's centre, the step between rows, a cell's size.</summary>
    public static readonly Vector2 SavedStatsFirstRow = new(0f, -75f);

    public const float SavedStatsRowStep = 68f;

    public const float SavedStatsColumnOffset = 128f;

    public static readonly Vector2 SavedStatsCellSize = new(244f, 56f);

    public static readonly Vector2 TitlePosition = new(0f, -195f);

    /// <summary>The language button under the panel (the flag and the name of the language in use): its centre from the screen's centre, its size, the flag's size.</summary>
    public static readonly Vector2 LanguageButtonPosition = new(0f, -365f);

    public static readonly Vector2 LanguageButtonSize = new(420f, 84f);
    public static readonly Vector2 LanguageFlagSize = new(72f, 48f);

    /// <summary>Draw order of the language panel: above the menu.</summary>
    public const int LanguagePanelSortOrder = 10;

    /// <summary>The language panel's card at the screen's centre, and its title from the card's top.</summary>
    public static readonly Vector2 LanguageCardSize = new(700f, 600f);

    public static readonly Vector2 LanguageTitlePosition = new(0f, -80f);

    /// <summary>The panel's language buttons, in the order of the languages, from the card's centre.</summary>
    public static readonly Vector2[] LanguageChoicePositions = [new(0f, 45f), new(0f, -85f)];

    public static readonly Vector2 LanguageChoiceSize = new(480f, 110f);

    /// <summary>The panel's Close button, from the card's centre.</summary>
    public static readonly Vector2 LanguageClosePosition = new(0f, -220f);

    public static readonly Vector2 LanguageCloseSize = new(340f, 90f);

    /// <summary>A point of the backdrop outside the card (from the screen's centre), where a click closes the panel.</summary>
    public static readonly Vector2 LanguageBackdropPoint = new(-700f, 300f);

    /// <summary>How far the title's blood-red shadow lies below and right of it.</summary>
    public static readonly Vector2 TitleShadowOffset = new(7f, -7f);

    public static readonly Vector2 MoonPosition = new(660f, -210f);

    public const float MoonSize = 170f;

    public const float MoonGlowSize = 620f;

    /// <summary>Height of the dark ground along the bottom edge.</summary>
    public const float GroundHeight = 120f;

    /// <summary>The graveyard's silhouette: each stone's centre (from the screen's centre line), width, height, and whether it is a cross.</summary>
    public static readonly (float X, float Width, float Height, bool Cross)[] Stones =
    [
        (-860f, 120f, 210f, false),
        (-720f, 90f, 150f, false),
        (-590f, 70f, 250f, true),
        (-450f, 110f, 170f, false),
        (-300f, 95f, 130f, false),
        (330f, 100f, 160f, false),
        (470f, 70f, 230f, true),
        (600f, 120f, 190f, false),
        (745f, 90f, 140f, false),
        (880f, 110f, 220f, false),
    ];

    /// <summary>Stars in the dark upper sky: position from the top centre and size.</summary>
    public static readonly (float X, float Y, float Size)[] Stars =
    [
        (-880f, -70f, 12f), (-760f, -190f, 8f), (-640f, -60f, 10f), (-520f, -250f, 7f),
        (-380f, -40f, 9f), (-560f, -400f, 7f), (-60f, -30f, 11f), (-820f, -470f, 8f),
        (260f, -50f, 9f), (-700f, -330f, 7f), (880f, -80f, 10f), (900f, -330f, 8f),
        (-900f, -350f, 9f), (780f, -420f, 7f),
    ];

    public static readonly Vector4 StarColor = UiFactory.Rgba(255, 244, 225, 0.8f);

    public static readonly Vector4 Silhouette = UiFactory.Rgba(9, 9, 16);
    public static readonly Vector4 MoonColor = UiFactory.Rgba(255, 236, 205, 0.95f);
    public static readonly Vector4 MoonGlowColor = UiFactory.Rgba(255, 196, 150, 0.28f);
    public static readonly Vector4 SubtitleColor = UiFactory.Rgba(236, 190, 160);

    public static IEnumerable<float> Build(Scene scene)
    {
        ArtKit art = ArtKit.Shared;
        PictureKit pictures = art.Pictures;
        LocalizationSetup.AddManager();
        var cameraObj = new SceneObject("Main Camera");
        Camera camera = cameraObj.AddComponent<Camera>();
        camera.ClearColor = Palette.Night;

        SceneObject canvas = UiFactory.Canvas("Main Menu Canvas", 0);
        UiFactory.AddImage(UiFactory.Stretch(canvas, "Sky"), pictures.SkyGradient, Palette.White, catchesPointer: false);
        Moon(canvas, pictures);
        Graveyard(canvas, pictures);

        UiFactory.Label(canvas, "Title Shadow", "MORVANE", new Vector2(0.5f, 1f), TitlePosition + TitleShadowOffset, new Vector2(1400f, 220f), 180f, Palette.Blood, TextAlignment.Center, bold: true);
        UiFactory.Label(canvas, "Title", "MORVANE", new Vector2(0.5f, 1f), TitlePosition, new Vector2(1400f, 220f), 180f, Palette.Bone, TextAlignment.Center, bold: true);
        UiFactory.Label(canvas, "Subtitle", Symbols.menu_subtitle, new Vector2(0.5f, 1f), TitlePosition + new Vector2(0f, -145f), new Vector2(1400f, 80f), 44f, SubtitleColor);

        SceneObject panel = UiFactory.Box(canvas, "Menu Panel", new Vector2(0.5f, 0.5f), PanelPosition, PanelSize);
        UiFactory.AddImage(panel, pictures.Panel, Palette.White, catchesPointer: false);
        SceneObject frame = UiFactory.Stretch(panel, "Frame");
        UiFactory.AddImage(frame, pictures.PanelFrame, UiFactory.Rgba(255, 255, 255, 0.55f), catchesPointer: false);

        var style = new ButtonStyle(ButtonStyles.Default, Palette.White, Palette.Night, 52f, art.Sounds.UiClick);
        var quitStyle = new ButtonStyle(ButtonStyles.Red, Palette.White, Palette.Bone, 52f, art.Sounds.UiClick);
        ContinueGameButtonPresenter continueGame = UiFactory.Button<ContinueGameButtonPresenter>(canvas, "Continue Button", Symbols.@continue, new Vector2(0.5f, 0.5f), ContinuePosition, ButtonSize, style);
        StartNewGameButtonPresenter newGame = UiFactory.Button<StartNewGameButtonPresenter>(canvas, "New Game Button", Symbols.start_new, new Vector2(0.5f, 0.5f), NewGamePosition, ButtonSize, style);
        UiFactory.Button<ExitGameButtonPresenter>(canvas, "Quit Button", Symbols.exit, new Vector2(0.5f, 0.5f), QuitPosition, ButtonSize, quitStyle);

        UiFactory.Label(canvas, "Keys", Symbols.menu_key_hints, new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(1700f, 50f), 30f, Palette.Muted);

        MainMenuScreen screen = canvas.AddComponent<MainMenuScreen>();
        screen.NewGameButton = newGame._customButton;
        screen.ContinueButton = continueGame._customButton;
        SavedSession(canvas, pictures, screen);
        screen.LanguagePanel = LanguagePanel(art);
        LanguageButton(canvas, art, screen.LanguagePanel);

        new SceneObject(nameof(LastExecutableScript)).AddComponent<LastExecutableScript>();
        yield break;
    }

    /// <summary>The language button under the panel: the flag and the name of the language in use; a click opens the language panel.</summary>
    private static void LanguageButton(SceneObject canvas, ArtKit art, LanguageSelectionPanel panel)
    {
        var style = new ButtonStyle(ButtonStyles.Default, Palette.White, Palette.Night, 40f, art.Sounds.UiClick);
        LanguageSwitcherButtonPresenter button = UiFactory.Button<LanguageSwitcherButtonPresenter>(canvas, "Language Button", string.Empty, new Vector2(0.5f), LanguageButtonPosition, LanguageButtonSize, style);
        button._languagePanel = panel;
        FlagAndName(button.Owner, LanguageFlagSize, Symbols.language_name, null, 40f);
    }

    /// <summary>
    /// The language panel on its own canvas above the menu: a dark backdrop (a click on it closes the
    /// panel), a card with the title, one button per language (its flag and its own name; the one in
    /// use framed) and Close.
    /// </summary>
    private static LanguageSelectionPanel LanguagePanel(ArtKit art)
    {
        PictureKit pictures = art.Pictures;
        SceneObject canvas = UiFactory.Canvas("Language Panel Canvas", LanguagePanelSortOrder);
        LanguageSelectionPanel panel = canvas.AddComponent<LanguageSelectionPanel>();
        SceneObject shown = UiFactory.Stretch(canvas, "Language Panel");
        SceneObject backdrop = UiFactory.Stretch(shown, "Backdrop");
        UiFactory.AddImage(backdrop, null, UiFactory.Rgba(6, 7, 12, 0.72f), catchesPointer: true);
        backdrop.AddComponent<LanguagePanelBackdrop>();

        SceneObject card = UiFactory.Box(shown, "Card", new Vector2(0.5f), Vector2.Zero, LanguageCardSize);
        UiFactory.AddImage(card, pictures.Panel, Palette.White, catchesPointer: true);
        // A second coat: the panel picture lets the menu's own panel show through.
        UiFactory.AddImage(UiFactory.Stretch(card, "Shade"), pictures.Panel, Palette.White, catchesPointer: false);
        UiFactory.AddImage(UiFactory.Stretch(card, "Frame"), pictures.PanelFrame, UiFactory.Rgba(255, 255, 255, 0.55f), catchesPointer: false);
        UiFactory.Label(card, "Language Title", Symbols.language, new Vector2(0.5f, 1f), LanguageTitlePosition, new Vector2(LanguageCardSize.X - 80f, 100f), 72f, Palette.Bone, TextAlignment.Center, bold: true);

        var style = new ButtonStyle(ButtonStyles.Default, Palette.White, Palette.Night, 48f, art.Sounds.UiClick);
        Languages[] languages = Enum.GetValues<Languages>();
        var choices = new LanguageChoiceButtonPresenter[languages.Length];
        for (int i = 0; i < languages.Length; i++)
        {
            Languages language = languages[i];
            LanguageChoiceButtonPresenter choice = UiFactory.Button<LanguageChoiceButtonPresenter>(card, "Language " + language, string.Empty, new Vector2(0.5f), LanguageChoicePositions[i], LanguageChoiceSize, style);
            choice.Language = language;
            choice._languagePanel = panel;
            SceneObject mark = UiFactory.Box(choice.Owner, "Current", new Vector2(0.5f), Vector2.Zero, LanguageChoiceSize + new Vector2(26f, 26f));
            UiFactory.AddImage(mark, pictures.PanelFrame, Palette.Bone, catchesPointer: false);
            choice._currentMark = mark;
            FlagAndName(choice.Owner, LanguageFlagSize * 1.15f, null, language, 48f);
            choices[i] = choice;
        }

        var closeStyle = new ButtonStyle(ButtonStyles.Red, Palette.White, Palette.Bone, 44f, art.Sounds.UiClick);
        UiFactory.Button<CloseLanguagePanelButtonPresenter>(card, "Close Button", Symbols.close, new Vector2(0.5f), LanguageClosePosition, LanguageCloseSize, closeStyle);
        panel._panel = shown;
        panel._choices = choices;
        return panel;
    }

    /// <summary>
    /// A flag left of a language's name on a button: the language in use (a localized label and
    /// image) when <paramref name="fixedLanguage"/> is null, else that language's own flag and name.
    /// </summary>
    private static void FlagAndName(SceneObject button, Vector2 flagSize, Symbols? nameKey, Languages? fixedLanguage, float fontSize)
    {
        const float gap = 22f;
        float nameWidth = 250f;
        float left = -(flagSize.X + gap + nameWidth) * 0.5f;
        SceneObject flag = UiFactory.Box(button, "Flag", new Vector2(0.5f), new Vector2(left + (flagSize.X * 0.5f), 0f), flagSize);
        Label name;
        var namePosition = new Vector2(left + flagSize.X + gap + (nameWidth * 0.5f), 0f);
        var nameSize = new Vector2(nameWidth, flagSize.Y + 20f);
        if (fixedLanguage is Languages language)
        {
            UiFactory.AddImage(flag, FlagPictures.Sprites[Array.IndexOf(Enum.GetValues<Languages>(), language)].sprite, Palette.White, catchesPointer: false);
            name = UiFactory.Label(button, "Language Name", LocalizationSetup.TextOfKeyIn(Symbols.language_name, language), new Vector2(0.5f), namePosition, nameSize, fontSize, Palette.Night, TextAlignment.Left, bold: true);
        }
        else
        {
            UiFactory.AddImage(flag, FlagPictures.Sprites[0].sprite, Palette.White, catchesPointer: false);
            flag.AddComponent<ImageLocalizator>();
            name = UiFactory.Label(button, "Language Name", nameKey ?? Symbols.language_name, new Vector2(0.5f), namePosition, nameSize, fontSize, Palette.Night, TextAlignment.Left, bold: true);
        }

        name.Wrap = false;
        name.AutoSize = true;
        name.AutoSizeMin = fontSize * 0.5f;
    }

    /// <summary>The saved game's panel: a framed picture of the moment it was saved and its money, score, head shots, health, wave and guns.</summary>
    private static void SavedSession(SceneObject canvas, PictureKit pictures, MainMenuScreen screen)
    {
        SceneObject panel = UiFactory.Box(canvas, "Saved Session Panel", new Vector2(0.5f, 0.5f), SavedPanelPosition, SavedPanelSize);
        UiFactory.AddImage(panel, pictures.Panel, Palette.White, catchesPointer: false);
        // A second coat, so the tombstones behind don't show through the figures.
        UiFactory.AddImage(UiFactory.Stretch(panel, "Shade"), pictures.Panel, Palette.White, catchesPointer: false);
        UiFactory.AddImage(UiFactory.Stretch(panel, "Frame"), pictures.PanelFrame, UiFactory.Rgba(255, 255, 255, 0.55f), catchesPointer: false);
        SceneObject picture = UiFactory.Box(panel, "Saved Screenshot", new Vector2(0.5f, 0.5f), SavedPicturePosition, SavedPictureSize);
        UiFactory.AddImage(picture, null, Palette.White, catchesPointer: false);
        SessionScreenshotDisplayerUI shot = picture.AddComponent<SessionScreenshotDisplayerUI>();

        MainMenuSavedSessionInfoPanel info = panel.AddComponent<MainMenuSavedSessionInfoPanel>();
        Symbols[] formats = [Symbols.round_FORMATED, Symbols.health_FORMATED, Symbols.money_FORMATED, Symbols.score_FORMATED, Symbols.headshots_FORMATED, Symbols.weapons_FORMATED];
        var labels = new TextLocalizator[formats.Length];
        for (int i = 0; i < formats.Length; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * SavedStatsColumnOffset;
            float y = SavedStatsFirstRow.Y - ((i / 2) * SavedStatsRowStep);
            Label label = UiFactory.Label(panel, "Saved " + formats[i], formats[i], new Vector2(0.5f, 0.5f), new Vector2(x, y), SavedStatsCellSize, 31f, i < 2 ? Palette.Bone : SubtitleColor, TextAlignment.Center, bold: i < 2);
            label.Wrap = false;
            label.AutoSize = true;
            label.AutoSizeMin = 22f;
            labels[i] = label.Owner.GetComponent<TextLocalizator>()!;
        }

        info._roundText = labels[0];
        info._healthText = labels[1];
        info._moneyText = labels[2];
        info._scoreText = labels[3];
        info._headshotsText = labels[4];
        info._weaponsText = labels[5];
        screen.SavedSessionPanel = panel;
        screen.SavedScreenshot = shot;
        screen.SavedSessionInfo = info;
    }

    /// <summary>A hazy moon (a wide warm glow with a bright core) among a few stars.</summary>
    private static void Moon(SceneObject canvas, PictureKit pictures)
    {
        foreach ((float x, float y, float size) in Stars)
        {
            SceneObject star = UiFactory.Box(canvas, "Star", new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(size));
            UiFactory.AddImage(star, pictures.SoftCircle, StarColor, catchesPointer: false);
        }

        SceneObject glow = UiFactory.Box(canvas, "Moon Glow", new Vector2(0.5f, 1f), MoonPosition, new Vector2(MoonGlowSize));
        UiFactory.AddImage(glow, pictures.SoftCircle, MoonGlowColor, catchesPointer: false);
        SceneObject moon = UiFactory.Box(canvas, "Moon", new Vector2(0.5f, 1f), MoonPosition, new Vector2(MoonSize));
        UiFactory.AddImage(moon, pictures.SoftCircle, MoonColor, catchesPointer: false);
        SceneObject core = UiFactory.Box(moon, "Core", new Vector2(0.5f), Vector2.Zero, new Vector2(MoonSize * 0.6f));
        UiFactory.AddImage(core, pictures.SoftCircle, MoonColor, catchesPointer: false);
    }

    /// <summary>Tombstones and crosses standing black against the sky along the bottom edge.</summary>
    private static void Graveyard(SceneObject canvas, PictureKit pictures)
    {
        var bottom = new Vector2(0.5f, 0f);
        foreach ((float x, float width, float height, bool cross) in Stones)
        {
            if (cross)
            {
                const float bar = 22f;
                SceneObject post = UiFactory.Box(canvas, "Cross", bottom, new Vector2(x, GroundHeight * 0.6f), new Vector2(bar, height), bottom);
                UiFactory.AddImage(post, pictures.White, Silhouette, catchesPointer: false);
                SceneObject beam = UiFactory.Box(post, "Beam", new Vector2(0.5f, 1f), new Vector2(0f, -height * 0.28f), new Vector2(width, bar));
                UiFactory.AddImage(beam, pictures.White, Silhouette, catchesPointer: false);
                continue;
            }

            SceneObject stone = UiFactory.Box(canvas, "Tombstone", bottom, new Vector2(x, GroundHeight * 0.6f), new Vector2(width, height), bottom);
            UiFactory.AddImage(stone, pictures.Panel, Silhouette, catchesPointer: false);
        }

        // Across the whole width, whatever the window's shape.
        var ground = new SceneObject("Ground", canvas.Transform);
        ground.AddComponent<RectTransform>().SetLayout(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, GroundHeight));
        UiFactory.AddImage(ground, pictures.White, Silhouette, catchesPointer: false);
    }
}
