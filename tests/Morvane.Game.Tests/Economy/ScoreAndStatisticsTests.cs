/*
 * Follows hits on zombies into score, money, head shots and shot statistics, using the shooting
 * range with real shots or hits given directly to a body part. RaiseTough sets up a zombie with
 * round figures, so the expected points can be worked out by hand. Results are read from the
 * managers, from PlayerProgress, which brings the figures together, and from the labels on screen.
 * The last test needs no zombie and steps the label's counting animation frame by frame.
 */
using System.Globalization;
using System.Numerics;
using Morvane.Content.Art;
using Morvane.Economy;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Shooting;
using Morvane.UI;
using Morvane.Weapons;

namespace Morvane.Game.Tests.Economy;

public sealed class ScoreAndStatisticsTests
{
    private const float Aim = 0.05f;
    private const float Range = 30f;

    /// <summary>
    /// Each hit scores by the total damage so far and not by its own size, so the order and the
    /// health left after each hit decide the points.
    /// </summary>
    [Fact]
    public void Two_body_hits_leaving_75_then_0_score_a_half_then_one_and_the_kill_pays_the_fourth_root()
    {
        using var range = new ShootingRange();
        Enemy zombie = RaiseTough(range, EEnemies.AlphaEnemy, fullHealth: 100f, strength: 10f);
        Body body = ShootingRange.BodyOf(zombie);
        ScoreManager score = ScoreManager.Instance!;
        BalanceManager balance = BalanceManager.Instance!;
        var points = new List<float>();
        score.PointsEarned += points.Add;

        // The body multiplies incoming damage, so dividing first makes the loss exactly 25. With a
        // multiplier of 0.5 the shot would carry 50.
        range.ShootAt(ShootingRange.CenterOf(body), 25f / body._damageMultiplier, Range, Aim);
        Assert.Equal(75f, zombie.Health, 3);
        range.Game.Step(3);
        range.ShootAt(ShootingRange.CenterOf(body), 75f / body._damageMultiplier, Range, Aim);
        Assert.False(zombie.IsAlive);

        Assert.Equal(2, points.Count);
        // After the first hit a quarter of the health is gone, and its root is 0.5. After the
        // second all is gone, which gives 1, so the score is 1.5.
        Assert.Equal(0.5f, points[0], 4);
        Assert.Equal(1f, points[1], 4);
        Assert.Equal(1.5f, score.Score, 4);
        // The kill pays the fourth root of 100 health times 10 strength, about 5.62.
        Assert.Equal(MathF.Pow(1000f, 0.25f), balance.Balance, 4);

        // Both labels have counted up to their figures, one decimal shown.
        range.Game.StepSeconds(1.2f);
        Assert.Equal(1.5f.ToString("0.0", CultureInfo.CurrentCulture), LabelText("Score Label"));
        Assert.Equal(balance.Balance.ToString("0.0", CultureInfo.CurrentCulture), LabelText("Money Label"));
    }

    [Fact]
    public void A_killing_head_hit_counts_one_head_shot_one_hit_one_kill_and_scores_the_head_multiplier_and_a_dead_zombie_counts_nothing()
    {
        using var range = new ShootingRange();
        Enemy zombie = RaiseTough(range, EEnemies.GrandmaEnemy, fullHealth: 100f, strength: 1f);
        Head head = ShootingRange.HeadOf(zombie);
        PlayerProgress progress = PlayerProgress.Instance!;
        long mark = range.Game.PlayedSounds!.Mark;

        // Far more damage than the zombie has health. The surplus must not raise the points, which
        // stay at the head multiplier of 1.2.
        range.ShootAt(ShootingRange.CenterOf(head), 1000f, Range, Aim);

        Assert.False(zombie.IsAlive);
        Assert.Equal(1, HeadShotsCounter.Instance!.Count);
        Assert.Equal(1, progress.Headshots);
        Assert.Equal(1f, progress.ShotsHit);
        Assert.Equal(1, progress.EnemiesKilled);
        Assert.Equal(1, KilledEnemiesCounter.Instance!.KilledAmount);
        Assert.Equal(1.2f, progress.Score, 4);
        // Strength is 1 here, so the reward is the fourth root of 100, about 3.16.
        Assert.Equal(MathF.Pow(100f, 0.25f), progress.Balance, 4);
        Assert.Equal(1, range.Game.PlayedSounds.CountSince(mark, ArtKit.Shared.Sounds.Headshot.Name));

        // Hits on the dead zombie's body and head must leave hits, kills, head shots and score as
        // they were.
        ShootingRange.BodyOf(zombie).TakeShot(50f, zombie.Position);
        head.TakeShot(50f, zombie.Position);

        Assert.Equal((1, 1f, 1, 1.2f), (progress.Headshots, progress.ShotsHit, progress.EnemiesKilled, progress.Score));
    }

