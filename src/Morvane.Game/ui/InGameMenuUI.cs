using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Inventory;
using Morvane.UI.Presenters;
using Morvane.Utils;

namespace Morvane.UI;

/// <summary>
/// The in-game menu: the game's statistics, the look sensitivity, the sound volumes and the
/// fullscreen switch, Resume and Main menu. Esc (or the gamepad's Start) opens it and closes it;
/// M (or the gamepad's Back) clicks the Main menu button of this menu or of the end screen, so a
/// key leaves the same way as the button does.
/// </summary>
public sealed class InGameMenuUI : Singleton<InGameMenuUI>
{
    private PlayerSessionStatsUI? _stats;

    /// <summary>What is shown while the menu is open.</summary>
    public SceneObject? _panel { get; set; }

    /// <summary>The menu's button that leaves for the main menu (what M clicks).</summary>
    public CustomButton? _exitButton { get; set; }

    /// <summary>True while the menu holds the game paused.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Pauses the game, shows the menu and refreshes the statistics.</summary>
    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        IsOpen = true;
        GameController.Instance?.PauseGame();
        _panel?.SetActive(true);
        _stats?.UpdateUI();
        Log.Info("Pause screen open");
    }

    /// <summary>
    /// Resumes the game and hides the menu; settings changed in it are written to the settings
    /// file. It sets the clock running even when the menu wasn't open: every way out of a game
    /// and the play scene's start rely on that.
    /// </summary>
    public void Close()
    {
        if (IsOpen)
        {
            // What the menu's settings left in force: the game's look sensitivity and the mixer's volumes.
            AudioMixer? mixer = Runtime.TryGet<AudioMixer>();
            float sensitivity = SessionSettings.Instance?.RotationSensitivity ?? 0f;
            Log.Info(FormattableString.Invariant($"Pause screen closed (look sensitivity {sensitivity:0.00}, music {mixer?.GetChannelVolume(AudioChannel.Music) ?? 0f:0.00}, effects {mixer?.GetChannelVolume(AudioChannel.Effects) ?? 0f:0.00})"));
        }

        IsOpen = false;
        PlayerPreferences.SaveIfChanged();
        GameController.Instance?.ResumeGame();
        _panel?.SetActive(false);
    }

    /// <summary>
    /// Leaves for the main menu at once (no advert), as the shown screen's Main menu button does
    /// after its advert: after death a fresh capture marked lost is written, else the start of the
    /// current wave; the clock runs again.
    /// </summary>
    public void ExitToMainMenu()
    {
        GameEndScreenUI? endScreen = GameEndScreenUI.instance;
        if (endScreen.IsAlive() && endScreen.IsShown)
        {
            ExitLostSessionButtonPresenter.Leave();
        }
        else
        {
            ExitToMainMenuButtonPresenter.Leave();
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _stats = GetComponent<PlayerSessionStatsUI>();
    }

    protected override void OnStart()
    {
        // Every play scene begins with the clock running, also when the game before it was left
        // while paused (after the player's death).
        Close();
    }

    protected override void OnUpdate()
    {
        InputState input = Runtime.Input;
        GameEndScreenUI? endScreen = GameEndScreenUI.instance;
        bool ended = endScreen.IsAlive() && endScreen.IsShown;
        bool pad = input.GamepadConnected;
        if (input.WasKeyPressed(Key.Escape) || (pad && input.WasGamepadButtonPressed(GamepadButton.Start)))
        {
            if (IsOpen)
            {
                Close();
            }
            else if (Morvane.Tutorial.TutorialManager.SkipShown())
            {
                // Esc left the guide and the tutorial; the shop stays as it is.
            }
            else if (ShopScreens.CloseTopMost())
            {
                // Esc closed a shop dialog or the panel.
            }
            else if (!ended && Runtime.TimeScale > 0f)
            {
                Open();
            }
        }
        else if (input.WasKeyPressed(Key.M) || (pad && input.WasGamepadButtonPressed(GamepadButton.Back)))
        {
            CustomButton? exit = ended ? endScreen!._exitButton : IsOpen ? _exitButton : null;
            if (exit is { IsInteractive: true })
            {
                exit.Click();
            }
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        PlayerPreferences.SaveIfChanged();
    }
}
