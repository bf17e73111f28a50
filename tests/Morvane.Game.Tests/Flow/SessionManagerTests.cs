/*
 * Plays whole games through WaveLoop in the real scenes and checks what SessionManager captures,
 * writes, restores and refuses. The start of a wave, from wave 2 on, is captured into
 * LastPlayedSession; leaving or quitting writes that record to Session.json, and Continue in the
 * main menu restores it. A dead player is the exception, captured at that moment as a lost game.
 * Tests that need an existing save put SavedWave3 or a changed copy on disk in the set-up
 * callback, before the start-up load. File writes are queued, so they are waited for before a file
 * is read.
 */
using System.Numerics;
using System.Text;
using Morvane.Core;
using Morvane.Economy;
using Morvane.Engine.Input;
using Morvane.Features.Collectables;
using Morvane.Inventory;
using Morvane.Engine.Platform;
using Morvane.Game.Tests.Support;
using Morvane.Game.Tests.Waves;
using Morvane.SaveLoad;
using Morvane.UI;
using Morvane.Weapons;

namespace Morvane.Game.Tests.Flow;

/// <summary>Capture at wave starts, the ways out of a game, new games and restores, in the real scenes.</summary>
public sealed class SessionManagerTests
{
    /// <summary>
    /// These persistent numbers of guns, items and cells are set on the scene's objects and
    /// repeated as literals in SavedWave3, so a change in the scene has to be made here and in that
    /// text.
    /// </summary>
    private const int Pistol = 101;
    private const int Rifle = 102;
    private const int PistolItem = 201;
    private const int RifleItem = 203;
    /// <summary>
    /// An item in its stock cell may be owned but is not carried; lying in an unlocked ammunition
    /// cell is what makes its gun carried.
    /// </summary>
    private const int PistolStockCell = 301;
    private const int FirstCell = 401;

    // A saved wave-3 game with the rifle owned, written out by hand in the file's form.
    internal const string SavedWave3 =
        "{\"Balance\":420.0,\"MoneySpent\":80.0,\"MoneyEarned\":500.0,\"Score\":7.5,\"Headshots\":2,\"PlayerHealth\":64.0,\"Wave\":3,"
        + "\"SceneName\":\"Gameplay_scene2\",\"UnlockedAmmunitionCellsIDs\":[401,402],\"UnlockedWeapons\":{\"102\":{"
        + "\"UpgradableFirerate\":{\"CurrentValue\":8.0,\"MaximumValue\":12.0,\"DelayBetweenShots\":0.125,\"Price\":800.0,\"UpgradableSpecName\":\"Fire Rate\",\"IsUpgradedToMax\":false,\"UpgradePercentage\":0.0},"
        + "\"UpgradablePower\":{\"IsUpgradedToMax\":false,\"CurrentValue\":20.0,\"MaximumValue\":60.0,\"Price\":2000.0,\"UpgradableSpecName\":\"Power\",\"UpgradePercentage\":0.0},"
        + "\"UpgradableAccuracy\":{\"CurrentValue\":0.25,\"MaximumValue\":0.5,\"Price\":2500.0,\"UpgradableSpecName\":\"Accuracy\",\"IsUpgradedToMax\":false,\"UpgradePercentage\":0.0},"
        + "\"UpgradableClip\":{\"IsUpgradedToMax\":false,\"CurrentValue\":30.0,\"MaximumValue\":60.0,\"Price\":3000.0,\"AmmoPrice\":25.0,\"UpgradableSpecName\":\"Clip\",\"UpgradePercentage\":0.0},"
        + "\"IsUnlocked\":true,\"WeaponPrice\":300.0,\"BulletsInMagazine\":17.0,\"BulletsInStock\":45.0}},\"ItemCellPair\":[[203,201],[402,403]],"
        + "\"PlayerPosition\":{\"x\":2.5,\"y\":0.0,\"z\":-4.0},\"PlayerRotation\":{\"x\":0.0,\"y\":135.0,\"z\":0.0},"
        + "\"RotationSensitivity\":2.5,\"CollectedVials\":2,\"CollectedSyringes\":1,\"CollectedSpeedPowerups\":3,\"CollectedFistPowerups\":4,"
        + "\"SessionLost\":false,\"Shots\":12.0,\"ShotsHit\":9.0,\"EnemiesKilled\":6}";

