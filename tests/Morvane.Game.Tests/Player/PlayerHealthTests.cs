/*
 * Checks how the player's health reacts to hits, healing, pausing and death, and what follows from
 * it on screen and in sound: the health bar, the red overlay, the heartbeat, the damage flash and
 * the end screen. Each test builds its own play scene, changes health through the player's
 * methods, steps frames where the result needs them, and then reads the components. Sounds are
 * counted from a mark taken beforehand, so the mark must come before the action under test. The
 * last tests cover teleporting and the flash effect alone.
 */
using Morvane.Core;
using System.Numerics;
using Morvane.Content.Players;
using Morvane.Content.Scenes;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.UI;

namespace Morvane.Game.Tests.Players;

public sealed class PlayerHealthTests
{
    [Fact]
    public void A_hit_during_the_five_seconds_after_another_is_lost_and_one_after_counts()
    {
        using var scene = new PlayScene();
        Core.Player player = scene.Player;
        long mark = scene.Game.PlayedSounds!.Mark;
        player.TakeDamage(10f);
        Assert.Equal(90f, player.Health);
        Assert.True(scene.Head.IsPlaying(HeadClips.HeadShakeName));
        Assert.Equal(0.9f, HealthUI.Instance!._healthFilledImage!.FillAmount, 4);
        Assert.Equal(1f, player._damageFX!.GetComponent<Engine.UI.Image>()!.Alpha);
        // Only clips started after the mark count, so sounds from loading the scene cannot disturb
        // the number.
        Assert.Equal(1, scene.PlaysSince(mark, "PlayerHurt"));

        scene.Game.StepSeconds(1f);
        player.TakeDamage(10f);
        Assert.Equal(90f, player.Health);
        Assert.Equal(1, scene.PlaysSince(mark, "PlayerHurt"));

        scene.Game.StepSeconds(3.9f); // 4.9 s after the first hit: still immune
        player.TakeDamage(10f);
        Assert.Equal(90f, player.Health);

        // Now 5.1 s have passed since the first hit, so this one counts and takes 90 to 80. It
        // also shows that the lost hits at 1 s and 4.9 s did not restart the immunity; otherwise
        // this hit would be lost too.
        scene.Game.StepSeconds(0.2f);
        player.TakeDamage(10f);
        Assert.Equal(80f, player.Health);
        Assert.Equal(0.8f, HealthUI.Instance._healthFilledImage.FillAmount, 4);
    }

    [Fact]
    public void The_immunity_does_not_run_out_while_the_game_is_paused()
    {
        using var scene = new PlayScene();
        scene.Player.TakeDamage(10f);
        Core.GameController.Instance!.PauseGame();
        // Six seconds is longer than the immunity, so if it ran on while paused, the second hit
        // would bring health down to 80 instead of leaving 90.
        scene.Game.StepSeconds(6f);
        scene.Player.TakeDamage(10f);
        Assert.Equal(90f, scene.Player.Health);
    }

    [Fact]
    public void A_player_switched_off_during_the_immunity_can_be_hurt_again_later()
    {
        using var scene = new PlayScene();
        scene.Player.TakeDamage(10f);
        // Switching the component off for a frame must not leave the immunity stuck on: 6 s after
        // re-enabling, the second hit has to take 90 to 80.
        scene.Player.Enabled = false;
        scene.Game.Step();
        scene.Player.Enabled = true;
        scene.Game.StepSeconds(6f);
        scene.Player.TakeDamage(10f);
        Assert.Equal(80f, scene.Player.Health);
    }

