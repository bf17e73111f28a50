/*
 * Runs a headless engine host frame by frame and checks in what order components receive their
 * lifecycle calls. The tests build a host first, then scene objects, which take no host argument
 * and join whichever host is current. Recorder components append to a list shared by the test, and
 * that list is compared with an exact sequence, so order counts as much as content. Creation and
 * enabling can happen outside a frame, while start, update and late update need RunFrame. Two
 * nested components cover objects spawned during an update and updates that throw.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Platform;

namespace Morvane.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private static EngineHost NewHost() => new(new HeadlessBackend());

    /// <summary>
    /// FindAll builds a new list, so the journal itself stays whole. Tests use this to drop the
    /// ".late" entries when only the other phases matter.
    /// </summary>
    private static List<string> Without(List<string> journal, string kind) => journal.FindAll(s => !s.EndsWith(kind, StringComparison.Ordinal));

    [Fact]
    public void Creation_comes_before_start_before_the_first_update_and_start_runs_once()
    {
        EngineHost host = NewHost();
        var journal = new List<string>();
        var obj = new SceneObject("a");
        Recorder r = obj.AddComponent<Recorder>();
        // Set after AddComponent, so the created and enabled calls have already gone to the
        // Recorder's own default list. That is why the expected sequence begins with "a.start".
        r.Journal = journal;
        r.Tag = "a";

        // A live object creates and enables a new component at once (before the fields set next).
        Assert.Empty(journal);
        host.RunFrame(0.016f);
        host.RunFrame(0.016f);

        Assert.Equal(new[] { "a.start", "a.update", "a.late", "a.update", "a.late" }, journal);
    }

    [Fact]
    public void A_batch_creates_after_fields_are_set_in_run_order_and_starts_in_run_order()
    {
        EngineHost host = NewHost();
        var journal = new List<string>();
        // While the batch is open no creation call is made, which leaves time to set Journal and
        // Tag. Without it the created and enabled entries would miss this journal.
        host.World.BeginBatch();
        var obj = new SceneObject("a");
        // Added in the order late, plain, early, so the expected result can only come from sorting
        // by run order and not from the order of adding.
        obj.AddComponent<LateRecorder>().Journal = journal;
        obj.AddComponent<Recorder>().Journal = journal;
        obj.AddComponent<EarlyRecorder>().Journal = journal;
        // The search by base type also returns the two derived recorders, and GetType gives the
        // runtime name, so the three tags differ.
        foreach (Recorder r in obj.GetComponentsInChildren<Recorder>())
        {
            r.Tag = r.GetType().Name;
        }

        Assert.Empty(journal);
        host.World.EndBatch();
        host.RunFrame(0.016f);

        // Calls go phase by phase: all three components are created before the first is enabled,
        // and -100 runs before the unmarked one, which runs before 100.
        Assert.Equal(
            new[]
            {
                "EarlyRecorder.created", "Recorder.created", "LateRecorder.created",
                "EarlyRecorder.enabled", "Recorder.enabled", "LateRecorder.enabled",
                "EarlyRecorder.start", "Recorder.start", "LateRecorder.start",
                "EarlyRecorder.update", "Recorder.update", "LateRecorder.update",
            },
            Without(journal, ".late"));
    }

    [Fact]
    public void Inactive_objects_are_created_when_first_activated_and_disabling_stops_updates()
    {
        EngineHost host = NewHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        // Switched off before the child exists, so the Recorder added below gets no call yet and
        // its fields can be set without a batch.
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        Recorder r = child.AddComponent<Recorder>();
        r.Journal = journal;
        r.Tag = "c";

        host.RunFrame(0.016f);
        Assert.Empty(journal);
        // The child's own flag stays true; only the inactive parent holds it back.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        host.RunFrame(0.016f);
        // Disabling writes "c.disabled" and the next frame adds nothing. Switching the parent off
        // then adds no second "c.disabled", and Enabled = true under an inactive parent stays
        // silent until the parent returns. The last activation gives "c.enabled" without another
        // created or start, as those two run once.
        r.Enabled = false;
        host.RunFrame(0.016f);
        parent.SetActive(false);
        r.Enabled = true;
        parent.SetActive(true);
        host.RunFrame(0.016f);

        Assert.Equal(
            new[] { "c.created", "c.enabled", "c.start", "c.update", "c.disabled", "c.enabled", "c.update" },
            Without(journal, ".late"));
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_and_the_object_then_tests_as_gone()
    {
        EngineHost host = NewHost();
        var journal = new List<string>();
        var obj = new SceneObject("a");
        var child = new SceneObject("b", obj.Transform);
        Recorder ra = obj.AddComponent<Recorder>();
        ra.Journal = journal;
        ra.Tag = "a";
        Recorder rb = child.AddComponent<Recorder>();
        rb.Journal = journal;
        rb.Tag = "b";
        host.RunFrame(0.016f);
        // Drops the entries of the first frame, so the final comparison covers only the frame in
        // which the objects go.
        journal.Clear();

        // Destroy only queues the object: it still counts as alive here and gets one more full
        // update and late update before it is removed.
        SceneObject.Destroy(obj);
        Assert.True(obj.IsAlive());
        Assert.True(obj.IsDestroyQueued);
        host.RunFrame(0.016f);

        Assert.False(obj.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(ra.IsAlive());
        // Disabling goes from parent to child, but destruction goes from child to parent, so a
        // parent outlives its children.
        Assert.Equal(new[] { "a.update", "b.update", "a.late", "b.late", "a.disabled", "b.disabled", "b.destroyed", "a.destroyed" }, journal);
        Assert.DoesNotContain(obj, host.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void Components_added_during_an_update_start_on_the_next_frame_and_failures_are_logged()
    {
        EngineHost host = NewHost();
        var sink = new CapturingLogSink();
        // The log is shared by the whole process, so the sink is removed in the finally block even
        // when an assertion fails; otherwise it would go on collecting entries from later tests.
        Log.AddSink(sink);
        try
        {
            var journal = new List<string>();
            var obj = new SceneObject("spawner");
            obj.AddComponent<Spawner>().Journal = journal;
            obj.AddComponent<Thrower>();
            host.RunFrame(0.016f);
            // Both entries are written by Spawner itself. The point is what is missing: the new
            // component has no start or update in the frame that spawned it.
            Assert.Equal(new[] { "spawned.created", "spawned.enabled" }, journal);
            host.RunFrame(0.016f);
            // Spawner adds nothing in the second frame, so the three new entries come from the
            // spawned Recorder. Thrower has thrown by now, and the frames still ran to their end.
            Assert.Equal(new[] { "spawned.created", "spawned.enabled", "spawned.start", "spawned.update", "spawned.late" }, journal);
            Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Components_are_found_on_the_object_in_children_in_parents_and_across_scenes()
    {
        EngineHost host = NewHost();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        Recorder onLeaf = leaf.AddComponent<Recorder>();
        Recorder onRoot = root.AddComponent<Recorder>();
        // Done after both components were added; it makes leaf inactive through its parent while
        // root stays active.
        mid.SetActive(false);

        Assert.Same(onRoot, root.GetComponentInChildren<Recorder>());
        Assert.Null(mid.GetComponentInChildren<Recorder>());
        Assert.Same(onLeaf, mid.GetComponentInChildren<Recorder>(includeInactive: true));
        // The upward search begins at the object itself, so the inactive leaf finds its own
        // component, whereas mid has none and goes on to root.
        Assert.Same(onLeaf, leaf.GetComponentInParent<Recorder>());
        Assert.Same(onRoot, mid.GetComponentInParent<Recorder>());
        Assert.Single(root.GetComponentsInChildren<Recorder>());
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>(includeInactive: true).Count);

        var kept = new SceneObject("kept");
        Recorder keptRecorder = kept.AddComponent<Recorder>();
        kept.KeepAcrossScenes();
        var found = new List<Recorder>();
        // The search covers kept objects as well as those of the active scene, and leaves out
        // components on inactive objects.
        host.World.FindAll(found);
        Assert.Contains(keptRecorder, found);
        Assert.Contains(onRoot, found);
        Assert.DoesNotContain(onLeaf, found);
    }

    private sealed class Spawner : Component
    {
        public List<string> Journal { get; set; } = new();

        /// <summary>
        /// Limits the spawning to one object; without it a second one would add entries in the next
        /// frame and break the exact comparison.
        /// </summary>
        private bool _done;

        protected internal override void OnUpdate()
        {
            if (_done)
            {
                return;
            }

            _done = true;
            var r = new SceneObject("spawned").AddComponent<Recorder>();
            r.Journal = Journal;
            r.Tag = "spawned";
            // Written by hand because the Recorder was created inside AddComponent, before it was
            // given this journal.
            Journal.Add("spawned.created");
            Journal.Add("spawned.enabled");
        }
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
