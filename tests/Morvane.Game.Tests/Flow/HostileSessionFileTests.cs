/*
 * Feeds a SaveLoadHandler damaged session files and checks what it returns, logs and leaves on
 * disk. One valid JSON text is the base: Cases alters it or replaces it by name, and
 * TruncationPoints cuts it short. The main theory writes the bytes to the store's path, loads
 * them, and expects one error line and the file moved aside. The facts around it check the
 * opposite side: the unaltered text, a backup and a lost game must load. A fresh temporary folder
 * and log sink serve each test case, since xUnit builds a new instance for each one.
 */
using System.Text;
using Morvane.Content.Scenes;
using Morvane.Engine.Platform;
using Morvane.SaveLoad;

namespace Morvane.Game.Tests.Flow;

/// <summary>Broken and crafted session files: each is logged, set aside whole, and leaves nothing to continue.</summary>
public sealed class HostileSessionFileTests : IDisposable
{
    /// <summary>
    /// The cases find their place by exact text, so a change to spacing, number format or property
    /// order here has to be carried into the strings they search for. It is plain ASCII, so a
    /// character offset is also a byte offset.
    /// </summary>
    private const string Valid =
        "{\"Balance\":150.0,\"MoneySpent\":0.0,\"MoneyEarned\":150.0,\"Score\":3.5,\"Headshots\":1,\"PlayerHealth\":80.0,\"Wave\":5,"
        + "\"SceneName\":\"Gameplay_scene2\",\"UnlockedAmmunitionCellsIDs\":[1],\"UnlockedWeapons\":{\"3\":{\"UpgradableClip\":"
        + "{\"IsUpgradedToMax\":false,\"CurrentValue\":12.0,\"MaximumValue\":24.0,\"Price\":1200.0,\"AmmoPrice\":30.0,"
        + "\"UpgradableSpecName\":\"Clip\",\"UpgradePercentage\":0.0},\"IsUnlocked\":true,\"WeaponPrice\":0.0,"
        + "\"BulletsInMagazine\":12.0,\"BulletsInStock\":36.0}},\"ItemCellPair\":[[11],[21]],"
        + "\"PlayerPosition\":{\"x\":1.5,\"y\":0.0,\"z\":-3.25},\"PlayerRotation\":{\"x\":0.0,\"y\":90.0,\"z\":0.0},"
        + "\"RotationSensitivity\":6.0,\"CollectedVials\":0,\"CollectedSyringes\":0,\"CollectedSpeedPowerups\":0,"
        + "\"CollectedFistPowerups\":0,\"SessionLost\":false,\"Shots\":10.0,\"ShotsHit\":4.0,\"EnemiesKilled\":3}";

