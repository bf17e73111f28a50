using Morvane.Core;
using Morvane.SaveLoad;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Inventory;

namespace Morvane.UI;

/// <summary>
/// A plain pause screen until the in-game menu exists: Esc (or the gamepad's Start) pauses and
/// shows it, Esc again resumes; M (or the gamepad's Back) leaves for the main menu while it or the
/// end screen is shown.
/// </summary>
public sealed class PauseOverlayUI : Component
{
    /// <summary>What is shown while paused.</summary>
    public SceneObject? _panel { get; set; }

    /// <summary>True while this screen holds the game paused.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Pauses the game and shows the screen.</summary>
    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        IsOpen = true;
        _panel?.SetActive(true);
        GameController.Instance?.PauseGame();
        Log.Info("Pause screen open");
    }

    /// <summary>Hides the screen and resumes the game.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        _panel?.SetActive(false);
        GameController.Instance?.ResumeGame();
        Log.Info("Pause screen closed");
    }

    /// <summary>
    /// Leaves for the main menu with the clock running again. The saved game keeps the start of
    /// the current wave; after death it becomes a lost game, captured now.
    /// </summary>
    public void ExitToMainMenu()
    {
        GameEndScreenUI? endScreen = GameEndScreenUI.instance;
        if (SessionManager.Instance is { } sessions)
        {
            if (endScreen.IsAlive() && endScreen.IsShown)
            {
                sessions.SaveOnExitLostSession();
            }
            else
            {
                sessions.SaveOnExitToMainMenu();
            }
        }

        IsOpen = false;
        _panel?.SetActive(false);
        GameController.Instance?.ResumeGame();
        ScenesManager.LoadMainMenuScene();
    }

    protected override void OnStart()
    {
        // Closing sets the clock running: every play scene begins unpaused, also when the game
        // before it was left while paused (after the player's death).
        IsOpen = false;
        _panel?.SetActive(false);
        GameController.Instance?.ResumeGame();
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
            else if (Morvane.Tutorial.TutorialManager.Instance?.Skip() == true)
            {
                // Esc left the tutorial; the shop stays as it is.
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
        else if ((input.WasKeyPressed(Key.M) || (pad && input.WasGamepadButtonPressed(GamepadButton.Back))) && (IsOpen || ended))
        {
            ExitToMainMenu();
        }
    }
}
