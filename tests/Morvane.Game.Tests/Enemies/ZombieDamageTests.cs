/*
 * Shoots, swings and kills zombies in a real play scene and checks health, states, clips, sounds,
 * events and pooling. A typical test raises a zombie from the pool, brings it to a state by
 * stepping frames or by setting the state directly, then calls TakeShot on its head or body, or
 * sends trigger contacts to its hand. The effects of a shot are mostly checked right after the
 * call, with no frame in between, so they must happen inside TakeShot. Listeners are added through
 * the arena, which removes them on disposal.
 */
using System.Numerics;
using Morvane.Enemies;
using Morvane.Content.Art;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Physics;
using Morvane.Content.Enemies;
using Morvane.Shooting;
using Morvane.Utils;

namespace Morvane.Game.Tests.Enemies;

public sealed class ZombieDamageTests
{
    [Fact]
    public void A_killing_head_shot_raises_one_kill_then_one_headshot_with_the_states_switched_in_order()
    {
        using var arena = new ZombieArena();
        Enemy zombie = arena.Raise(EEnemies.GrandmaEnemy, new Vector3(0f, 0f, 9f));
        zombie.GetUp();
        arena.StepUntil(zombie, s => s.Chase);
        arena.Game.Step(5);
        ClipPlayer clips = zombie.GetComponent<ClipPlayer>()!;
        ParticleEmitter blood = zombie.Owner.GetComponentInChildren<ParticleEmitter>()!;
        Assert.False(zombie.NavMeshAgent.IsStopped);

        var events = new List<string>();
        // The checks sit inside the handlers because they concern moments within a single TakeShot
        // call. When that call returns, the zombie is already in Death and the order of the steps
        // can no longer be seen.
        arena.OnEnemyKilled(e =>
        {
            Assert.Same(zombie, e.Enemy);
            Assert.Equal(zombie.Position, e.Position);
            Assert.True(zombie.NavMeshAgent.IsStopped, "the chase was not left before the hit reaction");
            Assert.Same(zombie.States.TakeHeadDamage, zombie.States.CurrentState);
            Assert.False(zombie.States.TakeHeadDamage.IsStateFinished);
            Assert.True(clips.IsPlaying(ZombieClips.TakeDamageHeadName), "the head reaction did not start before the kill");
            Assert.True(blood.IsPlaying, "no blood before the kill");
            Assert.Equal(0f, zombie.Health);
            events.Add("killed");
        });
        arena.OnHeadshot(h =>
        {
            Assert.Same(zombie, h.Enemy);
            Assert.True(zombie.States.TakeHeadDamage.IsStateFinished, "the head reaction was not left before the head shot event");
            Assert.Same(zombie.States.Death, zombie.States.CurrentState);
            Assert.True(clips.IsPlaying(ZombieClips.DeathName));
            events.Add("headshot");
        });
        arena.OnBodyshot(_ => events.Add("bodyshot"));

        Head head = ZombieArena.HeadOf(zombie);
        head.TakeShot(1000f, head.Transform.Position);
        // This shot and the body shot after it hit a zombie that is already dead. They must raise
        // no event, or the list would hold more than its two entries.
        head.TakeShot(1000f, head.Transform.Position);
        ZombieArena.BodyOf(zombie).TakeShot(1000f, zombie.Position);

        Assert.Equal(new[] { "killed", "headshot" }, events);
        Assert.False(zombie.IsAlive);
    }

    [Fact]
    public void Body_shots_lower_health_before_their_event_and_rapid_hits_alternate_right_left_right()
    {
        using var arena = new ZombieArena();
        Enemy zombie = arena.Raise(EEnemies.AlphaEnemy, new Vector3(0f, 0f, 9f));
        zombie.GetUp();
        arena.StepUntil(zombie, s => s.Chase);
        ClipPlayer clips = zombie.GetComponent<ClipPlayer>()!;
        float full = zombie.FullHealth;
        var healthAtEvent = new List<float>();
        // Health is read while the event is being raised, so the first entry is full - 5 only if
        // the damage was applied beforehand.
        arena.OnBodyshot(b => healthAtEvent.Add(b.Enemy.Health));

        Body body = ZombieArena.BodyOf(zombie);
        var sides = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            body.TakeShot(5f, zombie.Position + Vector3.UnitY);
            sides.Add(clips.IsPlaying(ZombieClips.TakeDamageRightName) ? "right" : clips.IsPlaying(ZombieClips.TakeDamageLeftName) ? "left" : "none");
            arena.Game.Step();
        }

