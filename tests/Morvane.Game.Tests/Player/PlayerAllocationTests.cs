/*
 * Counts the managed bytes the test thread allocates while the player walks and looks, once with a
 * key and mouse and once by dragging the on-screen stick. The same local step function drives the
 * warm-up and the measured windows, so both run identical frames.
 */
using System.Numerics;
using Morvane.Engine.Input;

namespace Morvane.Game.Tests.Players;

public sealed class PlayerAllocationTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Steady_frames_of_walking_and_looking_allocate_nothing(bool keyboardAndMouse)
    {
        using var scene = new PlayScene();
        scene.Player.SetHealth(20f); // heartbeat and red overlay on
        Vector2 stick = scene.ScreenCenterOf(scene.Stick);
        if (keyboardAndMouse)
        {
            scene.Game.KeyDown(Key.W);
        }
        else
        {
            scene.Desktop.SetCursorCaptured(false);
            scene.Game.SetPointer(stick, true);
        }

        int frame = 0;
        void Step()
        {
            frame++;
            if (keyboardAndMouse)
            {
                scene.Game.MoveMouse(new Vector2(frame % 2 == 0 ? 3f : -2f, 1f));
            }
            else
            {
                scene.Game.SetPointer(stick + new Vector2(frame % 2 == 0 ? 60f : 50f, 80f), true);
            }

            scene.Game.Step();
        }

        // These 120 frames let one-time allocations happen before anything is counted.
        for (int i = 0; i < 120; i++)
        {
            Step();
        }

        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60; i++)
            {
                Step();
            }

            // The smallest of three windows is kept, so a stray allocation in one window does not
            // fail the test, while one that recurs in all three does.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(scene.Head.IsPlaying(), "walking");
        Assert.Equal(0, least);
    }
}
