/*
 * Plays the round manager on the real play scene with small tables whose values differ by wave and
 * type. A test builds a WaveLoop, opens the play scene or starts a new game, starts a wave, and
 * then steps and kills while it compares living zombies, events and screen texts. A frame is
 * stepped after a wave is started, before the zombies are counted. WaveLoop puts its tables into
 * the static WavesSetup.TableSource and clears it on disposal, so each loop must be disposed
 * before another is made.
 */
using System.Globalization;
using Morvane.Content.Art;
using Morvane.Content.Waves;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.UI;
using Morvane.Localization;
using Morvane.Spawning;
using Morvane.Waves;

namespace Morvane.Game.Tests.Waves;

/// <summary>The round manager on the real play scene, playing small tables.</summary>
public sealed class RoundManagerTests
{
    /// <summary>
    /// In the first row two of five Grandmas stand at the start. Kills 1 to 3 each bring one of the
    /// three left, so two stay alive; kills 4 and 5 find the quota used and leave one, then none.
    /// In the last row the extra Grandma makes three alive and three of five used, so only the
    /// first two kills are replaced.
    /// </summary>
    public static TheoryData<string, string, string> Replacements => new()
    {
        // wave (Grandma Runner Alpha Skinny as total/initial), kills in order, alive per type (G R A S) at the start and after each kill
        { "5/2 0/0 0/0 0/0", "GGGGG", "2000 2000 2000 2000 1000 0000" },
        // Grandmas are replaced only while Grandmas remain, even with a Runner still unplaced.
        { "2/1 3/1 0/0 0/0", "GGRRR", "1100 1100 0100 0100 0100 0000" },
        // '+' raises a Grandma through the spawner, not the round manager: it still counts towards
        // the wave's quota, so it takes a replacement's place and the wave still ends at its 5th kill.
        { "5/2 0/0 0/0 0/0", "+GGGGG", "2000 3000 3000 3000 2000 1000 0000" },
    };

    [Theory]
    [MemberData(nameof(Replacements))]
    public void EveryKillIsReplacedByItsOwnTypeUntilTheQuotaIsUsedAndTheWaveEndsAtItsLastKill(string wave, string kills, string alive)
    {
        using var loop = new WaveLoop(WaveLoop.Tables(wave));
        loop.OpenPlayScene();
        // Holds one entry more than there are steps: entry 0 is the state at the start and entry i
        // + 1 the state after step i.
        string[] expected = alive.Split(' ');

        loop.Rounds.StartNextWave();
        loop.Game.Step();

        Assert.Equal(expected[0], loop.AliveByType());
        for (int i = 0; i < kills.Length; i++)
        {
            if (kills[i] == '+')
            {
                EnemiesAndGravesSpawner.Instance!.SpawnGraveAndEnemy(EEnemies.GrandmaEnemy);
                loop.Game.Step();
            }
            else
            {
                // KillOne also steps a frame, so a replacement has risen before the count below.
                loop.KillOne(TypeOf(kills[i]));
            }

            Assert.True(expected[i + 1] == loop.AliveByType(), $"alive after kill {i + 1}: {loop.AliveByType()}, expected {expected[i + 1]}");
            // Checked after every step, so a wave that ends too early fails as surely as one that
            // ends twice.
            Assert.Equal(i == kills.Length - 1 ? 1 : 0, loop.Events.Count(e => e.StartsWith("RoundEnded", StringComparison.Ordinal)));
        }

        Round round = loop.Rounds.CurrentRound!;
        // The quota must be met exactly, with the Grandma raised through the spawner counted in.
        Assert.Equal(round.GetTotalSpawningAmount(), round.GetTotalSpawnedAmount());
        // A '+' raises a zombie and kills none, so it is taken out before the kills are counted.
        Assert.Equal(kills.Replace("+", string.Empty, StringComparison.Ordinal).Length, round.KilledAmount);
    }

    [Fact]
    public void StartingAChosenWavePlaysItsLineAndOnlyWavesBelowTheLastButOneCanBeChosen()
    {
        using var loop = new WaveLoop(WaveLoop.Tables("2/1 0/0 0/0 0/0", "3/1 0/0 0/0 0/0", "4/1 0/0 0/0 0/0", "5/1 0/0 0/0 0/0"));
        loop.OpenPlayScene();

        // Four waves: 3 is not below 4 - 1, so nothing starts.
        loop.Rounds.StartWave(3);
        loop.Game.Step();
        Assert.Equal(0, loop.Rounds.RoundNumber);
        Assert.Empty(loop.Events);
        Assert.Empty(loop.Alive());

        // The highest wave that can be chosen here, as 2 is below 4 - 1.
        loop.Rounds.StartWave(2);
        loop.Game.Step();

        Assert.Equal(2, loop.Rounds.RoundNumber);
        // A chosen wave other than the first does not raise FirstRoundStarted.
        Assert.Equal(["RoundStarted 2"], loop.Events);
        AssertWaveValues(loop.Alive(EEnemies.GrandmaEnemy).Single(), 2, 0);
        Assert.Equal("0/3", loop.KillText);
    }

