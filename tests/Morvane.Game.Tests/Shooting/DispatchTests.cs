/*
 * Checks how a shot finds its receiver: a ShootableDispatcher registers in the
 * ShootableDispatchersDirectory under its object's instance ID and passes the shot to an
 * IShootable. Further tests cover PropShootableResolver, which turns plain colliders into
 * shootable props, and the authoring check that reports dispatchers without a valid target. The
 * tests use small hand-built objects in a GameHost, with the nested Target recording the shots it
 * gets. Logged messages are part of the expected results, so the logs are cleared just before the
 * call under test.
 */
using System.Numerics;
using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Platform;
using Morvane.Game.Tests.Support;
using Morvane.Shooting;
using Morvane.Utils;

namespace Morvane.Game.Tests.Shooting;

public sealed class DispatchTests
{
    /// <summary>
    /// The row says which of the two dispatchers is destroyed, 0 for the first and 1 for the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Two_dispatchers_under_one_id_keep_the_first_and_removing_either_removes_the_entry(int removed)
    {
        using var game = new GameHost();
        ShootableDispatchersDirectory directory = new SceneObject("Directory").AddComponent<ShootableDispatchersDirectory>();
        var target = new SceneObject("Target");
        target.AddComponent<Target>();
        ShootableDispatcher first = target.AddComponent<ShootableDispatcher>();
        ShootableDispatcher second = target.AddComponent<ShootableDispatcher>();
        game.Step();

        // Both sit on one object and so share its ID. The directory keeps the first and does not
        // count the second, hence one entry.
        Assert.Equal(first.ID, second.ID);
        Assert.Same(first, directory.GetShootableDispatcherByID(target.InstanceId));
        Assert.Equal(1, directory.Count);

        // Destroying the second also clears the entry, although the lookup returned the first.
        // Removal goes by ID and does not ask which dispatcher is registered.
        SceneObject.Destroy(removed == 0 ? first : second);
        game.Step();
        game.Logs.Clear();
        game.ExpectError("Container doesn't have ShootableDelegate");

        // A failed lookup returns null and logs one error. This is the only lookup since the logs
        // were cleared, so the count below must be exactly 1.
        Assert.Null(directory.GetShootableDispatcherByID(target.InstanceId));
        Assert.Equal(1, game.Logs.Count(LogLevel.Error, $"Container doesn't have ShootableDelegate with {target.InstanceId} ID."));
    }

    [Fact]
    public void A_dispatcher_hands_the_shot_to_the_shootable_of_the_object_it_points_at_and_stays_registered_while_disabled()
    {
        using var game = new GameHost();
        ShootableDispatchersDirectory directory = new SceneObject("Directory").AddComponent<ShootableDispatchersDirectory>();
        // The batch encloses both creating the dispatcher and setting its target, so _shootableGO
        // is already in place when the batch ends.
        World.Current.BeginBatch();
        var part = new SceneObject("Part");
        Target shootable = part.AddComponent<Target>();
        var collider = new SceneObject("Collider", part.Transform);
        ShootableDispatcher dispatcher = collider.AddComponent<ShootableDispatcher>();
        dispatcher._shootableGO = part;
        World.Current.EndBatch();
        game.Step();

        // The lookup uses the collider's ID, yet the shot must arrive at the Target on the parent
        // part, with damage and position unchanged.
        directory.GetShootableDispatcherByID(collider.InstanceId)!.TakeShot(7f, Vector3.One);
        collider.SetActive(false);
        game.Step();

        Assert.Equal([(7f, Vector3.One)], shootable.Shots);
        Assert.Same(dispatcher, directory.GetShootableDispatcherByID(collider.InstanceId));
        // An object without an IShootable is refused with an exception, so a wrong target shows up
        // when it is validated and not at the first shot.
        Assert.Throws<InvalidOperationException>(() =>
        {
            var wrong = new SceneObject("Wrong").AddComponent<ShootableDispatcher>();
            wrong.SetShootableGameobject(new SceneObject("Plain"));
            wrong.Validate();
        });
    }

    /// <summary>
    /// Columns are the name, the layer, whether it has a collider, whether it is already shootable,
    /// and whether it should be equipped. Each refused row differs from the first in a single
    /// condition, so a failure points at the rule that broke.
    /// </summary>
    public static TheoryData<string, int, bool, bool, bool> Candidates => new()
    {
        { "level prop", Layers.Level, true, false, true },
        { "zombie-part layer", Layers.ZombieParts, true, false, true },
        { "default layer", Layers.Default, true, false, false },
        { "no collider", Layers.Level, false, false, false },
        { "already shootable", Layers.Level, true, true, false },
    };