    /// <summary>
    /// No shots at all gives 0 and not a division by zero. Six hits in eight shots give 75, and
    /// three melee hits added to two missed shots give 3 / 2 = 150, so the figure can pass 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0f)]
    [InlineData(2, 6, 0, 75f)]
    [InlineData(2, 0, 3, 150f)]
    public void Shot_efficiency_is_hits_per_gun_shot_in_percent_and_counts_hits_of_weapons_that_report_no_shots(int missed, int onTarget, int meleeHits, float efficiency)
    {
        using var range = new ShootingRange();
        // Enough health to outlast every hit, since a dead zombie would stop counting them.
        Enemy zombie = RaiseTough(range, EEnemies.AlphaEnemy, fullHealth: 100000f, strength: 1f);
        Body body = ShootingRange.BodyOf(zombie);
        WeaponManager weapons = WeaponManager.Instance!;
        Gun pistol = Assert.IsAssignableFrom<Gun>(weapons.CurrentWeapon);
        // The gun must be drawn before the first shot, and each shot below waits slightly longer
        // than the firing delay, so that every call to Shoot counts.
        range.Game.StepUntil(() => pistol.IsDrawn, 5f, "pistol drawn");
        float delay = pistol.WeaponSpecs.UpgradableFirerate.DelayBetweenShots;

        for (int i = 0; i < missed + onTarget; i++)
        {
            // The first shots go almost straight up and miss, the others at the body. The small
            // forward part keeps the direction from being exactly vertical. The body's centre is
            // read anew for each shot, as the zombie may have moved.
            range.AimAt(i < missed ? range.Eye + new Vector3(0f, 40f, 0.1f) : ShootingRange.CenterOf(body));
            weapons.Shoot();
            range.Game.StepSeconds(delay + 0.05f);
        }

        for (int i = 0; i < meleeHits; i++)
        {
            // What a swing delivers through the part's dispatcher; swings raise no shot event.
            body.TakeShot(15f, ShootingRange.CenterOf(body));
        }

        PlayerProgress progress = PlayerProgress.Instance!;
        Assert.Equal(missed + onTarget, progress.Shots);
        Assert.Equal(onTarget + meleeHits, progress.ShotsHit);
        Assert.Equal(efficiency, progress.ShotEfficiency(), 3);
    }

    /// <summary>
    /// The label moves in five equal parts, the first one shown at once. A new target ends the
    /// running count at its own target, and the next parts are measured from there.
    /// </summary>
    [Fact]
    public void A_count_interrupted_by_a_new_target_jumps_to_its_own_target_and_counts_on_from_there()
    {
        using var game = new Support.GameHost();
        var obj = new SceneObject("Number");
        Label label = obj.AddComponent<Label>();
        ScrollingNumberUI number = obj.AddComponent<ScrollingNumberUI>();
        game.Step();
        var shown = new List<string>();
        void Record()
        {
            // Stores a text only when it differs from the last, so frames without a change don't
            // add entries.
            if (shown.Count == 0 || shown[^1] != label.Text)
            {
                shown.Add(label.Text);
            }
        }

        // From 0 to 10 the parts are 2, so 2.0 shows at once. The six frames that follow are too
        // few for the next part.
        number.CountTo(10f);
        Record();
        for (int i = 0; i < 6; i++)
        {
            game.Step();
            Record();
        }

        // Interrupts the count: it jumps to 10 and adds the first part of the new one, (20 - 10) /
        // 5 = 2. The label therefore goes from 2 to 12, and 10 itself is not seen.
        number.CountTo(20f);
        for (int i = 0; i < 90; i++)
        {
            Record();
            game.Step();
        }

        // Counting to the number already shown must change nothing, so these 90 frames add no
        // entry.
        number.CountTo(20f);
        for (int i = 0; i < 90; i++)
        {
            Record();
            game.Step();
        }

        string[] expected = Array.ConvertAll(new[] { 2f, 12f, 14f, 16f, 18f, 20f }, v => v.ToString("0.0", CultureInfo.CurrentCulture));
        Assert.Equal(expected, shown);
    }

    // A standing zombie nine metres ahead with the given figures, as a wave would set them.
    private static Enemy RaiseTough(ShootingRange range, EEnemies type, float fullHealth, float strength)
    {
        Enemy zombie = range.RaiseStanding(type, new Vector3(0f, 0f, 9f));
        // The full health has to be set before the restore, which fills the zombie's health up to
        // it. Waiting for the chase comes last, so callers get a zombie that is up and moving.
        zombie.FullHealth = fullHealth;
        zombie.RestoreHealth();
        zombie.Strength = strength;
        range.StepUntilChasing(zombie);
        return zombie;
    }

    /// <summary>
    /// Reads a label by its object's name. An unknown name throws, so a renamed label fails with
    /// its name in the message.
    /// </summary>
    private static string LabelText(string name)
    {
        var labels = new List<Label>();
        World.Current.FindAll(labels);
        return labels.Find(l => l.Name == name)?.Text ?? throw new InvalidOperationException($"no label '{name}'");
    }
}
