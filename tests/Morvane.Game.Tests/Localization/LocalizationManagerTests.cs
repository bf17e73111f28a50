/*
 * Checks that labels and images follow the manager's language, that formatted texts keep their
 * values, and that one manager serves later scenes too. Most tests call Scene, which registers a
 * small scene made by Build, loads it and waits for it; Localizators, Labels and FindImage then
 * collect its components. The manager is reached through LocalizationManager.Instance, so a scene
 * must be loaded first. The last test loads the real main menu instead and compares its labels
 * with the game's own table.
 */
using System.Numerics;
using Morvane.Content.Localization;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;
using Morvane.Localization;

namespace Morvane.Game.Tests.Localization;

public sealed class LocalizationManagerTests
{
    private const string Table = """
        key;en;ru
        continue;Continue;Продолжить
        start_new;New game;Новая игра
        exit;Quit;Выход
        yes;Yes;Да
        """;

    /// <summary>
    /// In this literal \n ends a table row, while \\n puts a backslash and an n inside the cell,
    /// which becomes a line break only when the text is shown.
    /// </summary>
    private const string WaveTable = "key;en;ru\nwave_survived_FORMATED;Wave{0}\\nsurvived;Волна {0}\\nотбита\n";

    private static readonly Picture English = new("en flag", 2, 2);
    private static readonly Picture Russian = new("ru flag", 2, 2);
    /// <summary>
    /// A second picture for the same language, so that a test can tell whether the first match is
    /// the one chosen. The pictures are compared by reference, so their equal sizes do not matter.
    /// </summary>
    private static readonly Picture RussianToo = new("ru flag 2", 2, 2);

    [Fact]
    public void Changing_the_language_relabels_every_label_and_image_in_the_same_frame()
    {
        using var game = new GameHost();
        // The keys are in a different order from the table's rows, so a label that took its text
        // by position would show the wrong one.
        Scene(game, "Texts", Table, Languages.en, (Symbols.@continue, null), (Symbols.exit, null), (Symbols.start_new, null));
        Label[] labels = Labels(game);
        Image flag = FindImage(game);
        Assert.Equal(["Continue", "Quit", "New game"], Array.ConvertAll(labels, l => l.Text));
        Assert.Same(English, flag.Picture);

        LocalizationManager.Instance!.ChangeLangauge(Languages.ru);

        // No frame stepped: the labels and the image already show Russian, the image its first Russian picture.
        Assert.Equal(["Продолжить", "Выход", "Новая игра"], Array.ConvertAll(labels, l => l.Text));
        Assert.Same(Russian, flag.Picture);
    }

    [Fact]
    public void A_formatted_key_fills_its_value_keeps_it_through_language_changes_and_breaks_its_line()
    {
        using var game = new GameHost();
        Scene(game, "Banner", WaveTable, Languages.en, (Symbols.wave_survived_FORMATED, null));
        TextLocalizator banner = Localizators(game)[0];
        Label label = banner.Owner.GetComponent<Label>()!;

        // Without values the placeholder is shown as written; the backslash-n pair is a line break.
        Assert.Equal("Wave{0}\nsurvived", label.Text);
        // The value is given once, here. The language changes below pass none, so the localizer
        // has to keep the 7 and fill it into each new text.
        banner.UpdateText(banner.Text, 7);
        Assert.Equal("Wave7\nsurvived", label.Text);
        Assert.Equal(2, label.LineCount);

        LocalizationManager.Instance!.ChangeLangauge(Languages.ru);
        Assert.Equal("Волна 7\nотбита", label.Text);
        LocalizationManager.Instance.ChangeLangauge(Languages.en);
        Assert.Equal("Wave7\nsurvived", label.Text);
    }

