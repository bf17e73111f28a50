/*
 * Checks that the look sensitivity and its slider stay in step in both directions, and that a
 * changed value reaches the mouse look. The first test builds a tiny scene holding only a slider
 * and the settings component; the second uses the slider on the real pause screen.
 */
using System.Numerics;
using Morvane.Content.Players;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Players;

public sealed class SessionSettingsTests
{
    [Fact]
    public void Moving_the_slider_sets_the_sensitivity_at_once_and_setting_it_moves_the_slider()
    {
        using var game = new GameHost();
        // Assigned only when the scene's builder runs, during the load below, so it must not be
        // used before that.
        Slider slider = null!;
        game.Host.Scenes.Register("Settings", _ =>
        {
            var obj = new SceneObject("Sensitivity Slider");
            obj.AddComponent<RectTransform>();
            slider = obj.AddComponent<Slider>();
            slider.MinValue = 0.5f;
            slider.MaxValue = 15f;
            SessionSettings settings = new SceneObject(nameof(SessionSettings)).AddComponent<SessionSettings>();
            settings._rotationSensitivity = 6f;
            settings._rotationSensitivitySlider = slider;
            return [];
        });
        game.Host.Scenes.LoadSceneNow("Settings");
        // After this frame the settings have pushed their starting value of 6 to the slider.
        game.Step();
        SessionSettings s = SessionSettings.Instance!;
        Assert.Equal(6f, slider.Value);

        slider.Value = 2.5f;
        Assert.Equal(2.5f, s.RotationSensitivity);

        s.SetRotationSensitivity(9f);
        Assert.Equal(9f, slider.Value);
        Assert.Equal(9f, s.RotationSensitivity);

        // Restoring a game writes the value directly, then re-enabling (the menu opening) moves the slider.
        s._rotationSensitivity = 4f;
        // Writing the field directly bypasses the slider; it is enabling the component that copies
        // the value across.
        s.Enabled = false;
        s.Enabled = true;
        Assert.Equal(4f, slider.Value);
    }

    [Fact]
    public void The_pause_screen_slider_starts_at_the_designed_sensitivity_and_dragging_it_changes_the_mouse_look()
    {
        using var scene = new PlayScene();
        SessionSettings settings = SessionSettings.Instance!;
        Assert.Equal(PlayerTuning.RotationSensitivity, settings.RotationSensitivity);

        scene.Game.PressKey(Key.Escape);
        Slider slider = settings._rotationSensitivitySlider!;
        Assert.True(slider.Owner.ActiveInHierarchy);
        Assert.Equal(PlayerTuning.RotationSensitivity, slider.Value);

        // Dragged past the right end: the most; a click in the middle of the track: half way.
        Vector2 centre = scene.Game.ScreenCenterOf(slider.Owner);
        // The pointer ends far beyond the track, so the value must stop at the maximum instead of
        // growing with the distance.
        scene.Game.Drag(centre, centre + new Vector2(2000f, 0f), steps: 8);
        Assert.Equal(PlayerTuning.MaxRotationSensitivity, settings.RotationSensitivity);
        scene.Game.Tap(centre);
        // The middle of the track stands for the average of the two limits.
        float middle = (PlayerTuning.MinRotationSensitivity + PlayerTuning.MaxRotationSensitivity) / 2f;
        Assert.Equal(middle, settings.RotationSensitivity, 2);

        // The second Esc closes the pause screen, so that mouse movement turns the view again.
        scene.Game.PressKey(Key.Escape);
        float yaw = scene.Yaw;
        scene.Game.MoveMouse(new Vector2(100f, 0f));
        scene.Game.Step();
        Assert.Equal(100f * middle * PlayerTuning.MouseLookFrameSeconds, MathUtil.WrapAngle(scene.Yaw - yaw), 2);
    }
}
