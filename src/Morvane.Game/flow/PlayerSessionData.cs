/*
 * Carries the state of one game between live play and the session file. A capture goes through the
 * long constructor, which copies each gun's specs, and WriteJson turns the record into JSON when
 * SaveLoadHandler saves it. On loading, ReadJson starts from an empty record and fills it key by
 * key, with the Keys table giving the case numbers of its switch. ReadJson checks only the form of
 * the text; whether the values can be continued is decided by Validate, which needs the game's
 * limits from SessionRecordRules and has to be called separately, for instance through the
 * handler's Validator. The field names in WriteJson, Keys and the switch must stay in step.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Morvane.Weapons;

namespace Morvane.SaveLoad;

/// <summary>
/// A game as it was at the start of a wave: money, score, statistics, owned guns with copies of
/// their specs, unlocked cells, equipped items, health, position and the wave. Written to the
/// session file in one exact JSON form (see <see cref="WriteJson"/>).
/// </summary>
public sealed class PlayerSessionData : ISaveRecord<PlayerSessionData>
{
    public float Balance;
    public float MoneySpent;
    public float MoneyEarned;
    public float Score;
    public int Headshots;
    /// <summary>
    /// Exactly 0 is valid only together with SessionLost. A file without this key leaves 0 here, so
    /// Validate refuses it unless the game is marked as lost.
    /// </summary>
    public float PlayerHealth;
    /// <summary>
    /// Counted from 1. The default 0 is out of range on purpose of validation: a file that lacks
    /// the key fails Validate instead of starting at some wave.
    /// </summary>
    public int Wave;
    /// <summary>
    /// Null in an empty record, and Validate rejects null before it looks at anything else.
    /// </summary>
    public string? SceneName;
    /// <summary>
    /// Stays an empty array when the file has no such key; null is also a permitted value, and
    /// Validate does not look at the numbers.
    /// </summary>
    public int[]? UnlockedAmmunitionCellsIDs = [];
    /// <summary>
    /// Keyed by the gun's PersistentID number, which is how a loaded record names a gun again.
    /// WriteJson and Validate enumerate it without a null check, so it must hold a dictionary, even
    /// an empty one.
    /// </summary>
    public Dictionary<int, WeaponSpecs> UnlockedWeapons = new();

    /// <summary>Row 0: item numbers; row 1, at the same positions: the numbers of the cells holding them.</summary>
    public int[][]? ItemCellPair = [[], []];

    public Vector3 PlayerPosition;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 PlayerRotation;

    public float RotationSensitivity;
    public int CollectedVials;
    public int CollectedSyringes;
    public int CollectedSpeedPowerups;
    public int CollectedFistPowerups;
    /// <summary>
    /// Besides marking the game as lost, this widens the valid health range to include 0.
    /// </summary>
    public bool SessionLost;
    public float Shots;
    public float ShotsHit;
    public int EnemiesKilled;

    /// <summary>An empty record (reading a file fills it).</summary>
    public PlayerSessionData()
    {
    }

    /// <summary>
    /// A capture. The guns become number → copy of their specs, so later changes to the guns don't
    /// reach the record; a gun without a number, or two guns with the same number, fail.
    /// </summary>
    /// <exception cref="ArgumentException">A gun has no persistent number, or two share one.</exception>
    public PlayerSessionData(float balance, float moneySpent, float moneyEarned, float score, int headshots, float playerHealth,
        int wave, string? sceneName, int[]? unlockedAmmunitionCellsIDs, IReadOnlyList<Gun> unlockedWeapons, int[][]? itemCellPair,
        Vector3 playerPosition, Vector3 playerRotation, float rotationSensitivity, int collectedVials, int collectedSyringes,
        int collectedSpeedPowerups, int collectedFistPowerups, bool sessionLost, float shots, float shotsHit, int enemiesKilled)
    {
        ArgumentNullException.ThrowIfNull(unlockedWeapons);
        Balance = balance;
        MoneySpent = moneySpent;
        MoneyEarned = moneyEarned;
        Score = score;
        Headshots = headshots;
        PlayerHealth = playerHealth;
        Wave = wave;
        SceneName = sceneName;
        // The array itself is stored, as is ItemCellPair below, whereas gun specs are copied. The
        // caller must leave both unchanged for the record to remain a snapshot.
        UnlockedAmmunitionCellsIDs = unlockedAmmunitionCellsIDs;
        // Fills the dictionary made by the field initializer. One bad gun fails the whole capture,
        // so no record with a gun silently left out can reach the file.
        for (int i = 0; i < unlockedWeapons.Count; i++)
        {
            Gun gun = unlockedWeapons[i];
            PersistentID id = gun.PersistentID
                ?? throw new ArgumentException($"The gun {gun.Owner.Name} has no persistent number.", nameof(unlockedWeapons));
            // TryAdd reports a taken number instead of overwriting the earlier gun. With guns
            // numbered 3, 5 and 3, the third call returns false and the constructor throws.
            if (!UnlockedWeapons.TryAdd(id.ID, gun.WeaponSpecs.Copy()))
            {
                throw new ArgumentException($"Two guns have the persistent number {id.ID}.", nameof(unlockedWeapons));
            }
        }

        ItemCellPair = itemCellPair;
        PlayerPosition = playerPosition;
        PlayerRotation = playerRotation;
        RotationSensitivity = rotationSensitivity;
        CollectedVials = collectedVials;
        CollectedSyringes = collectedSyringes;
        CollectedSpeedPowerups = collectedSpeedPowerups;
        CollectedFistPowerups = collectedFistPowerups;
        SessionLost = sessionLost;
        Shots = shots;
        ShotsHit = shotsHit;
        EnemiesKilled = enemiesKilled;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every system, so 12.5 never
    /// appears as 12,5.
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "Coins: {0}, Score: {1}, Headshots: {2}, Player health: {3}, Wave: {4},Scene Name: {5},Item Weapon Pair IDs: {6}",
        Balance, Score, Headshots, PlayerHealth, Wave, SceneName, "UNDEFINED");

    /// <summary>
    /// Why the record cannot be continued, or null when it can: the scene must be one of the
    /// game's gameplay scenes, the wave one the round manager starts, the health above 0 (0 only
    /// in a lost game) and at most the maximum, every number finite, each collectable stock from 0
    /// to the largest, the two item/cell rows of equal length.
    /// </summary>
    public string? Validate(SessionRecordRules rules)
    {
        // The checks run in order and the first failure is returned as a phrase fit for a log
        // line, so a record with several faults reports only one.
        ArgumentNullException.ThrowIfNull(rules);
        if (SceneName is null || !rules.IsGameplayScene(SceneName))
        {
            return SceneName is null ? "it names no scene" : $"the scene \"{SceneName}\" is not a gameplay scene of the game";
        }

        if (Wave < 1 || Wave > rules.MaxWave)
        {
            return $"the wave {Wave} is outside 1 to {rules.MaxWave}";
        }

        // Has to come before the health check: comparisons with NaN are false, so a NaN health
        // would pass the range test below.
        if (NotFinite(out string? which))
        {
            return $"{which} is not a finite number";
        }

        // With a maximum of 100, health 100 passes, 100.5 and -1 fail, and 0 passes only when
        // SessionLost is true.
        if (PlayerHealth > rules.MaxPlayerHealth || PlayerHealth < 0f || (PlayerHealth == 0f && !SessionLost))
        {
            return $"the player's health {PlayerHealth.ToString(CultureInfo.InvariantCulture)} is outside the living range up to {rules.MaxPlayerHealth.ToString(CultureInfo.InvariantCulture)}";
        }

        if (Stock(rules.MaxStock) is { } stock)
        {
            return stock;
        }

        // A null pair is accepted as it stands; only a present one must have the right shape.
        if (ItemCellPair is not null)
        {
            // The length test comes first so that the indexing after it, here and in the next
            // check, cannot run past the outer array.
            if (ItemCellPair.Length != 2 || ItemCellPair[0] is null || ItemCellPair[1] is null)
            {
                return "ItemCellPair does not hold two rows";
            }

            // Items and cells are matched by position: [[7, 9], [2, 4]] puts item 7 in cell 2 and
            // item 9 in cell 4. Rows of unequal length would leave an entry without a partner.
            if (ItemCellPair[0].Length != ItemCellPair[1].Length)
            {
                return $"the rows of ItemCellPair differ in length ({ItemCellPair[0].Length} items, {ItemCellPair[1].Length} cells)";
            }
        }

        return null;
    }

    /// <summary>
    /// Returns the reason for the first stock out of range, or null when all four fit. Both ends
    /// are allowed: with a max of 3, counts 0 and 3 pass, while 4 gives "CollectedVials 4 is
    /// outside 0 to 3".
    /// </summary>
    private string? Stock(int max)
    {
        (string Name, int Count)[] stocks =
        [
            (nameof(CollectedVials), CollectedVials), (nameof(CollectedSyringes), CollectedSyringes),
            (nameof(CollectedSpeedPowerups), CollectedSpeedPowerups), (nameof(CollectedFistPowerups), CollectedFistPowerups),
        ];
        foreach ((string name, int count) in stocks)
        {
            if (count < 0 || count > max)
            {
                return $"{name} {count} is outside 0 to {max}";
            }
        }

        return null;
    }

    /// <summary>
    /// Returns true exactly when it sets a name in the out parameter. The record's own floats and
    /// vectors are tested first, then the gun specs; the integer fields need no test, as an int is
    /// always finite.
    /// </summary>
    private bool NotFinite(out string? which)
    {
        which = !float.IsFinite(Balance) ? nameof(Balance)
            : !float.IsFinite(MoneySpent) ? nameof(MoneySpent)
            : !float.IsFinite(MoneyEarned) ? nameof(MoneyEarned)
            : !float.IsFinite(Score) ? nameof(Score)
            : !float.IsFinite(PlayerHealth) ? nameof(PlayerHealth)
            : !Finite(PlayerPosition) ? nameof(PlayerPosition)
            : !Finite(PlayerRotation) ? nameof(PlayerRotation)
            : !float.IsFinite(RotationSensitivity) ? nameof(RotationSensitivity)
            : !float.IsFinite(Shots) ? nameof(Shots)
            : !float.IsFinite(ShotsHit) ? nameof(ShotsHit)
            : null;
        if (which is not null)
        {
            return true;
        }

        foreach (KeyValuePair<int, WeaponSpecs> pair in UnlockedWeapons)
        {
            if (!SessionJson.IsFinite(pair.Value))
            {
                // Names the gun by its number, since SessionJson.IsFinite tells only that some
                // value is bad, not which one.
                which = $"a value of the gun {pair.Key}";
                return true;
            }
        }

        return false;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Writes the record as one compact object, members in their fixed order.</summary>
    public static void WriteJson(Utf8JsonWriter writer, PlayerSessionData value)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(value);
        writer.WriteStartObject();
        SessionJson.WriteFloat(writer, "Balance", value.Balance);
        SessionJson.WriteFloat(writer, "MoneySpent", value.MoneySpent);
        SessionJson.WriteFloat(writer, "MoneyEarned", value.MoneyEarned);
        SessionJson.WriteFloat(writer, "Score", value.Score);
        writer.WriteNumber("Headshots", value.Headshots);
        SessionJson.WriteFloat(writer, "PlayerHealth", value.PlayerHealth);
        writer.WriteNumber("Wave", value.Wave);
        // A null name is written as a JSON null, so the key is present either way.
        writer.WriteString("SceneName", value.SceneName);
        SessionJson.WriteInts(writer, "UnlockedAmmunitionCellsIDs", value.UnlockedAmmunitionCellsIDs);
        writer.WriteStartObject("UnlockedWeapons");
        foreach (KeyValuePair<int, WeaponSpecs> pair in value.UnlockedWeapons)
        {
            // JSON property names are strings, so the number becomes text; the invariant culture
            // keeps its form independent of the player's system.
            writer.WritePropertyName(pair.Key.ToString(CultureInfo.InvariantCulture));
            SessionJson.WriteSpecs(writer, pair.Value);
        }

        writer.WriteEndObject();
        // Null and an empty pair are written differently, as null and as an array, so the file
        // keeps the distinction.
        if (value.ItemCellPair is null)
        {
            writer.WriteNull("ItemCellPair");
        }
        else
        {
            writer.WriteStartArray("ItemCellPair");
            foreach (int[] row in value.ItemCellPair)
            {
                // The name is null because a row is an element of the outer array, not a property.
                SessionJson.WriteInts(writer, null, row);
            }

            writer.WriteEndArray();
        }

        SessionJson.WriteVector(writer, "PlayerPosition", value.PlayerPosition);
        SessionJson.WriteVector(writer, "PlayerRotation", value.PlayerRotation);
        SessionJson.WriteFloat(writer, "RotationSensitivity", value.RotationSensitivity);
        writer.WriteNumber("CollectedVials", value.CollectedVials);
        writer.WriteNumber("CollectedSyringes", value.CollectedSyringes);
        writer.WriteNumber("CollectedSpeedPowerups", value.CollectedSpeedPowerups);
        writer.WriteNumber("CollectedFistPowerups", value.CollectedFistPowerups);
        writer.WriteBoolean("SessionLost", value.SessionLost);
        SessionJson.WriteFloat(writer, "Shots", value.Shots);
        SessionJson.WriteFloat(writer, "ShotsHit", value.ShotsHit);
        writer.WriteNumber("EnemiesKilled", value.EnemiesKilled);
        writer.WriteEndObject();
    }

    /// <summary>Reads one record object; unknown keys are skipped, missing ones keep their defaults.</summary>
    /// <exception cref="JsonException">The text is not a record of this form.</exception>
    public static PlayerSessionData ReadJson(ref Utf8JsonReader reader)
    {
        var data = new PlayerSessionData();
        SessionJson.StartObject(ref reader, "the record");
        // The key received is the position of the name in Keys, so "Wave" at position 6 arrives at
        // case 6. The order of members in the file therefore does not matter.
        while (SessionJson.NextKey(ref reader, Keys, out int key))
        {
            switch (key)
            {
                case 0: data.Balance = SessionJson.ReadFloat(ref reader, "Balance"); break;
                case 1: data.MoneySpent = SessionJson.ReadFloat(ref reader, "MoneySpent"); break;
                case 2: data.MoneyEarned = SessionJson.ReadFloat(ref reader, "MoneyEarned"); break;
                case 3: data.Score = SessionJson.ReadFloat(ref reader, "Score"); break;
                case 4: data.Headshots = SessionJson.ReadInt(ref reader, "Headshots"); break;
                case 5: data.PlayerHealth = SessionJson.ReadFloat(ref reader, "PlayerHealth"); break;
                case 6: data.Wave = SessionJson.ReadInt(ref reader, "Wave"); break;
                case 7: data.SceneName = SessionJson.ReadString(ref reader, "SceneName"); break;
                case 8: data.UnlockedAmmunitionCellsIDs = SessionJson.ReadInts(ref reader, "UnlockedAmmunitionCellsIDs"); break;
                case 9: data.UnlockedWeapons = SessionJson.ReadWeapons(ref reader); break;
                case 10: data.ItemCellPair = SessionJson.ReadRows(ref reader, "ItemCellPair"); break;
                case 11: data.PlayerPosition = SessionJson.ReadVector(ref reader, "PlayerPosition"); break;
                case 12: data.PlayerRotation = SessionJson.ReadVector(ref reader, "PlayerRotation"); break;
                case 13: data.RotationSensitivity = SessionJson.ReadFloat(ref reader, "RotationSensitivity"); break;
                case 14: data.CollectedVials = SessionJson.ReadInt(ref reader, "CollectedVials"); break;
                case 15: data.CollectedSyringes = SessionJson.ReadInt(ref reader, "CollectedSyringes"); break;
                case 16: data.CollectedSpeedPowerups = SessionJson.ReadInt(ref reader, "CollectedSpeedPowerups"); break;
                case 17: data.CollectedFistPowerups = SessionJson.ReadInt(ref reader, "CollectedFistPowerups"); break;
                case 18: data.SessionLost = SessionJson.ReadBool(ref reader, "SessionLost"); break;
                case 19: data.Shots = SessionJson.ReadFloat(ref reader, "Shots"); break;
                case 20: data.ShotsHit = SessionJson.ReadFloat(ref reader, "ShotsHit"); break;
                case 21: data.EnemiesKilled = SessionJson.ReadInt(ref reader, "EnemiesKilled"); break;
                // Skip passes over the whole value, nested objects and arrays included, so names
                // inside an unknown value are not taken for members of the record.
                default: reader.Skip(); break;
            }
        }

        return data;
    }

    /// <summary>
    /// Each position is a case number in ReadJson, so inserting or reordering a name here without
    /// renumbering the cases would load values into the wrong fields. A new member is simplest to
    /// append: the 22 names use 0 to 21, so it gets case 22, and WriteJson must write it under the
    /// same name.
    /// </summary>
    private static readonly string[] Keys =
    [
        "Balance", "MoneySpent", "MoneyEarned", "Score", "Headshots", "PlayerHealth", "Wave", "SceneName",
        "UnlockedAmmunitionCellsIDs", "UnlockedWeapons", "ItemCellPair", "PlayerPosition", "PlayerRotation",
        "RotationSensitivity", "CollectedVials", "CollectedSyringes", "CollectedSpeedPowerups", "CollectedFistPowerups",
        "SessionLost", "Shots", "ShotsHit", "EnemiesKilled",
    ];
}
