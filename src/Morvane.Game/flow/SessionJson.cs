/*
 * Converts floats, integer arrays, vectors and gun specs to JSON through a Utf8JsonWriter and back
 * through a forward-only Utf8JsonReader, which is passed by ref so that each method continues
 * where the last one stopped. Apart from StartObject, which advances by itself, the value readers
 * expect the reader on the first token of their value and leave it on the last, so the caller's
 * next step lands on the following key or element. Objects are walked with NextKey, whose index
 * into a key table picks the switch case. Guns are read from ReadWeapons down through ReadSpecs to
 * ReadUpgrade, with the path carried along for error messages.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Morvane.Weapons;

namespace Morvane.SaveLoad;

/// <summary>
/// The value forms of the session file: floats in their shortest exact text with a point or an
/// exponent, vectors as x/y/z objects, guns' specs with their upgrade objects in fixed key orders.
/// Readers match keys exactly, then ignoring case, and refuse a value of the wrong kind.
/// </summary>
internal static class SessionJson
{
    /// <summary>
    /// ReadVector switches on positions in this table, so reordering the keys without the cases
    /// would swap coordinates silently.
    /// </summary>
    private static readonly string[] VectorKeys = ["x", "y", "z"];
    /// <summary>
    /// The positions are the case numbers in ReadSpecs: 0 to 3 are the nested upgrade objects, 4 to
    /// 7 the plain values.
    /// </summary>
    private static readonly string[] SpecsKeys =
    [
        "UpgradableFirerate", "UpgradablePower", "UpgradableAccuracy", "UpgradableClip",
        "IsUnlocked", "WeaponPrice", "BulletsInMagazine", "BulletsInStock",
    ];

    /// <summary>
    /// One table serves the four kinds of upgrade: the first three keys are common to them, while
    /// DelayBetweenShots is written only for the fire rate and AmmoPrice only for the clip. The
    /// positions are the case numbers in ReadUpgrade.
    /// </summary>
    private static readonly string[] UpgradeKeys = ["CurrentValue", "MaximumValue", "Price", "DelayBetweenShots", "AmmoPrice"];

    /// <summary>
    /// Writes a property when a name is given, or a bare value when it is null, as inside an array.
    /// The finite check comes before the name is written, so a refused NaN or infinity does not
    /// leave a key without a value in the writer.
    /// </summary>
    public static void WriteFloat(Utf8JsonWriter writer, string? name, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentException($"\"{name}\" is {value.ToString(CultureInfo.InvariantCulture)}, which JSON cannot hold.", nameof(value));
        }

        // The shortest exact text of a float takes well under 32 bytes, sign and exponent
        // included, which leaves room for the two bytes that may be appended.
        Span<byte> text = stackalloc byte[32];
        value.TryFormat(text, out int length, "R", CultureInfo.InvariantCulture);
        // A whole number comes out of the formatter without a point, so 100 becomes "100" and gets
        // ".0" to read "100.0"; 0.5 and 1E+10 already carry a mark and stay as they are.
        if (text[..length].IndexOfAny(".E"u8) < 0)
        {
            text[length++] = (byte)'.';
            text[length++] = (byte)'0';
        }

        if (name is not null)
        {
            writer.WritePropertyName(name);
        }

        // The raw write keeps the exact bytes built above, where a number write would drop the
        // ".0". The text is already a valid JSON number, so the writer need not parse it again.
        writer.WriteRawValue(text[..length], skipInputValidation: true);
    }

    /// <summary>
    /// Null and an empty array stay distinct: null is written as null, an empty array as [], and
    /// ReadInts gives each back as it was. A null name writes the array as a bare value, which is
    /// how a row inside an outer array can be written.
    /// </summary>
    public static void WriteInts(Utf8JsonWriter writer, string? name, int[]? values)
    {
        if (values is null)
        {
            if (name is null)
            {
                writer.WriteNullValue();
            }
            else
            {
                writer.WriteNull(name);
            }

            return;
        }

        if (name is null)
        {
            writer.WriteStartArray();
        }
        else
        {
            writer.WriteStartArray(name);
        }

        foreach (int v in values)
        {
            writer.WriteNumberValue(v);
        }

        writer.WriteEndArray();
    }

    /// <summary>
    /// Each part goes through WriteFloat, so a vector with a NaN or infinite part throws after its
    /// object has been opened; the output is then incomplete and must not be used.
    /// </summary>
    public static void WriteVector(Utf8JsonWriter writer, string name, Vector3 v)
    {
        writer.WriteStartObject(name);
        WriteFloat(writer, "x", v.X);
        WriteFloat(writer, "y", v.Y);
        WriteFloat(writer, "z", v.Z);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Opens an object without a name, so the caller must already have written the gun's key or be
    /// inside an array. The order of keys differs between the four upgrade objects and shapes only
    /// the text: ReadSpecs and ReadUpgrade find keys by name.
    /// </summary>
    public static void WriteSpecs(Utf8JsonWriter writer, WeaponSpecs specs)
    {
        writer.WriteStartObject();

        UpgradableFirerate fire = specs.UpgradableFirerate;
        writer.WriteStartObject("UpgradableFirerate");
        WriteFloat(writer, "CurrentValue", fire.CurrentValue);
        WriteFloat(writer, "MaximumValue", fire.MaximumValue);
        WriteFloat(writer, "DelayBetweenShots", fire.DelayBetweenShots);
        WriteFloat(writer, "Price", fire.Price);
        writer.WriteString("UpgradableSpecName", fire.UpgradableName);
        writer.WriteBoolean("IsUpgradedToMax", fire.IsUpgradedToMax);
        WriteFloat(writer, "UpgradePercentage", fire.UpgradePercentage);
        writer.WriteEndObject();

        UpgradablePower power = specs.UpgradablePower;
        writer.WriteStartObject("UpgradablePower");
        writer.WriteBoolean("IsUpgradedToMax", power.IsUpgradedToMax);
        WriteFloat(writer, "CurrentValue", power.CurrentValue);
        WriteFloat(writer, "MaximumValue", power.MaximumValue);
        WriteFloat(writer, "Price", power.Price);
        writer.WriteString("UpgradableSpecName", power.UpgradableName);
        WriteFloat(writer, "UpgradePercentage", power.UpgradePercentage);
        writer.WriteEndObject();

        UpgradableAccuracy accuracy = specs.UpgradableAccuracy;
        writer.WriteStartObject("UpgradableAccuracy");
        WriteFloat(writer, "CurrentValue", accuracy.CurrentValue);
        WriteFloat(writer, "MaximumValue", accuracy.MaximumValue);
        WriteFloat(writer, "Price", accuracy.Price);
        writer.WriteString("UpgradableSpecName", accuracy.UpgradableName);
        writer.WriteBoolean("IsUpgradedToMax", accuracy.IsUpgradedToMax);
        WriteFloat(writer, "UpgradePercentage", accuracy.UpgradePercentage);
        writer.WriteEndObject();

        UpgradableClip clip = specs.UpgradableClip;
        writer.WriteStartObject("UpgradableClip");
        writer.WriteBoolean("IsUpgradedToMax", clip.IsUpgradedToMax);
        WriteFloat(writer, "CurrentValue", clip.CurrentValue);
        WriteFloat(writer, "MaximumValue", clip.MaximumValue);
        WriteFloat(writer, "Price", clip.Price);
        WriteFloat(writer, "AmmoPrice", clip.AmmoPrice);
        writer.WriteString("UpgradableSpecName", clip.UpgradableName);
        WriteFloat(writer, "UpgradePercentage", clip.UpgradePercentage);
        writer.WriteEndObject();

        writer.WriteBoolean("IsUnlocked", specs.IsUnlocked);
        WriteFloat(writer, "WeaponPrice", specs.WeaponPrice);
        WriteFloat(writer, "BulletsInMagazine", specs.BulletsInMagazine);
        WriteFloat(writer, "BulletsInStock", specs.BulletsInStock);
        writer.WriteEndObject();
    }

    /// <summary>True when every number of the specs is finite.</summary>
    public static bool IsFinite(WeaponSpecs specs) =>
        float.IsFinite(specs.WeaponPrice) && float.IsFinite(specs.BulletsInMagazine) && float.IsFinite(specs.BulletsInStock)
        && IsFinite(specs.UpgradableFirerate) && float.IsFinite(specs.UpgradableFirerate.DelayBetweenShots)
        && IsFinite(specs.UpgradablePower) && IsFinite(specs.UpgradableAccuracy)
        && IsFinite(specs.UpgradableClip) && float.IsFinite(specs.UpgradableClip.AmmoPrice);

    /// <summary>
    /// Covers the three numbers the upgrade kinds share; the public overload checks the fire rate's
    /// delay and the clip's ammo price beside it.
    /// </summary>
    private static bool IsFinite(Upgradable u) => float.IsFinite(u.CurrentValue) && float.IsFinite(u.MaximumValue) && float.IsFinite(u.Price);

    /// <summary>Moves onto the next token, which must open an object.</summary>
    public static void StartObject(ref Utf8JsonReader reader, string what)
    {
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw Wrong(what, "an object", ref reader);
        }
    }

    /// <summary>
    /// Moves to the next key of the object the reader stands in and then onto its value; false at
    /// the object's end. <paramref name="key"/> is the key's index in <paramref name="keys"/>, an
    /// exact match first, else one ignoring case, else -1.
    /// </summary>
    public static bool NextKey(ref Utf8JsonReader reader, string[] keys, out int key)
    {
        // From the opening brace or the end of the previous value, the next token is either a key
        // or the closing brace. The previous value must therefore have been read or skipped to its
        // end.
        Next(ref reader);
        if (reader.TokenType == JsonTokenType.EndObject)
        {
            key = -1;
            return false;
        }

        key = -1;
        for (int i = 0; i < keys.Length; i++)
        {
            if (reader.ValueTextEquals(keys[i]))
            {
                key = i;
                break;
            }
        }

        // The slower pass runs only when no key matched exactly, so an exact match later in the
        // table wins over a looser one earlier. With the vector keys, "Y" fails the first pass and
        // gets index 1 here.
        if (key < 0)
        {
            string name = reader.GetString()!;
            for (int i = 0; i < keys.Length; i++)
            {
                if (string.Equals(name, keys[i], StringComparison.OrdinalIgnoreCase))
                {
                    key = i;
                    break;
                }
            }
        }

        // The reader moves onto the value for an unknown key too; the caller sees -1 and has to
        // skip it, or the contents of a nested object would be taken for keys of this one.
        Next(ref reader);
        return true;
    }

    /// <summary>
    /// Does not move the reader. A number in quotes is a text token and is refused, as is null.
    /// </summary>
    public static float ReadFloat(ref Utf8JsonReader reader, string name) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out float value) ? value : throw Wrong(name, "a number", ref reader);

    /// <summary>
    /// The token must be a plain integer within range: 3.0 and 2147483648 are both refused rather
    /// than rounded or wrapped.
    /// </summary>
    public static int ReadInt(ref Utf8JsonReader reader, string name) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int value) ? value : throw Wrong(name, "a 32-bit integer", ref reader);

    public static bool ReadBool(ref Utf8JsonReader reader, string name) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw Wrong(name, "true or false", ref reader),
    };

    public static string? ReadString(ref Utf8JsonReader reader, string name) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString(),
        JsonTokenType.Null => null,
        _ => throw Wrong(name, "a text or null", ref reader),
    };

    /// <summary>
    /// Returns null for a JSON null and an empty array for []. The elements go through ReadInt, so
    /// a null, a fraction or a nested array among them ends the read with an exception.
    /// </summary>
    public static int[]? ReadInts(ref Utf8JsonReader reader, string name)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw Wrong(name, "an array of integers or null", ref reader);
        }

        var values = new List<int>();
        while (true)
        {
            Next(ref reader);
            if (reader.TokenType == JsonTokenType.EndArray)
            {
                return [.. values];
            }

            values.Add(ReadInt(ref reader, name));
        }
    }

    /// <summary>
    /// The whole value may be null, but a single row may not. For [[1,2],[]] the result is two
    /// rows, the second empty.
    /// </summary>
    public static int[][]? ReadRows(ref Utf8JsonReader reader, string name)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw Wrong(name, "an array of integer arrays or null", ref reader);
        }

        var rows = new List<int[]>();
        while (true)
        {
            Next(ref reader);
            if (reader.TokenType == JsonTokenType.EndArray)
            {
                return [.. rows];
            }

            // ReadInts starts on the row's opening bracket and stops on its closing one, so the
            // next turn of the loop finds the following row or the end of the outer array.
            rows.Add(ReadInts(ref reader, name) ?? throw Wrong(name, "a row of integers", ref reader));
        }
    }

    /// <summary>
    /// A missing coordinate stays 0 and a repeated one takes its last value: {"x":1.5,"z":2} gives
    /// (1.5, 0, 2). Null is refused, unlike for the integer arrays.
    /// </summary>
    public static Vector3 ReadVector(ref Utf8JsonReader reader, string name)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw Wrong(name, "an object with x, y and z", ref reader);
        }

        Vector3 v = default;
        while (NextKey(ref reader, VectorKeys, out int key))
        {
            switch (key)
            {
                case 0: v.X = ReadFloat(ref reader, name + ".x"); break;
                case 1: v.Y = ReadFloat(ref reader, name + ".y"); break;
                case 2: v.Z = ReadFloat(ref reader, name + ".z"); break;
                // Skip passes over a whole nested object or array and stays put on a simple value,
                // so either way NextKey can continue from here.
                default: reader.Skip(); break;
            }
        }

        return v;
    }

    /// <summary>
    /// Null counts as no guns and gives an empty dictionary, so callers never get null back.
    /// </summary>
    public static Dictionary<int, WeaponSpecs> ReadWeapons(ref Utf8JsonReader reader)
    {
        var weapons = new Dictionary<int, WeaponSpecs>();
        if (reader.TokenType == JsonTokenType.Null)
        {
            return weapons;
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw Wrong("UnlockedWeapons", "an object", ref reader);
        }

        while (true)
        {
            Next(ref reader);
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                return weapons;
            }

            string key = reader.GetString()!;
            // Only digits with an optional sign are accepted: "-3" parses, while " 3", "1,000" and
            // a number beyond 32 bits are refused.
            if (!int.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
            {
                throw new JsonException($"The gun key \"{Shorten(key)}\" of \"UnlockedWeapons\" is not a number.");
            }

            Next(ref reader);
            // Assigning by index lets a repeated number replace the earlier gun instead of
            // throwing; "7" and "07" are the same gun, and the later one stays.
            weapons[id] = ReadSpecs(ref reader, id);
        }
    }

    /// <summary>
    /// The id serves only to build the path for error messages, such as
    /// "UnlockedWeapons.7.UpgradableClip.Price". A key absent from the object leaves that member as
    /// the WeaponSpecs constructor set it.
    /// </summary>
    private static WeaponSpecs ReadSpecs(ref Utf8JsonReader reader, int id)
    {
        string name = "UnlockedWeapons." + id.ToString(CultureInfo.InvariantCulture);
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw Wrong(name, "an object", ref reader);
        }

        var specs = new WeaponSpecs();
        while (NextKey(ref reader, SpecsKeys, out int key))
        {
            switch (key)
            {
                case 0:
                    ReadUpgrade(ref reader, name + ".UpgradableFirerate", out float c, out float m, out float p, out float delay, out _);
                    // The delay comes before the price in this constructor, while the price is
                    // third in the other three. All the arguments are floats, so a swap would
                    // compile unnoticed.
                    specs.UpgradableFirerate = new UpgradableFirerate(c, m, delay, p);
                    break;
                case 1:
                    // The variables c, m and p are declared in the first case but belong to the
                    // whole switch block; each call assigns them anew, so nothing carries over
                    // from another upgrade.
                    ReadUpgrade(ref reader, name + ".UpgradablePower", out c, out m, out p, out _, out _);
                    specs.UpgradablePower = new UpgradablePower(c, m, p);
                    break;
                case 2:
                    ReadUpgrade(ref reader, name + ".UpgradableAccuracy", out c, out m, out p, out _, out _);
                    specs.UpgradableAccuracy = new UpgradableAccuracy(c, m, p);
                    break;
                case 3:
                    ReadUpgrade(ref reader, name + ".UpgradableClip", out c, out m, out p, out _, out float ammo);
                    specs.UpgradableClip = new UpgradableClip(c, m, p, ammo);
                    break;
                case 4: specs.IsUnlocked = ReadBool(ref reader, name + ".IsUnlocked"); break;
                case 5: specs.WeaponPrice = ReadFloat(ref reader, name + ".WeaponPrice"); break;
                case 6: specs.BulletsInMagazine = ReadFloat(ref reader, name + ".BulletsInMagazine"); break;
                case 7: specs.BulletsInStock = ReadFloat(ref reader, name + ".BulletsInStock"); break;
                default: reader.Skip(); break;
            }
        }

        return specs;
    }

    /// <summary>
    /// Reads any of the four upgrade kinds into one set of numbers, and the caller discards those
    /// its kind does not use.
    /// </summary>
    private static void ReadUpgrade(ref Utf8JsonReader reader, string name, out float current, out float maximum, out float price,
        out float delay, out float ammoPrice)
    {
        // Zero is the result for a key the object lacks, so a clip's delay comes out as 0 and is
        // ignored by ReadSpecs.
        current = maximum = price = delay = ammoPrice = 0f;
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw Wrong(name, "an object", ref reader);
        }

        // The name, the at-maximum flag and the upgrade percentage are written for information only.
        while (NextKey(ref reader, UpgradeKeys, out int key))
        {
            switch (key)
            {
                case 0: current = ReadFloat(ref reader, name + ".CurrentValue"); break;
                case 1: maximum = ReadFloat(ref reader, name + ".MaximumValue"); break;
                case 2: price = ReadFloat(ref reader, name + ".Price"); break;
                case 3: delay = ReadFloat(ref reader, name + ".DelayBetweenShots"); break;
                case 4: ammoPrice = ReadFloat(ref reader, name + ".AmmoPrice"); break;
                default: reader.Skip(); break;
            }
        }
    }

    /// <summary>
    /// Used wherever another token must follow, so that text which stops early ends in an exception
    /// instead of a loop that reads the same token again.
    /// </summary>
    private static void Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read())
        {
            throw new JsonException("The text ends inside the record.");
        }
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers can use it in throw expressions. The
    /// reader is only inspected, and the byte offset is where the offending token starts.
    /// </summary>
    private static JsonException Wrong(string name, string expected, ref Utf8JsonReader reader) =>
        new($"\"{name}\" should be {expected}, not {Describe(reader.TokenType)} (at byte {reader.TokenStartIndex}).");

    /// <summary>
    /// A number can be refused for its value as well as its kind, hence "this number": 1.5 in an
    /// integer array reads "should be a 32-bit integer, not this number".
    /// </summary>
    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a text",
        JsonTokenType.Number => "this number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// Keeps a very long key from the file from flooding the message: 40 characters pass whole, 41
    /// become the first 40 and an ellipsis.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