        Vector3 grazed = zombie.Position + new Vector3(0.2f, 1.1f, 0f);
        // The fourth hit takes the left turn after right, left, right. It does no damage, so full
        // - 15 is recorded a second time, yet the event, the reaction and the blood streak at the
        // hit point must still come.
        body.TakeShot(0f, grazed);
        Assert.Equal(new[] { "right", "left", "right" }, sides);
        Assert.Equal(new[] { full - 5f, full - 10f, full - 15f, full - 15f }, healthAtEvent);
        Assert.Same(zombie.States.TakeBodyDamage, zombie.States.CurrentState);
        Assert.True(clips.IsPlaying(ZombieClips.TakeDamageLeftName), "a shot without damage did not restart the reaction");
        Assert.Equal(grazed, zombie.BloodStreak!.Transform.Position);

        // The killing shot leaves the running reaction and its own: two turns of the side, so the
        // next life starts on the left. The side is not reset when the zombie is pooled.
        body.TakeShot(1000f, grazed);
        Assert.Same(zombie.States.Death, zombie.States.CurrentState);
        Assert.True(zombie.States.TakeBodyDamage.FirstHit);
        arena.Game.StepUntil(() => !zombie.Owner.ActiveSelf, 10f, "death over");
        Assert.Null(zombie.States.CurrentState);

        Enemy again = arena.Raise(EEnemies.AlphaEnemy, new Vector3(0f, 0f, 9f));
        // The left-side check below proves something only if the pool hands back this very zombie,
        // since a new one would carry no side from an earlier life.
        Assert.Same(zombie, again);
        ZombieArena.BodyOf(again).TakeShot(1f, grazed);
        Assert.True(clips.IsPlaying(ZombieClips.TakeDamageLeftName), "the side of the body hits was reset by the pool");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_reaction_silences_the_swing_voice_and_grunts_through_the_shared_player(bool onTheHead)
    {
        using var arena = new ZombieArena();
        Enemy zombie = arena.Raise(EEnemies.RunnerEnemy, new Vector3(0f, 0f, 8f));
        arena.Game.Step(2);
        AudioSource voice = zombie.GetComponent<AudioSource>()!;
        // Setting the state directly starts the swing without waiting for the zombie to get up and
        // walk over.
        zombie.States.SetState(zombie.States.Attack);
        Assert.True(voice.IsPlaying, "the swing is silent");
        // The sound lists are indexed by the numeric value of the enemy type, so their order has
        // to follow the enum.
        Assert.Same(ArtKit.Shared.Sounds.ZombieAttacks[(int)EEnemies.RunnerEnemy], voice.Clip);

        // Sounds are counted from this mark on, so that earlier ones do not add to the single
        // grunt expected.
        long mark = arena.Game.PlayedSounds!.Mark;
        BodyPart part = onTheHead ? ZombieArena.HeadOf(zombie) : ZombieArena.BodyOf(zombie);
        part.TakeShot(0.5f, part.Transform.Position);

        Assert.False(voice.IsPlaying, "the swing voice goes on through the hit reaction");
        Assert.Equal(1, arena.Game.PlayedSounds.CountSince(mark, ArtKit.Shared.Sounds.ZombieHurts[(int)EEnemies.RunnerEnemy].Name));
    }

    [Fact]
    public void A_shot_on_a_zombie_lying_in_its_grave_ends_the_lying_and_the_reaction_leads_to_the_fight_without_getting_up()
    {
        using var arena = new ZombieArena();
        Enemy zombie = arena.Raise(EEnemies.Skinny, new Vector3(0f, 0f, 8f));
        arena.Game.Step(3);
        // GetUp is not called before this shot, so the zombie is still lying when it is hit, and
        // Chase has to follow straight from the reaction.
        ZombieArena.BodyOf(zombie).TakeShot(1f, zombie.Position);
        Assert.Same(zombie.States.TakeBodyDamage, zombie.States.CurrentState);
        arena.Game.StepUntil(() => !ReferenceEquals(zombie.States.CurrentState, zombie.States.TakeBodyDamage), 5f, "reaction over");
        Assert.Same(zombie.States.Chase, zombie.States.CurrentState);
    }