    [Fact]
    public void A_new_game_is_captured_from_wave_2_leaving_in_wave_5_writes_its_start_and_continuing_plays_it_again()
    {
        using var loop = new WaveLoop(OneZombieWaves(8));
        SessionManager sessions = SessionManager.Instance!;
        int updates = 0;
        sessions.LastSessionUpdated += () => updates++;
        loop.StartNewGame();

        // A new game owns no gun: the free pistol is bought and carried in the first countdown.
        Loadout.CarryPistol(loop.Game.Host.World);

        // Ending the countdown starts the wave. Wave 1 starts without a capture, so there is no
        // record and no update yet.
        loop.Rounds.StopIntermediateRound();
        Assert.Equal(1, loop.Rounds.RoundNumber);
        Assert.Null(sessions.LastPlayedSession);
        Assert.Equal(0, updates);

        ClearWaveAndStartNext(loop);
        Assert.Equal(2, sessions.LastPlayedSession!.Wave);
        Assert.Equal(1, updates);

        Gun rifle = GunNumbered(Rifle);
        rifle.Unlock();
        // Set during wave 2 and expected in the capture of wave 5, so it has to survive the
        // captures between.
        rifle.WeaponSpecs.BulletsInStock = 77f;
        ClearWaveAndStartNext(loop);
        ClearWaveAndStartNext(loop);
        // The stocks, the pistol's bullets, the position and the turn are set late in wave 4, so
        // that they belong to the capture at the start of wave 5.
        CollectablesManager.Instance!.SetStock(vials: 1, syringes: 2, fists: 3, speeds: 4);
        WeaponSpecs pistol = GunNumbered(Pistol).WeaponSpecs;
        (pistol.BulletsInMagazine, pistol.BulletsInStock) = (5f, 33f);
        Player.Instance!.PlaceToPosition(new Vector3(3f, 0f, 5f));
        Player.Instance.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        ClearWaveAndStartNext(loop);
        Assert.Equal(5, loop.Rounds.RoundNumber);
        // One update each for the starts of waves 2, 3, 4 and 5.
        Assert.Equal(4, updates);
        // Read after wave 5 has begun, when the kills of wave 4 have been paid, so it equals the
        // captured balance.
        float balanceAtWave5 = BalanceManager.Instance!.Balance;
        Vector3 positionAtWave5 = Player.Instance.Transform.Position;

        // What happens during wave 5 is not saved: only its start is.
        BalanceManager.Instance.EarnMoney(1000f);
        rifle.WeaponSpecs.BulletsInStock = 3f;
        Player.Instance.PlaceToPosition(new Vector3(-6f, 0f, -6f));
        LeaveThroughPauseScreen(loop);

        PlayerSessionData file = ReadFile(loop.Game);
        Assert.Equal(5, file.Wave);
        Assert.Equal(balanceAtWave5, file.Balance);
        Assert.False(file.SessionLost);
        Assert.Equal(77f, file.UnlockedWeapons[Rifle].BulletsInStock);
        Assert.True(file.UnlockedWeapons.ContainsKey(Pistol));
        Assert.Equal(positionAtWave5, file.PlayerPosition);
        // The tuple follows the order of the SetStock call: vials, syringes, fists, speeds.
        Assert.Equal((1, 2, 3, 4), (file.CollectedVials, file.CollectedSyringes, file.CollectedFistPowerups, file.CollectedSpeedPowerups));
        Assert.Equal(new[] { FirstCell }, file.UnlockedAmmunitionCellsIDs);
        // ItemCellPair is two parallel arrays, items in [0] and cells in [1]. The place of cell
        // 401 in the second gives the item lying in it from the first.
        Assert.Equal(PistolItem, file.ItemCellPair![0][Array.IndexOf(file.ItemCellPair[1], FirstCell)]);
        MainMenuScreen menu = loop.Find<MainMenuScreen>();
        Assert.True(menu.ContinueButton!.IsInteractive);
        Assert.True(menu.SavedScreenshot!.IsShowing);
        Assert.Equal("Wave: 5", menu.SavedSessionInfo!._roundText!.GetComponent<Engine.UI.Label>()!.Text);

        int loaded = 0;
        sessions.SessionLoaded += () => loaded++;
        // Kept to compare by reference after the restore: a new capture of wave 5 would be another
        // object, even with equal values.
        PlayerSessionData record = sessions.LastPlayedSession!;
        loop.TapOn(menu.ContinueButton!.Owner);
        loop.Game.WaitForScene(SceneNames.Gameplay);
        loop.Game.Step();

        Assert.Equal(1, loaded);
        Assert.Equal(5, loop.Rounds.RoundNumber);
        // Wave 5 is played again from its start, so no kill of it is counted.
        Assert.Equal(0, loop.Rounds.CurrentRound!.KilledAmount);
        Assert.Equal(balanceAtWave5, BalanceManager.Instance!.Balance);
        // The gun is looked up again, because the rifle variable still points to the object of the
        // scene that was left.
        Assert.Equal(77f, GunNumbered(Rifle).WeaponSpecs.BulletsInStock);
        // The pistol lay in the first ammunition cell and is carried again; the rifle, bought but left
        // in its stock cell, is owned and not carried.
        Assert.True(WeaponManager.Instance!.IsEquiped(GunNumbered(Pistol)), "the restored pistol is carried");
        Assert.False(WeaponManager.Instance.IsEquiped(GunNumbered(Rifle)), "the rifle left in stock is carried");
        Assert.True(GunNumbered(Rifle).WeaponSpecs.IsUnlocked);
        Assert.Equal("5/33", WeaponUI.instance!._bulletsAmountUIText!.Text);
        Assert.True(Vector3.Distance(positionAtWave5, Player.Instance!.Transform.Position) < 0.01f);
        // Compared to three decimals, since the angle may pass through a rotation and back.
        Assert.Equal(45f, Player.Instance.Transform.EulerAngles.Y, 3);
        Assert.Same(record, sessions.LastPlayedSession); // the restored wave is not captured at its own start

        // Captures go on with the next wave; the skipped one is just the wave that was restored.
        ClearWaveAndStartNext(loop);
        Assert.Equal(6, sessions.LastPlayedSession!.Wave);
    }

