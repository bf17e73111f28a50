/*
 * Checks that firing allocates no managed memory once the trail pool and the label texts have been
 * made. Both tests first fire to warm these up, then read the thread's allocation counter around
 * three windows of frames and require the smallest result to be zero, so a one-time cost in one
 * window does not count. The stock is set to zero to keep reloads out of the measured frames.
 */
using System.Numerics;
using Morvane.Core;

namespace Morvane.Game.Tests.Weapons;

public sealed class WeaponAllocationTests
{
    [Fact]
    public void Continuous_rifle_fire_with_flashes_trails_and_the_rounds_label_allocates_nothing_per_frame()
    {
        using var scene = new WeaponsScene();
        scene.DrawRifle();

        // Into the sky, so that the frames measure the gun and not what it hits.
        Player.Instance!.Camera!.Transform.LocalEulerAngles = new Vector3(-70f, 0f, 0f);
        var specs = scene.Rifle.WeaponSpecs;
        // With nothing to reload from, the emptied magazine ends the continuous fire, which is
        // what the wait below needs.
        specs.BulletsInStock = 0f;

        // One magazine to grow the trail pool and make the label's texts.
        scene.Manager.Shoot();
        scene.Game.StepUntil(() => !scene.Rifle.IsFiringContinuously, 10f, "the magazine emptied");
        specs.BulletsInMagazine = specs.UpgradableClip.CurrentValue;
        scene.Manager.Shoot();
        scene.Game.StepSeconds(0.5f);

        long least = long.MaxValue;
        int shotsBefore = scene.Shots.Count;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            scene.Game.Step(60);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(scene.Rifle.IsFiringContinuously);
        // Three windows of 60 frames are 3 s at 60 frames a second. The range allows one shot
        // either way, depending on where the windows fall between shots.
        Assert.InRange(scene.Shots.Count - shotsBefore, 17, 19);
        Assert.Equal(0, least);
    }

    [Fact]
    public void A_pistol_shot_cycle_allocates_nothing()
    {
        using var scene = new WeaponsScene();
        scene.WaitUntilDrawn(scene.Pistol);
        Player.Instance!.Camera!.Transform.LocalEulerAngles = new Vector3(-70f, 0f, 0f);
        var specs = scene.Pistol.WeaponSpecs;
        specs.BulletsInStock = 0f;
        // One whole fire delay in frames, rounded up, plus two to spare; a delay of 0.5 s would
        // give 30 + 2 = 32. The next press is then never ignored as too early.
        int frames = (int)MathF.Ceiling(specs.UpgradableFirerate.DelayBetweenShots * 60f) + 2;
        for (int i = 0; i < 3; i++)
        {
            scene.Manager.Shoot();
            scene.Game.Step(frames);
        }

        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            // Each window starts from the same count, so its shot leads to the same label text and
            // the later windows can repeat what the first one made.
            specs.BulletsInMagazine = specs.UpgradableClip.CurrentValue - 3f;
            long before = GC.GetAllocatedBytesForCurrentThread();
            scene.Manager.Shoot();
            scene.Game.Step(frames);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(6, scene.Shots.Count);
        Assert.Equal(0, least);
    }
}
