using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Players;

public sealed class SessionSettingsTests
{
    [Fact]
    public void Moving_the_slider_sets_the_sensitivity_at_once_and_setting_it_moves_the_slider()
    {
        using var game = new GameHost();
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
        s.Enabled = false;
        s.Enabled = true;
        Assert.Equal(4f, slider.Value);
    }

    [Fact]
    public void The_play_scene_starts_at_the_designed_sensitivity()
    {
        using var scene = new PlayScene();
        Assert.Equal(Content.Players.PlayerTuning.RotationSensitivity, SessionSettings.Instance!.RotationSensitivity);
    }
}
