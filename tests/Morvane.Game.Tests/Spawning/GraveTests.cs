/*
 * Checks the life of a grave together with the zombie lying in it, on a new SpawningArena for each
 * test. The spawner places both, the dust runs, and its stop drives two things: the zombie goes
 * from LayingMotionless to GetUp, and the grave dissolves and returns to its pool. Because graves
 * and zombies are pooled separately, several tests kill or reuse one while the other is still
 * busy, to show that a stale dust signal does no harm. Time moves only when a test steps the game,
 * so each asserted moment is tied to simulated frames.
 */
using System.Numerics;
using Morvane.Content.Art;
using Morvane.Content.Spawning;
using Morvane.Enemies;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Spawning;

namespace Morvane.Game.Tests.Spawning;

public sealed class GraveTests
{
    private const float Frame = Support.GameHost.FrameTime;

    /// <summary>
    /// Each row is one run of the theory below: the zombie type asked for and the grave kind the
    /// spawner must choose for it.
    /// </summary>
    public static TheoryData<EEnemies, EGraves> GraveKinds => new()
    {
        { EEnemies.AlphaEnemy, EGraves.AlphaGrave },
        { EEnemies.GrandmaEnemy, EGraves.GrannyGrave },
        { EEnemies.RunnerEnemy, EGraves.RunnerGrave },
        { EEnemies.Skinny, EGraves.SkinnyGrave },
    };

    [Theory]
    [MemberData(nameof(GraveKinds))]
    public void A_zombie_lies_still_in_its_grave_until_the_dust_stops_and_gets_up_in_that_moment(EEnemies type, EGraves kind)
    {
        using var arena = new SpawningArena();
        // The mark is taken before the spawn, so the count further down covers only sounds played
        // from here on and must be exactly one.
        long sounds = arena.Game.PlayedSounds!.Mark;

        Enemy enemy = arena.Spawner.SpawnGraveAndEnemy(type);
        Grave grave = SpawningArena.GraveOf(enemy);
        Assert.Equal(kind, grave.Type);
        Assert.Equal(grave.EnemySpawnPosition, enemy.Position);
        Assert.Equal(grave.Transform.Rotation, enemy.Transform.Rotation);
        // The grave's agent must be off once its zombie is placed. A grave taken straight from the
        // pool has it on, as the end of the dissolve test checks.
        Assert.False(grave.NavMeshAgent!.Enabled);
        Assert.Equal(1, arena.Game.PlayedSounds.CountSince(sounds, ArtKit.Shared.Sounds.GraveSpawn.Name));

        Vector3 lying = enemy.Position;
        float start = arena.Time;
        // The callback repeats its checks while the dust is stepped, so a zombie that stirs or
        // slides for only part of the time still fails. The returned time is that of the stop.
        float stopped = arena.StepUntilStopped(grave.GraveParticleSystem!, () =>
        {
            Assert.Same(enemy.States.LayingMotionless, enemy.States.CurrentState);
            Assert.Equal(lying, enemy.Position);
        });

        // The grave's own listener comes after the zombie's on a new grave: the zombie is already up.
        Assert.Same(enemy.States.GetUp, enemy.States.CurrentState);
        // Once up, the zombie's handler must hold no particle system. The grave will serve other
        // zombies later, and their dust must not reach this one.
        Assert.Null(GraveParticleSystemCallbackHandler.Of(enemy).ParticleSystem);
        Assert.True(stopped - start >= SpawningTuning.DustDuration, $"up after {stopped - start:0.00} s, before the dust had even stopped rising");
    }

