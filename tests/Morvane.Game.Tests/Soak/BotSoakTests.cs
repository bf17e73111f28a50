/*
 * Lets a bot play the real game and judges each run from the results gathered by the time it ends.
 * One test plays three waves per seed, the other a 180 s soak whose limits are read from a single
 * result object.
 */
using Morvane.Balance;

namespace Morvane.Game.Tests.Soaking;

/// <summary>The bot on the real game: it clears the first waves, and a few minutes of it under random input leave nothing behind.</summary>
public sealed class BotSoakTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void The_modest_bot_clears_the_first_three_waves_buying_on_the_way(int seed)
    {
        using var game = new BotGame(seed);
        GameResult result = game.Play(BotSkill.Modest, BuyPolicy.Everything, seed, maxWaves: 3);

        Assert.Equal([1, 2, 3], result.Waves.ConvertAll(w => w.Wave));
        Assert.All(result.Waves, w => Assert.True(w.Survived, $"wave {w.Wave} lost"));
        Assert.All(result.Waves, w => Assert.True(w.Earned > 0f, $"wave {w.Wave} earned nothing"));
        Assert.True(result.Waves.Sum(w => w.Spent) > 0f, "the bot bought nothing after three waves");
        Assert.Equal(0, game.Errors);
    }

    [Fact]
    public void Three_minutes_of_bot_and_random_input_log_no_error_keep_pools_bounded_and_memory_flat()
    {
        SoakResult r = Soak.Run(seed: 5, simulatedSeconds: 180f, warmupSeconds: 60f, sampleSeconds: 30f);

        Assert.True(r.Errors == 0, r.Describe());
        Assert.InRange(r.MaxEnemiesMade, 1, 60);
        Assert.InRange(r.MaxTrailsMade, 0, 64);
        // The memory check compares just the first and last samples, so a rise and fall in between
        // passes. Requiring four samples keeps them apart, and the allowed growth is 16 MiB,
        // 16,777,216 bytes.
        Assert.True(r.MemoryPerSample.Count >= 4, r.Describe());
        Assert.True(r.MemoryPerSample[^1] - r.MemoryPerSample[0] < 16L * 1024 * 1024, "managed memory grew: " + r.Describe());
    }
}
