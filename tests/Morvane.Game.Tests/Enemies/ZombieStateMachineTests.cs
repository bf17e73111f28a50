using System.Numerics;
using Morvane.Content.Enemies;
using Morvane.Enemies;
using Morvane.Enemies.AI;
using Morvane.Enemies.AI.States;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Spawning;

namespace Morvane.Game.Tests.Enemies;

public sealed class ZombieStateMachineTests
{
    public static TheoryData<EEnemies> Types => [EEnemies.AlphaEnemy, EEnemies.GrandmaEnemy, EEnemies.RunnerEnemy, EEnemies.Skinny];

    [Theory]
    [MemberData(nameof(Types))]
    public void A_zombie_raised_from_a_grave_lies_still_until_the_dust_stops_then_gets_up_for_exactly_its_clip_length_and_chases(EEnemies type)
    {
        using var arena = new ZombieArena();
        Enemy zombie = EnemiesAndGravesSpawner.Instance!.SpawnGraveAndEnemy(type);
        GraveDustParticleSystem dust = zombie.GraveParticleSystemCallbackHandler!.ParticleSystem!;
        float? settled = null;
        dust.ParticleSystemStopped += () => settled ??= arena.Time;
        Transform hips = zombie.Transform.FindDeep("Hips")!;
        arena.Game.Step(2);
        Vector3 place = zombie.Position;
        Vector3 lyingHips = hips.Position;
        Assert.True(lyingHips.Y - place.Y < 0.3f, $"hips {lyingHips.Y - place.Y:0.00} m above the ground: not lying");

        while (settled is null)
        {
            Assert.Same(zombie.States.LayingMotionless, zombie.States.CurrentState);
            Assert.Equal(place, zombie.Position);
            Assert.Equal(lyingHips, hips.Position);
            Assert.True(arena.Time < 10f, "the dust never settled");
            arena.Game.Step();
        }

        Assert.Same(zombie.States.GetUp, zombie.States.CurrentState);
        arena.Game.StepUntil(() => zombie.States.GetUp.IsStateFinished, 10f, "getting up finished");
        float gotUp = arena.Time - settled.Value;

        float clip = zombie.GetComponent<Poser>()!.GetUpDuration;
        Assert.Equal(ZombieTuning.All[(int)type].Clips.GetUp, clip);
        Assert.InRange(gotUp, clip, clip + (2.5f * Support.GameHost.FrameTime));
        Assert.True(hips.Position.Y - zombie.Position.Y > 0.5f, "standing after getting up");

        arena.Game.Step();
        Assert.Same(zombie.States.Chase, zombie.States.CurrentState);

        // The player walks off so that the chase has somewhere to go.
        arena.PlacePlayer(zombie.Position + new Vector3(0f, 0f, 12f), 0f);
        float before = Vector3.Distance(zombie.Position, arena.Player.Transform.Position);
        arena.Game.StepSeconds(1.5f);
        Assert.True(Vector3.Distance(zombie.Position, arena.Player.Transform.Position) < before - 1f, "walking towards the player");
    }

    [Theory]
    [InlineData(EEnemies.GrandmaEnemy, 0f, 6f, 0f)]
    [InlineData(EEnemies.RunnerEnemy, 0f, 6f, 0f)]
    [InlineData(EEnemies.Skinny, 1.1f, 0.3f, 180f)]
    [InlineData(EEnemies.AlphaEnemy, -1.2f, 0f, 90f)]
    public void A_zombie_attacks_only_with_the_player_in_its_attack_volume_and_always_idles_after_an_attack(EEnemies type, float x, float z, float facingAway)
    {
        using var arena = new ZombieArena();
        Enemy zombie = arena.Raise(type, new Vector3(x, 0f, z));
        zombie.Transform.Rotation *= MathUtil.FromEuler(0f, facingAway, 0f);
        AttackRange range = ZombieArena.AttackRangeOf(zombie);
        zombie.GetUp();

        var states = new List<State>();
        int attacks = 0;
        for (int frame = 0; frame < 60 * 20 && attacks < 3; frame++)
        {
            arena.Game.Step();
            State? now = zombie.States.CurrentState;
            Assert.NotNull(now);
            if (states.Count > 0 && ReferenceEquals(states[^1], now))
            {
                continue;
            }

            if (ReferenceEquals(now, zombie.States.Attack))
            {
                attacks++;
                Assert.True(range.IsPlayerInsideAttackRange, "attacking a player outside the attack volume");
            }

            if (states.Count > 0 && ReferenceEquals(states[^1], zombie.States.Attack))
            {
                Assert.Same(zombie.States.Idle, now);
            }

            states.Add(now);
        }

        Assert.True(attacks >= 3, $"only {attacks} attacks: {string.Join(", ", states.Select(s => s.GetType().Name))}");
        if (facingAway != 0f)
        {
            // Standing next to the player but turned away: it turns round before the first swing.
            int firstAttack = states.IndexOf(zombie.States.Attack);
            Assert.Contains(zombie.States.Rotate, states.Take(firstAttack));
        }
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(2.5f)]
    public void An_attack_lasts_as_long_as_the_attack_clip_whatever_its_length(float length)
    {
        using var arena = new ZombieArena();
        Enemy zombie = arena.Raise(EEnemies.GrandmaEnemy, new Vector3(0f, 0f, 1.3f));
        Poser poser = zombie.GetComponent<Poser>()!;
        AnimationClip clip = poser._attackAnimaitonClip;
        poser._attackAnimaitonClip = new AnimationClip(clip.Name, length, clip.Wrap, clip.Sampler);
        zombie.GetUp();
        arena.StepUntil(zombie, s => s.Attack);
        float start = arena.Time;
        arena.StepUntil(zombie, s => s.Idle, 10f);

        Assert.InRange(arena.Time - start, length, length + (3.5f * Support.GameHost.FrameTime));
    }
}
