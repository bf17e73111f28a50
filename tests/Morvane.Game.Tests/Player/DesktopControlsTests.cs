/*
 * Plays the game scene through simulated keys, mouse, taps and gamepad buttons and checks who
 * holds the cursor, whether the clock runs and whether the player reacts. A PlayScene starts with
 * the cursor captured and the time scale at 1; pausing, dying or an advert changes that, and the
 * tests follow the way back. Tests that look for movement or turning record position and yaw first
 * and compare them after the input.
 */
using Morvane.Core;
using System.Numerics;
using Morvane.Content.Scenes;
using Morvane.Engine.Input;
using Morvane.Engine.Platform.Adverts;

namespace Morvane.Game.Tests.Players;

public sealed class DesktopControlsTests
{
    [Fact]
    public void Play_starts_with_the_cursor_captured_for_mouse_look()
    {
        using var scene = new PlayScene();
        Assert.True(scene.Game.Backend.CursorCaptured);
        // The backend and the input system each keep a flag for the capture, and the two have to
        // agree; the pause and click tests check both again.
        Assert.True(scene.Game.Host.Input.CursorCaptured);
    }

    [Fact]
    public void A_play_scene_loaded_after_a_death_left_paused_starts_with_the_clock_running()
    {
        using var scene = new PlayScene();
        scene.Player.SetHealth(0f);
        scene.Game.Step();
        // Death stops the clock, which is the state the next scene must not inherit.
        Assert.Equal(0f, scene.Game.Host.Time.TimeScale);

        // Straight into a new play scene, without the exits that resume first.
        Core.ScenesManager.LoadScene(SceneNames.Gameplay);
        // Waits for the intermediate scene first. The old scene has the same name as the new one,
        // so waiting for Gameplay straight away could be satisfied by the scene that is being
        // left.
        scene.Game.StepUntil(() => scene.Game.ActiveSceneName == SceneNames.Intermediate, 5f);
        scene.Game.WaitForScene(SceneNames.Gameplay, 60f);
        scene.Game.Step();
        Assert.Equal(1f, scene.Game.Host.Time.TimeScale);
        Assert.Equal(100f, scene.Player.Health);
        Assert.False(scene.EndScreen.IsShown);
        Assert.False(scene.Pause.IsOpen);
        Assert.True(scene.Game.Backend.CursorCaptured);
    }

    [Fact]
    public void Esc_pauses_frees_the_cursor_and_shows_the_pause_screen_and_Esc_again_resumes_and_captures()
    {
        using var scene = new PlayScene();
        scene.Game.PressKey(Key.Escape);
        Assert.Equal(0f, scene.Game.Host.Time.TimeScale);
        Assert.True(scene.Pause.IsOpen);
        Assert.True(scene.Pause._panel!.ActiveInHierarchy);
        Assert.False(scene.Game.Backend.CursorCaptured);
        Assert.False(scene.Game.Host.Input.CursorCaptured);

        // Nothing moves or turns while paused.
        Vector3 position = scene.Position;
        float yaw = scene.Yaw;
        // W is held and the mouse moved for half a second, input that would move and turn the
        // player during play.
        scene.Game.KeyDown(Key.W);
        scene.Game.MoveMouse(new Vector2(200f, 0f));
        scene.Game.StepSeconds(0.5f);
        // Released before the game resumes, so that no held key carries over into play.
        scene.Game.KeyUp(Key.W);
        Assert.Equal(position, scene.Position);
        Assert.Equal(yaw, scene.Yaw);

        scene.Game.PressKey(Key.Escape);
        Assert.Equal(1f, scene.Game.Host.Time.TimeScale);
        Assert.False(scene.Pause.IsOpen);
        Assert.False(scene.Pause._panel.ActiveInHierarchy);
        Assert.True(scene.Game.Backend.CursorCaptured);
        Assert.True(scene.Game.Host.Input.CursorCaptured);
    }

