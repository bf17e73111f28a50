using System.Numerics;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Engine.UI;
using Morvane.Localization;
using Morvane.Utils;

namespace Morvane.UI;

/// <summary>
/// Shows or hides the on-screen stick, look area, shoot and reload buttons (one group) by the
/// player's choice: always, never, or — the default — while touch is in use: a touch point, or a
/// pointer press on the stick or a button (or a drag on the look area) while the cursor is free,
/// shows them; a key, mouse-look or the gamepad hides them again. Hidden, they are not drawn and
/// let the pointer through. The rest of the HUD (weapon picture, rounds, health, money, score,
/// wave, kills) is not part of the group.
/// </summary>
public sealed class TouchControlsUI : Singleton<TouchControlsUI>
{
    private const float TriggerUse = 0.5f;

    private UiSystem? _ui;
    private bool _touchInUse;
    private ETouchControls? _labelled;
    private bool _lookPress;
    private readonly List<SceneObject> _keyHints = new();
    private Vector2 _lookPressAt;

    /// <summary>The group holding the touch controls.</summary>
    public CanvasGroup? _group { get; set; }

    /// <summary>The controls a pointer press reveals them on: the stick and the buttons, not the look area (that is the game view).</summary>
    public List<RectTransform> _revealAreas { get; } = new();

    /// <summary>The look area (transparent, outside the group): off only while the choice is Never; a drag on it with the cursor free is touch use.</summary>
    public SceneObject? _lookArea { get; set; }

    /// <summary>The text that names the choice (on the in-game menu's button), and its key for each choice.</summary>
    public TextLocalizator? _modeText { get; set; }

    public Symbols[] _modeSymbols { get; set; } = [];

    /// <summary>Key hints (the keys written on the stock buttons) shown only while the touch controls are hidden.</summary>
    public void AddKeyHint(SceneObject hint)
    {
        ArgumentNullException.ThrowIfNull(hint);
        _keyHints.Add(hint);
        hint.SetActive(!IsShown);
    }

    /// <summary>A gamepad stick tilted past this counts as the gamepad in use.</summary>
    public float StickDeadZone { get; set; } = 0.15f;

    public ETouchControls Mode { get; private set; }

    /// <summary>True while the controls are drawn and catch the pointer.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Raised with <see cref="IsShown"/> when it changes (the stock buttons show their keys while the controls are hidden).</summary>
    public event Action<bool>? ShownChanged;

    /// <summary>Chooses when the controls are shown and keeps the choice.</summary>
    public void SetMode(ETouchControls mode)
    {
        Mode = mode;
        TouchControlsSetting.Save(mode);
        Apply();
    }

    /// <summary>Auto, Always, Never, Auto…: what the in-game menu's button does.</summary>
    public void NextMode() => SetMode((ETouchControls)(((int)Mode + 1) % 3));

    /// <summary>
    /// True when a press at this screen point would reveal the hidden controls (so it is no click
    /// into the game view): choice Auto, hidden, and the point on the stick or a button.
    /// </summary>
    public bool RevealsAt(Vector2 screenPoint)
    {
        if (Mode != ETouchControls.Auto || IsShown)
        {
            return false;
        }

        for (int i = 0; i < _revealAreas.Count; i++)
        {
            RectTransform area = _revealAreas[i];
            if (area.Owner.ActiveInHierarchy && area.Contains(screenPoint))
            {
                return true;
            }
        }

        return false;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (Owner.IsDestroyQueued)
        {
            return;
        }

        Mode = TouchControlsSetting.Load();
        Apply(force: true);
    }

    protected override void OnStart()
    {
        _ui = Runtime.TryGet<UiSystem>();
        if (_ui is not null)
        {
            _ui.RoutingPointers += OnRoutingPointers;
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_ui is not null)
        {
            _ui.RoutingPointers -= OnRoutingPointers;
            _ui = null;
        }
    }

    // Before the pointers are routed, so the press that reveals the controls already lands on them.
    private void OnRoutingPointers()
    {
        if (Mode != ETouchControls.Auto || !Owner.ActiveInHierarchy)
        {
            return;
        }

        InputState input = Runtime.Input;
        if (TouchUsed(input))
        {
            _touchInUse = true;
        }
        else if (_touchInUse && DesktopControlsUsed(input))
        {
            _touchInUse = false;
        }

        Apply();
    }

