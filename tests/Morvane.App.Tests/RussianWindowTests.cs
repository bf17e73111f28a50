/*
 * Checks the Russian texts in two ways: in a real window, and without one by comparing the
 * characters of the texts with the font's codepoints. The window test starts the program under a
 * Russian locale, switches to English and back through the language panel, then enters the play
 * scene and presses Escape. Its screenshots are kept in an artifacts folder, while the checks rest
 * on pixels, the log and Settings.json. CanvasBox finds the part of the picture that
 * MeanDifference compares.
 */
using System.Numerics;
using Morvane.Content.Localization;
using Morvane.Content.Scenes;
using Morvane.Localization;
using Xunit.Abstractions;

namespace Morvane.App.Tests;

/// <summary>The program on a Russian system: its texts in Russian, drawn with real letters.</summary>
[Collection(WindowCollection.Name)]
public sealed class RussianWindowTests
{
    /// <summary>
    /// All three are set so that no locale of the machine running the test wins: LC_ALL outranks
    /// LANG, and LANGUAGE can outrank both where it is honoured.
    /// </summary>
    private static readonly Dictionary<string, string> s_russian = new()
    {
        ["LANG"] = "ru_RU.UTF-8",
        ["LC_ALL"] = "ru_RU.UTF-8",
        ["LANGUAGE"] = "ru",
    };

    private readonly ITestOutputHelper _output;

    public RussianWindowTests(ITestOutputHelper output) => _output = output;

