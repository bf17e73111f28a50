using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform.Adverts;
using Morvane.Engine.UI;
using Morvane.Inventory;
using Morvane.UI;

namespace Morvane.Core;

/// <summary>
/// Mouse, keyboard and gamepad for the player, driving the same operations as the on-screen
/// controls: WASD or the arrows and the left stick move (once per physics step, like the stick),
/// the mouse looks while the cursor is captured and the right stick looks. The cursor is captured
/// when play starts or resumes (unless the on-screen controls are shown for the pointer) and when
/// the player clicks into the game view, freed while the game is paused (Esc), after death and
/// while an advert is shown; Tab frees it or takes it back during play.
/// </summary>
public sealed class DesktopPlayerInput : Component
{
    private static DesktopPlayerInput? s_holder;
    private EngineHost? _host;
    private GameController? _gameController;
    private UiSystem? _ui;
    private IAdvertService? _adverts;
    private Vector2 _pressPosition;
    private bool _pressIntoView;
    private bool _shopScreenShown;

    /// <summary>Look input per unit of right-stick tilt, in the pixels a drag would move in one frame.</summary>
    public float GamepadLookSpeed { get; set; }

    /// <summary>
    /// The frame length the mouse's pixels are measured against: a mouse movement turns the view as
    /// far at any frame rate as it would in frames of this length. Zero passes the raw pixels on,
    /// like a drag on the look area (which then turns less per pixel at higher frame rates).
    /// </summary>
    public float MouseLookFrameSeconds { get; set; }

    /// <summary>Capture the cursor as soon as play starts (otherwise at the first click into the view).</summary>
    public bool CaptureCursorOnStart { get; set; } = true;

    /// <summary>True while the mouse looks around.</summary>
    public bool IsCursorCaptured => Runtime.Input.CursorCaptured;

    /// <summary>Captures (hidden, locked, mouse-look) or frees the cursor.</summary>
    public void SetCursorCaptured(bool captured)
    {
        EngineHost host = Runtime.Host;
        host.Backend.Window.SetCursorCaptured(captured);
        host.Input.CursorCaptured = captured;
        if (captured)
        {
            s_holder = this;
        }
    }

    /// <summary>A stick tilted less than this from its centre counts as at rest (see <see cref="GamepadSticks"/>).</summary>
    public float StickDeadZone { get; set; }

