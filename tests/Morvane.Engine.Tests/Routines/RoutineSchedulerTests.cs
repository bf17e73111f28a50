/*
 * Checks when RoutineScheduler moves a routine, how runs wait, pause and die, and what their
 * handles report afterwards. Every test builds its own TimedHost, starts iterators with Run or
 * through a component's StartRoutine, then steps frames of 0.1 s and compares counters or a
 * journal with the expected frames. Run itself moves a routine to its first yield, so counts
 * include one step taken before the first frame. The host is disposed at the end of each test,
 * which takes its log sink away again.
 */
using System.Collections;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Routines;

namespace Morvane.Engine.Tests.Routines;

public sealed class RoutineSchedulerTests
{
    /// <summary>
    /// The callback runs in the step that ends the wait, so the frame on which it fires is the
    /// frame on which the routine resumed.
    /// </summary>
    private static IEnumerator Once(object? wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// Acts before it waits, so the action has already run once when Run returns: n finished waits
    /// mean n + 1 calls. The wait comes from a delegate because each pass needs a newly requested
    /// one.
    /// </summary>
    private static IEnumerator Forever(Func<object?> wait, Action each)
    {
        while (true)
        {
            each();
            yield return wait();
        }
    }

    /// <summary>
    /// One second is 10 frames at full speed and 20 at half speed. At scale 0 game time stands
    /// still, so the 40 frame limit is reached and FramesUntil gives -1, while real seconds take 10
    /// frames at any scale.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 10)]
    [InlineData(false, 0.5f, 20)]
    [InlineData(false, 0f, -1)]
    [InlineData(true, 0f, 10)]
    [InlineData(true, 0.5f, 10)]
    public void Game_second_waits_follow_the_time_scale_and_real_second_waits_do_not(bool realTime, float timeScale, int expectedFrames)
    {
        using var t = new TimedHost();
        t.TimeScale = timeScale;
        bool done = false;
        t.Scheduler.Run(Once(realTime ? Wait.RealSeconds(1f) : Wait.Seconds(1f), () => done = true));

        Assert.Equal(expectedFrames, t.FramesUntil(() => done, limit: 40));
    }

    [Fact]
    public void A_run_moves_at_once_to_its_first_yield_then_once_per_frame_and_sub_routines_return_into_their_caller()
    {
        using var t = new TimedHost();
        var journal = new List<string>();
        long Frame() => t.Host.Time.FrameCount;

        IEnumerator Child()
        {
            journal.Add($"child {Frame()}");
            yield return null;
            journal.Add($"child end {Frame()}");
        }

        IEnumerator Parent()
        {
            journal.Add($"parent {Frame()}");
            // Yielding an iterator runs it as a nested step: the child reaches its own first yield
            // in the same frame, and when it ends the parent goes on in that frame too, without
            // losing one.
            yield return Child();
            journal.Add($"parent after child {Frame()}");
            yield return null;
            journal.Add($"parent end {Frame()}");
        }

        // Started from a per-frame callback: it must not move a second time in the step that follows.
        var hook = new SceneObject("hook").AddComponent<UpdateHook>();
        hook.EachFrame = () =>
        {
            if (Frame() == 2)
            {
                t.Scheduler.Run(Parent());
            }
        };

        t.Step(5);

        Assert.Equal(new[] { "parent 2", "child 2", "child end 3", "parent after child 3", "parent end 4" }, journal);
        Assert.Equal(0, t.Scheduler.Count);
    }

    [Fact]
    public void Pausing_freezes_a_timed_wait_and_resuming_finishes_the_rest()
    {
        using var t = new TimedHost();
        bool done = false;
        RoutineHandle h = t.Scheduler.Run(Once(Wait.Seconds(1f), () => done = true));
        t.Step(5);

        h.Pause();
        // These 20 frames are 2 s, far more than the 0.5 s still to wait, so a wait that kept an
        // absolute end time would be over by the time of Resume.
        t.Step(20);
        Assert.True(h.IsPaused);
        Assert.True(h.IsRunning);
        Assert.False(done);

        h.Resume();
        // Half of the second had passed before the pause, so 5 frames remain: not 0, as if time
        // had run on, and not 10, as if the wait had started again.
        Assert.Equal(5, t.FramesUntil(() => done));
        Assert.False(h.IsRunning);
    }

    [Fact]
    public void Killing_ends_the_run_at_once_runs_its_finally_and_a_stale_handle_cannot_touch_the_next_run()
    {
        using var t = new TimedHost();
        var journal = new List<string>();

        // The yield sits inside the try, so the finally block runs either when the body ends or
        // when the suspended iterator is disposed. A kill has to dispose it for the clean-up to
        // appear.
        IEnumerator Body(string name)
        {
            try
            {
                journal.Add($"{name} waits");
                yield return Wait.Seconds(1f);
                journal.Add($"{name} woke");
            }
            finally
            {
                journal.Add($"{name} cleaned up");
            }
        }

        RoutineHandle first = t.Scheduler.Run(Body("first"));
        t.Step();
        first.Kill();
        Assert.False(first.IsRunning);
        // Checked with no step in between, so the clean-up must have run inside Kill and not on
        // the next frame.
        Assert.Equal(new[] { "first waits", "first cleaned up" }, journal);

        // The next run reuses the pooled run object; the old handle must not reach it.
        t.Step();
        RoutineHandle second = t.Scheduler.Run(Body("second"));
        first.Kill();
        first.Pause();
        Assert.NotEqual(first, second);
        Assert.True(second.IsRunning);
        Assert.False(second.IsPaused);

        t.Step(10);
        Assert.Equal(new[] { "first waits", "first cleaned up", "second waits", "second woke", "second cleaned up" }, journal);
    }

    [Fact]
    public void A_routine_that_kills_itself_stops_at_its_next_yield()
    {
        using var t = new TimedHost();
        var journal = new List<string>();
        RoutineHandle self = default;

        IEnumerator Body()
        {
            // Run executes the body up to here before it returns, and only then is self assigned.
            // Without this yield the body would call Kill on a default handle.
            yield return null;
            // The iterator is executing at this point and cannot be cut off in the middle, so the
            // rest of this step still runs and the kill takes effect at the next yield.
            self.Kill();
            journal.Add("after kill, same step");
            yield return null;
            journal.Add("never");
        }

        self = t.Scheduler.Run(Body());
        t.Step(3);

        Assert.Equal(new[] { "after kill, same step" }, journal);
        Assert.False(self.IsRunning);
        Assert.Equal(0, t.Scheduler.Count);
    }

    [Fact]
    public void Killing_a_tag_stops_the_outer_run_and_the_step_it_waits_for_and_leaves_other_tags_alone()
    {
        using var t = new TimedHost();
        const string Reload = "reload";
        int shells = 0;
        int ticks = 0;

        IEnumerator Shell()
        {
            yield return Wait.Seconds(0.3f);
            shells++;
        }

        IEnumerator ReloadAll()
        {
            for (int i = 0; i < 5; i++)
            {
                // The step is a run of its own with its own tag entry, not a nested iterator. Both
                // it and the outer run carry the tag, so KillAll has to find both.
                RoutineHandle step = t.Scheduler.Run(Shell(), Reload);
                yield return Wait.For(step);
            }
        }

        RoutineHandle outer = t.Scheduler.Run(ReloadAll(), Reload);
        RoutineHandle other = t.Scheduler.Run(Forever(() => null, () => ticks++), "clock");
        // A shell takes 3 frames and the outer run may need one more to notice its end, so the
        // second is loaded on frame 6 or 7 and the third cannot be done yet.
        t.Step(7);
        Assert.Equal(2, shells);

        t.Scheduler.KillAll(Reload);
        t.Step(20);
        // Twenty frames would be enough for the three remaining shells, so the count shows that
        // the pending step did not finish and the outer run did not start another.
        Assert.Equal(2, shells);
        Assert.False(outer.IsRunning);
        Assert.True(other.IsRunning);
        Assert.Equal(1, t.Scheduler.Count);

        t.Scheduler.PauseAll("clock");
        int before = ticks;
        t.Step(3);
        Assert.Equal(before, ticks);
        t.Scheduler.ResumeAll("clock");
        t.Step(3);
        // The clock ticks once per frame, so exactly 3 more means that the frames spent paused are
        // not made up for.
        Assert.Equal(before + 3, ticks);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_frame_is_drawn_once_per_frame()
    {
        using var t = new TimedHost();
        var journal = new List<string>();
        t.Host.AddSystem(new RenderJournal(journal));

        IEnumerator Body()
        {
            journal.Add("start");
            yield return Wait.EndOfFrame;
            journal.Add($"end of frame, drawn {t.Backend.FramesRendered}");
            yield return null;
            journal.Add($"step {t.Host.Time.FrameCount}");
            // From here the routine waits only for the end of the frame. It must resume once per
            // frame: resuming again within the same pass would write several lines after one
            // render.
            while (true)
            {
                yield return Wait.EndOfFrame;
                journal.Add($"end of frame, drawn {t.Backend.FramesRendered}");
            }
        }

        t.Scheduler.Run(Body());
        t.Step(3);

        // Frame 1 has no step line because the body was already waiting for its end. The null
        // yield then moves it to the normal step of frame 2, and the end-of-frame wait requested
        // there still resumes in frame 2, after its render.
        Assert.Equal(
            new[]
            {
                "start",
                "render 1", "end of frame, drawn 1",
                "step 2", "render 2", "end of frame, drawn 2",
                "render 3", "end of frame, drawn 3",
            },
            journal);
    }

    [Theory]
    [InlineData("until")]
    [InlineData("while")]
    [InlineData("custom")]
    public void Condition_waits_are_asked_once_per_frame_and_resume_on_the_frame_the_condition_turns(string kind)
    {
        using var t = new TimedHost();
        bool open = false;
        int asks = 0;
        bool Ask()
        {
            asks++;
            return open;
        }

        // Until asks whether to go on, the other two whether to keep waiting, hence the negation.
        // All three go through Ask, so one counter serves them.
        object wait = kind switch
        {
            "until" => Wait.Until(Ask),
            "while" => Wait.While(() => !Ask()),
            _ => new Gate(() => !Ask()),
        };
        bool done = false;
        t.Scheduler.Run(Once(wait, () => done = true));

        t.Step(4);
        Assert.False(done);
        // Four asks in four frames: the condition is not evaluated when the routine yields it
        // during Run, only once in each frame after that.
        Assert.Equal(4, asks);

        open = true;
        t.Step();
        Assert.True(done);
        Assert.Equal(5, asks);
    }

    [Fact]
    public void Waiting_for_another_run_resumes_within_a_frame_of_its_end_and_at_once_for_a_finished_one()
    {
        using var t = new TimedHost();
        long innerEnd = 0;
        long outerResumed = 0;
        long afterDead = 0;

        IEnumerator Inner()
        {
            yield return Wait.Seconds(0.5f);
            innerEnd = t.Host.Time.FrameCount;
        }

        IEnumerator Outer(RoutineHandle inner)
        {
            yield return Wait.For(inner);
            outerResumed = t.Host.Time.FrameCount;
            yield return Wait.For(inner);
            afterDead = t.Host.Time.FrameCount;
        }

        RoutineHandle inner = t.Scheduler.Run(Inner());
        t.Scheduler.Run(Outer(inner));

        t.Step(10);
        Assert.Equal(5, innerEnd);
        // Whether the outer run is visited before or after the inner one within a frame decides
        // between frame 5 and 6, so both are accepted.
        Assert.InRange(outerResumed, innerEnd, innerEnd + 1);
        // A wait for a run that has already ended still costs the yield itself, which is one
        // frame, and must not hang.
        Assert.Equal(outerResumed + 1, afterDead);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Runs_bound_to_a_component_stop_when_it_is_disabled_and_unbound_runs_go_on(string how)
    {
        using var t = new TimedHost();
        var obj = new SceneObject("owner");
        var owner = obj.AddComponent<RoutineOwner>();
        int boundSteps = 0;
        int freeSteps = 0;
        // Acts at frames 0, 2 and 4, giving 3 steps before the owner is stopped; the next would
        // fall on frame 6. The free run keeps that rhythm up to frame 14, which makes 8.
        RoutineHandle bound = owner.StartRoutine(Forever(() => Wait.Seconds(0.2f), () => boundSteps++), "bound");
        RoutineHandle second = owner.StartRoutine(Forever(() => null, () => { }));
        RoutineHandle free = t.Scheduler.Run(Forever(() => Wait.Seconds(0.2f), () => freeSteps++));
        t.Step(4);
        Assert.Equal(3, boundSteps);

        switch (how)
        {
            case "disable": owner.Enabled = false; break;
            case "deactivate": obj.SetActive(false); break;
            default: SceneObject.Destroy(obj); break;
        }

        t.Step(10);
        Assert.Equal(3, boundSteps);
        Assert.False(bound.IsRunning);
        Assert.False(second.IsRunning);
        Assert.True(free.IsRunning);
        Assert.Equal(8, freeSteps);
    }

    [Fact]
    public void Starting_on_an_inactive_component_logs_an_error_and_runs_nothing()
    {
        using var t = new TimedHost();
        var obj = new SceneObject("sleeper");
        var owner = obj.AddComponent<RoutineOwner>();
        obj.SetActive(false);
        bool ran = false;

        // With a null wait the callback would fire on the first frame, so the two steps below give
        // a wrongly started run time to show itself.
        RoutineHandle h = owner.StartRoutine(Once(null, () => ran = true));
        t.Step(2);

        Assert.False(h.IsRunning);
        Assert.False(ran);
        Assert.Equal(1, t.ErrorCount());
        Assert.Equal(0, t.Scheduler.Count);
    }

    [Fact]
    public void An_exception_is_logged_and_ends_only_the_routine_that_threw()
    {
        using var t = new TimedHost();
        int ticks = 0;

        IEnumerator Faulty()
        {
            // Yielding first moves the throw into a frame step, so the scheduler has to catch it
            // there and not in the call to Run.
            yield return null;
            throw new InvalidOperationException("broken step");
        }

        RoutineHandle faulty = t.Scheduler.Run(Faulty());
        RoutineHandle healthy = t.Scheduler.Run(Forever(() => null, () => ticks++));
        RoutineHandle badCondition = t.Scheduler.Run(Once(Wait.Until(() => throw new InvalidOperationException("broken condition")), () => { }));
        t.Step(3);

        Assert.False(faulty.IsRunning);
        Assert.False(badCondition.IsRunning);
        Assert.True(healthy.IsRunning);
        // One tick during Run and one in each of 3 frames. The healthy run was started between the
        // two failing ones, so a failure that cut the frame short would cost it ticks.
        Assert.Equal(4, ticks);
        Assert.Equal(2, t.ErrorCount());
        Assert.Contains(t.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("broken step", StringComparison.Ordinal));
    }

    [Fact]
    public void Steady_state_waiting_allocates_nothing()
    {
        using var t = new TimedHost();
        var obj = new SceneObject("owner");
        var owner = obj.AddComponent<RoutineOwner>();
        int n = 0;
        // Created once outside the loop, so the waits reuse one delegate and an allocation that is
        // measured cannot come from the test's own condition.
        Func<bool> even = () => (n & 1) == 0;
        for (int i = 0; i < 25; i++)
        {
            t.Scheduler.Run(Forever(() => Wait.Seconds(0.25f), () => n++));
            t.Scheduler.Run(Forever(() => Wait.RealSeconds(0.15f), () => n++), "real");
            owner.StartRoutine(Forever(() => Wait.EndOfFrame, () => n++));
            owner.StartRoutine(Forever(() => Wait.Until(even), () => n++));
        }

        // Lets the pools grow and the code paths run once before measuring, as the claim is about
        // the steady state only.
        t.Step(50);
        Assert.Equal(0, t.AllocatedOver(100));
        // Confirms that all 25 × 4 runs are still alive; runs that had died would also allocate
        // nothing.
        Assert.Equal(100, t.Scheduler.Count);
    }

    /// <summary>
    /// A custom wait that calls its delegate on every read, so a scheduler reading KeepWaiting
    /// twice in a frame would show up in the ask count.
    /// </summary>
    private sealed class Gate(Func<bool> keepWaiting) : IWait
    {
        public bool KeepWaiting => keepWaiting();
    }
}
