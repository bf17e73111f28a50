using System.Text.Json;

namespace Morvane.SaveLoad;

/// <summary>A record that <see cref="SaveLoadHandler{T}"/> can store: it writes and reads its own exact JSON form.</summary>
public interface ISaveRecord<TSelf>
    where TSelf : ISaveRecord<TSelf>
{
    /// <summary>Writes the record as one JSON value.</summary>
    static abstract void WriteJson(Utf8JsonWriter writer, TSelf value);

    /// <summary>Reads one record from the reader, which stands before its first token.</summary>
    /// <exception cref="JsonException">The text is not a record of this form.</exception>
    static abstract TSelf ReadJson(ref Utf8JsonReader reader);
}