    [Fact]
    public void StartingTheFirstWaveAnnouncesItAfterItHasStarted()
    {
        using var loop = new WaveLoop(WaveLoop.Tables("2/1 0/0 0/0 0/0", "3/1 0/0 0/0 0/0"));
        loop.OpenPlayScene();

        loop.Rounds.StartFirstWave();
        loop.Game.Step();

        Assert.Equal(["RoundStarted 1", "FirstRoundStarted"], loop.Events);
        Assert.False(loop.Countdown.IsStarted);
        AssertWaveValues(loop.Alive(EEnemies.GrandmaEnemy).Single(), 1, 0);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(0, 1)]
    public void LoadingASavedWaveStartsItsLineOfTheTablesAfresh(int round, int line)
    {
        using var loop = new WaveLoop(WaveLoop.Tables("2/1 0/0 0/0 1/1", "3/1 0/0 0/0 1/1", "4/1 0/0 0/0 1/1", "5/1 0/0 0/0 1/1", "6/1 0/0 0/0 1/1"));
        loop.OpenPlayScene();

        loop.Rounds.LoadRound(round);
        loop.Game.Step();

        Assert.Equal(round, loop.Rounds.RoundNumber);
        Assert.Equal(["RoundStarted " + round], loop.Events);
        // The first wave played after a load counts as the first playing round, whatever its
        // number.
        Assert.True(loop.Rounds.FirstPlayingRound);
        AssertWaveValues(loop.Alive(EEnemies.GrandmaEnemy).Single(), line, 0);
        AssertWaveValues(loop.Alive(EEnemies.Skinny).Single(), line, 3);
        Assert.Equal("0/" + (line + 2), loop.KillText);
        Assert.Equal(round.ToString(CultureInfo.CurrentCulture), loop.RoundText);
    }

    [Theory]
    [InlineData("load")]
    [InlineData("jump")]
    public void LoadingOrChoosingAWaveDuringTheCountdownStartsThatWaveAlone(string how)
    {
        using var loop = new WaveLoop(WaveLoop.Tables("2/1 0/0 0/0 0/0", "3/1 0/0 0/0 0/0", "4/1 0/0 0/0 0/0", "5/1 0/0 0/0 0/0"));
        loop.OpenPlayScene();
        loop.Rounds.StartIntermediateRound();
        // Long enough for the countdown to be under way, and far too short for it to end by
        // itself.
        loop.Game.StepSeconds(2f);
        loop.Events.Clear();

        if (how == "load")
        {
            loop.Rounds.LoadRound(2);
        }
        else
        {
            loop.Rounds.StartWave(2);
        }

        loop.Game.Step();
        Assert.Equal(2, loop.Rounds.RoundNumber);
        // Counts starts alone, so other events may occur. A countdown that started its own next
        // wave as well would make this two.
        Assert.Equal(1, loop.Events.Count(e => e.StartsWith("RoundStarted", StringComparison.Ordinal)));
        Assert.Contains("RoundStarted 2", loop.Events);
        Assert.False(loop.Countdown.IsStarted);
        Assert.Equal("1000", loop.AliveByType());
        AssertWaveValues(loop.Alive(EEnemies.GrandmaEnemy).Single(), 2, 0);
    }

    [Fact]
    public void WithBrokenTablesANewGameTellsThePlayerAndNeitherCountsDownNorAnnouncesAWave()
    {
        // The Alpha health "thirty" is no number. The other three tables stay good, which shows
        // that one bad table stops all waves.
        InMemoryWaveTables broken = WaveLoop.Tables("2/1 0/0 0/0 0/0")
            .With(EnemyDataParserManager.AlphaTableName, InMemoryWaveTables.Header + "\n1,0,0,thirty,1,1\n");
        using var loop = new WaveLoop(broken);
        loop.Game.ExpectError("Wave tables cannot be used").ExpectError("The wave tables are not loaded");
        loop.StartNewGame();
        // Waits past the full length of a countdown, so one that ran unseen would have started a
        // wave by now.
        loop.Game.StepSeconds(WavesSetup.CountdownSeconds + 2f);

        Assert.Empty(loop.Events);
        Assert.False(loop.Countdown.IsStarted);
        Assert.False(loop.CountdownShown);
        Assert.Equal(0, loop.Rounds.RoundNumber);
        SceneObject notice = loop.Rounds._wavesUnavailableNotice!;
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal(LocalizationManager.Instance!.GetText(Symbols.game_data_broken), notice.GetComponentInChildren<Label>()!.Text);
        // The comparison above holds for whatever text the key yields, so the opening words are
        // checked as well.
        Assert.StartsWith("The game data is damaged", notice.GetComponentInChildren<Label>()!.Text, StringComparison.Ordinal);

        loop.Rounds.StartFirstWave();
        Assert.Empty(loop.Events);
        loop.Game.ExpectError("There are no waves to play");
    }