    [Fact]
    public void A_saved_file_is_restored_in_order_and_leaving_before_the_next_capture_writes_it_again_unchanged()
    {
        // The callback gets the game host early enough for the start-up load to find the file,
        // which the active Continue button then proves.
        using var loop = new WaveLoop(OneZombieWaves(8), game => WriteSave(game, SavedWave3));
        SessionManager sessions = SessionManager.Instance!;
        MainMenuScreen menu = loop.Find<MainMenuScreen>();
        Assert.True(menu.ContinueButton!.IsInteractive);
        Assert.False(menu.SavedScreenshot!.IsShowing); // a save without its picture shows none

        loop.TapOn(menu.ContinueButton!.Owner);
        loop.Game.WaitForScene(SceneNames.Gameplay);
        loop.Game.Step();

        Assert.Equal(3, loop.Rounds.RoundNumber);
        Assert.Equal(420f, BalanceManager.Instance!.Balance);
        Assert.Equal(80f, BalanceManager.Instance.Spent);
        Assert.Equal(500f, BalanceManager.Instance.Earned);
        Assert.Equal(7.5f, ScoreManager.Instance!.Score);
        Assert.Equal(2, HeadShotsCounter.Instance!.Count);
        Assert.Equal(64f, Player.Instance!.Health);
        Assert.Equal((12f, 9f, 6), (PlayerProgress.Instance!.Shots, PlayerProgress.Instance.ShotsHit, PlayerProgress.Instance.EnemiesKilled));
        Assert.Equal(2.5f, SessionSettings.Instance!.RotationSensitivity);
        CollectablesManager stock = CollectablesManager.Instance!;
        // Here the tuple runs vials, syringes, speeds, fists, with the file's values 2, 1, 3 and
        // 4.
        Assert.Equal((2, 1, 3, 4), (stock.CollectedVialsCount, stock.CollectedSyringeCount, stock.CollectedSpeedCount, stock.CollectedFistsCount));
        WeaponSpecs rifle = GunNumbered(Rifle).WeaponSpecs;
        Assert.Equal((true, 17f, 45f, 30f, 25f), (rifle.IsUnlocked, rifle.BulletsInMagazine, rifle.BulletsInStock, rifle.UpgradableClip.CurrentValue, rifle.UpgradableClip.AmmoPrice));
        Assert.Equal(0.125f, rifle.UpgradableFirerate.DelayBetweenShots);

        // Cells 401 and 402 are unlocked and the rifle's item lies in 402, which carries it; the
        // pistol's item was saved in 403, which stays locked, so it stays in its stock cell.
        Assert.Equal([401, 402], CellNumbers(AmmunitionCell.UnlockedAmmunitions));
        Assert.Equal(402, ItemNumbered(RifleItem).Cell!.PersistentID!.ID);
        Assert.True(WeaponManager.Instance!.IsEquiped(GunNumbered(Rifle)));
        Assert.Equal("17/45", WeaponUI.instance!._bulletsAmountUIText!.Text);
        Assert.Equal(PistolStockCell, ItemNumbered(PistolItem).Cell!.PersistentID!.ID);

        // Play changes the gun, not the record that a leave now writes again.
        rifle.BulletsInStock = 1f;
        BalanceManager.Instance.EarnMoney(5f);
        LeaveThroughPauseScreen(loop);

        // The text must match character for character, so a load and a write back may not change
        // key order or number form.
        Assert.Equal(SavedWave3, File.ReadAllText(sessions.Store!.FullPath));
    }

