using System.Collections;
using Morvane.Engine.Platform;
using Morvane.Engine.Routines;
using Morvane.Inventory;
using Morvane.Utils;
using Morvane.Waves;
using Morvane.Weapons;

namespace Morvane.Tutorial;

/// <summary>
/// Starts the tutorials of a new game's first countdown on the game's events: the first opening of
/// the inventory (equip a gun, one second later), the first gun equipped (close the panel), the
/// panel closed (start the wave). The triggers live until the first countdown of the scene ends.
/// Esc skips whatever is left of the tutorial, and the guide with it.
/// </summary>
public sealed class TutorialManager : Singleton<TutorialManager>
{
    /// <summary>Seconds between the first opening of the inventory and the equip-gun tutorial.</summary>
    public const float EquipGunDelay = 1f;

    private InventoryPanel? _panel;
    private WeaponManager? _weapons;
    private bool _triggersSubscribed;
    private bool _subscribed;
    private bool _gunEquipTriggerAlive;
    private RoutineHandle _delayedStart;

    /// <summary>The tutorials (designer content).</summary>
    public Tutorials? _tutorials { get; set; }

    /// <summary>True while a tutorial is selected or about to start.</summary>
    public bool IsRunning => _delayedStart.IsRunning || _tutorials?.CurrentTutorial is not null;

    /// <summary>True while the triggers that start the tutorials are listening.</summary>
    public bool HasTriggers => _triggersSubscribed;

    /// <summary>
    /// What Esc does first in play: when the guide or a tutorial is on screen (or a tutorial about
    /// to start), both are left for the rest of the game; false when neither was there to skip.
    /// </summary>
    public static bool SkipShown()
    {
        if (Instance is { } manager)
        {
            return manager.Skip();
        }

        return Guide.instance is { IsShown: true } guide && guide.Skip();
    }

    /// <summary>
    /// Ends the running tutorial and removes every trigger, and leaves the guide; true when there
    /// was something to skip (a tutorial running or about to start, or the guide on screen).
    /// </summary>
    public bool Skip()
    {
        Guide? guide = Guide.instance;
        bool guideShown = guide is { IsShown: true };
        if (!IsRunning && !guideShown)
        {
            return false;
        }

        guide?.Skip();
        Log.Info("Tutorial skipped.", this);
        _delayedStart.Kill();
        UnsubscribePrefirstRoundTutorials();
        _tutorials?.Exit();
        TutorialCanvas.Instance?.Deactivate();
        return true;
    }

    protected override void OnStart()
    {
        if (!IsRegisteredInstance || _tutorials is null)
        {
            return;
        }

        _tutorials.TutorialFinished += OnTutorialFinsihed;
        _tutorials.Initialize();
        if (IsFirstRound())
        {
            _panel = InventoryPanel.Instance;
            _weapons = WeaponManager.Instance;
            if (_panel is not null)
            {
                _panel.InventoryPanelOpened += OnInventoryPanelOpen;
                _panel.InventoryPanelClosed += OnInventoryPanelClosed;
            }

            if (_weapons is not null)
            {
                _weapons.WeaponEquiped += OnGunEquiped;
                _gunEquipTriggerAlive = true;
            }

            _triggersSubscribed = true;
        }

        IntermediateRound.IntermediateRoundEnding += OnIntermediateRoundEnding;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        UnsubscribePrefirstRoundTutorials();
        if (_subscribed)
        {
            IntermediateRound.IntermediateRoundEnding -= OnIntermediateRoundEnding;
            if (_tutorials is not null)
            {
                _tutorials.TutorialFinished -= OnTutorialFinsihed;
            }

            _subscribed = false;
        }

        base.OnDestroyed();
    }

    private static bool IsFirstRound() => RoundManager.Instance is { } rounds && rounds.RoundNumber <= 1;

    private void UnsubscribePrefirstRoundTutorials()
    {
        if (_panel is not null)
        {
            _panel.InventoryPanelOpened -= OnInventoryPanelOpen;
            _panel.InventoryPanelClosed -= OnInventoryPanelClosed;
        }

        if (_weapons is not null)
        {
            _weapons.WeaponEquiped -= OnGunEquiped;
        }

        _gunEquipTriggerAlive = false;
        _triggersSubscribed = false;
    }

    // The countdown ends: the triggers go, and a tutorial still on screen is left (its controls are gone).
    private void OnIntermediateRoundEnding()
    {
        _delayedStart.Kill();
        UnsubscribePrefirstRoundTutorials();
        _tutorials?.Exit();
    }

    private void OnInventoryPanelOpen()
    {
        if (_panel is not null)
        {
            _panel.InventoryPanelOpened -= OnInventoryPanelOpen;
        }

        if (IsFirstRound())
        {
            _tutorials?.SetTutorial(ETutorial.EquipeWeapon);
            _delayedStart = StartRoutine(StartAfterDelay());
        }
    }

    private IEnumerator StartAfterDelay()
    {
        yield return Wait.Seconds(EquipGunDelay);
        Log.Info("Tutorial started: equip a gun.", this);
        _tutorials?.StartTutorial();
    }

    private void OnGunEquiped(Weapon weapon)
    {
        if (weapon is not Gun)
        {
            return;
        }

        if (_weapons is not null)
        {
            _weapons.WeaponEquiped -= OnGunEquiped;
        }

        _gunEquipTriggerAlive = false;
        if (IsFirstRound() && _panel is { IsOpen: true })
        {
            _delayedStart.Kill();
            TutorialCanvas.Instance?.Activate();
            _tutorials?.SetTutorial(ETutorial.ClosePanel);
            Log.Info("Tutorial started: close the panel.", this);
            _tutorials?.StartTutorial();
        }
    }

    private void OnInventoryPanelClosed()
    {
        if (_gunEquipTriggerAlive)
        {
            // Closed before a gun was equipped (within the second before the tutorial, or by code):
            // the equip-gun tutorial waits for the next opening instead of pointing at a closed panel.
            _delayedStart.Kill();
            _tutorials?.Exit();
            if (_panel is not null && IsFirstRound())
            {
                _panel.InventoryPanelOpened -= OnInventoryPanelOpen;
                _panel.InventoryPanelOpened += OnInventoryPanelOpen;
            }

            return;
        }

        if (_panel is not null)
        {
            _panel.InventoryPanelClosed -= OnInventoryPanelClosed;
        }

        if (IsFirstRound() && IntermediateRound.Instance is { IsStarted: true })
        {
            TutorialCanvas.Instance?.Activate();
            _tutorials?.SetTutorial(ETutorial.StartNextRound);
            Log.Info("Tutorial started: start the wave.", this);
            _tutorials?.StartTutorial();
        }
    }

    private void OnTutorialFinsihed() => TutorialCanvas.Instance?.Deactivate();
}
