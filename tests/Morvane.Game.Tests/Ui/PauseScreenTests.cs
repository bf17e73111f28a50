/*
 * Opens the pause screen with Esc in the real gameplay scene and taps its two buttons, checking
 * after each that time runs at normal speed again.
 */
using Morvane.Core;
using Morvane.Engine.Input;
using Morvane.Game.Tests.Players;

namespace Morvane.Game.Tests.Ui;

public sealed class PauseScreenTests
{
    [Fact]
    public void The_pause_screen_s_buttons_resume_the_game_and_leave_for_the_main_menu()
    {
        using var scene = new PlayScene();
        scene.Game.PressKey(Key.Escape);
        Assert.True(scene.Pause.IsOpen);

        scene.Game.Tap(scene.Pause.Transform.FindDeep("Resume Button")!.Owner);
        Assert.False(scene.Pause.IsOpen);
        Assert.Equal(1f, scene.Game.Host.Time.TimeScale);

        scene.Game.PressKey(Key.Escape);
        scene.Game.Tap(scene.Pause.Transform.FindDeep("Main Menu Button")!.Owner);
        // Through a full-screen advert when one is ready.
        scene.Game.WaitForScene(SceneNames.MainMenu, 60f);
        // Pausing stops time, so leaving has to restore the scale or the main menu would stand
        // still.
        Assert.Equal(1f, scene.Game.Host.Time.TimeScale);
    }
}
