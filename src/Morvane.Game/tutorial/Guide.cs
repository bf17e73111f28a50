using System.Collections;
using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Engine.Routines;
using Morvane.Inventory;
using Morvane.Localization;
using Morvane.SaveLoad;
using Morvane.UI;
using Morvane.Utils;
using Morvane.Waves;
using Morvane.Weapons;

namespace Morvane.Tutorial;

/// <summary>
/// The text guide of a new game's first countdown: its own overlay with one short text at a time
/// and a Next button (Enter, Space and the gamepad's south button press it too), shown when the countdown starts, when a gun
/// shop first comes into view, when the inventory first opens and at the later moments whose
/// sets hold texts. While it is up the countdown is held; the equip-gun tutorial holds the same
/// countdown, and whichever lets go last lets it run. A pointing arrow shows a new player the
/// shop arrow until a gun shop is in view. Esc leaves the guide (and the tutorial) for the rest
/// of the game. Nothing of it shows after the first countdown, nor in a continued game.
/// </summary>
public sealed class Guide : Component
{
    private readonly Action _onIntermediateRoundStarted;
    private readonly Action _onIntermediateRoundEnding;
    private readonly Action _onInventoryPanelOpenFirstTime;
    private readonly Action _onInventoryPanelClosed;
    private readonly Action<Gun> _onFirstGunBought;
    private readonly Action<Cell> _onCellUnlocked;
    private readonly Action<Weapon> _onFirstWeaponEquiped;
    private readonly Action _onSessionLoaded;

    private InventoryPanel? _panel;
    private WeaponManager? _weapons;
    private SessionManager? _sessions;
    private InstructionsSet? _activeInstrcutionSet;
    private RoutineHandle _waitingForGunShop;
    private bool _holdsCountdown;
    private bool _staticSubscribed;
    private bool _skipped;

    public Guide()
    {
        _onIntermediateRoundStarted = OnIntermediateRoundStarted;
        _onIntermediateRoundEnding = OnIntermediateRoundEnding;
        _onInventoryPanelOpenFirstTime = OnInventoryPanelOpenFirstTime;
        _onInventoryPanelClosed = OnInventoryPanelClosed;
        _onFirstGunBought = OnFirstGunBought;
        _onCellUnlocked = OnCellUnlocked;
        _onFirstWeaponEquiped = OnFirstWeaponEquiped;
        _onSessionLoaded = OnSessionLoaded;
    }

    /// <summary>The one guide of the scene.</summary>
    public static Guide? instance;

    /// <summary>The overlay: a dim that keeps the pointer from the game, the box with the text and the Next button (designer value).</summary>
    public SceneObject? _guideCanvas { get; set; }

    /// <summary>The label showing the current text (designer value).</summary>
    public TextLocalizator? _textLocalizator { get; set; }

    /// <summary>The Next button, which Enter, Space and the gamepad's south button press as well (designer value).</summary>
    public CustomButton? _nextButton { get; set; }

    public InstructionsSet _intermediateRoundStartedInstructions { get; set; } = new();

    public InstructionsSet _playerSeesGunShopInstructions { get; set; } = new();

    public InstructionsSet _inventoryPanelOpenInstructions { get; set; } = new();

    public InstructionsSet _weaponBoughtInstructions { get; set; } = new();

    public InstructionsSet _cellUnlockedInstructions { get; set; } = new();

    public InstructionsSet _weaponEquipedInstructions { get; set; } = new();

    public InstructionsSet _startRoundInstructions { get; set; } = new();

    /// <summary>Shown to a new player until a gun shop is in view (designer value).</summary>
    public SceneObject? _pointingArrow { get; set; }

    /// <summary>Played with every new text (designer value).</summary>
    public AudioClip? _popAudioClip { get; set; }

    /// <summary>True while the overlay is up.</summary>
    public bool IsShown => _guideCanvas is { } canvas && canvas.IsAlive() && canvas.ActiveSelf;

    /// <summary>True while the guide holds the countdown.</summary>
    public bool HoldsCountdown => _holdsCountdown && this.IsAlive();

    /// <summary>The key of the text on show, if the overlay is up.</summary>
    public Symbols? ShownText => IsShown && _activeInstrcutionSet is { } set && set.TryGetCurrentInstruction(out Instruction shown) ? shown.Symbol : null;

    /// <summary>True while the guide waits for the player to see a gun shop.</summary>
    public bool IsWaitingForGunShop => _waitingForGunShop.IsRunning;

