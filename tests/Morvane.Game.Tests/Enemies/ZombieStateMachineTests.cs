/*
 * Drives zombies through their states frame by frame in a ZombieArena and checks which state is
 * current, how long it lasts and where the body is. The first test spawns a grave and waits for
 * its dust; the others place a zombie with Raise, adjust it, and start it with GetUp. From there
 * they step the game and compare CurrentState by reference with the state objects held in the
 * zombie's States. Elapsed times get a few frames of slack, because a change of state is seen just
 * between steps.
 */
using System.Numerics;
using Morvane.Content.Enemies;
using Morvane.Enemies;
using Morvane.Enemies.AI;
using Morvane.Enemies.AI.States;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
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
        // The ??= keeps the time of the first stop, so a later stop event could not shift the
        // start of the measured get-up time.
        dust.ParticleSystemStopped += () => settled ??= arena.Time;
        Transform hips = zombie.Transform.FindDeep("Hips")!;
        ClipState getUpClip = zombie.GetComponent<ClipPlayer>()!.GetState(ZombieClips.GetUpName)!;
        // Two frames run before the reference pose is taken, so the loop below compares against
        // the pose already applied by the animation and not the one from the spawn.
        arena.Game.Step(2);
        Vector3 place = zombie.Position;
        Vector3 lyingHips = hips.Position;
        Assert.True(lyingHips.Y - place.Y < 0.3f, $"hips {lyingHips.Y - place.Y:0.00} m above the ground: not lying");

        // The checks run before each step, so the frame in which the dust stops ends the loop
        // unchecked. The assertion after the loop therefore demands that GetUp is current by the
        // end of that same frame.
        while (settled is null)
        {
            Assert.Same(zombie.States.LayingMotionless, zombie.States.CurrentState);
            Assert.Equal(place, zombie.Position);
            Assert.Equal(lyingHips, hips.Position);
            // Lying still is the get-up clip playing at speed 0, which holds its first pose. Once
            // the zombie rises the same clip must run at speed 1, as checked further down.
            Assert.True(getUpClip.IsPlaying && getUpClip.Speed == 0f, "not held in the first pose of getting up");
            Assert.True(arena.Time < 10f, "the dust never settled");
            arena.Game.Step();
        }

        Assert.Same(zombie.States.GetUp, zombie.States.CurrentState);
        arena.Game.StepUntil(() => zombie.States.GetUp.IsStateFinished, 10f, "getting up finished");
        float gotUp = arena.Time - settled.Value;

        float clip = zombie.GetComponent<Poser>()!.GetUpDuration;
        Assert.Equal(ZombieTuning.All[(int)type].Clips.GetUp, clip);
        // The lower bound is the clip itself, so finishing early fails. The upper bound leaves two
        // and a half frames for the steps between the dust event, the state change and the
        // polling.
        Assert.InRange(gotUp, clip, clip + (2.5f * Support.GameHost.FrameTime));
        Assert.True(hips.Position.Y - zombie.Position.Y > 0.5f, "standing after getting up");
        Assert.Equal(1f, getUpClip.Speed);

        arena.Game.Step();
        Assert.Same(zombie.States.Chase, zombie.States.CurrentState);

        // The player walks off so that the chase has somewhere to go.
        arena.PlacePlayer(zombie.Position + new Vector3(0f, 0f, 12f), 0f);
        float before = Vector3.Distance(zombie.Position, arena.Player.Transform.Position);
        arena.Game.StepSeconds(1.5f);
        Assert.True(Vector3.Distance(zombie.Position, arena.Player.Transform.Position) < before - 1f, "walking towards the player");
    }

    /// <summary>
    /// The first two rows start 6 m out along z and facing as raised. The last two start about 1.1
    /// m and 1.2 m out, turned by 180 and 90 degrees, which brings the Rotate check at the end into
    /// play.
    /// </summary>
    [Theory]
    [InlineData(EEnemies.GrandmaEnemy, 0f, 6f, 0f)]
    [InlineData(EEnemies.RunnerEnemy, 0f, 6f, 0f)]
    [InlineData(EEnemies.Skinny, 1.1f, 0.3f, 180f)]
    [InlineData(EEnemies.AlphaEnemy, -1.2f, 0f, 90f)]
    public void A_zombie_chases_after_getting_up_attacks_only_with_the_player_in_its_attack_volume_and_then_idles_and_attacks_by_turns(EEnemies type, float x, float z, float facingAway)
    {
        using var arena = new ZombieArena();
        Enemy zombie = arena.Raise(type, new Vector3(x, 0f, z));
        zombie.Transform.Rotation *= MathUtil.FromEuler(0f, facingAway, 0f);
        AttackRange range = ZombieArena.AttackRangeOf(zombie);
        zombie.GetUp();

        var states = new List<State>();
        int attacks = 0;
        // Stops at the third attack or after 1,200 frames, so a zombie that never attacks fails on
        // the count below instead of hanging the test.
        for (int frame = 0; frame < 60 * 20 && attacks < 3; frame++)
        {
            arena.Game.Step();
            State? now = zombie.States.CurrentState;
            Assert.NotNull(now);
            // Consecutive frames in the same state collapse into one entry, so the list holds
            // transitions and the attack counter rises once per swing, not once per frame.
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

        string seen = string.Join(", ", states.Select(s => s.GetType().Name));
        Assert.True(attacks >= 3, $"only {attacks} attacks: {seen}");

        // Getting up always leads into the chase, even with the player at arm's length.
        Assert.Same(zombie.States.GetUp, states[0]);
        Assert.Same(zombie.States.Chase, states[1]);

        // Neither moves once the swinging has begun: every idle leads straight into the next swing.
        int first = states.IndexOf(zombie.States.Attack);
        // Counted from the first swing, even offsets must be Attack and odd ones Idle. With the
        // first attack at index 2, indexes 2, 4 and 6 are attacks and 3 and 5 are idles.
        for (int i = first; i < states.Count; i++)
        {
            Assert.True(ReferenceEquals(states[i], (i - first) % 2 == 0 ? zombie.States.Attack : zombie.States.Idle), $"state {i} after the first swing: {seen}");
        }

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
        // Copies the clip with a new length and the same name, wrap and sampler, before the zombie
        // gets up. Trying 0.6 and 2.5 seconds shows that the state follows the clip and not a
        // fixed time.
        poser._attackAnimaitonClip = new AnimationClip(clip.Name, length, clip.Wrap, clip.Sampler);
        zombie.GetUp();
        arena.StepUntil(zombie, s => s.Attack);
        float start = arena.Time;
        arena.StepUntil(zombie, s => s.Idle, 10f);

        Assert.InRange(arena.Time - start, length, length + (3.5f * Support.GameHost.FrameTime));
    }

    [Fact]
    public void A_player_nearer_than_the_attack_volume_keeps_the_zombie_stepping_back_one_step_at_a_time_turning_on_the_spot()
    {
        using var arena = new ZombieArena();

        // An attack volume whose near edge lies a quarter metre out (set before the ring is measured
        // on the first frame), and the player at the zombie's feet, a little to one side. Turned
        // further, the volume's world box would swing over the player and start a swing instead.
        Enemy zombie = arena.Raise(EEnemies.GrandmaEnemy, new Vector3(0f, 0f, 0.05f));
        zombie.Transform.Rotation *= MathUtil.FromEuler(0f, 20f, 0f);
        AttackRange range = ZombieArena.AttackRangeOf(zombie);
        range.Transform.LocalPosition = new Vector3(0f, 1f, 0.85f);
        // The near edge is the centre distance minus the half depth: 0.85 - 0.6 = 0.25, the value
        // GetMinRange has to report below.
        range.GetComponent<ColliderComponent>()!.HalfExtents = new Vector3(0.5f, 1f, 0.6f);
        zombie.GetUp();
        arena.StepUntil(zombie, s => s.StepBack, 10f);
        Vector3 start = zombie.Position;
        Assert.Equal(0.25f, range.GetMinRange, 3);
        Assert.True(Vector3.Distance(start, arena.Player.Transform.Position) < range.GetMinRange);

        int finished = 0;
        int frames = 0;
        float facing = 20f;
        // Runs until the zombie faces the player to within 5 degrees, or for 480 frames at most.
        // Starting at 20 makes sure the body runs at least once.
        for (; frames < 60 * 8 && facing >= 5f; frames++)
        {
            arena.Game.Step();
            Assert.Same(zombie.States.StepBack, zombie.States.CurrentState);
            Assert.False(range.IsPlayerInsideAttackRange);
            Assert.True(Vector3.Distance(start, zombie.Position) < 0.05f, $"walked {Vector3.Distance(start, zombie.Position):0.00} m instead of turning on the spot");
            finished += zombie.States.StepBack.IsStateFinished ? 1 : 0;
            Vector3 toPlayer = arena.Player.Transform.Position - zombie.Position;
            // Dropping the height difference leaves the horizontal angle, which is what turning on
            // the spot can change.
            toPlayer.Y = 0f;
            facing = MathUtil.AngleBetween(toPlayer, zombie.Transform.Forward);
        }

        Assert.True(facing < 5f, $"still {facing:0} degrees off the player after {frames} frames");

        // Every step ends the state and the next picks it again: finished after every other frame.
        Assert.InRange(finished, (frames / 2) - 1, (frames / 2) + 1);
    }
}