    /// <summary>
    /// Wave 1 is running but was never captured, and no record was loaded, so there is nothing to
    /// write and nothing to continue.
    /// </summary>
    [Fact]
    public void Leaving_before_any_capture_with_no_file_writes_nothing()
    {
        using var loop = new WaveLoop(OneZombieWaves(3));
        loop.StartNewGame();
        loop.Rounds.StopIntermediateRound();

        LeaveThroughPauseScreen(loop);

        Assert.False(File.Exists(SessionManager.Instance!.Store!.FullPath));
        Assert.False(loop.Find<MainMenuScreen>().ContinueButton!.IsInteractive);
    }

    [Fact]
    public void Dying_and_leaving_writes_a_lost_game_captured_at_that_moment_and_continue_stays_disabled()
    {
        using var loop = new WaveLoop(OneZombieWaves(4));
        loop.StartNewGame();
        loop.Rounds.StopIntermediateRound();
        ClearWaveAndStartNext(loop);
        // Earned after the capture at the start of wave 2. Leaving alive would not save it, so
        // finding it in the file proves a new capture for the lost game.
        BalanceManager.Instance!.EarnMoney(250f);
        float balance = BalanceManager.Instance.Balance;

        Player.Instance!.TakeDamage(1000f);
        loop.Game.Step();
        // After death M leaves directly, without the Escape that LeaveThroughPauseScreen presses
        // first.
        loop.Game.PressKey(Key.M);
        loop.Game.WaitForScene(SceneNames.MainMenu);
        AtomicFile.WaitForPendingWrites(TimeSpan.FromSeconds(10));

        PlayerSessionData file = ReadFile(loop.Game);
        Assert.True(file.SessionLost);
        Assert.Equal(balance, file.Balance);
        Assert.Equal(0f, file.PlayerHealth);
        Assert.False(loop.Find<MainMenuScreen>().ContinueButton!.IsInteractive);
        Assert.False(loop.Find<MainMenuScreen>().SavedSessionPanel!.ActiveSelf);
    }

    public static TheoryData<string, bool, int> QuitCases => new()
    {
        // where the program is told to stop, whether the player is dead, the wave expected in the file (0: no file)
        { "during wave 3", false, 3 },
        { "dead in wave 3", true, 3 },
        { "in the main menu after wave 3", false, 2 },
    };