    /// <summary>
    /// The movement input of the keys and the left stick (when a gamepad is connected, outside its
    /// dead zone): x sideways, z forward, at most length 1.
    /// </summary>
    public static Vector3 ReadMoveInput(InputState input, float stickDeadZone = 0f)
    {
        ArgumentNullException.ThrowIfNull(input);
        Vector2 stick = input.GamepadConnected
            ? GamepadSticks.Read(new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY)), stickDeadZone)
            : Vector2.Zero;
        float x = stick.X;
        float z = stick.Y;
        if (input.IsKeyDown(Key.D) || input.IsKeyDown(Key.Right))
        {
            x += 1f;
        }

        if (input.IsKeyDown(Key.A) || input.IsKeyDown(Key.Left))
        {
            x -= 1f;
        }

        if (input.IsKeyDown(Key.W) || input.IsKeyDown(Key.Up))
        {
            z += 1f;
        }

        if (input.IsKeyDown(Key.S) || input.IsKeyDown(Key.Down))
        {
            z -= 1f;
        }

        var v = new Vector3(x, 0f, z);
        return v.LengthSquared() > 1f ? Vector3.Normalize(v) : v;
    }

    protected override void OnStart()
    {
        _host = Runtime.Host;
        _ui = Runtime.TryGet<UiSystem>();
        _adverts = Runtime.TryGet<IAdvertService>();
        _gameController = GameController.Instance;
        if (_gameController is not null)
        {
            _gameController.GamePaused += OnGamePaused;
            _gameController.GameResumed += OnGameResumed;
        }

        if (CaptureCursorOnStart && CanCaptureByItself())
        {
            SetCursorCaptured(true);
        }
    }

    protected override void OnUpdate()
    {
        InputState input = Runtime.Input;
        if (_adverts is not null && _adverts.IsShowing)
        {
            // The advert's skip button needs the pointer.
            if (input.CursorCaptured)
            {
                SetCursorCaptured(false);
            }

            return;
        }

        // The shop's panel and dialogs need the pointer; closing the last of them gives the mouse back to the look.
        if (ShopScreens.IsAnyOpen)
        {
            _shopScreenShown = true;
            _pressIntoView = false;
            if (input.CursorCaptured)
            {
                SetCursorCaptured(false);
            }

            return;
        }

        if (_shopScreenShown)
        {
            _shopScreenShown = false;
            if (!input.CursorCaptured && CanCaptureByItself())
            {
                SetCursorCaptured(true);
            }
        }

        PlayerController? controller = PlayerController.Instance;
        if (controller is null)
        {
            return;
        }

        if (input.WasKeyPressed(Key.Tab) && CanPlay())
        {
            // Frees the cursor for the on-screen controls without pausing, or takes it back.
            SetCursorCaptured(!input.CursorCaptured);
        }
        else if (input.CursorCaptured)
        {
            Vector2 mouse = input.MouseDelta;
            if (mouse != Vector2.Zero)
            {
                // The look multiplies by the frame time; the mouse's pixels already are the whole
                // movement of the frame, so they are rescaled to keep the turn per pixel steady.
                float dt = Runtime.DeltaTime;
                if (MouseLookFrameSeconds > 0f && dt > 0f)
                {
                    mouse *= MouseLookFrameSeconds / dt;
                }

                controller.LookAround(mouse);
            }
        }
        else
        {
            WatchClickIntoView(input);
        }

        if (!input.GamepadConnected)
        {
            return;
        }

        Vector2 pad = GamepadSticks.Read(new Vector2(input.GetGamepadAxis(GamepadAxis.RightX), input.GetGamepadAxis(GamepadAxis.RightY)), StickDeadZone);
        if (pad != Vector2.Zero)
        {
            controller.LookAround(pad * GamepadLookSpeed);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (_adverts is not null && _adverts.IsShowing)
        {
            // The player cannot see where the keys would walk.
            return;
        }

        if (ShopScreens.IsAnyOpen)
        {
            return;
        }

        Vector3 move = ReadMoveInput(Runtime.Input, StickDeadZone);
        if (move != Vector3.Zero)
        {
            PlayerController.Instance?.Move(move);
        }
    }

    protected override void OnDestroyed()
    {
        if (_gameController is not null)
        {
            _gameController.GamePaused -= OnGamePaused;
            _gameController.GameResumed -= OnGameResumed;
            _gameController = null;
        }

        // Leaving play frees the cursor, unless a newer player has taken it meanwhile.
        if (ReferenceEquals(s_holder, this))
        {
            s_holder = null;
            if (_host is not null && ReferenceEquals(EngineHost.CurrentOrNull, _host))
            {
                _host.Backend.Window.SetCursorCaptured(false);
                _host.Input.CursorCaptured = false;
            }
        }
    }

    private static bool CanPlay()
    {
        Player? player = Player.Instance;
        return Runtime.TimeScale > 0f && (player is null || player.Health > 0f);
    }

    /// <summary>A click (no drag) that starts on the look area or on no control at all captures the cursor.</summary>
    private void WatchClickIntoView(InputState input)
    {
        ref readonly PointerState mouse = ref input.GetPointer(0);
        if (mouse.Pressed)
        {
            _pressPosition = mouse.Position;
            _pressIntoView = IsGameView(mouse.Position);
        }

        if (mouse.Released && _pressIntoView)
        {
            _pressIntoView = false;
            float slop = _ui?.DragThresholdPixels ?? 10f;
            if (Vector2.DistanceSquared(mouse.Position, _pressPosition) <= slop * slop && CanPlay())
            {
                SetCursorCaptured(true);
            }
        }
    }

    private bool IsGameView(Vector2 screenPoint)
    {
        // Where the hidden touch controls lie, a press brings them back instead.
        if (TouchControlsUI.Instance is { } touch && touch.RevealsAt(screenPoint))
        {
            return false;
        }

        SceneObject? hit = _ui?.Raycast(screenPoint);
        return hit is null || hit.GetComponentInParent<MobilePlayerRotation>() is not null;
    }

    /// <summary>Play starts or resumes with mouse-look, unless the on-screen controls are shown for the pointer.</summary>
    private static bool CanCaptureByItself() => CanPlay() && TouchControlsUI.Instance is not { IsShown: true };

    private void OnGamePaused() => SetCursorCaptured(false);

    private void OnGameResumed()
    {
        if (CanCaptureByItself() && !ShopScreens.IsAnyOpen)
        {
            SetCursorCaptured(true);
        }
    }
}
