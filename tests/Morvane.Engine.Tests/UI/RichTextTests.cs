/*
 * Checks that rich text markup is split into plain text and style runs. Each case goes through
 * RichText.Parse, Describe turns the resulting runs into a readable string, and both are compared
 * with the expected text. Strip must give the same plain text as Parse.
 */
using System.Globalization;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// Sizes are relative to the enclosing one: +10 inside 30 gives 40, and 50% of 20 gives 10.
    /// Neighbouring text of equal style joins into one run, as "xy" shows. Unknown or malformed
    /// opening tags stay as text, while closing tags without a partner vanish.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // input → plain text, runs as "text|size|bold|colour" (base size 20, not bold)
        { "a<b>b<color=#FF0000>c</color></b>d", "abcd", "a|20|-|-; b|20|b|-; c|20|b|FF0000FF; d|20|-|-" },
        { "<size=30>x<size=+10>y</size>z</size>w", "xyzw", "x|30|-|-; y|40|-|-; z|30|-|-; w|20|-|-" },
        { "<color=#00FF0080><size=50%>h</size>i</color>", "hi", "h|10|-|00FF0080; i|20|-|00FF0080" },
        { "<b><b>x</b>y</b>z", "xyz", "xy|20|b|-; z|20|-|-" },
        { "<color=red>r</color><COLOR=#0f0>g</COLOR><color=\"#FFFFFF80\">w</color>", "rgw", "r|20|-|FF0000FF; g|20|-|00FF00FF; w|20|-|FFFFFF80" },
        { "<b>bold to the end", "bold to the end", "bold to the end|20|b|-" },
        { "</b>stray <foo>kept</color>", "stray <foo>kept", "stray <foo>kept|20|-|-" },
        { "a < b > c <color=#12>d</color>", "a < b > c <color=#12>d", "a < b > c <color=#12>d|20|-|-" },
        { "line<br>two", "line\ntwo", "line\ntwo|20|-|-" },
        { "ID <b>7</b> already is in the dictionary.", "ID 7 already is in the dictionary.", "ID |20|-|-; 7|20|b|-;  already is in the dictionary.|20|-|-" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tags_nest_into_style_runs_over_the_plain_text(string input, string plain, string runs)
    {
        var list = new List<RichTextRun>();
        // Two chars are too few for any case, so Parse must replace the array through the ref
        // parameter; only the first n chars count.
        char[] chars = new char[2];
        int n = RichText.Parse(input, 20f, false, list, ref chars);
        string text = new(chars, 0, n);

        Assert.Equal(plain, text);
        Assert.Equal(runs, string.Join("; ", list.ConvertAll(r => Describe(text, r))));
        Assert.Equal(plain, RichText.Strip(input));
    }

    private static string Describe(string text, RichTextRun r)
    {
        string colour = r.HasColor
            ? string.Create(CultureInfo.InvariantCulture, $"{Byte(r.Color.X):X2}{Byte(r.Color.Y):X2}{Byte(r.Color.Z):X2}{Byte(r.Color.W):X2}")
            : "-";
        return string.Create(CultureInfo.InvariantCulture, $"{text.Substring(r.Start, r.Length)}|{r.Size}|{(r.Bold ? "b" : "-")}|{colour}");
    }

    /// <summary>
    /// Rounds because a cast alone would cut a product just under 128 down to 127, turning 80 into
    /// 7F.
    /// </summary>
    private static int Byte(float v) => (int)MathF.Round(v * 255f);
}