    [Fact]
    public void A_swing_hurts_the_player_once_however_often_the_hand_touches_and_a_hit_disarms_it()
    {
        using var arena = new ZombieArena();
        Enemy zombie = arena.Raise(EEnemies.GrandmaEnemy, new Vector3(0f, 0f, 8f));
        zombie.Strength = 7f;
        arena.Game.Step(2);
        DamageApplier hand = zombie.Owner.GetComponentInChildren<DamageApplier>()!;
        SceneObject player = arena.Player.Owner;
        float health = arena.Player.Health;

        // Touching the player outside a swing must cost no health; only the Attack state arms the
        // hand.
        World.Current.SendTriggerEntered(hand.Owner, player);
        Assert.Equal(health, arena.Player.Health);

        zombie.States.SetState(zombie.States.Attack);
        World.Current.SendTriggerEntered(hand.Owner, player);
        World.Current.SendTriggerExited(hand.Owner, player);
        // The hand touches, leaves and touches again within one swing. Starting from 100, health
        // must end at 93 and not at 86.
        World.Current.SendTriggerEntered(hand.Owner, player);
        Assert.Equal(health - 7f, arena.Player.Health);

        zombie.States.SetState(zombie.States.Attack);
        // Checked before the shot so that the false below is known to come from the hit and not
        // from a hand that was never armed.
        Assert.True(hand.IsAttacking);
        ZombieArena.BodyOf(zombie).TakeShot(1f, zombie.Position);
        Assert.False(hand.IsAttacking);
    }

