/*
 * Checks two parts of the head-up display in a running shooting range: the switch between
 * countdown and head shots, and the label that counts head shots. The first test starts and stops
 * the countdown and notes which group is active, while the second hits a zombie's head and then
 * sets the counter directly. The label is read after a game step in both cases.
 */
using System.Globalization;
using System.Numerics;
using Morvane.Economy;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Shooting;
using Morvane.UI;
using Morvane.Waves;

namespace Morvane.Game.Tests.Economy;

public sealed class HeadShotsHudTests
{
    [Fact]
    public void The_countdown_group_shows_from_the_start_to_the_end_of_each_countdown_and_the_head_shot_group_otherwise()
    {
        using var range = new ShootingRange();
        var switchers = new List<HeadshotsTimerSwitcher>();
        range.Game.Host.World.FindAll(switchers);
        HeadshotsTimerSwitcher switcher = Assert.Single(switchers);
        SceneObject timer = switcher._timer!;
        SceneObject headShots = switcher._headshots!;
        // Makes sure that the timer object really holds the countdown, so the flags below can't
        // pass with the two groups swapped.
        Assert.NotNull(timer.GetComponent<IntermediateRoundCountdownUI>());
        IntermediateRound countdown = IntermediateRound.Instance!;
        var seen = new List<(bool Timer, bool HeadShots)>();
        // Notes both flags as a pair, because exactly one group must be active at each look.
        void Look() => seen.Add((timer.ActiveSelf, headShots.ActiveSelf));

        Look();
        countdown.StartIntermediateRound();
        range.Game.StepSeconds(1f);
        Look();
        countdown.StopIntermediateRound();
        range.Game.Step();
        Look();
        // The second start is looked at without a step in between, so the switch has to happen
        // within the call itself.
        countdown.StartIntermediateRound();
        Look();

        Assert.Equal([(false, true), (true, false), (false, true), (true, false)], seen);
    }

    [Fact]
    public void The_head_shot_label_follows_the_count_of_head_hits_and_a_restored_count()
    {
        using var range = new ShootingRange();
        Label label = FindLabel("Head Shots Label");
        Enemy zombie = range.RaiseStanding(EEnemies.RunnerEnemy, new Vector3(0f, 0f, 9f));
        range.StepUntilChasing(zombie);
        Assert.Equal("0", label.Text);

        // Hits the head directly and not through a gun, so aim and spread play no part. The damage
        // of 1 is small, as only the hit matters.
        ShootingRange.HeadOf(zombie).TakeShot(1f, zombie.Position);
        range.Game.Step();
        Assert.Equal(1.ToString(CultureInfo.CurrentCulture), label.Text);

        // Sets the count as a restore would. The label must show 37 and not add it to the earlier
        // hit.
        HeadShotsCounter.Instance!.Count = 37;
        range.Game.Step();
        Assert.Equal(37.ToString(CultureInfo.CurrentCulture), label.Text);
    }

    /// <summary>
    /// Searches hidden labels too, since the head-shot group can be inactive. An unknown name
    /// throws here, not later on a null.
    /// </summary>
    private static Label FindLabel(string name)
    {
        var labels = new List<Label>();
        World.Current.FindAll(labels, includeInactive: true);
        return labels.Find(l => l.Name == name) ?? throw new InvalidOperationException($"no label '{name}'");
    }
}
