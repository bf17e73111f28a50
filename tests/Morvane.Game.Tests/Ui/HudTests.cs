/*
 * Checks three parts of the display: the banner of a cleared wave, the damage and healing flashes,
 * and the progress bar. The banner runs in a WaveLoop with small wave tables, the flashes in a
 * full PlayScene, and the bar is assembled by hand on a MenuScreen canvas. Effects that fade are
 * checked by stepping game time to just before, within and just after their set durations, so
 * these tests follow the constants in HudSetup.
 */
using System.Globalization;
using System.Numerics;
using Morvane.Content.Hud;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Players;
using Morvane.Game.Tests.Waves;
using Morvane.Localization;
using Morvane.UI;

namespace Morvane.Game.Tests.Ui;

public sealed class HudTests
{
    [Fact]
    public void The_banner_of_a_cleared_wave_shows_its_number_in_the_language_in_use_then_fades_and_the_next_one_starts_opaque()
    {
        // Waves this small are cleared by a single KillOne, which is what brings up the banner.
        using var loop = new WaveLoop(WaveLoop.Tables("1/1 0/0 0/0 0/0", "1/1 0/0 0/0 0/0", "1/1 0/0 0/0 0/0", "1/1 0/0 0/0 0/0"));
        loop.OpenPlayScene();
        WaveSurvivedUI banner = loop.Find<WaveSurvivedUI>();
        Label text = banner._LocalizableText!.Owner.GetComponent<Label>()!;
        Image panel = banner._banner!.GetComponent<Image>()!;
        // The panel need not be fully opaque at rest, so its own starting value is what the next
        // banner has to restore.
        float panelAlpha = panel.Alpha;
        Assert.False(banner.IsShown);

        loop.Rounds.StartWave(2);
        loop.Game.Step();
        loop.KillOne();

        Assert.True(banner.IsShown);
        Assert.Equal("Wave 2\nsurvived!", text.Text);
        Assert.Equal(2, text.LineCount);
        // The language changes while the banner is up, and the text must follow at once, without a
        // step.
        LocalizationManager.Instance!.ChangeLangauge(Languages.ru);
        Assert.Equal("Волна 2\nотбита!", text.Text);

        // Stops 0.1 s short of the fade. The next step ends 0.1 s before the middle of the fade,
        // and the last one 0.1 s after its end: -0.1 + 0.2 on top of the full show and fade times.
        loop.Game.StepSeconds(HudSetup.BannerShowSeconds - 0.1f);
        Assert.Equal(panelAlpha, panel.Alpha);
        loop.Game.StepSeconds(HudSetup.BannerFadeSeconds * 0.5f);
        Assert.InRange(text.Alpha, 0.05f, 0.95f);
        loop.Game.StepSeconds(HudSetup.BannerFadeSeconds * 0.5f + 0.2f);
        Assert.False(banner.IsShown);

        loop.Rounds.StartWave(1);
        loop.Game.Step();
        loop.KillOne();
        Assert.True(banner.IsShown);
        Assert.Equal("Волна 1\nотбита!", text.Text);
        // The faded banner is reused, so both alphas must be reset: the panel to its recorded
        // value, the text to 1.
        Assert.Equal((panelAlpha, 1f), (panel.Alpha, text.Alpha));
    }

    [Fact]
    public void A_hit_flashes_the_damage_flash_and_a_heal_the_healing_flash_each_on_its_own()
    {
        using var scene = new PlayScene();
        Image damage = Find(scene, "Damage Flash").GetComponent<Image>()!;
        SceneObject healObj = Find(scene, HudSetup.HealingFlashName);
        Image heal = healObj.GetComponent<Image>()!;
        Assert.Equal(0f, heal.Alpha);
        Assert.Equal(0f, damage.Alpha);

        scene.Player.TakeDamage(10f);
        scene.Game.Step();
        // Not exactly 1, because the flash may already have begun to fade within the step.
        Assert.True(damage.Alpha > 0.9f, $"damage flash at {damage.Alpha}");
        Assert.Equal(0f, heal.Alpha);

        // What a healer does: health back, then its flash.
        long mark = scene.Game.PlayedSounds!.Mark;
        scene.Player.AddHealth(10f);
        healObj.GetComponent<FlashVisualEffect>()!.Flash();
        scene.Game.Step();
        Assert.True(heal.Alpha > 0.9f, $"healing flash at {heal.Alpha}");
        Assert.True(healObj.ActiveInHierarchy);
        Assert.Equal(1, scene.PlaysSince(mark, "Heal"));
        // Ten points lost and ten given back fill the health bar again.
        Assert.Equal(1f, HealthUI.Instance!._healthFilledImage!.FillAmount);

        scene.Game.StepSeconds(HudSetup.HealingFlashSeconds + 0.3f);
        Assert.Equal(0f, heal.Alpha);
        // The flash switches its object off when done, which is why Find has to search inactive
        // objects too.
        Assert.False(healObj.ActiveInHierarchy);
    }

    /// <summary>
    /// The columns are fill, current, maximum, then the expected fill and current. In the first row
    /// a fill of 1.4 is cut to 1 while the text still reads 14 over 10. In the last row NaN, the
    /// result of 0/0, must give an empty bar.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 14f, 10f, 1f, 14f)]
    [InlineData(-0.2f, 0f, 10f, 0f, 0f)]
    [InlineData(0.25f, 2.5f, 10f, 0.25f, 2.5f)]
    [InlineData(float.NaN, 0f, 0f, 0f, 0f)]
    public void A_progress_bar_keeps_its_fill_within_the_bar_and_reads_current_over_maximum(float fill, float current, float maximum, float shownFill, float shownCurrent)
    {
        using var menu = new MenuScreen();
        var obj = new SceneObject("Bar", menu.Canvas.Transform);
        obj.AddComponent<RectTransform>().SetAnchoredBox(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 40f));
        ProgressBar bar = obj.AddComponent<ProgressBar>();
        bar._progressBarImage = obj.AddComponent<Image>();
        bar._progressBarImage.Kind = ImageKind.Filled;
        var labelObj = new SceneObject("Amount", obj.Transform);
        labelObj.AddComponent<RectTransform>();
        bar._progressAmountText = labelObj.AddComponent<Label>();
        bar._progressAmountText.RichText = false;

        bar.SetProgress(fill, current, maximum);

        Assert.Equal(shownFill, bar._progressBarImage.FillAmount);
        // Formatted in the current culture like the bar's own text, so the test passes with either
        // decimal sign: 2.5/10.0 or 2,5/10,0.
        Assert.Equal(string.Format(CultureInfo.CurrentCulture, "{0:0.0}/{1:0.0}", shownCurrent, maximum), bar._progressAmountText.Text);
    }

    /// <summary>
    /// Searches by RectTransform, so it finds interface objects only, and returns the first of that
    /// name. A missing name throws with the name in the message.
    /// </summary>
    private static SceneObject Find(PlayScene scene, string name)
    {
        var all = new List<RectTransform>();
        scene.Game.Host.World.FindAll(all, includeInactive: true);
        return all.Find(r => r.Name == name)?.Owner ?? throw new InvalidOperationException($"no '{name}'");
    }
}
