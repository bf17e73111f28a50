/*
 * Checks that a scene whose builder is spread over several frames reports its progress, then takes
 * the place of the open scene. Builders are iterators: the host advances them and reads the
 * yielded fractions as progress. The test loads one scene at once, loads a second over several
 * frames, and then compares progress, events and the lifecycle journal.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Scenes;

namespace Morvane.Engine.Tests.Core;

public sealed class SceneTests
{
    [Fact]
    public void A_builder_spread_over_frames_reports_progress_then_replaces_the_open_scenes()
    {
        var host = new EngineHost(new HeadlessBackend());
        var journal = new List<string>();
        host.Scenes.Register("one", scene => BuildOne(journal));
        host.Scenes.Register("two", scene => Build("two", journal, steps: 4));
        var events = new List<string>();
        host.Scenes.ActiveSceneChanged += (a, b) => events.Add($"changed {a.Name}->{b.Name}");
        host.Scenes.SceneUnloaded += s => events.Add($"unloaded {s.Name}");

        host.Scenes.LoadSceneNow("one");
        // Kept across scenes, so it must survive the switch that destroys "obj-one".
        var kept = new SceneObject("kept");
        kept.KeepAcrossScenes();
        SceneObject? fromOne = host.Scenes.ActiveScene.FindRoot("obj-one");
        Assert.NotNull(fromOne);

        SceneLoadOperation op = host.Scenes.LoadSceneAsync("two");
        var progress = new List<float>();
        while (!op.IsDone)
        {
            host.RunFrame(0.016f);
            progress.Add(op.Progress);
        }

        // The builder yields 0, 0.25, 0.5 and 0.75, reported as nine tenths of each: 0.25 becomes
        // 0.225. The value 1 appears only once the new scene is active.
        Assert.Equal(new[] { 0f, 0.225f, 0.45f, 0.675f, 1f }, progress.ToArray(), new FloatComparer());
        Assert.Equal("two", host.Scenes.ActiveScene.Name);
        Assert.False(fromOne!.IsAlive());
        Assert.True(kept.IsAlive());
        Assert.Contains("unloaded one", events);
        Assert.Equal("changed one->two", events[^1]);

        // Objects of the new scene are created only when it becomes active, all together.
        Assert.Equal(new[] { "one.created", "one.destroyed", "two.created" }, journal.FindAll(s => s.EndsWith("created", StringComparison.Ordinal) || s.EndsWith("destroyed", StringComparison.Ordinal)));
    }

    private static IEnumerable<float> BuildOne(List<string> journal)
    {
        var o = new SceneObject("obj-one");
        Recorder r = o.AddComponent<Recorder>();
        r.Journal = journal;
        r.Tag = "one";
        // Makes the method an iterator with no progress values; its body runs only when the host
        // enumerates it.
        yield break;
    }

    private static IEnumerable<float> Build(string name, List<string> journal, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            var o = new SceneObject($"obj-{name}-{i}");
            // One recorder is enough: a single "two.created" then shows when the scene's objects
            // are created.
            if (i == 0)
            {
                Recorder r = o.AddComponent<Recorder>();
                r.Journal = journal;
                r.Tag = name;
            }

            yield return (float)i / steps;
        }
    }

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-4f;

        /// <summary>
        /// Values within the tolerance must share a hash code, and a constant is a simple way to
        /// ensure that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