    /// <summary>Shows the overlay and holds a running countdown.</summary>
    public void EnableCanvas()
    {
        _guideCanvas?.SetActive(true);
        if (!_holdsCountdown && IntermediateRound.Instance is { IsStarted: true } countdown)
        {
            countdown.PauseIntermediateRound();
            _holdsCountdown = true;
        }
    }

    /// <summary>Hides the overlay; the countdown goes on unless the equip-gun tutorial still holds it.</summary>
    public void DisableCanvas()
    {
        _guideCanvas?.SetActive(false);
        ReleaseCountdown();
    }

    /// <summary>The next text of the shown set, or the overlay closes after the last.</summary>
    public void OnNextButtonPressed()
    {
        if (!IsShown)
        {
            return;
        }

        if (!TryDisplayNextInstruction())
        {
            Log.Info(ShownText is { } last ? $"Guide closed after {last}." : "Guide closed.", this);
            DisableCanvas();
        }
    }

    /// <summary>Leaves the guide for the rest of the game: the overlay and the arrow go, nothing more is shown; true when it was on screen.</summary>
    public bool Skip()
    {
        bool shown = IsShown;
        if (_skipped)
        {
            return shown;
        }

        _skipped = true;
        Log.Info("Guide skipped.", this);
        _waitingForGunShop.Kill();
        Unsubscribe();
        DestroyPointingArrow();
        DisableCanvas();
        return shown;
    }

    protected override void OnCreated()
    {
        InstanceSlot.Claim(ref instance, this);
    }

    protected override void OnStart()
    {
        if (!ReferenceEquals(instance, this))
        {
            return;
        }

        _guideCanvas?.SetActive(false);
        _pointingArrow?.SetActive(false);
        IntermediateRound.IntermediateRoundStarted += _onIntermediateRoundStarted;
        IntermediateRound.IntermediateRoundEnding += _onIntermediateRoundEnding;
        Gun.Unlocked += _onFirstGunBought;
        Cell.CellUnlocked += _onCellUnlocked;
        _staticSubscribed = true;
        _panel = InventoryPanel.Instance;
        if (_panel is not null)
        {
            _panel.InventoryPanelOpened += _onInventoryPanelOpenFirstTime;
            _panel.InventoryPanelClosed += _onInventoryPanelClosed;
        }

        _weapons = WeaponManager.Instance;
        if (_weapons is not null)
        {
            _weapons.WeaponEquiped += _onFirstWeaponEquiped;
        }

        _sessions = SessionManager.Instance;
        if (_sessions is not null)
        {
            _sessions.SessionLoaded += _onSessionLoaded;
        }
    }

