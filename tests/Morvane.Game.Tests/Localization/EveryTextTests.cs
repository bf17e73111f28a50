using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Platform.Adverts;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;
using Morvane.Localization;

namespace Morvane.Game.Tests.Localization;

public sealed class EveryTextTests
{
    // The game's name is the same in every language.
    // The title, and the key caps of the money bag and the stock buttons: keys are written as on the keyboard, Latin in both languages.
    // The language panel names each language in its own language.
    private static readonly string[] s_untranslated = ["MORVANE", "B", "Z", "X", "C", "V", "English", "Русский"];

    [Fact]
    public void Every_text_of_the_menu_the_loading_screen_and_the_play_scene_comes_from_the_table()
    {
        using var game = new GameHost();
        game.Host.Scenes.LoadSceneAsync(SceneNames.First);
        game.WaitForScene(SceneNames.MainMenu);
        var fixedTexts = new List<string>();
        CollectFixedTexts(game, fixedTexts);

        ScenesManager.LoadScene(SceneNames.Gameplay);
        game.StepUntil(() => game.ActiveSceneName == SceneNames.Intermediate, 10f, "loading scene");
        CollectFixedTexts(game, fixedTexts);
        game.WaitForScene(SceneNames.Gameplay, 60f);
        CollectFixedTexts(game, fixedTexts);

        Assert.Empty(fixedTexts);
    }

    [Fact]
    public void An_advert_card_speaks_the_language_in_use()
    {
        using var game = new GameHost();
        game.Host.Scenes.LoadSceneAsync(SceneNames.First);
        game.WaitForScene(SceneNames.MainMenu);
        LocalizationManager.Instance!.ChangeLangauge(Languages.ru);
        var service = (LocalAdvertService)game.Host.TryGetService<IAdvertService>()!;
        game.StepUntil(service.IsReady, 10f, "an advert ready");

        service.Show();
        var labels = new List<Label>();
        service.Card!.GetComponentsInChildren(labels);
        string[] texts = labels.ConvertAll(l => l.Text).ToArray();

        Assert.Contains("Цельтесь в голову", texts);
        Assert.Contains("Пропустить", texts);
        Assert.Contains(texts, t => t.StartsWith("Назад в ночь через ", StringComparison.Ordinal));
        Assert.All(texts, t => Assert.DoesNotContain("advert_", t, StringComparison.Ordinal));
        service.Skip();
    }

    // Labels with letters that no key gives their text (numbers and counters have no letters).
    private static void CollectFixedTexts(GameHost game, List<string> into)
    {
        var labels = new List<Label>();
        game.Host.World.FindAll(labels, includeInactive: true);
        foreach (Label label in labels)
        {
            string text = label.GetPlainText();
            if (label.GetComponent<TextLocalizator>() is null && text.Any(char.IsLetter) && Array.IndexOf(s_untranslated, text) < 0)
            {
                into.Add($"{game.ActiveSceneName}: '{label.Name}' shows '{text}'");
            }
        }
    }
}
