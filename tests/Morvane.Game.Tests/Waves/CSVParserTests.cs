/*
 * Checks how CSVParser splits text into lines and cells and how it serves them by cell, row and
 * column. One table of cases supplies the text, the expected matrix and the cell count of each
 * line, and a single theory runs each case through the parser's reading methods. The first line
 * that is not blank sets the matrix width. A separate test shows that callers may change the lists
 * they receive.
 */
using Morvane.Utils;

namespace Morvane.Game.Tests.Waves;

public class CSVParserTests
{
    public static TheoryData<string, string, char, string[][], int[]> Tables => new()
    {
        // name, text, delimiter, expected matrix, expected cell count of each line as split
        { "CR LF, a blank line and a final LF", "h1,h2\r\n1,2\r\n\r\n3,4\n", ',', [["h1", "h2"], ["1", "2"], ["3", "4"]], [2, 2, 2] },
        { "LF only, last line without line end", "a,b\n1,2\n3,4", ',', [["a", "b"], ["1", "2"], ["3", "4"]], [2, 2, 2] },
        { "CR only, final CR", "a,b\r1,2\r3,4\r", ',', [["a", "b"], ["1", "2"], ["3", "4"]], [2, 2, 2] },
        { "blank lines before, between and after", "\n\r\na,b\n\n\r\r\n1,2\n\n", ',', [["a", "b"], ["1", "2"]], [2, 2] },
        { "empty cells in the middle and at the end", "a,b,c\n1,,3\n1,2,", ',', [["a", "b", "c"], ["1", "", "3"], ["1", "2", ""]], [3, 3, 3] },
        { "blanks belong to the cell", "a,b\n 7,x \r\n", ',', [["a", "b"], [" 7", "x "]], [2, 2] },
        { "header only", "h1,h2,h3", ',', [["h1", "h2", "h3"]], [3] },
        { "cells past the header's width stay out of the matrix", "a,b\n1,2,3,4", ',', [["a", "b"], ["1", "2"]], [2, 4] },
        { "another delimiter: commas are plain text", "key;en\r\nhi;1,5", ';', [["key", "en"], ["hi", "1,5"]], [2, 2] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void ReadsLinesColumnsAndMatrix(string name, string text, char delimiter, string[][] matrix, int[] lineCellCounts)
    {
        var parser = new CSVParser(delimiter, text);
        int rows = matrix.Length;
        int columns = matrix[0].Length;

        Assert.Equal(delimiter, parser.Delimiter);
        // The total counts matrix cells with the header included, so three lines of two columns
        // give 6.
        Assert.True(rows * columns == parser.GetTotalLength(), name);
        for (int r = 0; r < rows; r++)
        {
            Assert.Equal(lineCellCounts[r], parser.GetNRowValues(r).Count);
            for (int c = 0; c < columns; c++)
            {
                Assert.True(parser.TryGetText(r, c, out string cell));
                Assert.Equal(matrix[r][c], cell);
            }
        }

        for (int c = 0; c < columns; c++)
        {
            var withHeader = new List<string>();
            for (int r = 0; r < rows; r++)
            {
                withHeader.Add(matrix[r][c]);
            }

            Assert.Equal(withHeader, parser.GetNColumnValues(c, false));
            // The flag leaves the header out. For a table with only a header the expected list is
            // empty, not an error.
            Assert.Equal(withHeader.GetRange(1, rows - 1), parser.GetNColumnValues(c, true));
        }

        // The row just past the end throws; the method does not answer false for it, despite its
        // Try name.
        Assert.Throws<IndexOutOfRangeException>(() => parser.TryGetText(rows, 0, out _));
    }

    [Fact]
    public void ListsAreFreshOnEachCall()
    {
        var parser = new CSVParser(',', "a,b\n1,2");
        // Empties the returned lists; the second reading must still give the full values, so the
        // parser's own data is not handed out.
        parser.GetNRowValues(1).Clear();
        parser.GetNColumnValues(0, true).Clear();

        Assert.Equal(["1", "2"], parser.GetNRowValues(1));
        Assert.Equal(["1"], parser.GetNColumnValues(0, true));
    }
}