    [Theory]
    [MemberData(nameof(QuitCases))]
    public void Closing_the_window_during_a_game_saves_what_leaving_would_and_from_the_menu_nothing_new(string where, bool dead, int wave)
    {
        using var loop = new WaveLoop(OneZombieWaves(6));
        loop.StartNewGame();
        loop.Rounds.StopIntermediateRound();
        ClearWaveAndStartNext(loop);
        // The label picks the path. A label with "menu" leaves during wave 2, so the file holds
        // wave 2; the others go on to wave 3 and quit there.
        if (where.Contains("menu", StringComparison.Ordinal))
        {
            LeaveThroughPauseScreen(loop);
        }
        else
        {
            ClearWaveAndStartNext(loop);
        }

        if (dead)
        {
            Player.Instance!.TakeDamage(1000f);
            loop.Game.Step();
        }

        // Needed for the menu case, where the file exists already; elsewhere it may be absent, and
        // the text stays empty and unused.
        string before = File.Exists(SessionManager.Instance!.Store!.FullPath) ? File.ReadAllText(SessionManager.Instance.Store.FullPath) : "";
        loop.Game.Host.Quit();
        AtomicFile.WaitForPendingWrites(TimeSpan.FromSeconds(10));

        PlayerSessionData file = ReadFile(loop.Game);
        Assert.Equal(wave, file.Wave);
        Assert.Equal(dead, file.SessionLost);
        if (where.Contains("menu", StringComparison.Ordinal))
        {
            // Quitting from the menu must leave the content written on the way out of the game as
            // it was.
            Assert.Equal(before, File.ReadAllText(SessionManager.Instance.Store.FullPath));
        }
    }

    [Fact]
    public void A_broken_save_at_start_up_is_logged_set_aside_and_leaves_nothing_to_continue()
    {
        using var loop = new WaveLoop(OneZombieWaves(3), game =>
        {
            // Announced inside the callback, because the load that logs the error takes place
            // before the constructor of WaveLoop returns.
            game.ExpectError("Could not use ");
            // The text stays valid JSON; wave 0 breaks the rules for a session, so the file is
            // refused by validation rather than by parsing.
            WriteSave(game, SavedWave3.Replace("\"Wave\":3", "\"Wave\":0", StringComparison.Ordinal));
        });

        Assert.Null(SessionManager.Instance!.LastPlayedSession);
        Assert.False(loop.Find<MainMenuScreen>().ContinueButton!.IsInteractive);
        Assert.Single(Directory.GetFiles(Path.Combine(loop.Game.DataDirectory, "Sessions"), "Session.json.broken-*"));
    }

    [Fact]
    public void A_saved_gun_number_the_scene_does_not_have_is_logged_and_the_rest_is_restored()
    {
        using var loop = new WaveLoop(OneZombieWaves(8), game =>
        {
            game.ExpectError("Game Object with <b>555</b> id hasn't been found.");
            // Gun 555 is put before gun 102, so the restore meets the unknown number first and
            // must still go on to the rifle. Its entry has one key, as missing keys keep their
            // defaults.
            WriteSave(game, SavedWave3.Replace("{\"102\":{", "{\"555\":{\"IsUnlocked\":true},\"102\":{", StringComparison.Ordinal));
        });

        loop.TapOn(loop.Find<MainMenuScreen>().ContinueButton!.Owner);
        loop.Game.WaitForScene(SceneNames.Gameplay);
        loop.Game.Step();

        Assert.Equal(3, loop.Rounds.RoundNumber);
        Assert.True(GunNumbered(Rifle).WeaponSpecs.IsUnlocked);
        Assert.Equal(2.5f, Player.Instance!.Transform.Position.X, 2);
    }

