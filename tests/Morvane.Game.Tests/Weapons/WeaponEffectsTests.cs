/*
 * Checks what a shot shows: the bullet trail with its pool, and the muzzle flash. The first test
 * fires through the weapon manager and follows the line until it deactivates itself, the second
 * takes lines straight from the pool and starts them with OnShot, and the third builds a flash on
 * an object of its own. A line returns to the pool when its narrowing ends, so the idle counts are
 * read after enough time has been stepped.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;
using Morvane.Weapons;

namespace Morvane.Game.Tests.Weapons;

public sealed class WeaponEffectsTests
{
    [Fact]
    public void A_shot_draws_a_trail_from_the_muzzle_to_the_full_range_that_narrows_in_steps_and_returns_to_the_pool()
    {
        using var scene = new WeaponsScene();
        scene.WaitUntilDrawn(scene.Pistol);
        BulletTrailLinePool pool = BulletTrailLinePool.Instance!;

        scene.Manager.Shoot();

        var lines = new List<BulletTrailLine>();
        scene.Game.Host.World.FindAll(lines);
        BulletTrailLine line = Assert.Single(lines);
        LineRenderer renderer = line.GetComponent<LineRenderer>()!;
        Transform muzzle = scene.Pistol.MuzzleFlash!.Transform;
        Assert.Equal(muzzle.Position, renderer.GetPosition(0));
        Assert.True(Vector3.Distance(muzzle.Position + (muzzle.Forward * scene.Pistol.Range), renderer.GetPosition(1)) < 1e-4f);

        var widths = new List<float> { renderer.StartWidth };
        while (line.Owner.ActiveSelf)
        {
            scene.Game.Step();
            // A width is recorded when it changes, as several frames share one step. The
            // ActiveSelf check leaves out the frame in which the line goes back to the pool with
            // its width reset to 0.1.
            if (MathF.Abs(widths[^1] - renderer.StartWidth) > 1e-5f && line.Owner.ActiveSelf)
            {
                widths.Add(renderer.StartWidth);
            }
        }

        // Six steps of 0.015 lead from 0.1 down to 0.01.
        float[] expected = [0.1f, 0.085f, 0.07f, 0.055f, 0.04f, 0.025f, 0.01f];
        Assert.Equal(expected.Length, widths.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], widths[i], 4);
        }

        Assert.Equal(0.1f, renderer.StartWidth);
        Assert.Equal(1, pool.IdleCount);
    }

    [Fact]
    public void Two_shots_a_tenth_of_a_second_apart_use_two_lines_and_the_next_shot_reuses_the_last_one_returned()
    {
        using var scene = new WeaponsScene();
        scene.DrawRifle();
        BulletTrailLinePool pool = BulletTrailLinePool.Instance!;
        BulletTrailLine first = pool.Pool()!;
        first.OnShot(scene.Rifle);
        // The first line is still narrowing after 0.1 s, so the pool has to create another.
        scene.Game.StepSeconds(0.1f);
        BulletTrailLine second = pool.Pool()!;
        second.OnShot(scene.Rifle);

        Assert.NotSame(first, second);
        scene.Game.StepSeconds(0.5f);

        Assert.Equal(2, pool.IdleCount);
        Assert.Equal(2, pool.InstantiatedCount);
        // The second line started 0.1 s later and so came back last; the pool hands out the last
        // one returned first.
        Assert.Same(second, pool.Pool());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_flash_picture_is_chosen_evenly_among_the_pictures(int count)
    {
        using var scene = new WeaponsScene();
        var pictures = new Picture[count];
        for (int i = 0; i < count; i++)
        {
            pictures[i] = new Picture($"Flash {i}", 4, 4);
        }

        World world = scene.Game.Host.World;
        world.BeginBatch();
        var obj = new SceneObject("Flash");
        obj.AddComponent<SpriteRenderer>();
        MuzzleFlash flash = obj.AddComponent<MuzzleFlash>();
        flash._sprites = pictures;
        world.EndBatch();
        Assert.False(flash.IsShowing);

        // The fixed seed repeats the same draws in each run, so the range check below cannot fail
        // by chance.
        GameRandom.Seed(7);
        const int draws = 3000;
        var counts = new int[count];
        for (int i = 0; i < draws; i++)
        {
            flash.PlayMuzzleFlashEffect();
            // A picture from outside the array would give index -1 and fail the test here.
            counts[Array.IndexOf(pictures, flash.CurrentPicture)]++;
        }

        Assert.True(flash.IsShowing);
        foreach (int n in counts)
        {
            // With three pictures each must come up 850 to 1150 times in 3000 draws; with one, it
            // takes all 3000.
            Assert.InRange(n, (draws / count) - 150, (draws / count) + 150);
        }

        flash.StopMuzzleFlashEffect();
        Assert.False(flash.IsShowing);
    }
}