    /// <summary>
    /// Holds functions and not arrays, so listing the names builds nothing and the 50 MB content
    /// exists just while its own case runs.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> Cases = new()
    {
        ["empty"] = () => [],
        ["blanks"] = () => Text(" \r\n\t "),
        ["null"] = () => Text("null"),
        ["an array"] = () => Text("[]"),
        ["a text"] = () => Text("\"Gameplay_scene2\""),
        ["a number"] = () => Text("5"),
        ["binary"] = Binary,
        ["utf-16"] = () => Encoding.Unicode.GetBytes(Valid),
        ["byte order mark and junk"] = () => [0xEF, 0xBB, 0xBF, 0x00, 0xFF, 0x7B],
        ["invalid utf-8 in a text"] = () => [.. Text("{\"SceneName\":\""), 0xC3, 0x28, .. Text("\"}")],
        ["two objects"] = () => Text(Valid + Valid),
        ["trailing comma"] = () => Text(Valid.Replace("\"EnemiesKilled\":3}", "\"EnemiesKilled\":3,}", StringComparison.Ordinal)),
        ["comment"] = () => Text("{/* saved */" + Valid[1..]),
        ["wave as text"] = () => Swap("\"Wave\":5", "\"Wave\":\"5\""),
        ["wave with a fraction"] = () => Swap("\"Wave\":5", "\"Wave\":2.5"),
        ["wave beyond 32 bits"] = () => Swap("\"Wave\":5", "\"Wave\":1E40"),
        ["balance as text"] = () => Swap("\"Balance\":150.0", "\"Balance\":\"lots\""),
        ["balance beyond float"] = () => Swap("\"Balance\":150.0", "\"Balance\":1E39"),
        ["balance NaN literal"] = () => Swap("\"Balance\":150.0", "\"Balance\":NaN"),
        ["score NaN text"] = () => Swap("\"Score\":3.5", "\"Score\":\"NaN\""),
        ["scene as number"] = () => Swap("\"SceneName\":\"Gameplay_scene2\"", "\"SceneName\":2"),
        ["guns as array"] = () => Swap("\"UnlockedWeapons\":{", "\"UnlockedWeapons\":[{").Replace("}},\"ItemCellPair\""u8, "}],\"ItemCellPair\""u8),
        ["gun key not a number"] = () => Swap("{\"3\":{", "{\"three\":{"),
        ["gun specs null"] = () => Swap("{\"3\":{\"UpgradableClip\"", "{\"4\":null,\"3\":{\"UpgradableClip\""),
        ["clip value as text"] = () => Swap("\"CurrentValue\":12.0", "\"CurrentValue\":\"12\""),
        ["stock infinite"] = () => Swap("\"BulletsInStock\":36.0", "\"BulletsInStock\":-1E39"),
        ["pairs as text"] = () => Swap("\"ItemCellPair\":[[11],[21]]", "\"ItemCellPair\":\"11:21\""),
        ["position as array"] = () => Swap("\"PlayerPosition\":{\"x\":1.5,\"y\":0.0,\"z\":-3.25}", "\"PlayerPosition\":[1.5,0.0,-3.25]"),
        ["lost as text"] = () => Swap("\"SessionLost\":false", "\"SessionLost\":\"no\""),
        ["unknown scene"] = () => Swap("Gameplay_scene2", "Nowhere"),
        ["main menu scene"] = () => Swap("Gameplay_scene2", "MainMenu"),
        ["loading scene"] = () => Swap("Gameplay_scene2", "IntermediateScene"),
        ["scene as a path"] = () => Swap("Gameplay_scene2", "../../Gameplay_scene2"),
        ["scene in other case"] = () => Swap("Gameplay_scene2", "gameplay_scene2"),
        ["scene null"] = () => Swap("\"Gameplay_scene2\"", "null"),
        ["scene missing"] = () => Swap("\"SceneName\":\"Gameplay_scene2\",", ""),
        ["wave 0"] = () => Swap("\"Wave\":5", "\"Wave\":0"),
        ["wave negative"] = () => Swap("\"Wave\":5", "\"Wave\":-3"),
        ["wave 10^9"] = () => Swap("\"Wave\":5", "\"Wave\":1000000000"),
        ["health negative"] = () => Swap("\"PlayerHealth\":80.0", "\"PlayerHealth\":-5.0"),
        ["health 0 in a game not lost"] = () => Swap("\"PlayerHealth\":80.0", "\"PlayerHealth\":0.0"),
        ["health above the maximum"] = () => Swap("\"PlayerHealth\":80.0", "\"PlayerHealth\":1E30"),
        ["vials negative"] = () => Swap("\"CollectedVials\":0", "\"CollectedVials\":-1"),
        ["syringes 2^31-1"] = () => Swap("\"CollectedSyringes\":0", "\"CollectedSyringes\":2147483647"),
        ["pair rows unequal"] = () => Swap("[[11],[21]]", "[[11,12],[21]]"),
        ["one pair row"] = () => Swap("[[11],[21]]", "[[11]]"),
        ["three pair rows"] = () => Swap("[[11],[21]]", "[[11],[21],[31]]"),
        ["a pair row null"] = () => Swap("[[11],[21]]", "[[11],null]"),
        ["deeply nested"] = () => Text("{\"Extra\":" + new string('[', 100_000) + new string(']', 100_000) + "," + Valid[1..]),
        ["50 MB"] = () => Text(Valid[..^1] + ",\"Padding\":\"" + new string('x', 50 * 1024 * 1024) + "\"}"),
        ["just over 1 MB of blanks"] = () => Text(Valid + new string(' ', 1024 * 1024)),
    };

    private readonly string _folder = Directory.CreateTempSubdirectory("morvane-hostile-").FullName;
    private readonly CapturingLogSink _log = new();
    private readonly SaveLoadHandler<PlayerSessionData> _store;

    public HostileSessionFileTests()
    {
        // The data folder is redirected before the store is created, so its files land in the
        // temporary folder whenever it works out its paths.
        AppDataFolder.Override(_folder);
        Log.AddSink(_log);
        // The validator turns down records that parse but break the session rules, such as wave 0
        // or a negative health; without it those cases would load.
        _store = new SaveLoadHandler<PlayerSessionData>("Sessions", "Session.json") { Validator = r => r.Validate(SessionSetup.Rules) };
    }

    public static TheoryData<string> CaseNames()
    {
        // The theory data is names and not contents, which keeps the test list readable. A
        // truncation carries its length in the name, and the test reads it back from there.
        var names = new TheoryData<string>();
        foreach (string name in Cases.Keys)
        {
            names.Add(name);
        }

        foreach (int cut in TruncationPoints())
        {
            names.Add($"cut at {cut}");
        }

        return names;
    }

