/*
 * Runs the play scene and checks when the on-screen controls appear, when they go, and how the
 * player's choice between Auto, Always and Never is kept. Tests build their own PlayScene, feed it
 * pointer, key, mouse or gamepad input, step the game, and then read TouchControlsUI.Instance for
 * its mode, its visibility and the alpha of its group. Input only counts once a frame has run, so
 * a press or a mode change is followed by a step or goes through a helper that makes one.
 * TouchPress stands in for a finger by wrapping the backend's input writer for two frames.
 */
using System.Numerics;
using Morvane.Content.Scenes;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.UI;
using Morvane.Features.Collectables;
using Morvane.Game.Tests.Support;
using Morvane.UI;
using Morvane.UI.Presenters;

namespace Morvane.Game.Tests.Players;

/// <summary>The on-screen controls show while touch is in use (or always, or never, by the player's choice).</summary>
public sealed class TouchControlsTests
{
    /// <summary>
    /// Hidden controls have alpha 0 and are also missed by the UI raycast, so a press on the
    /// stick's place first has to reveal it. That same press must then go on as the stick's drag,
    /// without a second touch.
    /// </summary>
    [Fact]
    public void Play_starts_with_them_hidden_a_press_on_the_hidden_stick_with_the_cursor_free_shows_them_and_already_moves()
    {
        using var scene = new PlayScene();
        TouchControlsUI touch = TouchControlsUI.Instance!;
        Vector2 stick = scene.ScreenCenterOf(scene.Stick);
        Assert.False(touch.IsShown);
        Assert.Equal(0f, touch._group!.Alpha);
        Assert.NotSame(scene.Stick.Owner, scene.Ui.Raycast(stick));

        // Tab frees the captured cursor, which gives the pointer a place on the screen to press
        // at.
        scene.Game.PressKey(Key.Tab);
        Assert.False(scene.Game.Host.Input.CursorCaptured);
        Vector3 start = scene.Position;
        // The pointer stays down after the drag, so the stick keeps its deflection during the 0.3
        // seconds that follow and the player walks on. A release here would leave nothing to
        // measure as movement.
        scene.Game.Drag(stick, stick + new Vector2(0f, 140f), steps: 4, release: false);
        Assert.True(touch.IsShown);
        Assert.Equal(1f, touch._group.Alpha);
        Assert.True(scene.Stick.InputVector.Z > 0.5f, "the revealing press is the stick's own drag");
        scene.Game.StepSeconds(0.3f);
        scene.Game.SetPointer(stick, false);
        scene.Game.Step();
        Assert.True(Vector3.Distance(start, scene.Position) > 0.3f);
        Assert.False(scene.Game.Host.Input.CursorCaptured, "a press on a control is no click into the view");
    }

    /// <summary>
    /// Each row starts from controls shown by touch and uses one other device, which must hide them
    /// and bring the key hints on the stock buttons back.
    /// </summary>
    [Theory]
    [InlineData("key W")]
    [InlineData("mouse-look")]
    [InlineData("gamepad stick")]
    [InlineData("gamepad button")]
    public void Shown_by_touch_they_hide_again_when_keys_mouse_look_or_the_gamepad_are_used(string what)
    {
        using var scene = new PlayScene();
        TouchControlsUI touch = TouchControlsUI.Instance!;
        var pad = new FakeGamepad(scene.Game);
        var stockButtons = new List<CollectableUI>();
        scene.Game.Host.World.FindAll(stockButtons);
        Assert.NotEmpty(stockButtons);
        Assert.All(stockButtons, b => Assert.True(KeyHint(b).ActiveInHierarchy, "a stock button's key is written while mouse and keys play"));

        // A finger on the shoot button (touch points are pointers 1 and up).
        TouchPress(scene, 1, scene.ScreenCenterOf(touch._revealAreas[^2]));
        Assert.True(touch.IsShown);
        Assert.All(stockButtons, b => Assert.False(KeyHint(b).ActiveInHierarchy, "a stock button's key is written while touch plays"));

        // Still drifting sticks and a touch-only frame say nothing.
        pad.LeftStick = new Vector2(0.1f, 0f);
        // A deflection of 0.1 must not count as gamepad use, while the 0.7 used further down must.
        // The limit therefore has to lie between the two, or a worn stick would hide the controls
        // under the player's finger.
        scene.Game.Step(3);
        Assert.True(touch.IsShown);

        switch (what)
        {
            case "key W": scene.Game.PressKey(Key.W); break;
            case "mouse-look": scene.Game.MoveMouse(new Vector2(40f, 0f)); scene.Game.Step(); break;
            case "gamepad stick": pad.RightStick = new Vector2(0.7f, 0f); scene.Game.Step(); break;
            default: pad.Hold(GamepadButton.South, true); scene.Game.Step(); break;
        }

        Assert.False(touch.IsShown);
        Assert.Equal(0f, touch._group!.Alpha);
        Assert.All(stockButtons, b => Assert.True(KeyHint(b).ActiveInHierarchy));
    }

