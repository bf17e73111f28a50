/*
 * Checks that settings survive saving and loading, that unusable files give the defaults, and that
 * the start language follows from the saved choice and the system's culture or locale name. xUnit
 * makes a new instance for each test case, so each has its own folder path and log capture. The
 * file tests create that folder themselves when they need it, and Dispose removes it.
 */
using System.Globalization;
using System.Text.Json;
using Morvane.Core;
using Morvane.Engine.Platform;
using Morvane.Game.Tests.Support;
using Morvane.Localization;

namespace Morvane.Game.Tests.Localization;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// Just a path: nothing is created here. The GUID keeps test cases and parallel runs out of
    /// each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "morvane-settings-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _logs = new();

    private string FilePath => Path.Combine(_folder, GameSettings.FileName);

    public void Dispose()
    {
        _logs.Dispose();
        // The language cases write no files, and deleting a folder that does not exist would
        // throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void The_language_round_trips_and_fields_of_a_newer_game_are_kept()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, """{ "language": "en", "musicVolume": 0.25, "window": { "width": 1600 } }""");

        GameSettings settings = GameSettings.Load(FilePath);
        Assert.Equal("en", settings.Language);
        settings.Language = "ru";
        Assert.True(settings.Save());

        GameSettings again = GameSettings.Load(FilePath);
        Assert.Equal("ru", again.Language);
        using JsonDocument written = JsonDocument.Parse(File.ReadAllText(FilePath));
        // Reads the raw JSON instead of going through GameSettings, so the check sees what Save
        // really wrote, including the nested window object.
        Assert.Equal(0.25, written.RootElement.GetProperty("musicVolume").GetDouble());
        Assert.Equal(1600, written.RootElement.GetProperty("window").GetProperty("width").GetInt32());
        Assert.False(File.Exists(FilePath + ".tmp"), "nothing is left beside the file");
    }

    /// <summary>
    /// The cases fail in different ways: JSON cut off in the middle, characters that are not JSON,
    /// valid JSON whose root is an array, and an object whose language is a number.
    /// </summary>
    [Theory]
    [InlineData("{ \"language\": ")]
    [InlineData("\u0000\u0001binary")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"language\": 7 }")]
    public void A_broken_file_gives_the_defaults_a_log_line_and_is_kept_aside(string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, content);

        GameSettings settings = GameSettings.Load(FilePath);

        Assert.Null(settings.Language);
        Assert.Contains(_logs.Sink.Entries, e => e.Message.Contains("could not be used; the settings are the defaults", StringComparison.Ordinal) && e.Message.Contains(FilePath, StringComparison.Ordinal));
        string[] aside = Directory.GetFiles(_folder, GameSettings.FileName + ".broken-*");
        // Assert.Single fails unless exactly one file was set aside, and returns its path so that
        // the content can be compared with what was written.
        Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));
        // A new save must work after the broken file was set aside, and the next load must read
        // it.
        settings.Language = "ru";
        Assert.True(settings.Save());
        Assert.Equal("ru", GameSettings.Load(FilePath).Language);
    }

    [Fact]
    public void A_missing_or_oversized_file_gives_the_defaults_and_a_folder_that_cannot_be_written_does_not_stop_the_game()
    {
        // The folder has not been created yet, so this covers a missing folder as well as a
        // missing file.
        Assert.Null(GameSettings.Load(FilePath).Language);
        Assert.Contains(_logs.Sink.Entries, e => e.Message.Contains("No settings file", StringComparison.Ordinal));

        Directory.CreateDirectory(_folder);
        // The padding alone is as long as the limit, so the 18 other characters put the file 18
        // bytes over it.
        File.WriteAllText(FilePath, "{\"language\":\"ru\"," + new string(' ', (int)GameSettings.MaxFileBytes) + "}");
        Assert.Null(GameSettings.Load(FilePath).Language);

        // Too large to be settings: not read (and set aside).
        Assert.Contains(_logs.Sink.Entries, e => e.Message.Contains("could not be used", StringComparison.Ordinal));

        // A file where the folder should be: the settings can't be written, and say so.
        string blocker = Path.Combine(_folder, "not a folder");
        File.WriteAllText(blocker, "x");
        string blocked = Path.Combine(blocker, GameSettings.FileName);
        GameSettings settings = GameSettings.Load(blocked);
        settings.Language = "en";
        // Save reports the failure by returning false; an exception here would fail the test.
        Assert.False(settings.Save());
        Assert.Contains(_logs.Sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not be written", StringComparison.Ordinal));
    }

    /// <summary>
    /// Letter case in the saved code does not matter, so "EN" gives English. A null, empty or
    /// unknown code such as "de" falls back to the system language.
    /// </summary>
    [Theory]
    [InlineData("ru", Languages.en, Languages.ru)]
    [InlineData("EN", Languages.ru, Languages.en)]
    [InlineData(null, Languages.ru, Languages.ru)]
    [InlineData(null, Languages.en, Languages.en)]
    [InlineData("de", Languages.ru, Languages.ru)]
    [InlineData("", Languages.en, Languages.en)]
    public void The_game_starts_in_the_saved_choice_else_in_the_system_language(string? saved, Languages system, Languages expected) =>
        Assert.Equal(expected, SystemLanguage.StartLanguage(saved, system));

    /// <summary>
    /// The language part decides, not the region: "ru-UA" gives Russian and "uk-UA" English. The
    /// empty name is the invariant culture, which gives English.
    /// </summary>
    [Theory]
    [InlineData("ru-RU", Languages.ru)]
    [InlineData("ru", Languages.ru)]
    [InlineData("ru-UA", Languages.ru)]
    [InlineData("uk-UA", Languages.en)]
    [InlineData("en-US", Languages.en)]
    [InlineData("de-DE", Languages.en)]
    [InlineData("", Languages.en)]
    public void Only_a_Russian_system_language_starts_the_game_in_Russian(string culture, Languages expected)
    {
        Assert.Equal(expected, SystemLanguage.FromCulture(CultureInfo.GetCultureInfo(culture)));
        // Builds the matching locale name, so "ru-RU" is also tried as "ru_RU.UTF-8", and the two
        // ways of reading the system language must agree.
        Assert.Equal(expected, SystemLanguage.FromLocaleName(culture.Replace('-', '_') + ".UTF-8"));
    }

    /// <summary>
    /// "run_XX" starts with the letters "ru" but is a different language, so the whole part before
    /// the separator has to match, not just a prefix.
    /// </summary>
    [Theory]
    [InlineData("run_XX", Languages.en)]
    [InlineData("C.UTF-8", Languages.en)]
    [InlineData("ru", Languages.ru)]
    public void Locale_names_are_read_by_their_language_part(string locale, Languages expected) =>
        Assert.Equal(expected, SystemLanguage.FromLocaleName(locale));
}