    protected override void OnUpdate()
    {
        if (!IsShown || _nextButton is null || Runtime.TimeScale <= 0f)
        {
            return;
        }

        InputState input = Runtime.Input;
        if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space) || (input.GamepadConnected && input.WasGamepadButtonPressed(GamepadButton.South)))
        {
            _nextButton.Click();
        }
    }

    protected override void OnDestroyed()
    {
        Unsubscribe();
        InstanceSlot.Release(ref instance, this);
    }

    private static bool FirstIntermediateRound() => RoundManager.Instance is { RoundNumber: 0 };

    private void Unsubscribe()
    {
        if (_staticSubscribed)
        {
            IntermediateRound.IntermediateRoundStarted -= _onIntermediateRoundStarted;
            IntermediateRound.IntermediateRoundEnding -= _onIntermediateRoundEnding;
            Gun.Unlocked -= _onFirstGunBought;
            Cell.CellUnlocked -= _onCellUnlocked;
            _staticSubscribed = false;
        }

        if (_panel is not null)
        {
            _panel.InventoryPanelOpened -= _onInventoryPanelOpenFirstTime;
            _panel.InventoryPanelClosed -= _onInventoryPanelClosed;
            _panel = null;
        }

        if (_weapons is not null)
        {
            _weapons.WeaponEquiped -= _onFirstWeaponEquiped;
            _weapons = null;
        }

        if (_sessions is not null)
        {
            _sessions.SessionLoaded -= _onSessionLoaded;
            _sessions = null;
        }
    }

    private void ReleaseCountdown()
    {
        if (!_holdsCountdown)
        {
            return;
        }

        _holdsCountdown = false;
        if (TutorialManager.Instance?._tutorials?._equipGunTutorial is not { HoldsCountdown: true })
        {
            IntermediateRound.Instance?.ResumeIntermediateRound();
        }
    }

    /// <summary>Shows the next text of the active set with the pop; false when the set has none left (the label keeps its text).</summary>
    private bool TryDisplayNextInstruction()
    {
        if (_activeInstrcutionSet is null || !_activeInstrcutionSet.TryGetNextInstruction(out Instruction instruction))
        {
            return false;
        }

        _textLocalizator?.SetSymbol(instruction.Symbol);
        if (_popAudioClip is not null)
        {
            AudioClipPlayer.Instance?.PlayClip(_popAudioClip, 1f);
        }

        Log.Info($"Guide shows {instruction.Symbol}.", this);
        return true;
    }

    /// <summary>A moment of the guide: the set's first text on the overlay; a set without texts shows nothing.</summary>
    private void Show(InstructionsSet set)
    {
        if (set.IsEmpty || _skipped)
        {
            return;
        }

        EnableCanvas();
        _activeInstrcutionSet = set;
        TryDisplayNextInstruction();
    }

    private void OnIntermediateRoundStarted()
    {
        // Static events outlive an engine that was replaced (tests run one after another).
        if (!this.IsAlive())
        {
            return;
        }

        IntermediateRound.IntermediateRoundStarted -= _onIntermediateRoundStarted;
        if (FirstIntermediateRound())
        {
            Show(_intermediateRoundStartedInstructions);
            _waitingForGunShop = StartRoutine(WaitForPlayerToSeeGunShop());
        }
    }

    // The first countdown ends: what is left of the guide speaks of it, so it goes with it (a
    // text over a wave would leave the player standing among the zombies).
    private void OnIntermediateRoundEnding()
    {
        if (!this.IsAlive())
        {
            return;
        }

        _waitingForGunShop.Kill();
        DestroyPointingArrow();
        if (IsShown)
        {
            Log.Info("Guide closed.", this);
        }

        _guideCanvas?.SetActive(false);
        _holdsCountdown = false;
        Unsubscribe();
    }

    private IEnumerator WaitForPlayerToSeeGunShop()
    {
        yield return new WaitUntilPlayerSeesGunShopInstruction { _guide = this };
        OnPlayerSeesGunShop();
    }

    private void OnPlayerSeesGunShop()
    {
        Show(_playerSeesGunShopInstructions);
        DestroyPointingArrow();
    }

    private void OnInventoryPanelOpenFirstTime()
    {
        if (_panel is not null)
        {
            _panel.InventoryPanelOpened -= _onInventoryPanelOpenFirstTime;
        }

        if (FirstIntermediateRound())
        {
            Show(_inventoryPanelOpenInstructions);
        }
    }

    private void OnFirstGunBought(Gun gun)
    {
        if (!this.IsAlive())
        {
            return;
        }

        Gun.Unlocked -= _onFirstGunBought;
        if (FirstIntermediateRound())
        {
            Show(_weaponBoughtInstructions);
        }
    }

    private void OnCellUnlocked(Cell cell)
    {
        if (!this.IsAlive() || cell is not AmmunitionCell)
        {
            return;
        }

        Cell.CellUnlocked -= _onCellUnlocked;
        if (FirstIntermediateRound())
        {
            Show(_cellUnlockedInstructions);
        }
    }

    // The first gun carried (the melee weapon, carried from the start, does not count).
    private void OnFirstWeaponEquiped(Weapon weapon)
    {
        if (weapon is not Gun)
        {
            return;
        }

        if (_weapons is not null)
        {
            _weapons.WeaponEquiped -= _onFirstWeaponEquiped;
        }

        if (FirstIntermediateRound())
        {
            Show(_weaponEquipedInstructions);
        }
    }

    private void OnInventoryPanelClosed()
    {
        if (_panel is not null)
        {
            _panel.InventoryPanelClosed -= _onInventoryPanelClosed;
        }

        if (FirstIntermediateRound())
        {
            Show(_startRoundInstructions);
        }
    }

    private void OnSessionLoaded()
    {
        if (_sessions is not null)
        {
            _sessions.SessionLoaded -= _onSessionLoaded;
        }

        if (FirstIntermediateRound() && !_skipped && _pointingArrow.IsAlive())
        {
            _pointingArrow.SetActive(true);
        }
        else
        {
            DestroyPointingArrow();
        }
    }

    private void DestroyPointingArrow()
    {
        if (_pointingArrow.IsAlive())
        {
            SceneObject.Destroy(_pointingArrow);
        }

        _pointingArrow = null;
    }
}
