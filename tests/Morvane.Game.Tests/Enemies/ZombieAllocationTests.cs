/*
 * Runs forty chasing zombies for eight seconds' worth of frames to warm up, then measures the
 * bytes the test thread allocates over further frames.
 */
using System.Numerics;
using Morvane.Enemies;
using Morvane.Engine.Navigation;

namespace Morvane.Game.Tests.Enemies;

public sealed class ZombieAllocationTests
{
    [Fact]
    public void Steady_frames_with_forty_zombies_chasing_allocate_nothing()
    {
        using var arena = new ZombieArena();
        ChasingCrowd crowd = ChasingCrowd.Raise(arena, 40);
        arena.Game.Step(2);
        for (int i = 0; i < 60 * 8; i++)
        {
            crowd.Step();
        }

        Assert.True(crowd.ChasingCount() >= 30, $"only {crowd.ChasingCount()} of 40 chasing");
        // The smallest of three windows counts, so a one-off allocation in one window is forgiven,
        // while one that recurs in each window fails.
        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60; i++)
            {
                crowd.Step();
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
    }
}
