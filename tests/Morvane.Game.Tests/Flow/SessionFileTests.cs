/*
 * Compares the JSON of PlayerSessionData with texts written out by hand, in both directions, so
 * that a change of key order, number form or null handling shows as a changed character.
 * FullRecord and FullRecordInCode describe the same record and must be changed together;
 * EmptyRecord covers the absent values. Most checks go through ToJson and FromJson in memory,
 * while the last test saves to disk and also follows the backup. The constructor points the static
 * data folder at a temporary directory, and Dispose puts it back.
 */
using System.Numerics;
using System.Text;
using Morvane.Engine.Platform;
using Morvane.SaveLoad;
using Morvane.Weapons;

namespace Morvane.Game.Tests.Flow;

/// <summary>The session file's exact form, against texts written out by hand.</summary>
public sealed class SessionFileTests : IDisposable
{
    // One gun (number 3) with every upgrade object, two items in two cells, a float in exponent form.
    private static readonly string FullRecord = OneLine("""
        {"Balance":150.0,"MoneySpent":20.5,"MoneyEarned":170.5,"Score":12.25,"Headshots":4,"PlayerHealth":75.0,"Wave":5,
        "SceneName":"Gameplay_scene2","UnlockedAmmunitionCellsIDs":[3,7,9],"UnlockedWeapons":{"3":{
        "UpgradableFirerate":{"CurrentValue":2.0,"MaximumValue":8.0,"DelayBetweenShots":0.5,"Price":200.0,"UpgradableSpecName":"Fire Rate","IsUpgradedToMax":false,"UpgradePercentage":0.0},
        "UpgradablePower":{"IsUpgradedToMax":false,"CurrentValue":10.0,"MaximumValue":40.0,"Price":1000.0,"UpgradableSpecName":"Power","UpgradePercentage":0.0},
        "UpgradableAccuracy":{"CurrentValue":0.05,"MaximumValue":0.2,"Price":500.0,"UpgradableSpecName":"Accuracy","IsUpgradedToMax":false,"UpgradePercentage":0.0},
        "UpgradableClip":{"IsUpgradedToMax":true,"CurrentValue":12.0,"MaximumValue":12.0,"Price":1200.0,"AmmoPrice":30.0,"UpgradableSpecName":"Clip","UpgradePercentage":0.0},
        "IsUnlocked":true,"WeaponPrice":0.0,"BulletsInMagazine":7.0,"BulletsInStock":24.0}},
        "ItemCellPair":[[11,12],[21,25]],"PlayerPosition":{"x":1.5,"y":0.0,"z":-3.25},"PlayerRotation":{"x":-10.5,"y":90.0,"z":0.0},
        "RotationSensitivity":1E-05,"CollectedVials":1,"CollectedSyringes":2,"CollectedSpeedPowerups":3,"CollectedFistPowerups":4,
        "SessionLost":false,"Shots":30.0,"ShotsHit":18.0,"EnemiesKilled":9}
        """);

    // No guns, no scene, nothing collected; absent arrays.
    private static readonly string EmptyRecord = OneLine("""
        {"Balance":0.0,"MoneySpent":0.0,"MoneyEarned":0.0,"Score":0.0,"Headshots":0,"PlayerHealth":0.0,"Wave":0,"SceneName":null,
        "UnlockedAmmunitionCellsIDs":null,"UnlockedWeapons":{},"ItemCellPair":null,"PlayerPosition":{"x":0.0,"y":0.0,"z":0.0},
        "PlayerRotation":{"x":0.0,"y":0.0,"z":0.0},"RotationSensitivity":0.0,"CollectedVials":0,"CollectedSyringes":0,
        "CollectedSpeedPowerups":0,"CollectedFistPowerups":0,"SessionLost":false,"Shots":0.0,"ShotsHit":0.0,"EnemiesKilled":0}
        """);

    private readonly string _folder = Directory.CreateTempSubdirectory("morvane-session-").FullName;
    /// <summary>
    /// Shared by the tests for ToJson and Save; xUnit builds a new instance of the class for each
    /// test, so no saved file carries over.
    /// </summary>
    private readonly SaveLoadHandler<PlayerSessionData> _store;

    public SessionFileTests()
    {
        // Redirected before the store is built, so the store's path falls in the temporary folder
        // whether it is worked out now or at the first save.
        AppDataFolder.Override(_folder);
        _store = new SaveLoadHandler<PlayerSessionData>("Sessions", "Session.json");
    }