    /// <summary>
    /// 35 itself counts as low, and 35.5 is just above the limit; 0.5 shows that any health still
    /// above zero keeps the heartbeat going.
    /// </summary>
    [Theory]
    [InlineData(35f, true)]
    [InlineData(35.5f, false)]
    [InlineData(0.5f, true)]
    [InlineData(100f, false)]
    public void Health_at_or_below_35_turns_the_overlay_red_and_plays_the_heartbeat(float health, bool low)
    {
        using var scene = new PlayScene();
        // From the other state, so that both directions are seen.
        scene.Player.SetHealth(low ? 80f : 20f);
        scene.Game.Step();
        scene.Player.SetHealth(health);
        scene.Game.Step();
        Assert.Equal(health, scene.Player.Health);
        Assert.Equal(low ? PlayerTuning.OverlayRedColor : PlayerTuning.OverlayDefaultColor, scene.Overlay.Color);
        Assert.Equal(low, scene.Heartbeat.IsPlaying);
        Assert.Equal(health / 100f, HealthUI.Instance!._healthFilledImage!.FillAmount, 4);
    }

    [Fact]
    public void The_heartbeat_is_started_once_while_health_stays_low()
    {
        using var scene = new PlayScene();
        long mark = scene.Game.PlayedSounds!.Mark;
        scene.Player.SetHealth(30f);
        scene.Game.Step();
        scene.Player.SetHealth(20f);
        scene.Game.Step();
        // Both 30 and 20 are in the low range, so the second change must leave the running clip
        // alone; a restart would make the count 2.
        Assert.Equal(1, scene.PlaysSince(mark, "Heartbeat"));
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(80f, false)]
    public void Resuming_a_paused_game_restarts_the_heartbeat_only_at_low_health(float health, bool beats)
    {
        using var scene = new PlayScene();
        scene.Player.SetHealth(health);
        // The first Esc pauses, which silences the heartbeat whatever the health; the second
        // resumes, and only health of 20 brings it back.
        scene.Game.PressKey(Key.Escape);
        Assert.False(scene.Heartbeat.IsPlaying);
        scene.Game.PressKey(Key.Escape);
        Assert.Equal(beats, scene.Heartbeat.IsPlaying);
    }

