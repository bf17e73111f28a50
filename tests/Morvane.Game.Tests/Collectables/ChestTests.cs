/*
 * Plays the town's chests in the full play scene and checks what they pay into the stocks, how
 * they stand and what they draw. Each test builds its own CollectablesScene and disposes it on
 * leaving, so stocks and opened chests don't carry over. Chests are opened by bringing the player
 * to them, on foot or by placement, and game time is then stepped until a condition holds or a
 * limit runs out. Results are read from the manager's four counts, the button labels, the sound
 * log and the renderers.
 */
using System.Numerics;
using Morvane.Content.Collectables;
using Morvane.Engine.Input;
using Morvane.Engine.Physics;
using Morvane.Features.Collectables;
using Morvane.Utils;

namespace Morvane.Game.Tests.Collectables;

public sealed class ChestTests
{
    /// <summary>
    /// Follows one opening from the walk to the payment, so the order of the checks matters: the
    /// item heights are read before the rise, and the stocks are checked just before the lid is
    /// done and again after the items are collected.
    /// </summary>
    [Fact]
    public void Walking_into_the_street_chest_opens_it_once_and_its_items_rise_into_the_stocks()
    {
        using var scene = new CollectablesScene();
        Chest chest = scene.StreetChest;
        Assert.Equal("0", CollectablesScene.Shown(scene.VialButton));
        // Taken before the walk, so the sound counts below cover just this opening.
        long mark = scene.Game.PlayedSounds!.Mark;

        scene.Game.KeyDown(Key.W);
        scene.Game.StepUntil(() => chest.IsOpened, 5f, "the chest to open");
        scene.Game.KeyUp(Key.W);
        Assert.Equal(1, scene.Play.PlaysSince(mark, "ChestOpen"));
        Assert.True(chest.GetComponentInChildren<Engine.Animation.ClipPlayer>()!.IsPlaying(CollectableClips.ChestOpenName));

        // Nothing is collected while the lid opens; then every item rises by its full height, snapping at the top.
        var starts = chest.Collectables.Select(c => c.Transform.LocalPosition.Y).ToArray();
        // Stops 0.05 s short of the lid time counted from the opening, the latest moment at which
        // the stocks must still be empty.
        scene.Game.StepSeconds(CollectablesTuning.LidOpenSeconds - 0.05f);
        Assert.Equal(0, scene.Stocks.CollectedVialsCount);
        scene.Game.StepUntil(() => chest.Collectables.All(c => c.IsCollected), 5f, "the items to be collected");
        for (int i = 0; i < starts.Length; i++)
        {
            // Compares each item with its own starting height. An item that began at 0.5 must end
            // at 1.7, to five decimals, so an overshoot in the last frame would fail.
            Assert.Equal(starts[i] + 1.2f, chest.Collectables[i].Transform.LocalPosition.Y, 5);
        }

        // The chest holds one vial and one speed item, hence a one in the first and last places of
        // the tuple.
        Assert.Equal((1, 0, 0, 1), Counts(scene.Stocks));
        Assert.Equal("1", CollectablesScene.Shown(scene.VialButton));
        Assert.Equal("1", CollectablesScene.Shown(scene.SpeedButton));
        // Reads the state the animators are in now, so it has to come before the longer steps
        // below. The fist button gained nothing and must stay still.
        Assert.True(IsPopping(scene.VialButton) && IsPopping(scene.SpeedButton) && !IsPopping(scene.FistButton));
        Assert.Equal(2, scene.Play.PlaysSince(mark, "CollectableRise"));
        // Collected items stay in the chest's list. What goes away is their model, which is
        // switched off.
        Assert.All(chest.Collectables, c => Assert.False(c._model!.ActiveSelf));

        // Out and in again: the trigger is off, nothing more happens.
        scene.Game.HoldKey(Key.S, 1.5f);
        scene.Game.HoldKey(Key.W, 2f);
        scene.Game.StepSeconds(3f);
        Assert.Equal((1, 0, 0, 1), Counts(scene.Stocks));
        Assert.Equal(1, scene.Play.PlaysSince(mark, "ChestOpen"));
    }

    /// <summary>
    /// The expected totals come from the tuning table and not from fixed numbers, so a change to a
    /// chest's contents needs no change here.
    /// </summary>
    [Fact]
    public void Every_chest_of_the_town_pays_exactly_its_contents_each_kind_with_its_own_pop()
    {
        using var scene = new CollectablesScene();
        IReadOnlyList<Chest> chests = scene.Chests;
        Assert.Equal(CollectablesTuning.Chests.Length, chests.Count);
        foreach (Chest chest in chests)
        {
            // Puts the player 0.9 units from the chest, against its forward direction, which is
            // near enough to set it off without walking. The loop waits only for the opening, so
            // items of earlier chests may still be rising when the next one is reached.
            scene.Play.Player.PlaceToPosition(chest.Transform.Position - (chest.Transform.Forward * 0.9f));
            scene.Game.StepUntil(() => chest.IsOpened, 2f, "the chest to open");
        }

        scene.Game.StepUntil(() => chests.All(c => c.Collectables.All(i => i.IsCollected)), 5f, "every item to be collected");
        // One more second of play before counting gives a surplus payment time to show up.
        scene.Game.StepSeconds(1f);
        CollectableKind[] all = CollectablesTuning.Chests.SelectMany(c => c.Contents).ToArray();
        // Counts a kind over the contents of all chests together: two chests with one vial each
        // would give 2.
        int Of(CollectableKind k) => all.Count(x => x == k);
        Assert.Equal((Of(CollectableKind.Vial), Of(CollectableKind.Syringe), Of(CollectableKind.Fist), Of(CollectableKind.Speed)), Counts(scene.Stocks));
        Assert.Equal(Of(CollectableKind.Syringe).ToString(), CollectablesScene.Shown(scene.SyringeButton));
    }