    [WindowFact(needsInput: true)]
    public void On_a_Russian_system_the_menu_and_the_hud_are_drawn_in_Russian_and_the_language_panel_switches_it()
    {
        string artifacts = TestArtifacts.Folder("russian-window");
        using var game = GameProcess.StartWithEnvironment(_output, s_russian, "--no-tutorial");
        game.WaitForLog("Scene 'MainMenu' is active");
        Assert.Contains("Language: ru (chosen in the game: none;", game.ReadLog(), StringComparison.Ordinal);
        ScreenshotImage russian = Keep(game.Screenshot(), artifacts, "menu-ru.png");

        // The language button opens the panel; its English button switches at once and closes it; the choice is written down.
        Vector2 languageButton = MainMenuSceneBuilder.LanguageButtonPosition;
        // The order of the positions matters: index 0 is clicked as English and index 1 as
        // Russian, so reordering them would make the clicks choose the wrong language.
        Vector2 englishChoice = MainMenuSceneBuilder.LanguageChoicePositions[0];
        Vector2 russianChoice = MainMenuSceneBuilder.LanguageChoicePositions[1];
        // The panel is opened twice in this test. The second opening has to wait for a new log
        // entry, since this first one would satisfy a plain search at once.
        game.ClickCanvasUntilLogged(0.5f, 0.5f, languageButton.X, languageButton.Y, "Language panel open");
        game.ClickCanvasUntilLogged(0.5f, 0.5f, englishChoice.X, englishChoice.Y, "Language changed to en");
        game.WaitForLog("Language panel closed");
        // The log line can come before the frame that shows the change, so the menu gets a moment
        // to be redrawn.
        Thread.Sleep(300);
        ScreenshotImage english = Keep(game.Screenshot(), artifacts, "menu-en.png");
        Vector2 newGame = MainMenuSceneBuilder.NewGamePosition;
        (int x0, int y0, int x1, int y1) caption = CanvasBox(game, newGame.X, newGame.Y, 400f, 80f);
        // Only the button's box is compared, so a difference elsewhere on the screen cannot pass
        // for a changed caption.
        double difference = MeanDifference(russian, english, caption);
        _output.WriteLine($"New game caption, Russian against English: mean difference {difference:0.0}");
        Assert.True(difference > 6, $"the New game button looks the same in both languages (difference {difference:0.0})");
        Assert.Contains("\"language\": \"en\"", File.ReadAllText(Path.Combine(game.DataDir, "Settings.json")), StringComparison.Ordinal);

        // Back to Russian, then into the play scene.
        game.ClickCanvasUntilLoggedAgain(0.5f, 0.5f, languageButton.X, languageButton.Y, "Language panel open");
        game.ClickCanvasUntilLogged(0.5f, 0.5f, russianChoice.X, russianChoice.Y, "Language changed to ru");
        game.ClickCanvasUntilLogged(0.5f, 0.5f, newGame.X, newGame.Y, "Scene 'Gameplay_scene2' is active");
        Thread.Sleep(1500);
        ScreenshotImage hud = Keep(game.Screenshot(), artifacts, "hud-ru.png");
        Assert.True(hud.DistinctColors() > 300, "the play scene's screenshot is blank");
        game.PressKey("Escape");
        Thread.Sleep(500);
        Keep(game.Screenshot(), artifacts, "pause-ru.png");
        Assert.Contains("\"language\": \"ru\"", File.ReadAllText(Path.Combine(game.DataDir, "Settings.json")), StringComparison.Ordinal);

        string log = game.ReadLog();
        Assert.DoesNotContain("The font has no glyph", log, StringComparison.Ordinal);
        Assert.DoesNotContain("uses the built-in font", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", log, StringComparison.Ordinal);
        _output.WriteLine($"screenshots kept in {artifacts}");
        Assert.Equal(0, game.Stop());
    }

    [Fact]
    public void The_font_is_loaded_with_every_letter_of_the_texts_in_both_languages()
    {
        var loaded = new HashSet<int>(Platform.Raylib.FontSet.Codepoints());
        var table = new LocalizationTable(LocalizationSetup.TableText, LocalizationSetup.Delimiter, LocalizationSetup.TableName);
        // Missing letters are collected instead of failing on the first, so one run names them
        // all, each with its key and language.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Symbols key in Enum.GetValues<Symbols>())
        {
            foreach (Languages language in Enum.GetValues<Languages>())
            {
                // Goes through UTF-16 units and treats each as a codepoint, which holds for texts
                // without surrogate pairs. Line breaks are skipped, as they need no glyph.
                foreach (char c in TextLocalizator.ConvertNewLines(table.GetText(key, language)))
                {
                    if (c != '\n' && !loaded.Contains(c))
                    {
                        missing.Add($"U+{(int)c:X4} '{c}' in {key} ({language})");
                    }
                }
            }
        }

        Assert.Empty(missing);
    }

    /// <summary>
    /// Saves the picture before it is checked, so it is there to look at when a later check fails,
    /// and hands the same picture back.
    /// </summary>
    private static ScreenshotImage Keep(ScreenshotImage shot, string folder, string name)
    {
        shot.SavePng(Path.Combine(folder, name));
        return shot;
    }

    // A box of the canvas (centre anchor, offset and size in canvas units) in screenshot pixels, top-left origin.
    private static (int X0, int Y0, int X1, int Y1) CanvasBox(GameProcess game, float x, float y, float width, float height)
    {
        (int w, int h) = game.WindowSize();
        (int ax, int ay) = GameProcess.CanvasToWindow(0.5f, 0.5f, x - (width / 2f), y + (height / 2f), (w, h));
        (int bx, int by) = GameProcess.CanvasToWindow(0.5f, 0.5f, x + (width / 2f), y - (height / 2f), (w, h));
        // Canvas y grows upwards and window y downwards; Min and Max put the corners in order
        // whichever way they fall.
        return (Math.Min(ax, bx), Math.Min(ay, by), Math.Max(ax, bx), Math.Max(ay, by));
    }

    /// <summary>
    /// Averages the absolute difference of the three channels over the box, on a scale of 0 to 255.
    /// The box is cut to the area both pictures share, with X1 and Y1 exclusive. A pixel that goes
    /// from (0, 0, 0) to (30, 60, 90) adds 60. If no pixel is left the result is 0, which makes the
    /// caption check fail instead of dividing by zero.
    /// </summary>
    private static double MeanDifference(ScreenshotImage a, ScreenshotImage b, (int X0, int Y0, int X1, int Y1) box)
    {
        double sum = 0;
        int n = 0;
        for (int y = Math.Max(0, box.Y0); y < Math.Min(Math.Min(a.Height, b.Height), box.Y1); y++)
        {
            for (int x = Math.Max(0, box.X0); x < Math.Min(Math.Min(a.Width, b.Width), box.X1); x++)
            {
                (byte r1, byte g1, byte b1) = a.Pixel(x, y);
                (byte r2, byte g2, byte b2) = b.Pixel(x, y);
                sum += (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2)) / 3.0;
                n++;
            }
        }

        return n == 0 ? 0 : sum / n;
    }
}
