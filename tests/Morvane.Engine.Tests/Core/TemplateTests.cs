/*
 * Checks that a template registry runs a registered recipe anew for each copy and delays creation
 * calls until the recipe has returned. The recipe writes to a journal and a counter captured from
 * the test, which show when it ran and how often. The current host must exist before objects are
 * built.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Platform;

namespace Morvane.Engine.Tests.Core;

public sealed class TemplateTests
{
    [Fact]
    public void Copies_are_fresh_trees_created_after_their_fields_are_set_and_keep_the_recipe_name()
    {
        var host = new EngineHost(new HeadlessBackend());
        var journal = new List<string>();
        int built = 0;
        var templates = new TemplateRegistry();
        templates.Register("Zombie", () =>
        {
            var root = new SceneObject("Zombie");
            var head = new SceneObject("Head", root.Transform);
            Recorder r = head.AddComponent<Recorder>();
            r.Journal = journal;
            // The counter goes up on each run, so the two copies get the tags "copy1" and "copy2".
            r.Tag = $"copy{++built}";
            return root;
        });
        var holder = new SceneObject("Pool");

        SceneObject a = templates.Build("Zombie", holder.Transform);
        SceneObject b = templates.Build("Zombie");

        // The tag set after AddComponent is already in place at creation: creation waited for the recipe.
        Assert.Equal(new[] { "copy1.created", "copy1.enabled", "copy2.created", "copy2.enabled" }, journal);
        Assert.Equal("Zombie", a.Name);
        Assert.Equal("Zombie", b.Name);
        // Different head objects prove that the recipe ran twice and no child is shared.
        Assert.NotSame(a.Transform.GetChild(0), b.Transform.GetChild(0));
        Assert.Same(holder.Transform, a.Transform.Parent);
        Assert.Equal(2, templates.Get("Zombie").CopiesBuilt);
        Assert.Throws<KeyNotFoundException>(() => templates.Build("Ghost"));
        // Building a copy brings only created and enabled; start needs a frame.
        host.RunFrame(0.016f);
        Assert.Contains("copy2.start", journal);
    }
}
