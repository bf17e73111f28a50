/*
 * Feeds a FakeGamepad into running scenes and checks that sticks, triggers and buttons reach the
 * player, the weapons and the pause screen. The dead zone is first tested as plain arithmetic and
 * then through the player's movement and turning. Tests set the pad's values and step the game,
 * since a change only acts once a frame has read it; Press does this for a button. Weapon tests
 * use a WeaponsScene, which records shots, and the others a PlayScene.
 */
using System.Numerics;
using Morvane.Content.Players;
using Morvane.Content.Scenes;
using Morvane.Content.Weapons;
using Morvane.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Game.Tests.Support;
using Morvane.Game.Tests.Weapons;
using Morvane.Weapons;

namespace Morvane.Game.Tests.Players;

/// <summary>The gamepad drives the same operations as the keys, the mouse and the on-screen controls.</summary>
public sealed class GamepadTests
{
    /// <summary>
    /// With a dead zone of 0.15 the remaining 0.85 is stretched over the whole range: 0.575 gives
    /// (0.575 - 0.15) / 0.85 = 0.5. The corner (0.8, 0.8) is about 1.13 long, so it is cut to
    /// length 1, which leaves 0.7071 on both axes.
    /// </summary>
    [Theory]
    [InlineData(0.10f, 0f, 0f, 0f)] // rest drift
    [InlineData(0.15f, 0f, 0f, 0f)] // the dead zone's edge
    [InlineData(0.575f, 0f, 0.5f, 0f)] // half-way from the edge to full tilt
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.8f, 0.8f, 0.7071f, 0.7071f)] // a corner of the square gate: length 1, direction kept
    public void A_stick_reads_zero_inside_its_dead_zone_and_grows_from_its_edge_to_full_tilt(float x, float y, float expectX, float expectY)
    {
        Vector2 read = GamepadSticks.Read(new Vector2(x, y), PlayerTuning.GamepadStickDeadZone);
        Assert.Equal(expectX, read.X, 3);
        Assert.Equal(expectY, read.Y, 3);
    }

    [Theory]
    [InlineData("left", 0.12f, false)]
    [InlineData("left", 0.6f, true)]
    [InlineData("right", 0.12f, false)]
    [InlineData("right", 0.6f, true)]
    public void A_stick_tilted_inside_the_dead_zone_neither_moves_nor_turns_the_player(string stick, float tilt, bool acts)
    {
        using var scene = new PlayScene();
        var pad = new FakeGamepad(scene.Game);
        Vector3 position = scene.Position;
        float yaw = scene.Yaw;
        if (stick == "left")
        {
            pad.LeftStick = new Vector2(0f, tilt);
        }
        else
        {
            pad.RightStick = new Vector2(tilt, 0f);
        }

        scene.Game.StepSeconds(0.5f);
        bool moved = Vector3.Distance(position, scene.Position) > 0.01f;
        // Yaw is an angle that can wrap round, so the difference is wrapped before its size is
        // taken; a small turn across the seam would otherwise look like almost a full circle.
        bool turned = MathF.Abs(Engine.Core.MathUtil.WrapAngle(scene.Yaw - yaw)) > 0.01f;
        // Both effects are checked for both sticks, so a left stick that turns the player or a
        // right stick that moves them fails as well.
        Assert.Equal(stick == "left" && acts, moved);
        Assert.Equal(stick == "right" && acts, turned);
    }

    [Fact]
    public void The_triggers_fire_past_half_way_the_west_button_reloads_and_the_bumpers_switch()
    {
        using var scene = new WeaponsScene();
        scene.WaitUntilDrawn(scene.Pistol);
        var pad = new FakeGamepad(scene.Game);

        // Stays below half way for three frames, so a trigger that fires at any pull would be
        // noticed.
        pad.RightTrigger = 0.4f;
        scene.Game.Step(3);
        Assert.Empty(scene.Shots);
        pad.RightTrigger = 0.9f;
        scene.Game.Step();
        // Letting go after one frame makes this a single pull, for which exactly one shot is
        // expected.
        pad.RightTrigger = 0f;
        scene.Game.Step();
        Assert.Single(scene.Shots);

        // Waits out the delay between shots so that the reload is not asked for while the pistol
        // is still busy with the last one.
        scene.Game.StepSeconds(scene.Pistol.WeaponSpecs.UpgradableFirerate.DelayBetweenShots);
        Press(scene.Game, pad, GamepadButton.West);
        Assert.True(scene.Pistol.IsReloading);
        scene.Game.StepUntil(() => !scene.Pistol.IsReloading, 10f, "the reload done");

        scene.Rifle.Unlock();
        scene.Manager.AddWeapon(scene.Rifle);
        var seen = new List<Weapon>();
        // Subscribed only after the rifle was added, so the list holds just the changes made by
        // the bumpers.
        scene.Manager.ActiveWeaponChanged += seen.Add;
        Press(scene.Game, pad, GamepadButton.RightBumper);
        Press(scene.Game, pad, GamepadButton.LeftBumper);
        Assert.Equal(new Weapon[] { scene.Rifle, scene.Pistol }, seen);
    }

    [Fact]
    public void Start_opens_the_menu_and_Back_there_leaves_for_the_main_menu()
    {
        using var scene = new PlayScene();
        var pad = new FakeGamepad(scene.Game);
        // Outside the pause screen Back must do nothing, so the scene has to stay the same.
        Press(scene.Game, pad, GamepadButton.Back);
        Assert.Equal(SceneNames.Gameplay, scene.Game.ActiveSceneName);

        Press(scene.Game, pad, GamepadButton.Start);
        Assert.True(scene.Pause.IsOpen);
        Press(scene.Game, pad, GamepadButton.Back);
        scene.Game.WaitForScene(SceneNames.MainMenu);
        Assert.Equal(1f, scene.Game.Host.Time.TimeScale);
    }

    [Fact]
    public void A_pad_removed_during_play_stops_moving_and_firing_at_once_and_works_again_when_connected()
    {
        using var scene = new WeaponsScene();
        scene.DrawRifle();
        // The pad exists but is not connected, so the first step runs without it and the
        // connection happens during play.
        var pad = new FakeGamepad(scene.Game) { Connected = false };
        Core.Player player = Core.Player.Instance!;

        // Connected during play: it works from the next frame on.
        scene.Game.Step();
        pad.Connected = true;
        pad.LeftStick = new Vector2(0f, 1f);
        pad.RightTrigger = 1f;
        // Holds the trigger past the time after which a pull counts as holding, with 0.3 seconds
        // to spare, so the rifle has gone over to continuous fire.
        scene.Game.StepSeconds(GunTuning.HoldToFireSeconds + 0.3f);
        Assert.True(scene.Rifle.IsFiringContinuously);
        Vector3 before = player.Transform.Position;
        scene.Game.StepSeconds(0.2f);
        Assert.NotEqual(before, player.Transform.Position);

        // Pulled out with the stick and the trigger still held (the last values stay in the input).
        pad.Connected = false;
        // Two frames let the loss of the pad take effect; the shot count and position used for
        // comparison are taken only after that.
        scene.Game.Step(2);
        Assert.False(scene.Rifle.IsFiringContinuously);
        int shots = scene.Shots.Count;
        before = player.Transform.Position;
        scene.Game.StepSeconds(0.5f);
        Assert.Equal(before, player.Transform.Position);
        Assert.Equal(shots, scene.Shots.Count);

        pad.Connected = true;
        // Stick and trigger are not set again: the values held from before count once more as soon
        // as the pad is back.
        scene.Game.StepSeconds(0.2f);
        Assert.NotEqual(before, player.Transform.Position);
        Assert.True(scene.Rifle.IsFiringContinuously);
    }

    /// <summary>
    /// Holds the button for one frame and releases it for another, so the game sees a complete
    /// press and the next call starts from a released button.
    /// </summary>
    private static void Press(HeadlessHost game, FakeGamepad pad, GamepadButton button)
    {
        pad.Hold(button, true);
        game.Step();
        pad.Hold(button, false);
        game.Step();
    }
}