    [Fact]
    public void A_grave_dissolves_from_0_to_1_1_in_tenths_over_1_2_s_after_its_dust_stops_then_returns_to_its_pool_for_the_next_spawn()
    {
        using var arena = new SpawningArena();
        Enemy enemy = arena.Spawner.SpawnGraveAndEnemy(EEnemies.Skinny);
        Grave grave = SpawningArena.GraveOf(enemy);
        IReadOnlyList<MeshRenderer> renderers = grave.ObjectDissolver!.Renderers;
        Assert.Equal(2, renderers.Count);
        Assert.Equal(0, arena.Graves.PooledCount(EGraves.SkinnyGrave));

        // No dissolving may start while dust still rises: the second renderer's cut has to stay at
        // 0 until the stop.
        float stopped = arena.StepUntilStopped(grave.GraveParticleSystem!, () => Assert.Equal(0f, renderers[1].SliceAmount));
        // Starts with the cut at the moment of the stop, which must be 0 to match the first
        // expected value.
        var cuts = new List<float> { renderers[0].SliceAmount };
        while (grave.Owner.ActiveSelf)
        {
            // Ends the loop with a failure if the grave is never switched off; otherwise the test
            // would step forever.
            Assert.True(arena.Time - stopped < 3f, "the grave never went away");
            arena.Game.Step();
            foreach (MeshRenderer r in renderers)
            {
                // Reads the value back by its shader variable name, which proves that the cut
                // reaches every renderer's material value and that all of them move in step.
                Assert.Equal(renderers[0].SliceAmount, r.GetFloat(ObjectDissolver.SHADER_SLICE_VARIABLE_NAME));
            }

            // A cut is held for several frames, so only changes are recorded. The frame in which
            // the grave goes inactive is recorded too, so a cut reset to 0 in that frame would add
            // a thirteenth value and fail the comparison.
            if (cuts[^1] != renderers[0].SliceAmount)
            {
                cuts.Add(renderers[0].SliceAmount);
            }
        }

        // Twelve values over 1.2 s give each about 0.1 s. The arrays are compared exactly, so a
        // cut that drifted through repeated float addition would fail as well.
        float[] tenths = [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f, 1.1f];
        Assert.Equal(tenths, cuts.ToArray());
        // The lower bound gives 1 ms for float error. The upper one gives two and a half frames,
        // since the end can only be noticed on a whole step.
        Assert.InRange(arena.Time - stopped, 1.2f - 1e-3f, 1.2f + (2.5f * Frame));
        Assert.False(grave.ObjectDissolver.Dissolving);
        Assert.Equal(1, arena.Graves.PooledCount(EGraves.SkinnyGrave));

        // An unchanged build count, together with the same object coming back, shows that the pool
        // reused the grave instead of making another.
        int built = arena.Graves.InstantiatedCount;
        Grave again = arena.Graves.Spawn(EGraves.SkinnyGrave, new Vector3(3f, 0f, -9f), Quaternion.Identity, setActive: true);
        Assert.Same(grave, again);
        Assert.Equal(built, arena.Graves.InstantiatedCount);
        Assert.Equal(0, arena.Graves.PooledCount(EGraves.SkinnyGrave));
        // The cut was left at 1.1 when the grave was pooled, so the spawn has to bring it back to
        // 0 or the reused grave would appear dissolved.
        Assert.All(renderers, r => Assert.Equal(0f, r.SliceAmount));
        Assert.True(again.NavMeshAgent!.Enabled);
    }

    [Fact]
    public void A_reused_grave_raises_its_next_zombie_and_dissolves_again()
    {
        using var arena = new SpawningArena();
        Enemy first = arena.Spawner.SpawnGraveAndEnemy(EEnemies.RunnerEnemy);
        Grave grave = SpawningArena.GraveOf(first);
        arena.StepUntilStopped(grave.GraveParticleSystem!);
        // The grave must be inactive, and so back in its pool, before the next spawn; while in use
        // it could not be handed out again.
        arena.Game.StepUntil(() => !grave.Owner.ActiveSelf, 3f, "the first grave gone");

        Enemy second = arena.Spawner.SpawnGraveAndEnemy(EEnemies.RunnerEnemy);
        // The first zombie is still alive and out of the pool, so the second is another object
        // although the grave is the same one.
        Assert.NotSame(first, second);
        Assert.Same(grave, SpawningArena.GraveOf(second));
        Assert.Equal(grave.EnemySpawnPosition, second.Position);
        arena.Game.Step();
        Assert.Same(second.States.LayingMotionless, second.States.CurrentState);

        // The second round must run like the first: the dust raises the new zombie, and the
        // dissolve takes its full 1.2 s again.
        float stopped = arena.StepUntilStopped(grave.GraveParticleSystem!);
        Assert.Same(second.States.GetUp, second.States.CurrentState);
        arena.Game.StepUntil(() => !grave.Owner.ActiveSelf, 3f, "the reused grave gone");
        Assert.InRange(arena.Time - stopped, 1.2f - 1e-3f, 1.2f + (2.5f * Frame));
        Assert.Equal(1, arena.Graves.PooledCount(EGraves.RunnerGrave));
    }

    [Fact]
    public void A_zombie_killed_in_its_grave_is_not_brought_back_by_the_dust()
    {
        using var arena = new SpawningArena();
        Enemy enemy = arena.Spawner.SpawnGraveAndEnemy(EEnemies.AlphaEnemy);
        Grave grave = SpawningArena.GraveOf(enemy);
        arena.Game.Step();
        // One point more than the remaining health kills in a single hit, whatever the type's
        // health is.
        enemy.TakeDamage(enemy.Health + 1f);
        arena.Game.StepUntil(() => !enemy.Owner.ActiveSelf, 10f, "the dead zombie pooled");

        arena.StepUntilStopped(grave.GraveParticleSystem!);
        // The extra steps give a late reaction to the dust time to show itself before the zombie
        // is checked to be still inactive.
        arena.Game.Step(3);
        Assert.False(enemy.Owner.ActiveSelf);
    }