    [Fact]
    public void A_text_that_its_values_do_not_fit_is_shown_as_written_and_logged()
    {
        using var game = new GameHost();
        // Both texts fail, in different ways: "{1}" asks for a second value when one is given, and
        // "{" is not a valid placeholder at all.
        Scene(game, "Bad format", "key;en;ru\nwave_survived_FORMATED;Wave {1};Волна {\n", Languages.en, (Symbols.wave_survived_FORMATED, null));
        // Drops what loading the scene logged, so the error found below must come from filling the
        // text.
        game.Logs.Clear();
        game.ExpectError("cannot be filled");
        TextLocalizator banner = Localizators(game)[0];

        banner.SetValues(3);

        Assert.Equal("Wave {1}", banner.Owner.GetComponent<Label>()!.Text);
        Assert.Contains(game.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("The text 'Wave {1}' cannot be filled with 1 value(s)", StringComparison.Ordinal));
        // The kept value is tried on the Russian text too, which must also be shown as written.
        LocalizationManager.Instance!.ChangeLangauge(Languages.ru);
        Assert.Equal("Волна {", banner.Owner.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_later_scene_s_manager_removes_itself_and_its_labels_use_the_first_one()
    {
        using var game = new GameHost();
        Scene(game, "First", Table, Languages.ru, (Symbols.yes, null));
        LocalizationManager first = LocalizationManager.Instance!;
        // Lets the first manager live on when the second scene replaces its own, so that two
        // managers meet.
        first.Owner.KeepAcrossScenes();

        // The second scene's manager says English and has another table: neither is used.
        Scene(game, "Second", "key;en;ru\ncontinue;Other;Другое\n", Languages.en, (Symbols.@continue, null), (Symbols.exit, null));
        game.Step();

        Assert.Same(first, LocalizationManager.Instance);
        var managers = new List<LocalizationManager>();
        game.Host.World.FindAll(managers);
        Assert.Equal([first], managers);
        Assert.Equal(["Продолжить", "Выход"], Array.ConvertAll(Labels(game), l => l.Text));
        // Counts the two labels of the second scene; the "yes" label of the first scene is no
        // longer among them.
        Assert.Equal(2, first.LocalizableTextCount);
    }

    [Fact]
    public void A_key_changed_by_its_owner_shows_its_text_at_once_and_a_destroyed_label_leaves_the_manager()
    {
        using var game = new GameHost();
        Scene(game, "Guide", Table, Languages.ru, (Symbols.@continue, null), (Symbols.yes, null));
        TextLocalizator guide = Localizators(game)[0];

        guide.SetSymbol(Symbols.exit);
        Assert.Equal("Выход", guide.Owner.GetComponent<Label>()!.Text);
        Assert.Equal(Symbols.exit, guide.Symbol);

        SceneObject.Destroy(guide.Owner);
        // The count is read after a frame, once the destroyed label has left the manager.
        game.Step();
        Assert.Equal(1, LocalizationManager.Instance!.LocalizableTextCount);
        LocalizationManager.Instance.ChangeLangauge(Languages.en);
        // The "yes" label was second in the list and is first now that the other one is gone.
        Assert.Equal("Yes", Labels(game)[0].Text);
    }

    [Fact]
    public void Every_text_of_the_main_menu_follows_the_language()
    {
        using var game = new GameHost();
        game.Host.Scenes.LoadSceneAsync(SceneNames.First);
        game.WaitForScene(SceneNames.MainMenu);
        TextLocalizator[] texts = Localizators(game);
        // Without a minimum, a menu with no localized labels would pass, because the loops below
        // would check nothing.
        Assert.True(texts.Length >= 4, $"only {texts.Length} localized labels on the main menu");
        var table = new LocalizationTable(LocalizationSetup.TableText, LocalizationSetup.Delimiter, LocalizationSetup.TableName);

        // Going through both languages makes at least one call a real change, whichever language
        // the game started in.
        foreach (Languages language in new[] { Languages.ru, Languages.en })
        {
            LocalizationManager.Instance!.ChangeLangauge(language);
            foreach (TextLocalizator t in texts)
            {
                // The table keeps line breaks as a backslash and an n, so its text is converted
                // before it is compared with the label's.
                Assert.Equal(TextLocalizator.ConvertNewLines(table.GetText(t.Symbol, language)), t.Owner.GetComponent<Label>()!.Text);
            }
        }
    }

    // A scene with a manager of the given table and language, one label per key and one localized image.
    private static void Scene(GameHost game, string name, string table, Languages language, params (Symbols Key, object? Value)[] keys)
    {
        // The small tables lack most keys, which is reported.
        game.ExpectError("Localization table 'Test.csv'");
        // The builder runs when the scene is loaded, not here. Names must differ within a test
        // that loads two scenes.
        game.Host.Scenes.Register(name, _ => Build(table, language, keys));
        game.Host.Scenes.LoadSceneAsync(name);
        game.WaitForScene(name);
        game.Step();
    }

    /// <summary>
    /// An iterator that yields no values: its body runs when the scene loader first advances it,
    /// and the whole scene is then built in one go. The values in the tuples are ignored; tests set
    /// them later through the localizer.
    /// </summary>
    private static IEnumerable<float> Build(string table, Languages language, (Symbols Key, object? Value)[] keys)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        int i = 0;
        foreach ((Symbols key, object? _) in keys)
        {
            var obj = new SceneObject("Label " + key, canvas.Transform);
            // Labels are 90 high and placed 100 apart, at Y 0, 100, 200 and so on, so they do not
            // overlap.
            obj.AddComponent<RectTransform>().SetAnchoredBox(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, i++ * 100f), new Vector2(900f, 90f));
            obj.AddComponent<Label>().FontSize = 30f;
            LocalizationSetup.Localize(obj.GetComponent<Label>()!, key);
        }

        var flag = new SceneObject("Flag", canvas.Transform);
        flag.AddComponent<RectTransform>().SetAnchoredBox(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(50f));
        flag.AddComponent<Image>();
        flag.AddComponent<ImageLocalizator>();

        // Made last: the manager is created first all the same.
        LocalizationManager manager = new SceneObject(nameof(LocalizationManager)).AddComponent<LocalizationManager>();
        // The raw string constant takes its line ends from the source file, so a checkout with
        // Windows line ends would otherwise leave a carriage return in the last column.
        manager._textAsset = table.Replace("\r", string.Empty, StringComparison.Ordinal);
        manager._textAssetName = "Test.csv";
        manager._currentLanguage = language;
        // The order matters: Russian comes before RussianToo, and the language test expects the
        // first match.
        manager._localizableSprites = [new(English, Languages.en), new(Russian, Languages.ru), new(RussianToo, Languages.ru)];
        yield break;
    }

    private static TextLocalizator[] Localizators(GameHost game)
    {
        var list = new List<TextLocalizator>();
        game.Host.World.FindAll(list);
        // Tests pick labels by index in the order of the keys given to Scene. Sorting by instance
        // id puts them in the order Build made them, whatever order FindAll returns.
        list.Sort((a, b) => a.Owner.InstanceId.CompareTo(b.Owner.InstanceId));
        return list.ToArray();
    }

    private static Label[] Labels(GameHost game) => Array.ConvertAll(Localizators(game), t => t.Owner.GetComponent<Label>()!);

    private static Image FindImage(GameHost game)
    {
        var list = new List<ImageLocalizator>();
        game.Host.World.FindAll(list);
        // Build makes exactly one localized image, so the first is the flag; a scene without one
        // would throw here.
        return list[0].Image!;
    }
}
