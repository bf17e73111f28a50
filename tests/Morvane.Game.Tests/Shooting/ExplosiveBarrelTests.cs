/*
 * Checks what an explosive barrel does when shot: whom the blast hurts and when, how it sets off
 * other barrels, and how its effect is pooled, turned and drawn. PlaceBarrel clears away the
 * barrels of the level and puts one at an offset from the player, then the test shoots it through
 * the ShootingRange and steps the game. The barrel itself explodes at once, but its effects on
 * others follow over time, so the tests compare game times and step past
 * BarrelTuning.ExplosionSeconds before they look at the pool again.
 */
using System.Numerics;
using Morvane.Content.Art;
using Morvane.Content.Shooting;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Shooting;
using static Morvane.Game.Tests.Shooting.CloseCombatTests;

namespace Morvane.Game.Tests.Shooting;

/// <summary>Barrels placed beside the player in the play scene, zombies standing around them.</summary>
public sealed class ExplosiveBarrelTests
{
    [Fact]
    public void A_shot_barrel_explodes_once_hurting_the_bodies_in_reach_one_every_tenth_of_a_second_and_not_the_heads_or_one_outside()
    {
        using var range = new ShootingRange();
        ExplosiveBarrel barrel = PlaceBarrel(range, new Vector3(0f, 0f, 8f));
        // The two near zombies stand about 1.8 and 1.9 metres from the barrel, while the third
        // stands 1.5 metres beyond the blast radius.
        Enemy near1 = Still(range, EEnemies.AlphaEnemy, new Vector3(-1.5f, 0f, 9f));
        Enemy near2 = Still(range, EEnemies.RunnerEnemy, new Vector3(1.8f, 0f, 8.5f));
        Enemy outside = Still(range, EEnemies.AlphaEnemy, new Vector3(BarrelTuning.ExplosionRadius + 1.5f, 0f, 8f));
        ChasingInPlace(range, near1, near2, outside);
        var hits = new List<(BodyPart Part, double Time)>();
        // The game time is kept with each hit because the blast deals its hits one after another,
        // and the gap between them is checked below.
        range.OnHit(p => hits.Add((p, range.Game.Host.Time.Time)));
        float outsideHealth = outside.Health;
        ExplosionFXPool pool = ExplosionFXPool.instance!;
        long mark = range.Game.PlayedSounds!.Mark;

        range.ShootAt(barrel.Transform.Position + new Vector3(0f, 0.5f, 0f), 1f, 40f, 0.05f);
        double shotAt = range.Game.Host.Time.Time;
        Assert.True(barrel.Exploded);
        Assert.False(barrel.Owner.ActiveSelf);
        // A second shot at a barrel that has exploded must do nothing. The single sound and single
        // pooled effect counted at the end prove it.
        barrel.TakeShot(1f, barrel.Transform.Position);
        // Half a second leaves room for about five hits at one per tenth of a second, so a wrongly
        // hit head or the outside zombie would show up in the list.
        range.Game.StepSeconds(0.5f);

        Assert.Equal(2, hits.Count);
        Assert.All(hits, h => Assert.IsType<Body>(h.Part));
        // Compared as sets because the order in which the two bodies are hit is not fixed.
        Assert.Equal(new HashSet<Enemy> { near1, near2 }, new HashSet<Enemy> { hits[0].Part.Enemy, hits[1].Part.Enemy });
        Assert.InRange(hits[0].Time - shotAt, 0.09, 0.13);
        Assert.InRange(hits[1].Time - shotAt, 0.19, 0.23);
        Assert.Equal(outsideHealth, outside.Health);
        Assert.Equal(1, range.Game.PlayedSounds.CountSince(mark, ArtKit.Shared.Sounds.Explosion.Name));
        Assert.Equal(1, pool.InstantiatedCount);
    }

    [Fact]
    public void A_blast_sets_off_a_barrel_in_reach_and_two_explosions_play_at_once_then_both_go_back_to_the_pool()
    {
        using var range = new ShootingRange();
        ExplosiveBarrel first = PlaceBarrel(range, new Vector3(0f, 0f, 8f));
        // The second barrel is about 2.7 metres from the first. The one beyond is a metre out of
        // the second's reach and farther still from the first, so the chain must end after two.
        ExplosiveBarrel second = PlaceBarrel(range, new Vector3(2.5f, 0f, 9f));
        ExplosiveBarrel beyond = PlaceBarrel(range, new Vector3(2.5f + BarrelTuning.ExplosionRadius + 1f, 0f, 9f));
        ExplosionFXPool pool = ExplosionFXPool.instance!;

        range.ShootAt(first.Transform.Position + new Vector3(0f, 0.5f, 0f), 1f, 40f, 0.05f);
        // The blast reaches the second barrel only after a delay, so it is still whole right after
        // the shot and has gone off 0.15 seconds later.
        Assert.False(second.Exploded);
        range.Game.StepSeconds(0.15f);

        Assert.True(second.Exploded);
        Assert.False(beyond.Exploded);
        // The first effect is still playing when the second starts, so the pool has to make
        // another one. With both in use none is idle.
        Assert.Equal(2, pool.InstantiatedCount);
        Assert.Equal(0, pool.IdleCount);

        range.Game.StepSeconds(BarrelTuning.ExplosionSeconds + 0.2f);
        Assert.Equal(2, pool.IdleCount);
        Assert.False(beyond.Exploded);
    }

