/*
 * Feeds wave tables held in memory to EnemyDataParserManager and checks what it says about broken
 * ones. Most tests put one faulty text among otherwise good tables, call Validate and compare the
 * WaveTableException's table, line, column, expectation and found text. Two tests go through
 * TryLoad instead, which logs to the static Log: a broken table gives null and an error, a line
 * that is too wide gives a manager and a warning. Those two add a sink to Log and must remove it
 * again, as Log is shared by the whole process.
 */
using Morvane.Engine.Platform;
using Morvane.Waves;

namespace Morvane.Game.Tests.Waves;

public class WaveTableReportTests
{
    private const string H = InMemoryWaveTables.Header;
    /// <summary>
    /// A single wave with valid cells. Tables not under test hold this text, so Granny.csv has one
    /// wave, and the case with fewer waves than Granny depends on that.
    /// </summary>
    private const string Good = H + "\n1,4,2,30,10,1.5\n";

    public static TheoryData<string, string?, string, int?, int?, string, string?> BrokenTables => new()
    {
        // case, table text (null: missing), reported table, line, column, expected (part of), found
        { "missing resource", null, "Alpha.csv", null, null, "text resource", null },
        { "empty text", "\r\n\n", "Alpha.csv", 1, null, "header line", null },
        { "header too narrow", "wave,total,initial,health,strength\n1,1,1,1,1", "Alpha.csv", 1, 6, "at least 6 cells", null },
        { "line with too few cells, blank lines counted", H + "\n1,4,2,30,10,1\n\n2,4,2,30\n", "Alpha.csv", 4, 5, "6 cells like the header", null },
        { "line narrower than a wide header", H + ",notes\n1,4,2,30,10,1\n", "Alpha.csv", 2, 7, "7 cells like the header", null },
        { "health not a number", H + "\n1,4,2,30,10,1\n2,4,2,thirty,10,1", "Alpha.csv", 3, 4, "decimal number", "thirty" },
        { "decimal comma", H + "\r\n1,4,2,30,10,1;5", "Alpha.csv", 2, 6, "decimal number", "1;5" },
        { "empty speed cell", H + "\n1,4,2,30,10,", "Alpha.csv", 2, 6, "decimal number", "" },
        { "fractional total", H + "\n1,2.5,2,30,10,1", "Alpha.csv", 2, 2, "whole number", "2.5" },
        { "wave number not an integer", H + "\nfirst,4,2,30,10,1", "Alpha.csv", 2, 1, "whole number", "first" },
        { "initial above total", H + "\n1,4,5,30,10,1", "Alpha.csv", 2, 3, "from 0 to the total of 4", "5" },
        { "zombies that never rise", H + "\n1,4,0,30,10,1", "Alpha.csv", 2, 3, "at least 1", "0" },
        { "negative total", H + "\n1,-1,0,30,10,1", "Alpha.csv", 2, 2, "from 0 to 5000", "-1" },
        { "zombies that can't die", H + "\n1,4,2,0,10,1", "Alpha.csv", 2, 4, "above 0", "0" },
        { "infinite strength", H + "\n1,4,2,30,Infinity,1", "Alpha.csv", 2, 5, "decimal number", "Infinity" },
        { "fewer waves than Granny", H + "\r\n", "Alpha.csv", 2, null, "a line for wave 1, since Granny.csv has 1 wave", null },
        { "a total past the limit", H + "\n1,5001,2,30,10,1", "Alpha.csv", 2, 2, "from 0 to 5000", "5001" },
        { "so many rising at once that the game stalls", H + "\n1,3000,3000,30,10,1", "Alpha.csv", 2, 3, "at most 100", "3000" },
        { "a health past the limit", H + "\n1,4,2,2e6,10,1", "Alpha.csv", 2, 4, "at most 1000000", "2e6" },
        { "a strength past the limit", H + "\n1,4,2,30,200000,1", "Alpha.csv", 2, 5, "from 0 to 100000", "200000" },
        { "a speed past the limit", H + "\n1,4,2,30,10,99", "Alpha.csv", 2, 6, "at most 30", "99" },
    };

    public static TheoryData<string, string, string, int, int?, string> BrokenSets => new()
    {
        // case, the text of all four tables, reported table, line, column, expected (part of)
        { "headers only", H + "\n", "Granny.csv", 2, null, "a line for wave 1 after the header" },
        { "a wave empty in every table", H + "\n1,4,2,30,10,1\n\n2,0,0,30,10,1\n", "Granny.csv", 4, 2, "at least one zombie in wave 2 over the four tables" },
    };

    [Theory]
    [MemberData(nameof(BrokenSets))]
    public void ATableSetWithoutAPlayableWaveIsReportedWithItsPlace(string name, string text, string table, int line, int? column, string expected)
    {
        WaveTableException report = Assert.Throws<WaveTableException>(() => new EnemyDataParserManager(InMemoryWaveTables.AllWith(text)).Validate());

        // Assert.True is used for its message, so that a failure prints the name of the case.
        Assert.True(table == report.TableName, name);
        Assert.Equal(line, report.Line);
        Assert.Equal(column, report.Column);
        Assert.Contains(expected, report.Expected, StringComparison.Ordinal);

        // One type with zombies in the wave is enough.
        var one = InMemoryWaveTables.AllWith(text).With(EnemyDataParserManager.RunnerTableName, H + "\n1,4,2,30,10,1\n2,4,2,30,10,1\n");
        // The column is set just for the wave that is empty everywhere. Giving Runner.csv four
        // zombies in wave 2 makes that set valid, though the other three tables still have none.
        // The headers-only case is left out, since its Granny.csv would still have no wave.
        if (column is not null)
        {
            // There is no assertion here because an exception from Validate fails the test by
            // itself.
            new EnemyDataParserManager(one).Validate();
        }
    }

