/*
 * Checks the localization table, both as shipped and with small tables written to be broken. The
 * shipped text is walked over the values of both enums, so a newly added key or language is tested
 * without touching this code. The broken tables come from one data set, where a row pairs a table
 * text with the problem it must report and the text a lookup must then show. LogCapture is created
 * before the table in these tests, so that what the constructor logs is captured too.
 */
using Morvane.Content.Localization;
using Morvane.Engine.Platform;
using Morvane.Game.Tests.Support;
using Morvane.Localization;

namespace Morvane.Game.Tests.Localization;

public sealed class LocalizationTableTests
{
    [Fact]
    public void The_shipped_table_has_an_English_and_a_Russian_text_for_every_key()
    {
        using var logs = new LogCapture();
        var table = new LocalizationTable(LocalizationSetup.TableText, LocalizationSetup.Delimiter, LocalizationSetup.TableName);

        Assert.Empty(table.Problems);
        var missing = new List<string>();
        // Walking the enums rather than the table's lines is what finds a key that has no line at
        // all.
        foreach (Symbols key in Enum.GetValues<Symbols>())
        {
            foreach (Languages language in Enum.GetValues<Languages>())
            {
                // A text of only spaces counts as missing here, even if the table itself accepts
                // it.
                if (!table.TryGetText(key, language, out string text) || string.IsNullOrWhiteSpace(text))
                {
                    missing.Add($"{key} {language}");
                    continue;
                }

                bool formatted = key.ToString().EndsWith("_FORMATED", StringComparison.Ordinal);
                // Comparing the two booleans checks both directions: a _FORMATED key without {0}
                // fails, and so does a plain key that contains {0}.
                Assert.True(formatted == text.Contains("{0}", StringComparison.Ordinal), $"{key} {language}: '{text}' (a _FORMATED key has {{0}}, the others none)");
                // Formatted texts take a single argument, so a {1} would have no value to fill it.
                Assert.DoesNotContain("{1}", text, StringComparison.Ordinal);
            }

            // Russian texts are written in Cyrillic (the names of keys like Enter and Esc stay Latin).
            string ru = table.GetText(key, Languages.ru);
            Assert.True(ru.Any(c => c is >= '\u0400' and <= '\u04FF'), $"{key}: the Russian text '{ru}' has no Cyrillic letter");
            // Catches a Russian text standing in the English column as well, which the Cyrillic
            // check above would let through.
            Assert.NotEqual(table.GetText(key, Languages.en), ru);
        }

        Assert.Empty(missing);
        Assert.Empty(logs.Sink.Entries);
    }

    public static TheoryData<string, string, Symbols, Languages, string> BrokenTables => new()
    {
        // A missing key line: reported with the line it belongs on; its name is shown.
        { "key;en;ru\ncontinue;Continue;Продолжить\nexit;Quit;Выход\n", "key 'start_new' has no line (it belongs on line 3)", Symbols.start_new, Languages.en, "start_new" },
        // A line without the Russian column: reported with its line; its name is shown in Russian only.
        { "key;en;ru\ncontinue;Continue;Продолжить\nstart_new;New game\n", "line 3: key 'start_new' has no ru text (column 2)", Symbols.start_new, Languages.ru, "start_new" },
        { "key;en;ru\ncontinue;Continue;Продолжить\nstart_new;New game\n", "line 3: key 'start_new' has no ru text (column 2)", Symbols.start_new, Languages.en, "New game" },
        // An empty cell counts as missing.
        { "key;en;ru\r\ncontinue;;Продолжить\r\n", "line 2: key 'continue' has no en text (column 1)", Symbols.@continue, Languages.en, "continue" },
        // A header without the language columns.
        { "key\ncontinue;Continue;Продолжить\n", "line 1: the header has 1 columns", Symbols.@continue, Languages.ru, "Продолжить" },
        // An unknown key and a duplicate are reported and skipped; the first line of a key holds.
        { "key;en;ru\ncontinue;Continue;Продолжить\nbogus;x;y\ncontinue;Again;Снова\n", "line 3: 'bogus' is no text key", Symbols.@continue, Languages.en, "Continue" },
        { "key;en;ru\ncontinue;Continue;Продолжить\ncontinue;Again;Снова\n", "line 3: key 'continue' is already on line 2", Symbols.@continue, Languages.ru, "Продолжить" },
        // A blank line is no line; an empty text is no table.
        { "key;en;ru\n\ncontinue;Continue;Продолжить\n", "key 'exit' has no line", Symbols.@continue, Languages.en, "Continue" },
        { "", "key 'yes' has no line (it belongs on line 5)", Symbols.yes, Languages.en, "yes" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_is_reported_with_its_name_and_line_and_shows_the_key_name(string text, string problem, Symbols key, Languages language, string shown)
    {
        using var logs = new LogCapture();
        var table = new LocalizationTable(text, ';', "Broken.csv");

        // The lookup must give a text even for a damaged table: the key's own name where the cell
        // is missing, otherwise the cell that was read.
        Assert.Equal(shown, table.GetText(key, language));
        // Contains is used because one broken table can report several problems; a text holding
        // only continue, for example, also lacks the lines of the other keys.
        Assert.Contains(table.Problems, p => p.Contains(problem, StringComparison.Ordinal));
        // The same problem must reach the log, prefixed with the table name given to the
        // constructor, so that a reader of the log knows which table to open.
        Assert.Contains(logs.Sink.Entries, e => e.Message.StartsWith("Localization table 'Broken.csv', ", StringComparison.Ordinal) && e.Message.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_out_of_its_place_is_still_found_by_its_name_with_a_warning()
    {
        using var logs = new LogCapture();
        var table = new LocalizationTable("key;en;ru\nstart_new;New game;Новая игра\ncontinue;Continue;Продолжить\n", ';', "Moved.csv");

        Assert.Equal("Новая игра", table.GetText(Symbols.start_new, Languages.ru));
        Assert.Equal("Continue", table.GetText(Symbols.@continue, Languages.en));
        Assert.Contains(logs.Sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("line 2: key 'start_new' stands in place 1", StringComparison.Ordinal));
    }
}