    /// <summary>
    /// Looks through all levels below the button for the key label and throws with the button's
    /// name if there is none, so a renamed label fails clearly and not as a null reference.
    /// </summary>
    private static SceneObject KeyHint(CollectableUI button) =>
        button.Transform.FindDeep(Content.Collectables.CollectablesHud.KeyName)?.Owner ?? throw new InvalidOperationException($"{button.Owner.Name} has no key hint");

    [Fact]
    public void Always_shows_them_whatever_is_used_and_leaves_the_cursor_free_and_Never_hides_them_whatever_is_pressed()
    {
        using var scene = new PlayScene();
        TouchControlsUI touch = TouchControlsUI.Instance!;
        Vector2 stick = scene.ScreenCenterOf(scene.Stick);

        // In Auto the W key would hide the controls, as the theory above shows; in Always it must
        // change nothing.
        touch.SetMode(ETouchControls.Always);
        Assert.True(touch.IsShown);
        scene.Game.PressKey(Key.W);
        Assert.True(touch.IsShown);
        // The first Escape pauses and the second resumes. Resuming must not capture the cursor
        // here, since a captured pointer could not reach the stick.
        scene.Game.PressKey(Key.Escape);
        scene.Game.PressKey(Key.Escape);
        Assert.False(scene.Game.Host.Input.CursorCaptured, "resuming with the controls shown keeps the pointer for them");
        Assert.Same(scene.Stick.Owner, scene.Ui.Raycast(stick));

        touch.SetMode(ETouchControls.Never);
        Assert.False(touch.IsShown);
        // Both kinds of press are tried at the stick's place, the main pointer and finger 1.
        // Neither may reveal anything, and the press counts as a click into the view, which
        // captures the cursor.
        scene.Game.Tap(stick);
        TouchPress(scene, 1, stick);
        Assert.False(touch.IsShown);
        Assert.True(scene.Game.Host.Input.CursorCaptured, "with the controls off, their place is the game view");
    }