    [Theory]
    [MemberData(nameof(Candidates))]
    public void AddShootableProp_equips_only_colliders_on_shootable_layers_that_are_not_yet_shootable(string what, int layer, bool collider, bool shootable, bool equipped)
    {
        using var game = new GameHost();
        PropShootableResolver resolver = new SceneObject("Resolver").AddComponent<PropShootableResolver>();
        var go = new SceneObject(what) { Layer = layer };
        if (collider)
        {
            ColliderComponent.AddBox(go, Vector3.Zero, Vector3.One);
        }

        if (shootable)
        {
            go.AddComponent<Target>();
        }

        game.Logs.Clear();
        // The message counted below is logged at Debug level. The minimum level is static and
        // outlives this test, so the finally block sets it to Information even when the assertion
        // fails.
        Log.MinimumLevel = LogLevel.Debug;
        try
        {
            Assert.Equal(equipped, resolver.AddShootableProp(go));
        }
        finally
        {
            Log.MinimumLevel = LogLevel.Information;
        }

        game.Step();

        var dispatchers = new List<ShootableDispatcher>();
        go.GetComponents(dispatchers);
        Assert.Equal(equipped, go.GetComponent<ShootableProp>() is not null);
        // A refused object must not be left half equipped: it gets neither the prop nor a
        // dispatcher, even where it was shootable before.
        Assert.Equal(equipped ? 1 : 0, dispatchers.Count);
        Assert.Equal(equipped ? 1 : 0, game.Logs.Count(LogLevel.Debug, "ShootableProp component was added to " + what));
        if (equipped)
        {
            Assert.IsType<ShootableProp>(dispatchers[0].Shootable);
        }
    }

    [Fact]
    public void The_resolver_equips_a_whole_tree_inactive_objects_included_and_keeps_a_ricochet_already_set()
    {
        using var game = new GameHost();
        var clip = new AudioClip("Resolver Ricochet", new float[8], 1, 8000);
        var own = new AudioClip("Own Ricochet", new float[8], 1, 8000);
        PropShootableResolver resolver = new SceneObject("Resolver").AddComponent<PropShootableResolver>();
        resolver._ricochetAudioClip = clip;
        var root = new SceneObject("Scenery") { Layer = Layers.Level };
        SceneObject wall = Solid("Wall", root);
        SceneObject hidden = Solid("Hidden", wall);
        // Hidden is inactive and lies two levels below the root, so it is reached only if the walk
        // goes deep and includes inactive objects.
        hidden.SetActive(false);
        SceneObject painted = Solid("Painted", root);
        painted.AddComponent<ShootableProp>().SetRicochetAudioClip(own);

        game.Logs.Clear();
        // Wall and Hidden make 2. The root has the right layer but no collider, and Painted is
        // shootable already, so neither is counted.
        Assert.Equal(2, resolver.AddShootablePropToAllChildren(root));
        // Fills in the clip only where a prop has none, which is why Painted keeps its own.
        resolver.AddRecochetAudioClipToAllChildren(root);
        Assert.Equal("2 objects under Scenery were made shootable props.", Assert.Single(game.Logs.Entries).Message);

        Assert.Null(root.GetComponent<ShootableProp>());
        Assert.Same(clip, wall.GetComponent<ShootableProp>()!.RicochetAudioClip);
        Assert.Same(clip, hidden.GetComponent<ShootableProp>()!.RicochetAudioClip);
        Assert.Same(own, painted.GetComponent<ShootableProp>()!.RicochetAudioClip);
    }

    [Fact]
    public void The_authoring_check_logs_each_dispatcher_whose_target_is_not_shootable()
    {
        using var game = new GameHost();
        game.ExpectError("doesn't implement IShootable interface.");
        var good = new SceneObject("Good");
        good.AddComponent<Target>();
        good.AddComponent<ShootableDispatcher>();
        var pointing = new SceneObject("Pointing");
        pointing.AddComponent<ShootableDispatcher>()._shootableGO = new SceneObject("Bare");
        var hidden = new SceneObject("Hidden", good.Transform);
        hidden.SetActive(false);
        hidden.AddComponent<ShootableDispatcher>();

        Content.Shooting.ShootingSetup.ValidateDispatchers(game.Host.Scenes.ActiveScene);

        LogEntry[] errors = Array.FindAll(game.Logs.Entries.ToArray(), e => e.Level == LogLevel.Error);
        // The message names the object that should have been shootable: Bare, not the Pointing
        // object that refers to it, and Hidden itself because it has no target set. Hidden comes
        // first though it was created last, since it lies under Good, the earlier root.
        Assert.Equal(["Hidden doesn't implement IShootable interface.", "Bare doesn't implement IShootable interface."], Array.ConvertAll(errors, e => e.Message));
    }

    /// <summary>
    /// Makes an object that meets the resolver's conditions, a box collider on the Level layer, so
    /// a test only has to add what should differ.
    /// </summary>
    private static SceneObject Solid(string name, SceneObject parent)
    {
        var obj = new SceneObject(name, parent.Transform) { Layer = Layers.Level };
        ColliderComponent.AddBox(obj, Vector3.Zero, Vector3.One);
        return obj;
    }

    /// <summary>
    /// Records each shot in order, so a test can compare the whole list and notice a missing or
    /// doubled call.
    /// </summary>
    private sealed class Target : Component, IShootable
    {
        public List<(float, Vector3)> Shots { get; } = [];

        public void TakeShot(float damage, Vector3 position) => Shots.Add((damage, position));
    }
}