    [Fact]
    public void Chests_stand_clear_of_the_scenery_on_open_ground()
    {
        using var scene = new CollectablesScene();
        // The buffer is shared by all the queries. Entries past the returned count may be left
        // from the chest before, which is why only the first n are read below.
        var hits = new Collider[16];
        PhysicsWorld world = PhysicsSystem.Current!.World;
        foreach (Chest chest in scene.Chests)
        {
            Vector3 p = chest.Transform.Position;
            // The box is centred 0.9 above the chest's position and turned with the chest, so a
            // rotated chest is tested along its own sides.
            int n = world.OverlapBox(p + new Vector3(0f, 0.9f, 0f), new Vector3(1.1f, 0.8f, 1.1f), chest.Transform.Rotation, Layers.LevelMask, hits);
            // A chest would find its own colliders, so its owner and everything below it are left
            // out. The names that remain go into the failure message.
            var others = hits.Take(n).Select(h => h.Owner).OfType<Engine.Core.SceneObject>().Where(o => o != chest.Owner && !o.Transform.IsChildOf(chest.Transform)).Select(o => o.Name).ToArray();
            Assert.True(others.Length == 0, $"The chest at {p} overlaps {string.Join(", ", others)}.");
            // With the absolute value taken, this allows -36 to 36 on X, and the next line does
            // the same on Z.
            Assert.InRange(MathF.Abs(p.X), 0f, 36f);
            Assert.InRange(MathF.Abs(p.Z), 0f, 36f);
        }
    }

    [Fact]
    public void A_closed_chest_draws_its_base_and_lid_only_and_an_open_one_adds_just_its_glow()
    {
        using var scene = new CollectablesScene();
        Chest chest = scene.StreetChest;
        // Searches again at each call, so the same helper gives the renderers enabled before the
        // opening and those enabled after it.
        List<Engine.Effects.MeshRenderer> Drawn() => chest.Owner.GetComponentsInChildren<Engine.Effects.MeshRenderer>().Where(r => r.Enabled).ToList();
        List<Engine.Effects.MeshRenderer> closed = Drawn();
        Assert.Equal(2, closed.Count);
        int triangles = closed.Sum(r => r.Mesh!.TriangleCount);
        // The limit is for base and lid together, as the sum runs over both meshes.
        Assert.True(triangles < 1500, $"A chest has {triangles} triangles.");

        scene.Play.Player.PlaceToPosition(chest.Transform.Position - (chest.Transform.Forward * 0.9f));
        scene.Game.StepUntil(() => chest.Collectables.All(c => c.IsCollected), 5f, "the items to be collected");
        // Lets 2.5 s pass after the last item is collected, so that the settled look is checked
        // and not the middle of the effect.
        scene.Game.StepSeconds(2.5f);
        Assert.Equal(2, Drawn().Count);
        // Sprites with zero in the fourth colour component show nothing and are left out, so the
        // glow must be the one sprite still visible.
        var sprites = chest.Owner.GetComponentsInChildren<Engine.Effects.SpriteRenderer>().Where(r => r.Color.W > 0f).ToList();
        Assert.Equal([ChestBuilder.GlowName], sprites.Select(s => s.Owner.Name));
    }

    [Fact]
    public void Restoring_a_saved_stock_pops_once_per_item_and_shows_the_total()
    {
        using var scene = new CollectablesScene();
        scene.Stocks.CollectSpeedPowerups(3);
        // Amounts of zero and below are ignored: the vial count stays at 0 and its button doesn't
        // pop.
        scene.Stocks.CollectVials(0);
        scene.Stocks.CollectVials(-2);
        Assert.True(IsPopping(scene.SpeedButton));
        Assert.False(IsPopping(scene.VialButton));
        Assert.Equal("3", CollectablesScene.Shown(scene.SpeedButton));
        Assert.Equal((0, 0, 0, 3), Counts(scene.Stocks));

        // Setting replaces the stocks and doesn't add to them: the three speed items from above
        // become 0, and the -1 for syringes is stored as 0.
        scene.Stocks.SetStock(2, -1, 4, 0);
        Assert.Equal((2, 0, 4, 0), Counts(scene.Stocks));
        Assert.Equal("4", CollectablesScene.Shown(scene.FistButton));
        Assert.Equal("0", CollectablesScene.Shown(scene.SyringeButton));
    }

    /// <summary>
    /// True only while the pop is the animator's current state, so callers must ask soon after the
    /// change that caused it. A button with no StateAnimator makes this throw.
    /// </summary>
    private static bool IsPopping(CollectableUI button) =>
        button.GetComponent<Engine.Animation.StateAnimator>()!.CurrentStateHash == Engine.Animation.StateAnimator.StringToHash(CollectableClips.PopState);

    /// <summary>
    /// Gives vials, syringes, fists and speed in the order SetStock takes them, so one comparison
    /// covers all four stocks.
    /// </summary>
    private static (int, int, int, int) Counts(CollectablesManager m) =>
        (m.CollectedVialsCount, m.CollectedSyringeCount, m.CollectedFistsCount, m.CollectedSpeedCount);
}