    /// <summary>
    /// 30 damage lands exactly on zero, while 500 would give -470 if the result were not held at
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(500f)]
    public void A_hit_to_zero_or_below_stores_zero_screams_shows_the_end_screen_and_pauses(float damage)
    {
        using var scene = new PlayScene();
        scene.Player.SetHealth(30f);
        scene.Game.Step();
        long mark = scene.Game.PlayedSounds!.Mark;
        scene.Player.TakeDamage(damage);
        scene.Game.Step();
        Assert.Equal(0f, scene.Player.Health);
        // A time scale of zero is the pause. Frames still run after it, which is why the key
        // presses further down are still handled.
        Assert.Equal(0f, scene.Game.Host.Time.TimeScale);
        Assert.True(scene.EndScreen.IsShown);
        Assert.Equal(1, scene.PlaysSince(mark, "DyingScream"));
        Assert.False(scene.Heartbeat.IsPlaying);
        Assert.False(scene.Desktop.IsCursorCaptured);
        Assert.False(scene.Game.Backend.CursorCaptured);
        Assert.Equal(0f, HealthUI.Instance!._healthFilledImage!.FillAmount);

        // Esc does not bring a dead player back; M leaves for the main menu with the clock running.
        scene.Game.PressKey(Key.Escape);
        Assert.Equal(0f, scene.Game.Host.Time.TimeScale);
        Assert.False(scene.Pause.IsOpen);
        scene.Game.PressKey(Key.M);
        scene.Game.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(1f, scene.Game.Host.Time.TimeScale);
    }

    [Fact]
    public void The_end_screen_is_hidden_while_playing_and_its_button_leaves_for_the_main_menu()
    {
        using var scene = new PlayScene();
        Assert.False(scene.EndScreen.IsShown);
        // Setting health to zero directly is enough to end the game; no hit is needed.
        scene.Player.SetHealth(0f);
        scene.Game.Step();
        Assert.True(scene.EndScreen.IsShown);
        // The button is looked up by its name in the end screen's tree, so renaming it there
        // breaks this test.
        Vector2 button = scene.Ui.FindScreenCenter(scene.EndScreen.Transform.FindDeep("Main Menu Button")!.Owner);
        scene.Game.Tap(button);
        scene.Game.WaitForScene(SceneNames.MainMenu);
    }

    /// <summary>
    /// 50 + 80 would be 130 and must become 100, while 99.5 + 0.5 reaches 100 exactly. The last
    /// case begins at 20, in the low range, so the overlay must end up in its default colour and
    /// the heartbeat silent.
    /// </summary>
    [Theory]
    [InlineData(50f, 80f, false)]
    [InlineData(50f, 80f, true)]
    [InlineData(99.5f, 0.5f, false)]
    [InlineData(20f, 500f, true)]
    public void Adding_or_healing_past_the_maximum_gives_exactly_the_maximum(float start, float amount, bool heal)
    {
        using var scene = new PlayScene();
        scene.Player.SetHealth(start);
        if (heal)
        {
            scene.Player.Heal(amount);
        }
        else
        {
            scene.Player.AddHealth(amount);
        }

        scene.Game.Step();
        Assert.Equal(scene.Player.MaxHealth, scene.Player.Health);
        Assert.Equal(PlayerTuning.OverlayDefaultColor, scene.Overlay.Color);
        Assert.False(scene.Heartbeat.IsPlaying);
    }

    [Fact]
    public void A_new_maximum_leaves_health_and_the_bar_alone()
    {
        using var scene = new PlayScene();
        scene.Player.SetHealth(60f);
        scene.Player.SetMaxHealth(200f);
        Assert.Equal(60f, scene.Player.Health);
        // The bar still shows 60 / 100, not 60 / 200 = 0.3, because changing the maximum does not
        // redraw it. The next health change does, with the new maximum: 160 / 200 = 0.8.
        Assert.Equal(0.6f, HealthUI.Instance!._healthFilledImage!.FillAmount, 4);
        scene.Player.AddHealth(100f);
        Assert.Equal(160f, scene.Player.Health);
        Assert.Equal(0.8f, HealthUI.Instance._healthFilledImage.FillAmount, 4);
    }

    [Fact]
    public void A_teleport_puts_the_body_where_asked_and_it_walks_on_from_there()
    {
        using var scene = new PlayScene();
        var target = new Vector3(3f, 0f, 2f);
        scene.Player.PlaceToPosition(target);
        scene.Game.Step();
        Assert.Equal(target, scene.Position);
        scene.Game.HoldKey(Key.W, 0.5f);
        // Measuring from the target shows that walking starts at the new place; a body that
        // snapped back to its old position would give another distance.
        Assert.InRange(Vector3.Distance(target, scene.Position), 2f, 2.5f);
    }

    [Fact]
    public void The_damage_flash_fades_out_hides_and_restarts_at_full_opacity_when_flashed_again()
    {
        using var scene = new PlayScene();
        FlashVisualEffect flash = scene.Player._damageFX!;
        Engine.UI.Image image = flash.GetComponent<Engine.UI.Image>()!;
        int faded = 0;
        // The event is raised when a fade has run to its end, so the counter tells completed fades
        // from restarted ones.
        flash.Flashed += () => faded++;
        flash.Flash();
        scene.Game.StepSeconds(PlayerTuning.DamageFlashSeconds * 0.5f);
        Assert.InRange(image.Alpha, 0.05f, 0.95f);
        flash.Flash();
        Assert.Equal(1f, image.Alpha);
        // This is 1.3 fade lengths after the first flash but only 0.8 after the second. No
        // completed fade yet means that the second flash replaced the first instead of running
        // beside it.
        scene.Game.StepSeconds(PlayerTuning.DamageFlashSeconds * 0.8f);
        Assert.Equal(0, faded);
        Assert.True(flash.Owner.ActiveSelf);
        // The remaining 0.2 of the fade plus 0.3 s of slack lets it finish, exactly once, after
        // which the image's object is switched off.
        scene.Game.StepSeconds(PlayerTuning.DamageFlashSeconds * 0.2f + 0.3f);
        Assert.Equal(1, faded);
        Assert.False(flash.Owner.ActiveSelf);
        Assert.Equal(0f, image.Alpha);
    }
}
