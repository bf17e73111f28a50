/*
 * Checks how RayShooter picks one receiver for a thick ray, a sweep with a radius. The sweep
 * gathers candidates, which the tests read from HitFinder.Candidates, and then at most one of them
 * takes the shot: a zombie part that can be reached is preferred to a nearer prop, and a prop that
 * blocks the way takes it instead. Most tests raise a zombie, wait until it is chasing, place an
 * obstacle relative to the line from the eye to its body, and shoot. Health, hit events, ricochet
 * sounds and logged errors then tell who was hit.
 */
using System.Numerics;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Shooting;

namespace Morvane.Game.Tests.Shooting;

public sealed class RayShooterTests
{
    /// <summary>
    /// Damage given to each shot at a zombie. The tests only ask whether health fell, not by how
    /// much.
    /// </summary>
    private const float Power = 10f;

    [Fact]
    public void A_zombie_in_the_sweep_gets_the_shot_even_when_a_crate_is_nearer()
    {
        using var range = new ShootingRange();
        Enemy zombie = range.RaiseStanding(EEnemies.AlphaEnemy, new Vector3(0f, 0f, 9f));
        range.StepUntilChasing(zombie);
        Body body = ShootingRange.BodyOf(zombie);
        Vector3 target = ShootingRange.CenterOf(body);

        // A crate four metres out whose side edge reaches 0.15 m into a 0.3 m sweep: the sweep
        // touches it, the straight line to the zombie passes it by.
        Vector3 eye = range.Eye;
        // The crate's place is built from the line of sight and its sideways direction, so it
        // stays right wherever the zombie has got to.
        Vector3 ahead = Vector3.Normalize(target - eye);
        Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ahead));
        var half = new Vector3(0.4f, 0.4f, 0.4f);
        range.AddCrate(eye + (ahead * 4f) + (side * 0.55f), half);
        // Aimed again after the crate is in, because a chasing zombie can move whenever the game
        // steps.
        target = ShootingRange.CenterOf(body);
        float before = zombie.Health;
        long mark = range.Game.PlayedSounds!.Mark;
        var hits = new List<BodyPart>();
        range.OnHit(hits.Add);

        range.ShootAt(target, Power, 30f, 0.3f);

        HitDispatcher[] candidates = range.Shooter.HitFinder.Candidates.ToArray();
        // Array.Find returns a default value when nothing matches, so IsSet is checked before the
        // distances are compared. Otherwise an untouched crate could pass as the nearer one.
        HitDispatcher crate = Array.Find(candidates, c => c.Dispatcher?.Shootable is ShootableProp);
        HitDispatcher part = Array.Find(candidates, c => c.Dispatcher?.Shootable is BodyPart);
        Assert.True(crate.IsSet && part.IsSet, "the sweep did not touch both the crate and the zombie");
        Assert.True(crate.Hit.Distance < part.Hit.Distance, "the crate was not the nearer");
        Assert.Single(hits);
        Assert.Same(zombie, hits[0].Enemy);
        Assert.True(zombie.Health < before);
        // No ricochet means the crate took nothing, although it was the nearer candidate.
        Assert.Equal(0, range.RicochetsSince(mark));
    }

    [Fact]
    public void A_zombie_part_behind_a_crate_is_out_of_reach_and_the_crate_takes_the_shot()
    {
        using var range = new ShootingRange();
        Enemy zombie = range.RaiseStanding(EEnemies.GrandmaEnemy, new Vector3(0f, 0f, 9f));
        range.StepUntilChasing(zombie);
        Vector3 target = ShootingRange.CenterOf(ShootingRange.BodyOf(zombie));
        Vector3 eye = range.Eye;
        Vector3 ahead = Vector3.Normalize(target - eye);

        // A tall crate right across the line: the sweep runs on through it to the zombie behind.
        range.AddCrate(eye + (ahead * 3f), new Vector3(0.6f, 1.2f, 0.4f));
        float before = zombie.Health;
        long mark = range.Game.PlayedSounds!.Mark;

        range.ShootAt(target, Power, 30f, 0.1f);

        HitDispatcher[] candidates = range.Shooter.HitFinder.Candidates.ToArray();
        // The zombie must be among the candidates, or the test would only show that the sweep
        // missed it. Being swept is not enough to be hurt; the crate in between decides.
        Assert.Contains(candidates, c => c.Dispatcher?.Shootable is BodyPart part && part.Enemy == zombie);
        Assert.Equal(before, zombie.Health);
        Assert.Equal(1, range.RicochetsSince(mark));
    }

    [Fact]
    public void A_sweep_grazing_two_zombies_damages_exactly_one_body_part()
    {
        using var range = new ShootingRange();
        // The zombies stand 1.2 metres apart and the shot goes midway between them, so a sweep of
        // radius 0.9 touches both.
        Enemy left = range.RaiseStanding(EEnemies.AlphaEnemy, new Vector3(-0.6f, 0f, 8f));
        Enemy right = range.RaiseStanding(EEnemies.AlphaEnemy, new Vector3(0.6f, 0f, 8f));
        range.StepUntilChasing(left, right);
        Vector3 between = (ShootingRange.CenterOf(ShootingRange.BodyOf(left)) + ShootingRange.CenterOf(ShootingRange.BodyOf(right))) * 0.5f;
        float leftBefore = left.Health;
        float rightBefore = right.Health;
        var hits = new List<BodyPart>();
        range.OnHit(hits.Add);

        range.ShootAt(between, Power, 30f, 0.9f);

        HitDispatcher[] candidates = range.Shooter.HitFinder.Candidates.ToArray();
        Assert.Contains(candidates, c => c.Dispatcher?.Shootable is BodyPart p && p.Enemy == left);
        Assert.Contains(candidates, c => c.Dispatcher?.Shootable is BodyPart p && p.Enemy == right);
        Assert.Single(hits);
        int damaged = (left.Health < leftBefore ? 1 : 0) + (right.Health < rightBefore ? 1 : 0);
        // Either zombie may be the one chosen, so the test counts the hurt ones and does not name
        // one.
        Assert.Equal(1, damaged);
    }

    /// <summary>
    /// The last row hits the same target from the same place, which shows that the other two miss
    /// because of the range and not the aim.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(9.5f, false)]
    [InlineData(15f, true)]
    public void A_target_beyond_the_range_is_never_hit(float shotRange, bool hit)
    {
        using var range = new ShootingRange();
        Enemy zombie = range.RaiseStanding(EEnemies.RunnerEnemy, new Vector3(0f, 0f, 11f));
        range.StepUntilChasing(zombie);
        Vector3 target = ShootingRange.CenterOf(ShootingRange.BodyOf(zombie));
        float distance = Vector3.Distance(range.Eye, target);
        // The body's centre must be more than 10 metres away. That leaves over half a metre beyond
        // the 9.5 metre row to take up the sweep's radius of 0.2 and the thickness of the body.
        Assert.True(distance > 9.5f + 0.5f, $"the zombie came too near ({distance:0.00} m)");
        float before = zombie.Health;

        range.ShootAt(target, Power, shotRange, 0.2f);

        Assert.Equal(hit, zombie.Health < before);
    }

    [Fact]
    public void A_level_collider_without_a_dispatcher_logs_its_id_and_the_zombie_behind_still_takes_the_shot()
    {
        using var range = new ShootingRange();
        Enemy zombie = range.RaiseStanding(EEnemies.Skinny, new Vector3(0f, 0f, 9f));
        range.StepUntilChasing(zombie);
        Vector3 target = ShootingRange.CenterOf(ShootingRange.BodyOf(zombie));
        Vector3 eye = range.Eye;
        Vector3 ahead = Vector3.Normalize(target - eye);
        Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ahead));
        var bare = new SceneObject("Bare Post") { Layer = Morvane.Utils.Layers.Level };
        // The post's centre is half a metre beside the line, so the wide sweep touches it while
        // the straight line to the zombie stays clear.
        bare.Transform.Position = eye + (ahead * 3f) + (side * 0.5f);
        Engine.Physics.ColliderComponent.AddBox(bare, Vector3.Zero, new Vector3(0.4f), isStatic: true);
        range.Game.Step();
        // The step above lets the zombie move, so the target is taken again before the shot.
        target = ShootingRange.CenterOf(ShootingRange.BodyOf(zombie));
        float before = zombie.Health;
        range.Game.Logs.Clear();
        range.Game.ExpectError("Container doesn't have ShootableDelegate");

        range.ShootAt(target, Power, 30f, 0.3f);

        string message = $"Container doesn't have ShootableDelegate with {bare.InstanceId} ID.";
        // The failed lookup is logged once with the post's ID, and the search must then go on to
        // the next candidate. Stopping at the error would leave the zombie unhurt.
        Assert.Equal(1, range.Game.Logs.Count(LogLevel.Error, message));
        Assert.True(zombie.Health < before);
    }

    [Fact]
    public void Every_collider_of_the_level_is_a_prop_with_the_ricochet_and_a_shot_at_a_wall_sounds_it()
    {
        using var range = new ShootingRange();
        SceneObject level = range.Game.Host.Scenes.ActiveScene.FindRoot(Content.Shooting.ShootingSetup.LevelRootName)!;
        // Inactive colliders are included, since one that is switched on later needs its
        // dispatcher too.
        var colliders = level.GetComponentsInChildren<Engine.Physics.ColliderComponent>(includeInactive: true);
        Assert.NotEmpty(colliders);
        ShootableDispatchersDirectory directory = ShootableDispatchersDirectory.Instance!;
        foreach (Engine.Physics.ColliderComponent c in colliders)
        {
            ShootableDispatcher? dispatcher = directory.GetShootableDispatcherByID(c.Owner.InstanceId);
            Assert.NotNull(dispatcher);
            // Accepts types derived from ShootableProp as well, so a level object may have a
            // special kind of prop as long as it carries the ricochet.
            ShootableProp prop = Assert.IsAssignableFrom<ShootableProp>(dispatcher.Shootable);
            Assert.Same(range.RicochetName, prop.RicochetAudioClip?.Name);
        }

        // Straight down at the ground in front of the feet.
        long mark = range.Game.PlayedSounds!.Mark;
        range.ShootAt(range.Player.Transform.Position + new Vector3(0f, 0f, 1f), Power, 30f, 0.1f);
        Assert.Equal(1, range.RicochetsSince(mark));
        Assert.DoesNotContain(range.Game.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// One row hits a crate each time and the other shoots almost straight up at nothing, so both
    /// the hit and the miss are measured.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shot_allocates_nothing_once_warm(bool atCrate)
    {
        using var range = new ShootingRange();
        Vector3 target = range.Eye + (atCrate ? new Vector3(0f, 0f, 5f) : new Vector3(0f, 50f, 0.1f));
        if (atCrate)
        {
            range.AddCrate(target, new Vector3(0.5f));
        }

        range.AimAt(target);
        RayShooter shooter = range.Shooter;
        long mark = range.Game.PlayedSounds!.Mark;
        // Five shots first, so that one-time costs such as filling buffers fall outside the
        // measurement. The ricochet count of 5 or 0 also confirms that the row hits or misses as
        // intended.
        for (int i = 0; i < 5; i++)
        {
            shooter.ShootThickRayAtShootables(1f, 30f, 0.2f);
        }

        Assert.Equal(atCrate ? 5 : 0, range.RicochetsSince(mark));
        // The smallest of three windows of 100 shots counts. A single stray allocation spoils one
        // window only, while a shot that allocates each time shows up in all three.
        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                shooter.ShootThickRayAtShootables(1f, 30f, 0.2f);
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - start);
        }

        Assert.Equal(0L, least);
    }
}