    [Fact]
    public void A_zombie_killed_in_its_grave_whose_dust_settles_while_it_dies_is_pooled_at_once_and_lies_down_again_when_reused()
    {
        using var arena = new SpawningArena();
        Enemy enemy = arena.Spawner.SpawnGraveAndEnemy(EEnemies.AlphaEnemy);
        Grave grave = SpawningArena.GraveOf(enemy);
        // Counted after the spawn, when the zombie has already left the pool, so its return must
        // raise the number by exactly one.
        int pooled = arena.Pool.PooledCount(EEnemies.AlphaEnemy);

        // Killed early enough that its death clip is still running when the dust settles.
        arena.Game.StepSeconds(1.2f);
        Assert.Same(enemy.States.LayingMotionless, enemy.States.CurrentState);
        enemy.TakeDamage(enemy.Health + 1f);
        float killed = arena.Time;
        float dying = enemy.GetComponent<Poser>()!.DeathDuration;

        // The zombie has to be in Death all the way to the stop. If it were pooled earlier, the
        // dust would no longer meet a dying zombie and the case would go untested.
        float stopped = arena.StepUntilStopped(grave.GraveParticleSystem!, () => Assert.Same(enemy.States.Death, enemy.States.CurrentState));

        Assert.True(stopped - killed < dying, $"the dust settled {stopped - killed:0.00} s after the kill, after the death clip");
        Assert.False(enemy.Owner.ActiveSelf);
        // The dust moves the zombie from Death to GetUp, yet it is pooled in that same moment
        // instead of when its clip ends. It therefore sits in the pool with GetUp as its state,
        // and the next spawn has to reset that.
        Assert.Same(enemy.States.GetUp, enemy.States.CurrentState);
        Assert.Equal(pooled + 1, arena.Pool.PooledCount(EEnemies.AlphaEnemy));

        arena.Game.Step(3);
        Assert.False(enemy.Owner.ActiveSelf);
        Enemy again = arena.Spawner.SpawnGraveAndEnemy(EEnemies.AlphaEnemy);
        Assert.Same(enemy, again);
        // Reuse must undo both leftovers of the kill: the GetUp state it was pooled with and the
        // lost health.
        Assert.Same(again.States.LayingMotionless, again.States.CurrentState);
        Assert.Equal(again.FullHealth, again.Health);
    }

    [Fact]
    public void A_zombie_killed_in_one_grave_and_reused_in_another_listens_only_to_the_dust_of_the_second()
    {
        using var arena = new SpawningArena();
        Enemy enemy = arena.Spawner.SpawnGraveAndEnemy(EEnemies.AlphaEnemy);
        Grave first = SpawningArena.GraveOf(enemy);
        arena.Game.Step();
        enemy.TakeDamage(enemy.Health + 1f);
        arena.Game.StepUntil(() => !enemy.Owner.ActiveSelf, 10f, "the dead zombie pooled");
        // Guards the setup: the zombie must be free for reuse while the first dust is still to
        // stop, or there would be no old signal to ignore.
        Assert.True(first.GraveParticleSystem!.ParticleSystem!.IsPlaying, "the first grave's dust must still run for this test");

        Enemy again = arena.Spawner.SpawnGraveAndEnemy(EEnemies.AlphaEnemy);
        Assert.Same(enemy, again);
        Grave second = SpawningArena.GraveOf(again);
        // The first grave is still in use, so the spawner has to take another one for the reused
        // zombie.
        Assert.NotSame(first, second);

        // The first dust stops while the zombie lies in the second grave. It must stay down, which
        // shows that its link to the first grave is gone.
        arena.StepUntilStopped(first.GraveParticleSystem);
        arena.Game.Step();
        Assert.Same(again.States.LayingMotionless, again.States.CurrentState);

        arena.StepUntilStopped(second.GraveParticleSystem!);
        Assert.Same(again.States.GetUp, again.States.CurrentState);
        // The zombie must have left GetUp before the replay below, or a wrongly repeated get-up
        // could not be told from the first one.
        arena.Game.StepUntil(() => !ReferenceEquals(again.States.CurrentState, again.States.GetUp), 10f, "the zombie up and about");

        // The first grave raises someone else later: its dust must not pull this zombie back into its get-up.
        first.Owner.SetActive(true);
        first.GraveParticleSystem.PlayParticleSystem();
        arena.StepUntilStopped(first.GraveParticleSystem, () => Assert.NotSame(again.States.GetUp, again.States.CurrentState));
        arena.Game.Step();
        Assert.NotSame(again.States.GetUp, again.States.CurrentState);
    }