    private bool TouchUsed(InputState input)
    {
        if (LookAreaDragged(input))
        {
            return true;
        }

        ReadOnlySpan<PointerState> pointers = input.Pointers;
        for (int i = 1; i < pointers.Length; i++)
        {
            if (pointers[i].Pressed)
            {
                return true;
            }
        }

        ref readonly PointerState mouse = ref input.GetPointer(0);
        if (!mouse.Pressed || input.CursorCaptured)
        {
            return false;
        }

        if (IsShown)
        {
            // Shown, the pointer keeps them shown on any of them (the look area included).
            SceneObject? hit = _ui?.Raycast(mouse.Position);
            return hit is not null && _group is not null && hit.Transform.IsChildOf(_group.Transform);
        }

        // Hidden, they catch nothing: the press must fall where one of them would be, with nothing
        // above it but the transparent look area.
        if (!RevealsAt(mouse.Position))
        {
            return false;
        }

        SceneObject? under = _ui?.Raycast(mouse.Position);
        return under is null || IsOnLookArea(under);
    }

    // A press on the look area with the cursor free that moves past the drag threshold (a click
    // there is the desktop's click into the view).
    private bool LookAreaDragged(InputState input)
    {
        ref readonly PointerState mouse = ref input.GetPointer(0);
        if (input.CursorCaptured || !mouse.Down)
        {
            _lookPress = false;
            return false;
        }

        if (mouse.Pressed)
        {
            SceneObject? hit = _ui?.Raycast(mouse.Position);
            _lookPress = hit is not null && IsOnLookArea(hit);
            _lookPressAt = mouse.Position;
            return false;
        }

        float slop = _ui?.DragThresholdPixels ?? 10f;
        if (_lookPress && Vector2.DistanceSquared(mouse.Position, _lookPressAt) > slop * slop)
        {
            _lookPress = false;
            return true;
        }

        return false;
    }

    private bool IsOnLookArea(SceneObject hit) => _lookArea is not null && hit.Transform.IsChildOf(_lookArea.Transform);

    private bool DesktopControlsUsed(InputState input)
    {
        if (input.CursorCaptured && (input.MouseDelta != Vector2.Zero || input.GetPointer(0).Pressed))
        {
            return true;
        }

        for (Key k = Key.None + 1; k < Key.Count; k++)
        {
            // Esc (the menu) and the function keys (fullscreen, screenshots) say nothing of how the player plays.
            if (k != Key.Escape && (k < Key.F1 || k > Key.F12) && input.WasKeyPressed(k))
            {
                return true;
            }
        }

        if (!input.GamepadConnected)
        {
            return false;
        }

        for (GamepadButton b = 0; b < GamepadButton.Count; b++)
        {
            if (input.WasGamepadButtonPressed(b))
            {
                return true;
            }
        }

        return GamepadSticks.Read(new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY)), StickDeadZone) != Vector2.Zero
            || GamepadSticks.Read(new Vector2(input.GetGamepadAxis(GamepadAxis.RightX), input.GetGamepadAxis(GamepadAxis.RightY)), StickDeadZone) != Vector2.Zero
            || input.GetGamepadAxis(GamepadAxis.LeftTrigger) >= TriggerUse
            || input.GetGamepadAxis(GamepadAxis.RightTrigger) >= TriggerUse;
    }

    private void Apply(bool force = false)
    {
        bool lookOn = Mode != ETouchControls.Never;
        if (_lookArea is not null && _lookArea.ActiveSelf != lookOn)
        {
            _lookArea.SetActive(lookOn);
        }

        bool shown = Mode == ETouchControls.Always || (Mode == ETouchControls.Auto && _touchInUse);
        if (_labelled != Mode && _modeText is not null && (uint)Mode < (uint)_modeSymbols.Length)
        {
            _labelled = Mode;
            _modeText.SetSymbol(_modeSymbols[(int)Mode]);
        }

        if (shown == IsShown && !force)
        {
            return;
        }

        IsShown = shown;
        if (_group is not null)
        {
            _group.Alpha = shown ? 1f : 0f;
            _group.BlocksPointer = shown;
            _group.Interactable = shown;
        }

        for (int i = 0; i < _keyHints.Count; i++)
        {
            _keyHints[i].SetActive(!shown);
        }

        Log.Debug(shown ? "Touch controls shown" : "Touch controls hidden");
        ShownChanged?.Invoke(shown);
    }
}