    public static TheoryData<EEnemies, float> Approaches()
    {
        // Straight along the world axes and diagonally, where the attack volume's world box is widest
        // and the zombie stops furthest away.
        var cases = new TheoryData<EEnemies, float>();
        // The types come from the enum itself, so a type added there gets its two approaches
        // without a change here.
        foreach (EEnemies type in Enum.GetValues<EEnemies>())
        {
            cases.Add(type, 0f);
            cases.Add(type, 45f);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Approaches))]
    public void The_first_swing_at_a_player_the_zombie_walked_up_to_reaches_and_hurts_it(EEnemies type, float approach)
    {
        using var arena = new ZombieArena();
        float a = approach * MathF.PI / 180f;
        // The angle turns the start point round the player at a constant 8 m: 0 degrees gives (0,
        // 0, 8), and 45 degrees gives about (5.66, 0, 5.66).
        Enemy zombie = arena.Raise(type, new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 8f);
        zombie.Strength = 3f;
        zombie.GetUp();
        arena.StepUntil(zombie, s => s.Attack);
        float health = arena.Player.Health;

        // Waiting for Idle lets the swing run its course before health is compared. Exactly one
        // hit of 3 is expected, so both a miss and a double hit fail.
        arena.StepUntil(zombie, s => s.Idle, 5f);

        float stood = Vector3.Distance(zombie.Position, arena.Player.Transform.Position);
        Assert.True(health - 3f == arena.Player.Health, $"the swing from {stood:0.00} m did not reach the player");
    }

    [Fact]
    public void Every_shootable_collider_of_a_zombie_leads_shots_to_its_head_or_body()
    {
        using var arena = new ZombieArena();
        Enemy zombie = arena.Raise(EEnemies.AlphaEnemy, new Vector3(0f, 0f, 9f));
        arena.Game.Step(2);
        var parts = new List<BodyPart>();
        foreach (ColliderComponent c in zombie.Owner.GetComponentsInChildren<ColliderComponent>())
        {
            if (c.Owner.Layer == Layers.ZombieParts)
            {
                ShootableDispatcher? dispatcher = ShootableDispatchersDirectory.Instance!.GetShootableDispatcherByID(c.Owner.InstanceId);
                // A collider without a dispatcher gives null here, which the assertion rejects
                // just as it does a shootable that is not a body part.
                BodyPart part = Assert.IsAssignableFrom<BodyPart>(dispatcher?.Shootable);
                Assert.Same(zombie, part.Enemy);
                parts.Add(part);
            }
            else
            {
                Assert.True(c.IsTrigger, $"{c.Owner.Name} is solid but not a shootable part");
            }
        }

        // Sorting by type name makes the result independent of the order in which colliders are
        // found. The zombie must have exactly one body and one head; a second collider leading to
        // either would fail.
        Assert.Equal(new[] { typeof(Body), typeof(Head) }, parts.Select(p => p.GetType()).OrderBy(t => t.Name));
    }

    [Theory]
    [InlineData(EEnemies.Skinny)]
    [InlineData(EEnemies.RunnerEnemy)]
    public void A_pooled_zombie_comes_back_with_full_health_and_its_colliders_on(EEnemies type)
    {
        using var arena = new ZombieArena();
        Enemy zombie = arena.Raise(type, new Vector3(3f, 0f, 9f));
        zombie.GetUp();
        arena.StepUntil(zombie, s => s.Chase);
        // Copied to an array that is kept through death and reuse, so the same components are
        // checked off and then on again. Inactive children are included so that none is missed.
        ColliderComponent[] colliders = zombie.Owner.GetComponentsInChildren<ColliderComponent>(includeInactive: true).ToArray();
        Assert.True(colliders.Length >= 4);
        // The pool count is followed through one life: with n pooled here, death makes it n + 1
        // and the next raise brings it back to n.
        int pooled = arena.Pool.PooledCount(type);
        long sounds = arena.Game.PlayedSounds!.Mark;

        ZombieArena.HeadOf(zombie).TakeShot(1000f, zombie.Position);
        Assert.Equal(1, arena.Game.PlayedSounds.CountSince(sounds, ArtKit.Shared.Sounds.ZombieDeaths[(int)type].Name));
        arena.Game.Step(2);
        // Two frames after the kill the colliders must already be off, well before the zombie is
        // deactivated and returned to the pool.
        Assert.All(colliders, c => Assert.False(c.Collider!.Enabled));
        arena.Game.StepUntil(() => !zombie.Owner.ActiveSelf, 10f, "death over");
        Assert.Equal(pooled + 1, arena.Pool.PooledCount(type));

        Enemy again = arena.Raise(type, new Vector3(-3f, 0f, 9f));
        Assert.Same(zombie, again);
        Assert.Equal(again.FullHealth, again.Health);
        Assert.True(again.IsAlive);
        Assert.Same(again.States.LayingMotionless, again.States.CurrentState);
        arena.Game.Step();
        // Both switches count: the component's own and that of the physics collider it holds. One
        // frame passes first, so the check describes the state after a step, not straight after
        // the spawn.
        Assert.All(colliders, c => Assert.True(c.Enabled && c.Collider!.Enabled));
        Assert.Equal(pooled, arena.Pool.PooledCount(type));
    }

    [Theory]
    [InlineData(EEnemies.AlphaEnemy)]
    [InlineData(EEnemies.GrandmaEnemy)]
    [InlineData(EEnemies.RunnerEnemy)]
    [InlineData(EEnemies.Skinny)]
    public void A_zombie_killed_at_arms_length_stays_in_the_players_view_while_it_falls(EEnemies type)
    {
        using var arena = new ZombieArena();
        Enemy zombie = arena.Raise(type, new Vector3(0f, 0f, 8f));
        zombie.GetUp();
        // Reaching Idle means the zombie has walked up to the player, which gives the close range
        // this test is about.
        arena.StepUntil(zombie, s => s.Idle);
        Camera camera = arena.Player.Camera!;
        Transform head = zombie.Transform.FindDeep("Head")!;

        ZombieArena.HeadOf(zombie).TakeShot(1000f, head.Position);
        // Starts at 1, the top of the view, and can only fall. The height is judged once at the
        // end, while depth and sideways position are checked on every frame.
        float lowest = 1f;
        while (zombie.Owner.ActiveSelf)
        {
            arena.Game.Step();
            Vector3 seen = camera.WorldToViewportPoint(head.Position);
            Assert.True(seen.Z > 0f && seen.X is > 0f and < 1f, $"the head left the view sideways at {seen}");
            lowest = MathF.Min(lowest, seen.Y);
        }

        Assert.True(lowest > 0f, $"the falling body dropped out of the bottom of the view (head at {lowest:0.00} of the height)");
    }
}