    [Fact]
    public void Zombies_lying_in_overlapping_graves_are_not_pushed_out_and_keep_apart_once_up()
    {
        using var arena = new SpawningArena();
        Enemy first = arena.Spawner.SpawnGraveAndEnemy(EEnemies.Skinny);
        // Raise takes an offset from the player, so the first zombie's position is turned into one
        // and shifted by 0.2 m along X. The two bodies then overlap.
        Enemy second = arena.Raise(EEnemies.RunnerEnemy, first.Position - arena.Player.Transform.Position + new Vector3(0.2f, 0f, 0f));
        Vector3 firstLying = first.Position;
        Vector3 secondLying = second.Position;

        arena.Game.StepSeconds(1f);
        Assert.Same(first.States.LayingMotionless, first.States.CurrentState);
        // Less than 1 mm of drift after a second counts as not pushed; the line above confirms
        // that the zombie was still lying.
        Assert.True(Vector3.Distance(firstLying, first.Position) < 1e-3f, $"pushed {Vector3.Distance(firstLying, first.Position):0.000} m out of its grave");
        Assert.True(Vector3.Distance(secondLying, second.Position) < 1e-3f, $"pushed {Vector3.Distance(secondLying, second.Position):0.000} m while lying");

        // The second zombie is told to get up directly, while the first is raised by its grave's
        // dust. Both must end with separation switched on.
        second.GetUp();
        arena.StepUntilStopped(SpawningArena.GraveOf(first).GraveParticleSystem!);
        arena.Game.StepUntil(() => first.NavMeshAgent.Separates && second.NavMeshAgent.Separates, 10f, "both up and keeping apart");
    }

    [Fact]
    public void Graves_in_use_keep_their_spacing()
    {
        using var arena = new SpawningArena();
        var graves = new List<Grave>();
        // No step is taken between the spawns, so no grave can dissolve in the meantime and all
        // eight are in use together.
        for (int i = 0; i < 8; i++)
        {
            graves.Add(SpawningArena.GraveOf(arena.Spawner.SpawnGraveAndEnemy(EEnemies.GrandmaEnemy)));
        }

        for (int i = 0; i < graves.Count; i++)
        {
            // Starting at i + 1 compares each pair once, 28 distances for eight graves. Height is
            // dropped below so that uneven ground cannot hide graves set too close.
            for (int j = i + 1; j < graves.Count; j++)
            {
                Vector3 d = graves[i].Transform.Position - graves[j].Transform.Position;
                d.Y = 0f;
                Assert.True(d.Length() >= SpawningTuning.GraveSpacing, $"graves {i} and {j} only {d.Length():0.00} m apart");
            }
        }
    }

    [Fact]
    public void Graves_are_named_after_their_template_with_one_count_over_all_kinds()
    {
        using var arena = new SpawningArena();
        Grave granny = arena.Graves.Spawn(EGraves.GrannyGrave, new Vector3(2f, 0f, -10f), Quaternion.Identity, setActive: true);
        Grave runner = arena.Graves.Spawn(EGraves.RunnerGrave, new Vector3(-2f, 0f, -10f), Quaternion.Identity, setActive: true);

        // The number counts all graves built, not those of one kind, so the first runner grave is
        // number 2. This relies on a new arena having built none.
        Assert.Equal("GrannyGrave1", granny.Name);
        Assert.Equal("RunnerGrave2", runner.Name);
        Assert.Same(arena.Graves.Transform, granny.Transform.Parent);
        Assert.Equal(2, arena.Graves.InstantiatedCount);
    }

    [Fact]
    public void An_unknown_grave_kind_is_refused_with_its_message_and_nothing_is_spawned_or_pooled()
    {
        using var arena = new SpawningArena();
        var unknown = (EGraves)7;
        var e = Assert.Throws<ArgumentException>(() => arena.Graves.Spawn(unknown, Vector3.Zero, Quaternion.Identity, setActive: true));
        Assert.Equal("Unkown grave type: 7.", e.Message);
        // The refusal must come before anything is built, so the count is still 0.
        Assert.Equal(0, arena.Graves.InstantiatedCount);

        Grave grave = arena.Graves.Spawn(EGraves.AlphaGrave, new Vector3(0f, 0f, -10f), Quaternion.Identity, setActive: true);
        // AddToPool goes by the grave's own kind, so a properly spawned grave is given the unknown
        // one to reach the same refusal on the way back.
        grave._graveType = unknown;
        e = Assert.Throws<ArgumentException>(() => arena.Graves.AddToPool(grave));
        Assert.Equal("Unkown grave type: 7.", e.Message);
        // Every defined kind is checked, so the refused grave cannot have landed in another kind's
        // pool.
        foreach (EGraves kind in Enum.GetValues<EGraves>())
        {
            Assert.Equal(0, arena.Graves.PooledCount(kind));
        }
    }
}