    /// <summary>
    /// Undoes the process-wide changes, the log sink and the folder override, before deleting the
    /// folder they pointed to.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(_log);
        AppDataFolder.Override(null);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_untouched_fixture_is_a_record_that_can_be_continued()
    {
        // Guards the other tests: if the base text itself were rejected, the altered versions
        // would fail to load for the wrong reason.
        File.WriteAllBytes(_store.FullPath, Text(Valid));

        Assert.True(_store.TryLoadFromDisk(out PlayerSessionData? record));
        Assert.Equal(5, record.Wave);
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_hostile_file_is_logged_set_aside_whole_and_gives_nothing_to_continue(string name)
    {
        // The prefix \"cut at \" is 7 characters long, so \"cut at 30\" yields 30 and the first 30
        // characters of the valid text. Other names are looked up in Cases.
        byte[] bytes = name.StartsWith("cut at ", StringComparison.Ordinal) ? Text(Valid[..int.Parse(name[7..])]) : Cases[name]();
        File.WriteAllBytes(_store.FullPath, bytes);

        bool loaded = _store.TryLoadFromDisk(out PlayerSessionData? record);

        Assert.False(loaded);
        Assert.Null(record);
        // Exactly one entry is allowed, so a failure reported twice, or with an extra warning,
        // also fails here.
        LogEntry line = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith($"Could not use {_store.FullPath}: ", line.Message);
        Assert.False(File.Exists(_store.FullPath));
        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(_store.FullPath)!, "Session.json.broken-*"));
        Assert.Contains(aside, line.Message);
        // Up to 2 MB the set-aside copy is compared byte by byte, which includes the case just
        // over 1 MB. For the 50 MB case the length has to do, sparing a second huge array and its
        // comparison.
        if (bytes.Length <= 2 * 1024 * 1024)
        {
            Assert.Equal(bytes, File.ReadAllBytes(aside));
        }
        else
        {
            Assert.Equal(bytes.Length, new FileInfo(aside).Length);
        }
    }

    [Fact]
    public void A_broken_file_gives_way_to_its_backup_and_a_second_load_does_not_set_aside_again()
    {
        // The main file parses but has wave 0, while the backup holds wave 5, so the wave in the
        // record tells which of the two was used.
        File.WriteAllBytes(_store.FullPath, Swap("\"Wave\":5", "\"Wave\":0"));
        File.WriteAllBytes(_store.BackupPath, Text(Valid));

        Assert.True(_store.TryLoadFromDisk(out PlayerSessionData? record));
        Assert.Equal(5, record.Wave);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("the wave 0 is outside 1 to 1000"));
        Assert.True(_store.TryLoadFromDisk(out _));
        // Two loads have run by now, and a second set-aside file would mean that the broken one
        // was met again.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(_store.FullPath)!, "Session.json.broken-*"));
    }

    [Fact]
    public void A_lost_game_at_health_0_is_a_sound_record_not_a_broken_file()
    {
        // Health 0 without the lost flag is among the rejected cases. Here both values change
        // together, which shows that the rule depends on the pair.
        File.WriteAllBytes(_store.FullPath, Text(Valid.Replace("\"PlayerHealth\":80.0", "\"PlayerHealth\":0.0", StringComparison.Ordinal)
            .Replace("\"SessionLost\":false", "\"SessionLost\":true", StringComparison.Ordinal)));

        Assert.True(_store.TryLoadFromDisk(out PlayerSessionData? record));
        Assert.True(record.SessionLost);
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// Covers cuts near the start, in the middle and close to the end. Length 1 leaves a lone
    /// brace, 9 stops inside the first property name, and the last one loses nothing but the
    /// closing brace.
    /// </summary>
    private static int[] TruncationPoints() => [1, 2, 9, 30, 100, 200, 300, Valid.Length / 2, Valid.Length - 60, Valid.Length - 20, Valid.Length - 1];

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    private static byte[] Swap(string from, string to)
    {
        // A search text that no longer occurs would leave the file valid and the case meaningless,
        // so it fails here with a clear cause.
        Assert.Contains(from, Valid);
        return Text(Valid.Replace(from, to, StringComparison.Ordinal));
    }

    private static byte[] Binary()
    {
        var bytes = new byte[4096];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(15).NextBytes(bytes);
        return bytes;
    }
}

/// <summary>
/// Lets a case make a second edit on bytes that Swap has already encoded, where string replacement
/// is no longer at hand. The assertion stops a pattern that is not found, for which IndexOf returns
/// -1, before it is used as a slice length.
/// </summary>
internal static class ByteReplace
{
    /// <summary>The bytes with the first occurrence of <paramref name="from"/> replaced.</summary>
    public static byte[] Replace(this byte[] bytes, ReadOnlySpan<byte> from, ReadOnlySpan<byte> to)
    {
        int at = bytes.AsSpan().IndexOf(from);
        Assert.True(at >= 0);
        return [.. bytes.AsSpan(0, at), .. to, .. bytes.AsSpan(at + from.Length)];
    }
}