    /// <summary>
    /// The bad cell holds a million characters. The report quotes the first MaxQuotedLength of them
    /// and then gives the full length, so a damaged table can't flood the log.
    /// </summary>
    [Fact]
    public void AHugeBadCellIsQuotedCutShort()
    {
        string huge = new('x', 1_000_000);
        var tables = InMemoryWaveTables.AllWith(Good).With(EnemyDataParserManager.AlphaTableName, H + "\n1,4,2," + huge + ",10,1\n");

        WaveTableException report = Assert.Throws<WaveTableException>(() => new EnemyDataParserManager(tables).Validate());

        Assert.True(report.ToLogMessage().Length < 400, $"a report of {report.ToLogMessage().Length} characters");
        Assert.Contains("\"" + new string('x', WaveTableException.MaxQuotedLength) + "… (1000000 characters)\"", report.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Too few cells is an error, but too many is a warning and the table still loads. The cells
    /// are taken by position: the fifth is the strength of 5, the sixth gives a speed of 10, which
    /// is within the limit of 30, and the seventh has no column.
    /// </summary>
    [Fact]
    public void ALineWiderThanTheHeaderIsReadButWarnedAboutWithItsPlace()
    {
        var sink = new CapturingLogSink();
        Log.AddSink(sink);
        try
        {
            // A decimal comma: 30,5 is read as a health of 30 and a strength of 5, and the speed moves out.
            var tables = InMemoryWaveTables.AllWith(Good).With(EnemyDataParserManager.SkinnyTableName, H + "\n1,4,2,30,5,10,1.5\n");

            EnemyDataParserManager manager = EnemyDataParserManager.TryLoad(tables)!;

            // The null-forgiving mark above checks nothing at run time, so this line is what
            // catches a load that failed.
            Assert.NotNull(manager);
            Assert.Equal(5f, manager.GetEnemyData(Morvane.Enemies.EEnemies.Skinny, 1).EnemyCharacteristics.Strength);
            LogEntry warning = Assert.Single(sink.Entries, e => e.Level == LogLevel.Warning);
            Assert.StartsWith("Skinny.csv, line 2: more cells than the header", warning.Message, StringComparison.Ordinal);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void ABrokenTableIsReportedWithItsPlace(string name, string? alphaText, string table, int? line, int? column, string expected, string? found)
    {
        InMemoryWaveTables tables = InMemoryWaveTables.AllWith(Good);
        // A null text takes the table away altogether, which is a different fault from a table
        // that is there but has no text.
        tables = alphaText is null ? tables.Without(EnemyDataParserManager.AlphaTableName) : tables.With(EnemyDataParserManager.AlphaTableName, alphaText);

        WaveTableException report = Assert.Throws<WaveTableException>(() => new EnemyDataParserManager(tables).Validate());

        Assert.True(table == report.TableName, name);
        Assert.Equal(line, report.Line);
        Assert.Equal(column, report.Column);
        Assert.Contains(expected, report.Expected, StringComparison.Ordinal);
        // Compared exactly, so that null and an empty string stay two different answers.
        Assert.Equal(found, report.Found);
        Assert.StartsWith(table + (line is null ? ":" : ", line " + line), report.Message, StringComparison.Ordinal);
        Assert.Contains(report.Message, report.ToLogMessage(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheReportNamesTheColumnInWords()
    {
        var tables = InMemoryWaveTables.AllWith(Good).With(EnemyDataParserManager.RunnerTableName, H + "\n1,4,2,30,10,1\n2,4,2,30,strong,1\n");

        WaveTableException report = Assert.Throws<WaveTableException>(() => new EnemyDataParserManager(tables).Validate());

        Assert.Equal(
            "Runner.csv, line 3, column 5 (strength): expected a decimal number with a point, such as 12.5, found \"strong\".",
            report.Message);
    }

    [Fact]
    public void LoadingABrokenTableLogsItsPlaceAndBuildsNothing()
    {
        var sink = new CapturingLogSink();
        // The sink has to be in place before TryLoad, or the error would be logged unseen.
        Log.AddSink(sink);
        try
        {
            var tables = InMemoryWaveTables.AllWith(Good).With(EnemyDataParserManager.SkinnyTableName, H + "\n1,4,2,30,10,fast\n");

            EnemyDataParserManager? loaded = EnemyDataParserManager.TryLoad(tables);

            Assert.Null(loaded);
            Assert.True(sink.Contains(LogLevel.Error,
                "Wave tables cannot be used, the waves are not built: Skinny.csv, line 2, column 6 (speed): "
                + "expected a decimal number with a point, such as 12.5, found \"fast\"."));
            // A good set loads right after the failed one, so a failure leaves nothing behind that
            // blocks the next attempt.
            Assert.NotNull(EnemyDataParserManager.TryLoad(InMemoryWaveTables.AllWith(Good)));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
