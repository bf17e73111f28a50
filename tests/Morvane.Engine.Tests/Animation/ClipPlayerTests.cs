/*
 * Checks ClipPlayer timing and posing on a headless host by reading the arm's pitch. A test adds
 * clips to the fixture's player, plays one and steps whole frames with Run, 0.05 s each by
 * default. A Raise clip turns clip time into an angle, 80 degrees over its length, so the pitch
 * shows how far the clip has got. HoldAt clips give a constant angle to switch to or blend with.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;

namespace Morvane.Engine.Tests.Animation;

public sealed class ClipPlayerTests
{
    [Fact]
    public void Clip_lengths_are_the_clips_own_and_an_unknown_clip_is_reported()
    {
        var f = new AnimationFixture();
        f.Player.AddClip(AnimationFixture.Raise("attack", 1.25f, AnimationWrap.Once));
        // Length and speed are kept apart: at half speed this clip would take 5 s to play, yet
        // GetClipLength must still give 2.5.
        ClipState slow = f.Player.AddClip(new AnimationClip("death", 2.5f, AnimationWrap.ClampForever, null, speed: 0.5f));
        var log = new CapturingLogSink();
        Log.AddSink(log);
        try
        {
            Assert.Equal(1.25f, f.Player.GetClipLength("attack"));
            Assert.Equal(2.5f, f.Player.GetClipLength("death"));
            Assert.Equal(0.5f, slow.Speed);
            Assert.Equal(0f, f.Player.GetClipLength("dance"));
            Assert.False(f.Player.Play("dance"));
            // The length lookup and the failed Play above account for the two warnings, so an
            // unknown name gives 0 or false and a log entry instead of an exception.
            Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("'dance'", StringComparison.Ordinal)));
        }
        finally
        {
            // The sink is registered on the static Log, so without removal it would go on
            // collecting entries from tests that run later.
            Log.RemoveSink(log);
        }
    }

    /// <summary>
    /// Each case runs 1.5 s of a 1 s clip. Once stops and leaves the arm at 80, Loop wraps to 0.5 s
    /// and so to 40, and ClampForever stays at 80 while still counting as playing.
    /// </summary>
    [Theory]
    [InlineData(AnimationWrap.Once, false, 80f)]
    [InlineData(AnimationWrap.Loop, true, 40f)]
    [InlineData(AnimationWrap.ClampForever, true, 80f)]
    public void Past_its_end_a_clip_stops_loops_or_holds_by_its_wrap(AnimationWrap wrap, bool playing, float pitch)
    {
        var f = new AnimationFixture();
        f.Player.AddClip(AnimationFixture.Raise("raise", 1f, wrap));
        f.Player.Play("raise");

        f.Run(1.5f);

        Assert.Equal(playing, f.Player.IsPlaying("raise"));
        Assert.Equal(playing, f.Player.IsPlaying());
        Assert.Equal(pitch, f.ArmPitch, 1);
    }

    [Fact]
    public void Playing_the_clip_that_plays_lets_it_continue_while_another_clip_restarts_it()
    {
        // With no blend time the pitch is the clip's own value right after a switch, so it can be
        // compared with clip time directly.
        var f = new AnimationFixture(p => p.BlendTime = 0f);
        f.Player.AddClip(AnimationFixture.Raise("walk", 2f, AnimationWrap.Loop));
        f.Player.AddClip(AnimationFixture.HoldAt("idle", 0f));
        f.Player.Play("walk");
        f.Run(0.5f);

        // A second Play of the current clip must not rewind it: 0.5 s + 0.5 s gives 1 s of 2 s,
        // hence 40 degrees.
        f.Player.Play("walk");
        f.Run(0.5f);
        Assert.Equal(1f, f.Player.Current!.Time, 3);
        Assert.Equal(40f, f.ArmPitch, 1);

        f.Player.Play("idle");
        f.Run(0.2f);
        // Idle has taken over in between, so walk begins again at 0 and 0.5 s of 2 s gives 20
        // degrees.
        f.Player.Play("walk");
        f.Run(0.5f);
        Assert.Equal(0.5f, f.Player.Current!.Time, 3);
        Assert.Equal(20f, f.ArmPitch, 1);
    }

    [Fact]
    public void A_once_clip_stops_at_its_end_reports_it_once_and_plays_again_from_the_start()
    {
        var f = new AnimationFixture();
        f.Player.AddClip(AnimationFixture.Raise("attack", 0.5f, AnimationWrap.Once));
        var finished = new List<string>();
        f.Player.Finished += s => finished.Add(s.Name);
        f.Player.Play("attack");

        // Nine frames end just short of the 0.5 s length, and the two that follow carry the clip
        // past it.
        f.Run(0.45f);
        Assert.True(f.Player.IsPlaying("attack"));
        f.Run(0.1f);
        Assert.False(f.Player.IsPlaying("attack"));
        // Twenty more frames after the end must not raise Finished a second time.
        f.Run(1f);
        Assert.Equal(["attack"], finished);

        f.Player.Play("attack");
        f.Run(0.25f);
        Assert.True(f.Player.IsPlaying("attack"));
        Assert.Equal(40f, f.ArmPitch, 1);
    }

    [Fact]
    public void Clips_stand_still_while_the_game_is_paused()
    {
        var f = new AnimationFixture();
        f.Player.AddClip(AnimationFixture.Raise("raise", 1f, AnimationWrap.Once));
        f.Player.Play("raise");
        f.Run(0.25f);
        float pitch = f.ArmPitch;

        // Frames still run at time scale 0, but they add no clip time, so the pitch is compared
        // without a tolerance.
        f.Host.Time.TimeScale = 0f;
        f.Run(3f);
        Assert.Equal(pitch, f.ArmPitch);
        Assert.True(f.Player.IsPlaying("raise"));

        f.Host.Time.TimeScale = 1f;
        f.Run(1f);
        Assert.False(f.Player.IsPlaying("raise"));
    }

    [Fact]
    public void A_clip_at_speed_zero_holds_its_first_pose_and_goes_on_from_there_at_speed_one()
    {
        var f = new AnimationFixture();
        f.Player.AddClip(AnimationFixture.Raise("getup", 1f, AnimationWrap.Once));
        f.Player.SetSpeed("getup", 0f);
        f.Player.Play("getup");
        f.Run(2f);
        Assert.Equal(0f, f.ArmPitch, 3);
        Assert.True(f.Player.IsPlaying("getup"));

        // The clip is still at time 0 after 2 s at speed zero, so half a second at speed one
        // brings it to 40 degrees.
        f.Player.SetSpeed("getup", 1f);
        f.Player.Play("getup");
        f.Run(0.5f);
        Assert.Equal(40f, f.ArmPitch, 1);
    }

    [Fact]
    public void The_default_clip_plays_when_enabled_even_when_set_after_the_component_was_added()
    {
        var f = new AnimationFixture();
        f.Player.AddClip(AnimationFixture.Raise("idle", 1f, AnimationWrap.Loop));
        // The fixture has already added the component, so the default has to be picked up by the
        // next frame.
        f.Player.DefaultClip = "idle";
        f.Run(0.05f);
        Assert.True(f.Player.IsPlaying("idle"));

        f.Root.SetActive(false);
        Assert.False(f.Player.IsPlaying());
        // Reactivation starts the default clip at once, with no frame run in between.
        f.Root.SetActive(true);
        Assert.True(f.Player.IsPlaying("idle"));

        var chest = new AnimationFixture(p =>
        {
            p.AddClip(AnimationFixture.Raise("open", 1f, AnimationWrap.Once));
            p.DefaultClip = "open";
            p.PlayDefaultOnEnable = false;
        });
        chest.Run(0.1f);
        Assert.False(chest.Player.IsPlaying());
        // Play without a name starts DefaultClip even though PlayDefaultOnEnable kept it from
        // starting by itself.
        Assert.True(chest.Player.Play());
        Assert.True(chest.Player.IsPlaying("open"));
    }

    [Fact]
    public void Another_clip_blends_in_from_the_pose_the_bones_hold()
    {
        var f = new AnimationFixture(p => p.BlendTime = 0.2f);
        f.Player.AddClip(AnimationFixture.HoldAt("aim", 80f));
        f.Player.AddClip(AnimationFixture.HoldAt("rest", 0f));
        f.Player.Play("aim");
        f.Run(0.1f);
        // Only half the blend time has passed, yet the first clip already shows its full 80
        // degrees: with nothing played before it, it does not blend in.
        Assert.Equal(80f, f.ArmPitch, 1);

        f.Player.Play("rest");
        // Half of the 0.2 s blend leads half way from the held 80 degrees to 0, which is 40.
        f.Run(0.1f);
        Assert.Equal(40f, f.ArmPitch, 1);
        f.Run(0.1f);
        Assert.Equal(0f, f.ArmPitch, 1);
    }

    [Fact]
    public void Bones_a_clip_does_not_move_stay_at_rest_and_stepping_allocates_nothing()
    {
        var f = new AnimationFixture();
        AnimationClip bob = new KeyframeClip("bob", 1f, AnimationWrap.Loop)
            .Move("Hips", TrackInterpolation.Smooth, (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0.1f, 0f)), (1f, Vector3.Zero))
            .ToClip();
        f.Player.AddClip(bob);
        f.Player.Play("bob");
        // The bone set was built before this turn, so its rest pose has the arm at 0. Bob has no
        // arm track, and playing it must bring the arm back to that rest.
        f.Arm.LocalRotation = MathUtil.FromEuler(30f, 0f, 0f);
        f.Run(0.25f);

        Assert.Equal(0f, f.ArmPitch, 3);
        Assert.Equal(new Vector3(0.3f, 0.4f, 0f), f.Arm.LocalPosition);

        // The run above has already stepped the clip, so first-use allocations are over. Step is
        // called directly to keep the host's frame work out of the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            f.Player.Step(0.01f);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
