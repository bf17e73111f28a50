/*
 * Drives AutoRenderScale with simulated frame times, so no window or real clock is needed. Each
 * test passes one instance through several Run calls, and the scale and timing built up in one
 * call carry into the next, so the order of the asserts matters.
 */
using Morvane.Platform.Raylib;

namespace Morvane.App.Tests;

public sealed class AutoRenderScaleTests
{
    /// <summary>Feeds <paramref name="seconds"/> of frames of <paramref name="frameMs"/> each and returns the scale after.</summary>
    private static float Run(AutoRenderScale auto, double frameMs, double seconds, bool drewWorld = true)
    {
        for (double t = 0; t < seconds; t += frameMs / 1000.0)
        {
            auto.Observe(frameMs / 1000.0, drewWorld);
        }

        return auto.Scale;
    }

    [Fact]
    public void Frames_over_budget_for_two_seconds_step_the_scale_down_to_half_and_no_further()
    {
        var auto = new AutoRenderScale(1f);
        Assert.Equal(1f, Run(auto, 25, 1.5));
        // The 1.5 s above left the scale alone; this second brings the slow run to 2.5 s, enough
        // for one step of 0.1.
        Assert.Equal(0.9f, Run(auto, 25, 1.0));
        Assert.Equal(0.5f, Run(auto, 25, 30));
    }

    [Fact]
    public void Frames_within_budget_keep_the_scale_and_room_to_spare_brings_it_back_up_to_the_start()
    {
        var auto = new AutoRenderScale(0.8f);
        Assert.Equal(0.8f, Run(auto, 16.7, 10));
        Assert.Equal(0.6f, Run(auto, 40, 4.5));
        Assert.Equal(0.7f, Run(auto, 8, 4.2));
        Assert.Equal(0.8f, Run(auto, 8, 30));
    }

    [Fact]
    public void Loading_stalls_and_frames_without_a_world_do_not_count()
    {
        var auto = new AutoRenderScale(1f);
        Assert.Equal(1f, Run(auto, 400, 20));
        Assert.Equal(1f, Run(auto, 40, 20, drewWorld: false));
        // One slow second between good ones is not "staying" over budget.
        Run(auto, 40, 1.01);
        // The slow stretches add up to over two seconds, so a scale still at 1 shows that the good
        // frames between them restarted the count.
        Assert.Equal(1f, Run(auto, 10, 1.01));
        Assert.Equal(1f, Run(auto, 40, 1.01));
    }
}