    [Fact]
    public void The_menu_button_steps_through_the_choices_and_a_new_game_starts_with_the_last_one()
    {
        using var scene = new PlayScene();
        TouchControlsUI touch = TouchControlsUI.Instance!;
        scene.Game.PressKey(Key.Escape);
        TouchControlsButtonPresenter button = scene.Pause.Owner.GetComponentInChildren<TouchControlsButtonPresenter>(includeInactive: true)!;
        Label caption = button.GetComponentInChildren<Label>()!;
        Assert.Equal("Touch controls: auto", caption.Text);

        var seen = new List<ETouchControls>();
        // Three taps from Auto give Always, Never and Auto again, so the cycle closes. The fourth
        // tap below leaves Always, a value other than the starting one, for the check of the saved
        // choice.
        for (int i = 0; i < 3; i++)
        {
            scene.Game.Tap(scene.ScreenCenterOf(button));
            seen.Add(touch.Mode);
        }

        Assert.Equal([ETouchControls.Always, ETouchControls.Never, ETouchControls.Auto], seen);
        scene.Game.Tap(scene.ScreenCenterOf(button));
        Assert.Equal("Touch controls: always", caption.Text);
        Assert.Equal("always", GameSettings.Load(GameSettings.DefaultPath).TouchControls);

        scene.Game.PressKey(Key.M);
        scene.Game.WaitForScene(SceneNames.MainMenu);
        ScenesManager.LoadScene(SceneNames.Gameplay);
        scene.Game.WaitForScene(SceneNames.Gameplay, 60f);
        // Instance is read afresh because the gameplay scene was loaded again; the variable touch
        // still holds the object of the scene that was left.
        Assert.Equal(ETouchControls.Always, TouchControlsUI.Instance!.Mode);
        Assert.True(TouchControlsUI.Instance.IsShown);
    }

    [Theory]
    [InlineData("auto", true, ETouchControls.Auto)]
    [InlineData(" Always ", true, ETouchControls.Always)]
    [InlineData("NEVER", true, ETouchControls.Never)]
    [InlineData("sometimes", false, ETouchControls.Auto)]
    [InlineData("", false, ETouchControls.Auto)]
    public void The_settings_file_keeps_the_choice_as_a_word(string text, bool known, ETouchControls expected)
    {
        // Case and surrounding blanks are ignored, so " Always " is read as Always. An unknown or
        // empty word returns false and still sets the out value to Auto, which gives the caller a
        // usable mode.
        Assert.Equal(known, TouchControlsSetting.TryParse(text, out ETouchControls mode));
        Assert.Equal(expected, mode);
    }

    [Theory]
    [InlineData(ETouchControls.Auto)]
    [InlineData(ETouchControls.Always)]
    [InlineData(ETouchControls.Never)]
    public void The_weapon_picture_rounds_health_money_score_wave_and_kills_stay_in_every_choice(ETouchControls mode)
    {
        using var scene = new PlayScene();
        TouchControlsUI touch = TouchControlsUI.Instance!;
        touch.SetMode(mode);
        scene.Game.Step();
        Transform group = touch._group!.Transform;
        Component[] kept =
        [
            WeaponUI.instance!, WeaponUI.instance!._bulletsAmountUIText!, HealthUI.Instance!,
            scene.Game.Host.World.FindFirst<BalanceUI>()!, scene.Game.Host.World.FindFirst<RoundNumberUI>()!,
            scene.Game.Host.World.FindFirst<KilledAmountTextUI>()!,
        ];
        Assert.All(kept, c =>
        {
            Assert.True(c.Owner.ActiveInHierarchy, c.Owner.Name);
            // The touch group fades as a whole, so a readout placed under it would vanish with the
            // controls. Being active is not enough; it must also hang outside the group.
            Assert.False(c.Transform.IsChildOf(group), c.Owner.Name);
        });
        // No touch has happened in this scene, so Auto is still hidden like Never and only Always
        // shows the controls.
        Assert.Equal(mode == ETouchControls.Always, touch.IsShown);
    }

    /// <summary>
    /// Presses and lifts one finger at a point, one frame each. The earlier writer runs first in
    /// each frame, so other faked input is kept, and it is put back at the end.
    /// </summary>
    private static void TouchPress(PlayScene scene, int finger, Vector2 at)
    {
        Action<InputState>? write = scene.Game.Backend.InputWriter;
        bool down = true;
        scene.Game.Backend.InputWriter = state =>
        {
            write?.Invoke(state);
            state.SetPointer(finger, at, down);
        };
        scene.Game.Step();
        // The lambda captures the variable and not its value, so this change makes the next frame
        // write the finger as lifted.
        down = false;
        scene.Game.Step();
        scene.Game.Backend.InputWriter = write;
    }
}
