/*
 * Plays the countdown between waves on the real play scene through WaveLoop, with a table of a
 * single wave. Each test opens the scene, starts the countdown, steps the game's time and then
 * compares the shown text, the sounds played since a mark and the recorded events. The mark has to
 * be taken just before the stretch under test, because SoundsSince reports whatever was played
 * after it.
 */
using Morvane.Content.Art;
using Morvane.Core;

namespace Morvane.Game.Tests.Waves;

/// <summary>The countdown between waves on the real play scene.</summary>
public sealed class IntermediateRoundTests
{
    /// <summary>
    /// Two Grandmas in total with one risen at the start, and none of the other three types.
    /// </summary>
    private const string OneWave = "2/1 0/0 0/0 0/0";

    private static readonly string Tick = ArtKit.Shared.Sounds.Tick.Name;
    private static readonly string Tock = ArtKit.Shared.Sounds.Tock.Name;
    private static readonly string TenSeconds = ArtKit.Shared.Sounds.TenSecondCountdown.Name;

    [Fact]
    public void ThirtySecondsCountDownWithTockThenTickAndTheTenSecondSoundAtTen()
    {
        using var loop = new WaveLoop(WaveLoop.Tables(OneWave));
        loop.OpenPlayScene();
        long mark = loop.Game.PlayedSounds!.Mark;
        var shown = new List<string>();

        loop.Rounds.StartIntermediateRound();
        loop.Game.StepUntil(() =>
        {
            // The condition is evaluated again and again, so a text is added only when it differs
            // from the last one. Texts are taken only while the countdown is visible, which keeps
            // the final "0" out of the list.
            if (loop.CountdownShown && (shown.Count == 0 || shown[^1] != loop.CountdownText))
            {
                shown.Add(loop.CountdownText);
            }

            return !loop.Countdown.IsStarted;
        }, 40f, "the countdown's end");

        var expectedShown = new List<string>();
        var expectedSounds = new List<string>();
        // Second 30 gives (30 - 30) % 2 = 0, a tock, and 29 gives a tick. At 10 the ten-second
        // sound comes first, followed by that second's tock, since 20 is even.
        for (int second = 30; second >= 1; second--)
        {
            expectedShown.Add(second.ToString(System.Globalization.CultureInfo.CurrentCulture));
            if (second == 10)
            {
                expectedSounds.Add(TenSeconds);
            }

            // The first step sound of a game is a tock.
            expectedSounds.Add((30 - second) % 2 == 0 ? Tock : Tick);
        }

        Assert.Equal(expectedShown, shown);
        Assert.Equal(expectedSounds, loop.SoundsSince(mark, Tick, Tock, TenSeconds));
        Assert.False(loop.CountdownShown);
        Assert.Equal("0", loop.CountdownText);
        Assert.Equal(["CountdownStarted", "CountdownEnding started=True", "CountdownEnded started=False", "RoundStarted 1", "FirstRoundStarted"], loop.Events);
    }

    [Fact]
    public void TheCountdownStandsStillWhileTheGameIsPausedAndWhileItIsHeld()
    {
        using var loop = new WaveLoop(WaveLoop.Tables(OneWave));
        loop.OpenPlayScene();
        loop.Rounds.StartIntermediateRound();
        // Eight seconds is past the ten-second point, so the long sound is already playing and
        // both kinds of pause can be checked against it.
        loop.Game.StepUntil(() => loop.CountdownText == "8", 30f, "8 seconds left");
        Assert.True(loop.TenSecondSource.IsPlaying);

        // The game paused (the in-game menu, the player's death): time and the ten-second sound stand still.
        GameController.Instance!.PauseGame();
        long mark = loop.Game.PlayedSounds!.Mark;
        loop.Game.StepSeconds(3f);
        Assert.Equal("8", loop.CountdownText);
        Assert.False(loop.TenSecondSource.IsPlaying);
        Assert.Empty(loop.SoundsSince(mark, Tick, Tock));

        GameController.Instance.ResumeGame();
        Assert.True(loop.TenSecondSource.IsPlaying);
        // The limit of 1.5 seconds also proves that the pause cost no countdown time and added
        // none: the next second must come within its normal length.
        loop.Game.StepUntil(() => loop.CountdownText == "7", 1.5f, "the countdown going on after the pause");

        // Held (a money bag, a tutorial step): the time stands still, the ten-second sound plays on.
        loop.Countdown.PauseIntermediateRound();
        mark = loop.Game.PlayedSounds.Mark;
        loop.Game.StepSeconds(3f);
        Assert.Equal("7", loop.CountdownText);
        Assert.True(loop.TenSecondSource.IsPlaying);
        Assert.Empty(loop.SoundsSince(mark, Tick, Tock));
        // Holding is not ending: the countdown still counts as started, so it can be resumed where
        // it stood.
        Assert.True(loop.Countdown.IsStarted);

        loop.Countdown.ResumeIntermediateRound();
        loop.Game.StepUntil(() => loop.CountdownText == "6", 1.5f, "the countdown going on after the hold");
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(0f, false)]
    public void TheCountdownEndsOnceAndStartsTheNextWaveOnce(float length, bool stopEarly)
    {
        using var loop = new WaveLoop(WaveLoop.Tables(OneWave));
        loop.OpenPlayScene();
        // Set before the start, so the countdown runs with this length. Zero makes it end by
        // itself, without the early stop.
        loop.Countdown._time = length;
        long mark = loop.Game.PlayedSounds!.Mark;

        // Stopping an idle countdown raises nothing.
        loop.Rounds.StopIntermediateRound();
        loop.Rounds.StartIntermediateRound();
        if (stopEarly)
        {
            // Starting a running countdown changes nothing.
            loop.Rounds.StartIntermediateRound();
            // 5.5 of the 30 seconds leave the countdown running, so the stop below really cuts it
            // short.
            loop.Game.StepSeconds(5.5f);
            Assert.Equal(["CountdownStarted"], loop.Events);
            loop.Events.Clear();
            mark = loop.Game.PlayedSounds.Mark;

            // The player's early start.
            loop.Rounds.StopIntermediateRound();
        }

        // The extra seconds give a second ending or a second wave time to show up in the events.
        loop.Game.StepSeconds(3f);
        // Both cases share this list. The early stop cleared CountdownStarted from the events,
        // while the zero-length case clears nothing, so a countdown of zero length must not raise
        // CountdownStarted at all.
        Assert.Equal(["CountdownEnding started=True", "CountdownEnded started=False", "RoundStarted 1", "FirstRoundStarted"], loop.Events);
        Assert.False(loop.Countdown.IsStarted);
        Assert.False(loop.CountdownShown);
        Assert.Empty(loop.SoundsSince(mark, Tick, Tock, TenSeconds));
        Assert.Equal(1, loop.Rounds.RoundNumber);
    }
}
