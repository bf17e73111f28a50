using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Inventory;

namespace Morvane.Weapons;

/// <summary>
/// Mouse, keyboard and gamepad for the weapons, driving the same weapon-manager operations as the
/// on-screen buttons: the left button (while the cursor is captured) or a gamepad trigger shoots,
/// R or the gamepad's west button reloads, the wheel, Q/E and the bumpers switch, 1 to 4 pick a carried weapon. A press of
/// shoot is one press of the on-screen button (so a click toggles the rifle's continuous fire);
/// releasing a press held for <see cref="HoldToFireSeconds"/> or longer stops the fire it started,
/// so holding the button also fires while held.
/// </summary>
public sealed class DesktopWeaponInput : Component
{
    private const float TriggerThreshold = 0.5f;

    /// <summary>1 to 4 pick the carried weapons in their order.</summary>
    private static readonly Key[] NumberKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];

    private bool _mouseHeld;
    private bool _triggerHeld;
    private float _mouseHeldFor;
    private float _triggerHeldFor;
    private bool _capturedLastFrame;

    /// <summary>A shoot press held at least this long stops the rifle's fire when it is let go.</summary>
    public float HoldToFireSeconds { get; set; }

    protected override void OnUpdate()
    {
        InputState input = Runtime.Input;
        WeaponManager? manager = WeaponManager.Instance;
        if (manager is null || Runtime.TimeScale <= 0f || ShopScreens.IsAnyOpen)
        {
            _mouseHeld = false;
            _triggerHeld = false;
            _capturedLastFrame = false;
            return;
        }

        ref readonly PointerState mouse = ref input.GetPointer(0);
        bool captured = input.CursorCaptured;
        // The click that captures the cursor (into the view) is not a shot, also when it began and
        // ended within this frame.
        bool capturedBefore = _capturedLastFrame;
        _capturedLastFrame = captured;
        float trigger = MathF.Max(input.GetGamepadAxis(GamepadAxis.RightTrigger), input.GetGamepadAxis(GamepadAxis.LeftTrigger));
        bool triggerDown = input.GamepadConnected && trigger >= TriggerThreshold;

        // A click that began and ended between two frames is a press all the same (a lost shot otherwise).
        UpdateShootPress(manager, captured && mouse.Down, captured && capturedBefore && mouse.Pressed, mouse.Released, HoldToFireSeconds, ref _mouseHeld, ref _mouseHeldFor);
        UpdateShootPress(manager, triggerDown, triggerDown && !_triggerHeld, false, HoldToFireSeconds, ref _triggerHeld, ref _triggerHeldFor);

        bool pad = input.GamepadConnected;
        if (input.WasKeyPressed(Key.R) || (pad && input.WasGamepadButtonPressed(GamepadButton.West)))
        {
            manager.Reload();
        }

        for (int i = 0; i < NumberKeys.Length; i++)
        {
            if (input.WasKeyPressed(NumberKeys[i]))
            {
                manager.SelectWeapon(i);
                return;
            }
        }

        if (input.WasKeyPressed(Key.E) || (pad && input.WasGamepadButtonPressed(GamepadButton.RightBumper)) || input.Wheel < 0f)
        {
            manager.NextWeapon();
        }
        else if (input.WasKeyPressed(Key.Q) || (pad && input.WasGamepadButtonPressed(GamepadButton.LeftBumper)) || input.Wheel > 0f)
        {
            manager.PreviousWeapon();
        }
    }

    private static void UpdateShootPress(WeaponManager manager, bool down, bool pressed, bool released, float holdToFire, ref bool held, ref float heldFor)
    {
        if (held && (released || !down))
        {
            held = false;
            if (heldFor >= holdToFire && manager.CurrentWeapon is AssaultRifle { IsFiringContinuously: true })
            {
                manager.Shoot();
            }
        }

        if (pressed || (down && !held))
        {
            held = true;
            heldFor = 0f;
            manager.Shoot();
            return;
        }

        if (held)
        {
            heldFor += Runtime.DeltaTime;
        }
    }
}