    [Fact]
    public void ANewGameFromTheMenuPlaysWaveAfterWaveWithTheCountdownBetween()
    {
        // Two waves in the tables: the third continues their curve (the Runner total rises by 2 a wave).
        using var loop = new WaveLoop(WaveLoop.Tables("3/2 0/0 0/0 1/1", "3/1 2/1 0/0 1/1"));
        long mark = loop.Game.PlayedSounds!.Mark;
        loop.StartNewGame();

        Assert.True(loop.Countdown.IsStarted);
        Assert.True(loop.CountdownShown);
        Assert.Equal(0, loop.Rounds.RoundNumber);
        Assert.Empty(loop.Alive());

        // The countdown is a button: a click asks for the next wave now, and the countdown runs on meanwhile.
        int clicks = 0;
        loop.CountdownUI.Clicked += () => clicks++;
        loop.TapOn(loop.CountdownUI.Owner);
        Assert.Equal(1, clicks);
        Assert.True(loop.Countdown.IsStarted);

        // Wave 1 is 3 + 1, wave 2 is 3 + 2 + 1, and wave 3 takes the Runners from 2 to 4: 3 + 4 +
        // 1 = 8.
        int[] totals = [4, 6, 8];
        for (int wave = 1; wave <= totals.Length; wave++)
        {
            // One second more than the full countdown of 30 seconds, so each wave must come by
            // itself.
            loop.Game.StepUntil(() => loop.Rounds.RoundNumber == wave, 31f, "wave " + wave);
            Assert.False(loop.CountdownShown);
            Assert.Equal(wave.ToString(CultureInfo.CurrentCulture), loop.RoundText);
            Assert.Equal(totals[wave - 1], loop.Rounds.CurrentRound!.GetTotalSpawningAmount());
            Assert.Equal("0/" + totals[wave - 1], loop.KillText);

            for (int killed = 1; killed <= totals[wave - 1]; killed++)
            {
                // With no type given, the first living zombie found is killed, so the order of
                // types does not matter to the kill text.
                loop.KillOne();
                Assert.Equal(killed + "/" + totals[wave - 1], loop.KillText);
            }

            Assert.Empty(loop.Alive());
            // The last kill of a wave starts the next countdown within the same frame step.
            Assert.True(loop.Countdown.IsStarted);
            Assert.True(loop.CountdownShown);
        }

        string[] between = ["CountdownStarted", "CountdownEnding started=True", "CountdownEnded started=False"];
        // The first wave alone adds FirstRoundStarted and ends with first=True. The list closes
        // with a lone CountdownStarted because the test stops while the fourth countdown is
        // running.
        Assert.Equal(
            [.. between, "RoundStarted 1", "FirstRoundStarted", "RoundEnded first=True",
                .. between, "RoundStarted 2", "RoundEnded first=False",
                .. between, "RoundStarted 3", "RoundEnded first=False", "CountdownStarted"],
            loop.Events);
        Assert.Equal(3, loop.SoundsSince(mark, ArtKit.Shared.Sounds.BassDrop.Name).Count);
        Assert.Equal(3, loop.SoundsSince(mark, ArtKit.Shared.Sounds.RoundEnd.Name).Count);
        Assert.DoesNotContain(loop.Game.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    private static void AssertWaveValues(Enemy enemy, int line, int typeColumn)
    {
        Assert.Equal(WaveLoop.Health(line, typeColumn), enemy.Health);
        Assert.Equal(WaveLoop.Health(line, typeColumn), enemy.FullHealth);
        Assert.Equal(WaveLoop.Strength(line, typeColumn), enemy.Strength);
        // Speeds such as 1.1 have no exact float value, hence the tolerance; health and strength
        // are small whole numbers and are compared exactly.
        Assert.Equal(WaveLoop.Speed(line), enemy.Speed, 1e-4f);
    }

    /// <summary>
    /// Any letter other than G, R and A gives a Skinny, so a mistyped letter in a kill string
    /// raises no error here.
    /// </summary>
    private static EEnemies TypeOf(char letter) => letter switch
    {
        'G' => EEnemies.GrandmaEnemy,
        'R' => EEnemies.RunnerEnemy,
        'A' => EEnemies.AlphaEnemy,
        _ => EEnemies.Skinny,
    };
}