    [Fact]
    public void Two_owned_guns_with_one_number_are_not_captured_and_the_previous_capture_stays()
    {
        using var loop = new WaveLoop(OneZombieWaves(4));
        loop.Game.ExpectError("The game could not be captured: Two guns have the persistent number 101.");
        loop.StartNewGame();
        Loadout.CarryPistol(loop.Game.Host.World);
        loop.Rounds.StopIntermediateRound();
        ClearWaveAndStartNext(loop);
        PlayerSessionData wave2 = SessionManager.Instance!.LastPlayedSession!;

        Gun rifle = GunNumbered(Rifle);
        rifle.Unlock();
        // The owned rifle now has the pistol's number. The record keeps guns by number, so it
        // could hold just one of the two, and the capture at wave 3 must fail as a whole.
        rifle.PersistentID!.ID = Pistol;
        ClearWaveAndStartNext(loop);

        // The same object as after wave 2 shows that a failed capture neither clears nor partly
        // overwrites the last good one.
        Assert.Same(wave2, SessionManager.Instance.LastPlayedSession);
    }

    [Fact]
    public void The_picture_of_the_last_capture_is_written_beside_the_save_and_read_back_at_the_next_start()
    {
        string dataDir;
        using (var loop = new WaveLoop(OneZombieWaves(4)))
        {
            SessionScreenshotHandler shots = SessionScreenshotHandler.instance!;
            Assert.False(shots.HasScreenshot);
            loop.StartNewGame();
            loop.Rounds.StopIntermediateRound();
            ClearWaveAndStartNext(loop);
            Assert.False(shots.HasScreenshot); // taken at the end of the frame, after drawing
            loop.Game.Step();
            Assert.True(shots.HasScreenshot);
            var first = shots.ScreenshotTexture;
            ClearWaveAndStartNext(loop);
            loop.Game.Step();
            // A new capture makes a new picture object, so a reference held from before does not
            // change under its holder.
            Assert.NotSame(first, shots.ScreenshotTexture);
            var second = shots.ScreenshotTexture;

            LeaveThroughPauseScreen(loop);
            // Leaving writes the picture of the last capture and does not take one of the pause
            // screen or the menu.
            Assert.Same(second, shots.ScreenshotTexture);
            Assert.True(PngImage.TryDecode(File.ReadAllBytes(shots.ImagePath), "read", out var written, out _));
            Assert.Equal((second.Width, second.Height), (written!.Width, written.Height));
            Assert.Equal(second.Rgba, written.Rgba);
            dataDir = loop.Game.DataDirectory;
            // Copied out while the first game still exists, so that the second start does not need
            // that game's data folder. The process id in the name keeps test processes running at
            // the same time apart.
            CopyTree(Path.Combine(dataDir, "Sessions"), Path.Combine(Path.GetTempPath(), "morvane-shot-" + Environment.ProcessId));
        }

        string kept = Path.Combine(Path.GetTempPath(), "morvane-shot-" + Environment.ProcessId);
        try
        {
            // Copied in before the start-up load, as a later start of the program would find the
            // files.
            using var again = new WaveLoop(OneZombieWaves(4), game => CopyTree(kept, Path.Combine(game.DataDirectory, "Sessions")));
            Assert.True(SessionScreenshotHandler.instance!.HasScreenshot);
            Assert.True(again.Find<MainMenuScreen>().SavedScreenshot!.IsShowing);
        }
        finally
        {
            Directory.Delete(kept, recursive: true);
        }
    }

    [Fact]
    public void A_broken_picture_is_logged_and_the_menu_shows_none()
    {
        using var loop = new WaveLoop(OneZombieWaves(4), game =>
        {
            game.ExpectError("Could not use ");
            WriteSave(game, SavedWave3);
            byte[] png = PngImage.Encode(new Engine.Rendering.Picture("p", 64, 36));
            // Half of the bytes of a valid PNG keep the file's beginning but not its end. The save
            // beside it is sound, so the game can be continued without a picture.
            File.WriteAllBytes(Path.Combine(game.DataDirectory, "Sessions", SessionScreenshotHandler.ImageName), png[..(png.Length / 2)]);
        });

        MainMenuScreen menu = loop.Find<MainMenuScreen>();
        Assert.True(menu.ContinueButton!.IsInteractive);
        Assert.False(SessionScreenshotHandler.instance!.HasScreenshot);
        Assert.False(menu.SavedScreenshot!.IsShowing);
    }

