using System.Globalization;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Engine.UI;
using Morvane.Localization;
using Morvane.SaveLoad;
using Morvane.Waves;

namespace Morvane.UI;

/// <summary>
/// The main menu's keys (Enter continues the saved game, or starts a new one when there is none;
/// not while the language panel is open), the start of a new game through the loading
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
    public SessionScreenshotDisplayerUI? SavedScreenshot { get; set; }

    /// <summary>The saved game's panel (picture, frame, wave); hidden when there is nothing to continue.</summary>
    public SceneObject? SavedSessionPanel { get; set; }

    /// <summary>Describes the saved game.</summary>
    public MainMenuSavedSessionInfoPanel? SavedSessionInfo { get; set; }

    /// <summary>The language panel; while it is open the menu's keys are its own.</summary>
    public LanguageSelectionPanel? LanguagePanel { get; set; }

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

        SavedSessionPanel?.SetActive(canContinue);
        Log.Info(canContinue
            ? $"Continue is usable: the saved game is at wave {sessions!.LastPlayedSession!.Wave}."
            : sessions?.LastPlayedSession is { SessionLost: true } ? "Nothing to continue: the saved game was lost." : "Nothing to continue: no saved game.", this);
        if (canContinue)
        {
            SavedScreenshot?.Show();
            SavedSessionInfo?.UpdateStat(sessions!.LastPlayedSession);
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
        if (!input.WasKeyPressed(Key.Enter) || LanguagePanel is { HoldsKeys: true })
        {
            return;
        }

        // Enter continues the saved game when there is one, else starts a new one.
        if (ContinueButton is { IsInteractive: true })
        {
            ContinueButton.Click();
        }
        else if (NewGameButton is { IsInteractive: true })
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
