using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Morvane.Engine.Platform;

namespace Morvane.SaveLoad;

/// <summary>
/// Stores one record in a file of the data folder as compact UTF-8 JSON. The text is made on the
/// caller's thread; the write goes to the file queue (aside, flushed, renamed into place, the
/// previous file kept as backup). Reading falls back to the backup; a file that cannot be read,
/// parsed or validated is logged and set aside, and a file over the size limit is refused unread.
/// </summary>
public sealed class SaveLoadHandler<T>
    where T : class, ISaveRecord<T>
{
    private static readonly JsonReaderOptions s_readerOptions = new() { MaxDepth = 16 };

    private readonly string _fullPath;
    private readonly AtomicFile _file;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private Utf8JsonWriter? _writer;

    /// <summary>A store for <paramref name="fileName"/> in the data folder.</summary>
    public SaveLoadHandler(string fileName)
    {
        _fullPath = AppDataFolder.Combine(fileName);
        _file = new AtomicFile(_fullPath);
    }

    /// <summary>A store for <paramref name="fileName"/> in a folder of the data folder, which is created if missing.</summary>
    public SaveLoadHandler(string folderName, string fileName)
    {
        string folder = AppDataFolder.Combine(folderName);
        _fullPath = Path.Combine(folder, fileName);
        _file = new AtomicFile(_fullPath);
        if (AppDataFolder.NotWritableReason is not null)
        {
            // The data folder was found read-only at start and the player was told so once.
            return;
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not create the folder {folder}: {e.Message}");
        }
    }

    /// <summary>The file's absolute path.</summary>
    public string FullPath => _fullPath;

    /// <summary>The previous version of the file, kept by every successful write.</summary>
    public string BackupPath => _file.BackupPath;

    /// <summary>Says why a record read from the file cannot be used (null: it can).</summary>
    public Func<T, string?>? Validator { get; set; }

    /// <summary>
    /// Turns the record into JSON now and hands the write to the file queue; returns at once. The
    /// task says whether the file was written (a failure is logged with its reason).
    /// </summary>
    public Task<bool> Save(T file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (AppDataFolder.NotWritableReason is not null)
        {
            // Nothing is kept this run (said once at start); no failure to repeat per save.
            return Task.FromResult(false);
        }

        byte[] bytes;
        try
        {
            bytes = ToJson(file);
        }
        catch (ArgumentException e)
        {
            Log.Error($"Did not write {_fullPath}: {e.Message} The previous file is kept.");
            return Task.FromResult(false);
        }

        return _file.WriteInBackground(bytes);
    }

    /// <summary>The record's JSON text as UTF-8 bytes (no byte order mark).</summary>
    public byte[] ToJson(T file)
    {
        _buffer.Clear();
        if (_writer is null)
        {
            _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = false, SkipValidation = false });
        }
        else
        {
            _writer.Reset(_buffer);
        }

        try
        {
            T.WriteJson(_writer, file);
            _writer.Flush();
        }
        catch
        {
            // A half-written record leaves the writer mid-object; the next save starts clean.
            _writer.Dispose();
            _writer = null;
            throw;
        }

        return _buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads one record from UTF-8 JSON; the whole text must be that one object.</summary>
    /// <exception cref="JsonException">The text is not a record of this form.</exception>
    public static T FromJson(ReadOnlySpan<byte> json)
    {
        // A byte order mark is tolerated on reading (an editor may have added one).
        if (json.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        var reader = new Utf8JsonReader(json, s_readerOptions);
        T value = T.ReadJson(ref reader);
        if (reader.Read())
        {
            throw new JsonException("The text goes on after the record.");
        }

        return value;
    }

    /// <summary>
    /// The record of the file, or of its backup when the file is missing or broken; false when
    /// neither gives a usable record.
    /// </summary>
    public bool TryLoadFromDisk([NotNullWhen(true)] out T? savedFile) => _file.TryRead(Parse, out savedFile);

    private bool Parse(byte[] bytes, [MaybeNullWhen(false)] out T value, out string reason)
    {
        try
        {
            value = FromJson(bytes);
        }
        catch (JsonException e)
        {
            value = null;
            reason = e.Message;
            return false;
        }

        string? invalid = Validator?.Invoke(value);
        if (invalid is not null)
        {
            value = null;
            reason = invalid;
            return false;
        }

        reason = string.Empty;
        return true;
    }
}
