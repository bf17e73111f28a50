using System.Globalization;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.UI;
using Morvane.Localization;
using Morvane.SaveLoad;
using Morvane.Waves;

namespace Morvane.UI;

/// <summary>
/// The main menu's keys (Enter starts a new game), the start of a new game through the loading
/// scene, and the saved game: continue usable only when there is one that is not lost, with the
/// picture of the moment it was saved and its wave.
/// </summary>
public sealed class MainMenuScreen : Component
{
    /// <summary>The scene a new game starts in.</summary>
    public const string NewGameSceneName = SceneNames.Gameplay;

    /// <summary>The main menu of the scene.</summary>
    public static MainMenuScreen? instance { get; private set; }

    /// <summary>The new-game button, which Enter clicks.</summary>
    public CustomButton? NewGameButton { get; set; }

    /// <summary>Continues the saved game.</summary>
    public CustomButton? ContinueButton { get; set; }

    /// <summary>Shows the saved game's picture; switched off when there is none.</summary>
    public Image? SavedScreenshot { get; set; }

    /// <summary>The saved game's panel (picture, frame, wave); hidden when there is nothing to continue.</summary>
    public SceneObject? SavedSessionPanel { get; set; }

    /// <summary>Names the saved game's wave.</summary>
    public Label? SavedWaveLabel { get; set; }

    /// <summary>Runs once when a new game's scene has started, right after the countdown before wave 1 began.</summary>
    public static Action? NewGameStarted { get; set; }

    /// <summary>
    /// Starts a new game in the named scene through the loading scene; once every component of
    /// that scene has started, the countdown before wave 1 begins.
    /// </summary>
    public static void StartNewSesison(string sceneName)
    {
        if (SessionManager.Instance is { } sessions)
        {
            instance?.RestButtons();
            sessions.SessionLoaded += OnNewGameSessionLoaded;
            sessions.StartNewSesison(sceneName);
            return;
        }

        ScenesManager.LoadScene(sceneName, OnNewGameSceneReady);
    }

    /// <summary>Makes continue usable and shows the saved game according to what the session manager holds.</summary>
    public void Refresh()
    {
        SessionManager? sessions = SessionManager.Instance;
        bool canContinue = sessions is { CanContinue: true };
        if (NewGameButton is not null)
        {
            NewGameButton.IsInteractive = true;
        }

        if (ContinueButton is not null)
        {
            ContinueButton.IsInteractive = canContinue;
        }

        SessionScreenshotHandler? shots = SessionScreenshotHandler.instance;
        bool showPicture = canContinue && shots.IsAlive() && shots.HasScreenshot;
        SavedSessionPanel?.SetActive(canContinue);
        if (SavedScreenshot is not null)
        {
            SavedScreenshot.Picture = showPicture ? shots!.ScreenshotTexture : null;
            SavedScreenshot.Enabled = showPicture;
        }

        if (SavedWaveLabel is not null && canContinue)
        {
            int wave = sessions!.LastPlayedSession!.Wave;
            SavedWaveLabel.Text = LocalizationManager.Instance is { } texts
                ? texts.GetText(Symbols.round_FORMATED, wave)
                : string.Format(CultureInfo.InvariantCulture, "Wave: {0}", wave);
        }
    }

    /// <summary>Lets neither new game nor continue be clicked again while a game is being loaded.</summary>
    public void RestButtons()
    {
        if (NewGameButton is not null)
        {
            NewGameButton.IsInteractive = false;
        }

        if (ContinueButton is not null)
        {
            ContinueButton.IsInteractive = false;
        }
    }

    protected override void OnCreated()
    {
        if (!instance.IsAlive())
        {
            instance = this;
        }
    }

    protected override void OnStart()
    {
        Refresh();
        if (LocalizationManager.Instance is { } texts)
        {
            texts.LanguageChanged += OnLanguageChanged;
        }
    }

    protected override void OnUpdate()
    {
        InputState input = Runtime.Input;
        if (input.WasKeyPressed(Key.Enter) && NewGameButton is { IsInteractive: true })
        {
            NewGameButton.Click();
        }
    }

    protected override void OnDestroyed()
    {
        if (LocalizationManager.Instance is { } texts)
        {
            texts.LanguageChanged -= OnLanguageChanged;
        }

        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private void OnLanguageChanged(Languages language) => Refresh();

    private static void OnNewGameSessionLoaded()
    {
        if (SessionManager.Instance is { } sessions)
        {
            sessions.SessionLoaded -= OnNewGameSessionLoaded;
        }

        NewGameStarted?.Invoke();
    }

    private static void OnNewGameSceneReady()
    {
        RoundManager.Instance?.StartIntermediateRound();
        NewGameStarted?.Invoke();
    }
}