    public void Dispose()
    {
        AppDataFolder.Override(null);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_record_is_written_exactly_in_the_files_form_and_reads_back_the_same()
    {
        byte[] json = _store.ToJson(FullRecordInCode());

        Assert.Equal(FullRecord, Encoding.UTF8.GetString(json));
        Assert.Equal((byte)'{', json[0]); // no byte order mark

        PlayerSessionData read = SaveLoadHandler<PlayerSessionData>.FromJson(Encoding.UTF8.GetBytes(FullRecord));
        // Text to record to the same text shows that reading lost nothing the writer puts out.
        Assert.Equal(FullRecord, Encoding.UTF8.GetString(_store.ToJson(read)));
        // The values are also checked in the record, because a reader and writer that swapped two
        // members alike would still give equal text.
        WeaponSpecs gun = Assert.Single(read.UnlockedWeapons, p => p.Key == 3).Value;
        Assert.Equal(0.5f, gun.UpgradableFirerate.DelayBetweenShots);
        Assert.Equal(30f, gun.UpgradableClip.AmmoPrice);
        Assert.Equal(24f, gun.BulletsInStock);
        Assert.Equal(new[] { 11, 12 }, read.ItemCellPair![0]);
        Assert.Equal(new[] { 21, 25 }, read.ItemCellPair[1]);
        Assert.Equal(new Vector3(-10.5f, 90f, 0f), read.PlayerRotation);
        Assert.Equal(1e-5f, read.RotationSensitivity);
    }

    [Fact]
    public void An_empty_record_writes_no_guns_as_an_empty_object_and_an_absent_scene_as_null()
    {
        // Both arrays are set to null here so that the text holds null for them whatever defaults
        // the class gives them.
        var empty = new PlayerSessionData { UnlockedAmmunitionCellsIDs = null, ItemCellPair = null };

        Assert.Equal(EmptyRecord, Encoding.UTF8.GetString(_store.ToJson(empty)));
        PlayerSessionData read = SaveLoadHandler<PlayerSessionData>.FromJson(Encoding.UTF8.GetBytes(EmptyRecord));
        Assert.Empty(read.UnlockedWeapons);
        Assert.Null(read.SceneName);
    }

    /// <summary>
    /// The cases cover whole numbers, which keep ".0", very small and very large ones, which take
    /// an exponent, and 0.1, which has no exact binary form. 16777216 is 2 to the power 24, the end
    /// of the range where a float holds each whole number. Negative zero must keep its sign.
    /// </summary>
    public static TheoryData<string, float> FloatCases => new()
    {
        { "150.0", 150f },
        { "0.5", 0.5f },
        { "1E-05", 1e-5f },
        { "-3.25", -3.25f },
        { "0.1", 0.1f },
        { "16777216.0", 16777216f },
        { "3.4028235E+38", float.MaxValue },
        { "1E+20", 1e20f },
        { "-0.0", -0f },
    };

    [Theory]
    [MemberData(nameof(FloatCases))]
    public void Floats_take_their_shortest_exact_text_with_a_point_or_an_exponent(string text, float value)
    {
        string json = Encoding.UTF8.GetString(_store.ToJson(new PlayerSessionData { Balance = value }));

        // Balance is the first key, so the text begins with it. The comma after the number makes
        // the match exact: for 150 the start must be {"Balance":150.0, and nothing longer passes.
        Assert.StartsWith($"{{\"Balance\":{text},", json);
        float back = SaveLoadHandler<PlayerSessionData>.FromJson(Encoding.UTF8.GetBytes(json)).Balance;
        // The bits are compared because -0f == 0f is true, which would hide a lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Fact]
    public void Reading_ignores_unknown_keys_matches_case_loosely_and_keeps_defaults_for_missing_keys()
    {
        // Balance comes without a decimal point, several keys have the wrong case, and the unknown
        // keys sit both at the top, one with nested content, and inside the clip.
        string text = OneLine("""
            {"Balance":150,"wave":3,"SCENENAME":"Gameplay_scene2","Extra":{"deep":[1,{"a":null}]},"Unknown":"x",
            "UnlockedWeapons":{"3":{"isunlocked":true,"upgradableclip":{"currentvalue":12.0,"Tag":"t"}}},"playerposition":{"X":1.0,"y":2.0}}
            """);

        PlayerSessionData read = SaveLoadHandler<PlayerSessionData>.FromJson(Encoding.UTF8.GetBytes(text));

        Assert.Equal(150f, read.Balance);
        Assert.Equal(3, read.Wave);
        Assert.Equal("Gameplay_scene2", read.SceneName);
        // RotationSensitivity, SessionLost and the position's z are absent from the text and must
        // read as 0, false and 0.
        Assert.Equal(0f, read.RotationSensitivity);
        Assert.False(read.SessionLost);
        Assert.True(read.UnlockedWeapons[3].IsUnlocked);
        Assert.Equal(12f, read.UnlockedWeapons[3].UpgradableClip.CurrentValue);
        Assert.Equal(new Vector3(1f, 2f, 0f), read.PlayerPosition);
    }

    [Fact]
    public void The_summary_for_logs_names_the_main_values_and_ends_with_undefined()
    {
        var record = new PlayerSessionData { Balance = 150f, Score = 12.5f, Headshots = 4, PlayerHealth = 75f, Wave = 5, SceneName = "Gameplay_scene2" };

        // The missing blanks after the last two commas belong to the expected text.
        Assert.Equal("Coins: 150, Score: 12.5, Headshots: 4, Player health: 75, Wave: 5,Scene Name: Gameplay_scene2,Item Weapon Pair IDs: UNDEFINED",
            record.ToString());
        Assert.EndsWith("UNDEFINED", new PlayerSessionData().ToString());
    }

    [Fact]
    public async Task A_record_with_a_number_json_cannot_hold_is_not_written_and_the_store_stays_usable()
    {
        var sink = new CapturingLogSink();
        // The sink goes into a static log, so the finally block must remove it even when an
        // assertion fails.
        Log.AddSink(sink);
        try
        {
            Assert.True(await _store.Save(FullRecordInCode()));
            // JSON has no number for NaN. The save must report false, name the member in the log
            // and leave the earlier file as it was.
            Assert.False(await _store.Save(new PlayerSessionData { Score = float.NaN }));
            Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"Score\" is NaN"));
            Assert.Equal(FullRecord, File.ReadAllText(_store.FullPath));
            Assert.True(await _store.Save(new PlayerSessionData { UnlockedAmmunitionCellsIDs = null, ItemCellPair = null }));
            Assert.Equal(EmptyRecord, File.ReadAllText(_store.FullPath));
            // The third save moves the previous file to the backup. Finding the full record there
            // shows that the refused save did not touch the files in between.
            Assert.Equal(FullRecord, File.ReadAllText(_store.BackupPath));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    // Fixtures are written over several lines for reading; the file itself is one line.
    private static string OneLine(string text) => text.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);

    /// <summary>
    /// The text's upgrade prices, 200, 1000, 500 and 1200, are not passed here, so the upgrade
    /// classes have to supply them. The clip stands at 12 of 12, which is why IsUpgradedToMax is
    /// true for it alone. SessionLost is left at its default.
    /// </summary>
    private static PlayerSessionData FullRecordInCode()
    {
        var specs = new WeaponSpecs(true, 0f, new UpgradableFirerate(2f, 8f, 0.5f, 1f), new UpgradablePower(10f, 40f, 1f),
            new UpgradableAccuracy(0.05f, 0.2f, 1f), new UpgradableClip(12f, 12f, 1f, 30f), 7f, 24f);
        return new PlayerSessionData
        {
            Balance = 150f,
            MoneySpent = 20.5f,
            MoneyEarned = 170.5f,
            Score = 12.25f,
            Headshots = 4,
            PlayerHealth = 75f,
            Wave = 5,
            SceneName = "Gameplay_scene2",
            UnlockedAmmunitionCellsIDs = [3, 7, 9],
            UnlockedWeapons = { [3] = specs },
            ItemCellPair = [[11, 12], [21, 25]],
            PlayerPosition = new Vector3(1.5f, 0f, -3.25f),
            PlayerRotation = new Vector3(-10.5f, 90f, 0f),
            RotationSensitivity = 1e-5f,
            CollectedVials = 1,
            CollectedSyringes = 2,
            CollectedSpeedPowerups = 3,
            CollectedFistPowerups = 4,
            Shots = 30f,
            ShotsHit = 18f,
            EnemiesKilled = 9,
        };
    }
}