    [Fact]
    public void The_explosion_faces_the_player_about_the_vertical_axis_and_shakes_the_view_only_when_near()
    {
        using var range = new ShootingRange();
        // An offset of 3 and 4 metres puts this barrel 5 metres from the player; the far one
        // stands more than 4 metres beyond the shake radius.
        ExplosiveBarrel near = PlaceBarrel(range, new Vector3(3f, 0f, 4f));
        ExplosiveBarrel far = PlaceBarrel(range, new Vector3(-6f, 0f, BarrelTuning.ShakeRadius + 4f));

        range.ShootAt(near.Transform.Position + new Vector3(0f, 0.5f, 0f), 1f, 40f, 0.05f);
        range.Game.Step();
        ExplosionFX fx = range.Game.Host.World.FindFirst<ExplosionFX>()!;
        Assert.True(fx.IsShaking);
        Vector3 toPlayer = range.Player.Transform.Position - fx.Transform.Position;
        toPlayer.Y = 0f;
        // Height is taken out first, so only the turn about the vertical is compared. A dot
        // product above 0.999 allows an error of about 2.5 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(toPlayer), fx.Transform.Forward) > 0.999f);
        Assert.Equal(0f, fx.Transform.Forward.Y, 4);
        range.Game.StepSeconds(BarrelTuning.ExplosionSeconds + 0.2f);

        range.ShootAt(far.Transform.Position + new Vector3(0f, 0.5f, 0f), 1f, 60f, 0.05f);
        Assert.True(far.Exploded);
        Assert.False(fx.IsShaking);
    }

    [Fact]
    public void A_barrel_is_one_draw_of_few_triangles_and_an_explosion_a_handful_of_draws_only_while_it_plays()
    {
        using var range = new ShootingRange();
        ExplosiveBarrel barrel = PlaceBarrel(range, new Vector3(0f, 0f, 5f));
        Assert.Single(barrel.Owner.GetComponentsInChildren<MeshRenderer>());
        Assert.InRange(ArtKit.Shared.Meshes.ExplosiveBarrel.TriangleCount, 1, 800);

        range.ShootAt(barrel.Transform.Position + new Vector3(0f, 0.5f, 0f), 1f, 40f, 0.05f);
        range.Game.Step();
        ExplosionFX fx = range.Game.Host.World.FindFirst<ExplosionFX>()!;
        var renderers = new List<Renderer>();
        fx.Owner.GetComponentsInChildren(renderers);
        Assert.InRange(renderers.Count, 1, 5);
        range.Game.StepSeconds(BarrelTuning.ExplosionSeconds + 0.2f);
        // Once its time is over the effect's object is inactive, so a waiting effect in the pool
        // costs no draws.
        Assert.False(fx.Owner.ActiveInHierarchy);
    }

    /// <summary>A barrel at an offset from the player; the town's own barrels are taken away first, so no blast reaches them.</summary>
    private static ExplosiveBarrel PlaceBarrel(ShootingRange range, Vector3 offsetFromPlayer)
    {
        SceneObject root = range.Game.Host.Scenes.ActiveScene.FindRoot(BarrelsSetup.BarrelsRootName)!;
        // Runs from the last child to the first, so removing one cannot shift the index of those
        // still to be visited.
        for (int i = root.Transform.ChildCount - 1; i >= 0; i--)
        {
            SceneObject placed = root.Transform.GetChild(i).Owner;
            // The suffix marks barrels made here. Without that check, a second call in the same
            // test would destroy the barrel placed by the first.
            if (placed.Name.StartsWith("Explosive Barrel", StringComparison.Ordinal) && !placed.Name.EndsWith(" (test)", StringComparison.Ordinal))
            {
                SceneObject.Destroy(placed);
            }
        }

        ExplosiveBarrel barrel = BarrelsSetup.Barrel(root, range.Player.Transform.Position + offsetFromPlayer, ArtKit.Shared);
        barrel.Owner.Name += " (test)";
        range.Game.Step();
        return barrel;
    }
}