    [Fact]
    public void M_on_the_pause_screen_leaves_for_the_main_menu_with_the_clock_running()
    {
        using var scene = new PlayScene();
        // During play M must do nothing; only the second press, on the pause screen, may leave.
        scene.Game.PressKey(Key.M);
        Assert.Equal(SceneNames.Gameplay, scene.Game.ActiveSceneName);
        scene.Game.PressKey(Key.Escape);
        scene.Game.PressKey(Key.M);
        scene.Game.WaitForScene(SceneNames.MainMenu);
        // Pausing stopped the clock, so the exit has to start it again or the menu would stand
        // still.
        Assert.Equal(1f, scene.Game.Host.Time.TimeScale);
        Assert.False(scene.Game.Backend.CursorCaptured);
    }

    [Theory]
    [InlineData("look area", true)]
    [InlineData("stick", false)]
    [InlineData("health bar", true)] // a picture that catches nothing is part of the view
    public void A_click_into_the_game_view_captures_the_cursor_and_a_click_on_a_control_does_not(string where, bool captures)
    {
        using var scene = new PlayScene();
        // Play starts with the cursor captured, so it is freed first; otherwise the cases that
        // expect a capture would pass without the click doing anything.
        scene.Desktop.SetCursorCaptured(false);
        Vector2 point = where switch
        {
            "look area" => scene.ScreenCenterOf(scene.LookArea),
            "stick" => scene.ScreenCenterOf(scene.Stick),
            _ => scene.ScreenCenterOf(Morvane.UI.HealthUI.Instance!),
        };
        scene.Game.Tap(point);
        Assert.Equal(captures, scene.Game.Backend.CursorCaptured);
        Assert.Equal(captures, scene.Game.Host.Input.CursorCaptured);
    }

    [Fact]
    public void A_click_while_paused_leaves_the_cursor_free()
    {
        using var scene = new PlayScene();
        scene.Game.PressKey(Key.Escape);
        // The same click captures the cursor during play, so only the pause can be what prevents
        // it here.
        scene.Game.Tap(scene.ScreenCenterOf(scene.LookArea));
        Assert.False(scene.Game.Backend.CursorCaptured);
    }

    [Fact]
    public void The_mouse_looks_only_while_the_cursor_is_captured()
    {
        using var scene = new PlayScene();
        // Frees the cursor without pausing, which leaves the missing capture as the only reason
        // for the mouse to be ignored.
        scene.Desktop.SetCursorCaptured(false);
        float yaw = scene.Yaw;
        scene.Game.MoveMouse(new Vector2(300f, 0f));
        scene.Game.Step();
        Assert.Equal(yaw, scene.Yaw);
    }

    [Fact]
    public void While_an_advert_is_on_screen_the_cursor_is_free_and_keys_and_mouse_do_nothing()
    {
        using var scene = new PlayScene();
        var adverts = scene.Game.Host.GetService<IAdvertService>();
        // The adverts need time to load after the scene starts, so the test steps up to ten
        // seconds until the default one is ready.
        scene.Game.StepUntil(() => adverts.IsReady(), 10f, "an advert ready");
        adverts.Show();
        scene.Game.Step();
        Assert.False(scene.Game.Backend.CursorCaptured);

        Vector3 position = scene.Position;
        float yaw = scene.Yaw;
        scene.Game.MoveMouse(new Vector2(200f, 0f));
        scene.Game.HoldKey(Key.W, 0.5f);
        Assert.Equal(position, scene.Position);
        Assert.Equal(yaw, scene.Yaw);

        ((LocalAdvertService)adverts).Skip();
        scene.Game.Step();
        // The click takes the cursor back once the advert is gone.
        scene.Game.Tap(scene.ScreenCenterOf(scene.LookArea));
        Assert.True(scene.Game.Backend.CursorCaptured);
        scene.Game.HoldKey(Key.W, 0.5f);
        // The same half second of W that did nothing under the advert must now move the player,
        // which shows that the input was blocked and not broken.
        Assert.NotEqual(position, scene.Position);
    }

    [Fact]
    public void The_gamepad_start_button_pauses_like_Esc()
    {
        using var scene = new PlayScene();
        // The button works as a toggle: the first press opens the pause screen and stops the
        // clock, the second undoes both.
        scene.PressButton(GamepadButton.Start);
        Assert.True(scene.Pause.IsOpen);
        Assert.Equal(0f, scene.Game.Host.Time.TimeScale);
        scene.PressButton(GamepadButton.Start);
        Assert.False(scene.Pause.IsOpen);
        Assert.Equal(1f, scene.Game.Host.Time.TimeScale);
    }
}
