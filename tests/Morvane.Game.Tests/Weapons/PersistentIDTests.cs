/*
 * Checks the static registry that finds a scene object by the number of its PersistentID
 * component. The play scene fills it with its guns and leaving that scene empties it, so a later
 * load can register the same numbers again. A taken number or an unknown one is logged as an error
 * and does not throw.
 */
using Morvane.Content.Scenes;
using Morvane.Content.Weapons;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.SaveLoad;

namespace Morvane.Game.Tests.Weapons;

public sealed class PersistentIDTests
{
    [Fact]
    public void The_play_scene_registers_its_guns_under_their_numbers_and_a_second_component_with_a_taken_number_loses()
    {
        using var scene = new WeaponsScene();
        scene.Game.ExpectError("already is in the dictionary.");
        Assert.Same(scene.Pistol.Owner, PersistentID.GetObjectByID(GunTuning.Pistol.PersistentId));
        Assert.Same(scene.Rifle.Owner, PersistentID.GetObjectByID(GunTuning.AssaultRifle.PersistentId));
        Assert.Same(scene.Pistol.PersistentID, scene.Pistol.GetComponent<PersistentID>());

        Engine.Core.World world = scene.Game.Host.World;
        world.BeginBatch();
        var copy = new SceneObject("Second Pistol Number");
        // The number is set before the batch ends, and the clash is reported for exactly that
        // number.
        copy.AddComponent<PersistentID>().ID = GunTuning.Pistol.PersistentId;
        world.EndBatch();

        LogEntry error = Assert.Single(scene.Game.Logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal($"ID <b>{GunTuning.Pistol.PersistentId}</b> already is in the dictionary.", error.Message);
        // The error points at the object that already holds the number, not at the newcomer, and
        // the lookup below still finds the pistol.
        Assert.Equal(scene.Pistol.Owner.ToString(), error.ContextName);
        Assert.Same(scene.Pistol.Owner, PersistentID.GetObjectByID(GunTuning.Pistol.PersistentId));
    }

    [Fact]
    public void An_unknown_number_logs_and_finds_nothing_and_leaving_the_play_scene_empties_the_registry()
    {
        using var scene = new WeaponsScene();
        scene.Game.ExpectError("id hasn't been found.");
        Assert.Null(PersistentID.GetObjectByID(999));
        Assert.True(scene.Game.Logs.Contains(LogLevel.Error, "Game Object with <b>999</b> id hasn't been found."));

        scene.Game.Host.Scenes.LoadSceneAsync(SceneNames.MainMenu);
        scene.Game.WaitForScene(SceneNames.MainMenu);

        // Entries left behind here would clash with the guns of the next play scene, which use the
        // same numbers.
        Assert.Equal(0, PersistentID.Count);
        Assert.Null(PersistentID.GetObjectByID(GunTuning.Pistol.PersistentId));

        // The two failed lookups above have logged errors. Clearing them lets the last assertion
        // speak for the second load alone.
        scene.Game.Logs.Clear();
        scene.Game.Host.Scenes.LoadSceneAsync(SceneNames.Gameplay);
        scene.Game.WaitForScene(SceneNames.Gameplay);
        Assert.NotNull(PersistentID.GetObjectByID(GunTuning.Pistol.PersistentId));
        Assert.DoesNotContain(scene.Game.Logs.Entries, e => e.Level == LogLevel.Error);
    }
}
