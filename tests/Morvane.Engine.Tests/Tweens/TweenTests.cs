/*
 * Steps tweens through a TimedHost at 0.1 s per frame and checks their values on the way, on the
 * last frame and after kills. The tween methods take no runner, yet t.Runner counts what they
 * start, so every test creates its host before any tween. The usual pattern is to step to the
 * frame before the end, check that the handle is still active, then step once more and compare the
 * final value. Later tests cover handles, delays, time scale, destroyed targets and allocation.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Tests.Routines;
using Morvane.Engine.Tweens;

namespace Morvane.Engine.Tests.Tweens;

public sealed class TweenTests
{
    /// <summary>
    /// Slack for reading an offset back as (start + offset) - start, which can round in the last
    /// digits. End values are compared without it.
    /// </summary>
    private const float Tolerance = 1e-5f;

    public static TheoryData<string> Kinds => new() { "local move", "world move", "scale", "rotate", "fade", "fill", "float" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tween_lands_exactly_on_its_end_after_its_duration_ahead_of_linear_halfway(string kind)
    {
        using var t = new TimedHost();
        var parent = new SceneObject("parent");
        // The moved and scaled parent makes local and world coordinates differ: the world target
        // (10, 0, 8) is (0, 0, 4) locally, so a tween that mixed the two spaces would miss its
        // end.
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);
        Transform tr = new SceneObject("mover", parent.Transform).Transform;
        var picture = new Picture();
        float number = 1f;

        // Each case: the tween, and a reading of progress 0..1 between its start and end.
        (TweenHandle Tween, Func<float> Progress) c = kind switch
        {
            "local move" => (tr.TweenLocalMove(new Vector3(0f, 4f, 0f), 1f), () => tr.LocalPosition.Y / 4f),
            "world move" => (tr.TweenMove(new Vector3(10f, 0f, 8f), 1f), () => tr.Position.Z / 8f),
            "scale" => (tr.TweenScale(3f, 1f), () => (tr.LocalScale.X - 1f) / 2f),
            "rotate" => (tr.TweenLocalRotate(new Vector3(0f, 90f, 0f), 1f), () => tr.LocalEulerAngles.Y / 90f),
            "fade" => (picture.TweenFade(0f, 1f), () => 1f - picture.Alpha),
            "fill" => (picture.TweenFill(1f, 1f), () => picture.FillAmount),
            _ => (Tweening.Float(() => number, v => number = v, 5f, 1f), () => (number - 1f) / 4f),
        };

        t.Step(5);
        // Half of the time has passed. A linear tween would read 0.5 and fail, so the default ease
        // has to be one that starts fast.
        Assert.InRange(c.Progress(), 0.6f, 0.9f);
        t.Step(4);
        Assert.True(c.Tween.IsActive);
        Assert.InRange(c.Progress(), 0.9f, 1f);
        t.Step();

        Assert.False(c.Tween.IsActive);
        // The rotation is read back through Euler angles, which can round, so the check shared by
        // all kinds allows for four decimals.
        Assert.Equal(1f, c.Progress(), 4);
        if (kind is "local move" or "world move" or "fade" or "fill" or "float")
        {
            // Value tweens set the end value itself, not a value a rounding error away.
            Assert.Equal(1f, c.Progress());
        }
    }

    /// <summary>
    /// The columns are the punched property, vibrato and elasticity. Zero elasticity switches on
    /// the check that the value never crosses its start, and the last row makes sure that a vibrato
    /// of 0 still swings out and returns.
    /// </summary>
    public static TheoryData<string, int, float> Punches => new()
    {
        { "position", 7, 1f },
        { "scale", 1, 1f },
        { "scale", 3, 0f },
        { "rotation", 2, 0.5f },
        { "scale", 0, 1f },
    };

    [Theory]
    [MemberData(nameof(Punches))]
    public void A_punch_swings_out_stays_on_the_start_side_without_elasticity_and_returns_exactly_to_the_start(string what, int vibrato, float elasticity)
    {
        using var t = new TimedHost();
        Transform tr = new SceneObject("punched").Transform;
        tr.LocalPosition = new Vector3(1f, 2f, 3f);
        tr.LocalScale = new Vector3(1f);
        // Starts from a rotation and position other than the defaults, so returning to the start
        // cannot be confused with being reset to zero.
        tr.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        Vector3 startPos = tr.LocalPosition;
        Vector3 startScale = tr.LocalScale;
        Quaternion startRot = tr.LocalRotation;
        Vector3 punch = new(0.5f, 0.5f, 0.5f);

        TweenHandle h = what switch
        {
            "position" => tr.TweenPunchPosition(punch, 2f, vibrato, elasticity),
            "scale" => tr.TweenPunchScale(punch, 2f, vibrato, elasticity),
            _ => tr.TweenPunchRotation(new Vector3(0f, 0f, 40f), 2f, vibrato, elasticity),
        };

        float furthest = 0f;
        float furthestBack = 0f;
        // The punch lasts 2 s, or 20 frames. Stopping at 19 keeps the final frame for the exact
        // checks below.
        for (int i = 0; i < 19; i++)
        {
            t.Step();
            // Offset from the start as a fraction of the punch: 1 is the full swing, a negative
            // value lies on the far side of the start.
            float along = what switch
            {
                "position" => (tr.LocalPosition - startPos).X / punch.X,
                "scale" => (tr.LocalScale - startScale).X / punch.X,
                _ => tr.LocalEulerAngles.Z / 40f,
            };
            furthest = MathF.Max(furthest, along);
            furthestBack = MathF.Min(furthestBack, along);
        }

        Assert.True(h.IsActive);
        Assert.True(furthest > 0.3f, $"the punch barely moved ({furthest})");
        if (elasticity == 0f)
        {
            Assert.True(furthestBack >= -Tolerance, $"went past the start ({furthestBack}) without elasticity");
        }

        t.Step();
        Assert.False(h.IsActive);
        // All three properties are compared whichever was punched, so this also shows that the
        // other two were left alone.
        Assert.Equal(startPos, tr.LocalPosition);
        Assert.Equal(startScale, tr.LocalScale);
        Assert.Equal(startRot, tr.LocalRotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shake_stays_within_its_strength_moves_about_and_ends_exactly_at_the_start(bool fadeOut)
    {
        using var t = new TimedHost();
        // Fixes the random sequence, so the checks on spread and size below do not depend on
        // chance.
        GameRandom.Seed(7);
        Transform tr = new SceneObject("shaken").Transform;
        tr.LocalPosition = new Vector3(1f, 2f, 3f);
        Vector3 start = tr.LocalPosition;
        // The strengths differ per axis so that a mix-up would break the bounds, and Y is zero
        // because an axis without strength must not move at all.
        var strength = new Vector3(0.5f, 0f, 2f);
        TweenHandle h = tr.TweenShakePosition(3f, strength, vibrato: 12, randomness: 30f, fadeOut: fadeOut);

        var seen = new HashSet<float>();
        float maxZ = 0f;
        for (int i = 0; i < 29; i++)
        {
            t.Step();
            Vector3 d = tr.LocalPosition - start;
            Assert.True(MathF.Abs(d.X) <= strength.X + Tolerance && d.Y == 0f && MathF.Abs(d.Z) <= strength.Z + Tolerance, $"out of bounds: {d}");
            seen.Add(d.Z);
            maxZ = MathF.Max(maxZ, MathF.Abs(d.Z));
        }

        // At least 21 different values in 29 frames; a shake that held its position between jumps
        // for long would repeat itself.
        Assert.True(seen.Count > 20, "the shake stood still");
        // Guards the other side of the bounds check, which a shake that hardly moves would pass
        // too. Z must get past 1, half of its strength.
        Assert.True(maxZ > strength.Z * 0.5f, $"the shake stayed small ({maxZ})");
        t.Step();
        Assert.False(h.IsActive);
        Assert.Equal(start, tr.LocalPosition);
    }

    [Theory]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 4f)]
    [InlineData(2, LoopType.Restart, 4f)]
    public void Loops_play_the_whole_count_and_a_yoyo_with_an_even_count_ends_where_it_began(int loops, LoopType type, float expectedEnd)
    {
        using var t = new TimedHost();
        Transform tr = new SceneObject("looper").Transform;
        int completions = 0;
        TweenHandle h = tr.TweenLocalMove(new Vector3(4f, 0f, 0f), 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);

        t.Step(4);
        // A cycle is 5 frames, so after 4 the value is 4/5 of the way: 3.2.
        Assert.Equal(3.2f, tr.LocalPosition.X, 4);
        t.Step(3);
        float secondCycle = tr.LocalPosition.X;
        // Frame 7 is 2/5 into the second cycle. Yoyo runs back from 4, giving 4 - 1.6 = 2.4, while
        // Restart begins again at 0 and has reached 1.6.
        Assert.Equal(type == LoopType.Yoyo ? 2.4f : 1.6f, secondCycle, 4);

        // Steps the frames left of the whole run, 3 for two loops and 8 for three, so it ends
        // exactly here.
        t.Step((5 * loops) - 7);
        Assert.False(h.IsActive);
        Assert.Equal(expectedEnd, tr.LocalPosition.X);
        // The callback belongs to the whole run and not to a cycle, so it counts 1 for any number
        // of loops.
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Killing_without_completing_leaves_the_value_and_with_completing_jumps_to_the_end_and_calls_back_once()
    {
        using var t = new TimedHost();
        Transform a = new SceneObject("a").Transform;
        Transform b = new SceneObject("b").Transform;
        int aDone = 0;
        int bDone = 0;
        TweenHandle ha = a.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).OnComplete(() => aDone++);
        TweenHandle hb = b.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetLoops(2, LoopType.Yoyo).OnComplete(() => bDone++);
        t.Step(3);
        Vector3 aWhere = a.LocalPosition;

        ha.Kill();
        // Completing must account for the loops: two yoyo cycles end at the start, so b jumps to
        // zero and not to 10. The repeated call meets a dead handle and must not call back again.
        hb.Kill(complete: true);
        hb.Kill(complete: true);
        t.Step(15);

        Assert.Equal(aWhere, a.LocalPosition);
        // Makes sure that a had moved before the kill; otherwise a tween that never started would
        // pass the check above.
        Assert.NotEqual(Vector3.Zero, aWhere);
        Assert.Equal(0, aDone);
        Assert.Equal(Vector3.Zero, b.LocalPosition);
        Assert.Equal(1, bDone);
        Assert.False(ha.IsActive);
        Assert.Equal(0, t.Runner.ActiveCount);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_slot()
    {
        using var t = new TimedHost();
        Transform tr = new SceneObject("a").Transform;
        TweenHandle old = tr.TweenLocalMove(Vector3.One, 0.2f);
        t.Step(3);
        Assert.False(old.IsActive);

        TweenHandle next = tr.TweenLocalMove(new Vector3(5f), 0.5f);
        old.Kill(complete: true);
        // Setters on a dead handle still have to return something to chain on. Had they reached
        // the new tween, it would be paused and endless, and the checks below would fail.
        old.SetLoops(-1).Pause();

        Assert.True(next.IsPlaying);
        t.Step(5);
        Assert.Equal(new Vector3(5f), tr.LocalPosition);
        Assert.False(next.IsActive);
    }

    [Fact]
    public void An_unscaled_tween_runs_while_the_game_is_paused_and_a_scaled_one_waits()
    {
        using var t = new TimedHost();
        var menu = new Picture();
        var world = new Picture();
        TweenHandle unscaled = menu.TweenFade(0f, 0.5f).SetUpdate(unscaled: true);
        world.TweenFade(0f, 0.5f);
        t.TimeScale = 0f;

        t.Step(5);

        Assert.False(unscaled.IsActive);
        Assert.Equal(0f, menu.Alpha);
        // With a time scale of 0 the scaled fade gets no time at all, so its alpha is still
        // exactly the starting 1.
        Assert.Equal(1f, world.Alpha);
    }

    [Fact]
    public void A_delayed_tween_starts_from_where_the_value_is_when_the_delay_ends()
    {
        using var t = new TimedHost();
        Transform tr = new SceneObject("a").Transform;
        tr.TweenLocalMove(new Vector3(0f, 0f, 10f), 0.5f).SetDelay(0.3f).SetEase(Ease.Linear);
        t.Step(2);
        Assert.Equal(Vector3.Zero, tr.LocalPosition);

        // Moves the object at 0.2 s, inside the 0.3 s delay. The tween has to read its start value
        // when the delay ends, not when it was created.
        tr.LocalPosition = new Vector3(2f, 0f, 0f);
        t.Step(2);
        // At 0.4 s the tween has run 0.1 s of 0.5 s, or 20%: x goes from 2 towards 0 and reads
        // 1.6, z reads 2. A start taken at creation would leave x at 0.
        Assert.Equal(new Vector3(1.6f, 0f, 2f).X, tr.LocalPosition.X, 4);
        Assert.Equal(2f, tr.LocalPosition.Z, 4);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop_silently_and_kill_all_matches_only_its_target()
    {
        using var t = new TimedHost();
        var doomed = new SceneObject("doomed");
        Transform kept = new SceneObject("kept").Transform;
        Transform killed = new SceneObject("killed").Transform;
        bool called = false;
        TweenHandle onDoomed = doomed.Transform.TweenLocalMove(Vector3.One, 1f).OnComplete(() => called = true);
        TweenHandle onKept = kept.TweenPunchScale(Vector3.One, 1f).SetLoops(-1);
        killed.TweenLocalMove(Vector3.One, 1f);
        killed.TweenShakeRotation(1f, 20f);
        var id = new object();
        // This tween works through delegates, so SetTarget gives it an object by which KillAll can
        // find it.
        TweenHandle byId = Tweening.Float(() => 0f, _ => { }, 1f, 1f).SetTarget(id);
        t.Step(2);

        SceneObject.Destroy(doomed);
        // Returns the number of tweens stopped, here the move and the shake on the same transform.
        Assert.Equal(2, Tweening.KillAll(killed));
        Assert.Equal(1, t.Runner.KillAll(id));
        // Two seconds outlast the 1 s tweens, so a completion callback that survived the
        // destruction would have fired by now.
        t.Step(20);

        Assert.False(onDoomed.IsActive);
        Assert.False(called);
        Assert.False(byId.IsActive);
        Assert.True(onKept.IsActive);
        Assert.Equal(1, t.Runner.ActiveCount);
        Assert.Equal(0, t.ErrorCount());
    }

    [Fact]
    public void Steady_state_tweening_allocates_nothing()
    {
        using var t = new TimedHost();
        // The four durations differ, so cycles end on different frames and the measured stretch
        // includes loop restarts as well as plain updates.
        for (int i = 0; i < 30; i++)
        {
            Transform tr = new SceneObject($"t{i}").Transform;
            tr.TweenLocalMove(new Vector3(i, 1f, 0f), 0.7f).SetLoops(-1, LoopType.Yoyo);
            tr.TweenPunchScale(new Vector3(0.1f), 1.3f, 2).SetLoops(-1);
            tr.TweenShakeRotation(0.9f, 15f, 20, 10f, fadeOut: false).SetLoops(-1);
            new Picture().TweenFade(0f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetUpdate(unscaled: true);
        }

        // Three seconds cover more than two cycles of the longest tween, 1.3 s, so restarts have
        // already happened once before allocation is measured.
        t.Step(30);
        Assert.Equal(0, t.AllocatedOver(100));
        Assert.Equal(120, t.Runner.ActiveCount);
    }

    /// <summary>
    /// Smallest target for fades and fills. Alpha starts at 1 and FillAmount at 0, so a fade to 0
    /// and a fill to 1 both have the full distance to travel.
    /// </summary>
    private sealed class Picture : IFadable, IFillable
    {
        public float Alpha { get; set; } = 1f;

        public float FillAmount { get; set; }
    }
}