    /// <summary>
    /// Each wave gets the same table text, so the tests differ in how many waves they have. The
    /// count has to reach beyond the last wave a test starts; the longest test gets to wave 6 with
    /// 8.
    /// </summary>
    internal static InMemoryWaveTables OneZombieWaves(int count)
    {
        var waves = new string[count];
        Array.Fill(waves, "1/1 0/0 0/0 0/0");
        return WaveLoop.Tables(waves);
    }

    /// <summary>
    /// Needs a running wave and returns just after the start of the next one: called in wave 2, it
    /// kills what is alive, waits for the countdown, ends it and leaves the round number at 3.
    /// </summary>
    private static void ClearWaveAndStartNext(WaveLoop loop)
    {
        int wave = loop.Rounds.RoundNumber;
        // Without this wait the loop below could find nobody alive yet and end at once, and the
        // countdown would not come within its time.
        loop.Game.StepUntil(() => loop.Alive().Count > 0, 20f, "a zombie of the wave");
        while (loop.Rounds.RoundNumber == wave && loop.Alive().Count > 0)
        {
            loop.KillOne();
        }

        loop.Game.StepUntil(() => loop.Countdown.IsStarted, 10f, "the countdown");
        loop.Rounds.StopIntermediateRound();
        Assert.Equal(wave + 1, loop.Rounds.RoundNumber);
    }

    /// <summary>
    /// Escape opens the pause screen and M leaves from it. One more frame runs in the menu, then
    /// queued writes get up to 10 seconds, so callers can read the files at once.
    /// </summary>
    private static void LeaveThroughPauseScreen(WaveLoop loop)
    {
        loop.Game.PressKey(Key.Escape);
        loop.Game.PressKey(Key.M);
        loop.Game.WaitForScene(SceneNames.MainMenu);
        loop.Game.Step();
        AtomicFile.WaitForPendingWrites(TimeSpan.FromSeconds(10));
    }

    /// <summary>
    /// Takes the first gun with the number and passes over guns without a persistent id. Gun
    /// objects belong to the loaded scene, so look them up again after a scene change.
    /// </summary>
    private static Gun GunNumbered(int id)
    {
        foreach (Gun gun in WeaponManager.Instance!.AllGuns)
        {
            if (gun.PersistentID?.ID == id)
            {
                return gun;
            }
        }

        throw new InvalidOperationException($"no gun numbered {id}");
    }

    /// <summary>
    /// Inactive items are searched too, so an item is found even when its object is switched off.
    /// </summary>
    private static Item ItemNumbered(int id)
    {
        var items = new List<Item>();
        Engine.Core.World.Current.FindAll(items, includeInactive: true);
        return items.Find(i => i.PersistentID?.ID == id) ?? throw new InvalidOperationException($"no item numbered {id}");
    }

    /// <summary>
    /// Keeps the order of the list, because the caller compares with [401, 402] in that order.
    /// </summary>
    private static int[] CellNumbers(IReadOnlyList<AmmunitionCell> cells)
    {
        var ids = new List<int>();
        foreach (AmmunitionCell cell in cells)
        {
            ids.Add(cell.PersistentID!.ID);
        }

        return [.. ids];
    }

    /// <summary>
    /// Parses the bytes directly instead of loading through the store, so the record can be
    /// examined even when the game would not offer it for continuing, as with a lost one.
    /// </summary>
    private static PlayerSessionData ReadFile(GameHost game)
    {
        string path = Path.Combine(game.DataDirectory, "Sessions", "Session.json");
        return SaveLoadHandler<PlayerSessionData>.FromJson(File.ReadAllBytes(path));
    }

    /// <summary>
    /// Encoding.UTF8.GetBytes adds no byte order mark, so the file begins with the brace as a
    /// written save does. An existing folder is kept and an older save replaced.
    /// </summary>
    internal static void WriteSave(GameHost game, string json)
    {
        string folder = Path.Combine(game.DataDirectory, "Sessions");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "Session.json"), Encoding.UTF8.GetBytes(json));
    }

    /// <summary>
    /// Copies the files at the top of the folder, not its subfolders, and replaces files of the
    /// same name.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }
    }
}
