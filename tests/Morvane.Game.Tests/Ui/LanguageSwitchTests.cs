using Morvane.Content.Localization;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Localization;
using Morvane.UI.Presenters;

namespace Morvane.Game.Tests.Ui;

public sealed class LanguageSwitchTests
{
    [Fact]
    public void The_arrows_step_through_the_languages_both_ways_relabel_the_menu_and_keep_the_choice_for_the_next_start()
    {
        using var menu = new MenuScreen();
        LocalizationManager manager = LocalizationManager.Instance!;
        Label newGame = Caption(menu, "New Game Button");
        Image flag = FindByName(menu, "Flag").GetComponent<Image>()!;
        Assert.Equal(Languages.en, manager.CurrentLanguage);
        Assert.Equal("New game", newGame.Text);
        Assert.Same(FlagPictures.Sprites[0].sprite, flag.Picture);

        menu.Game.Tap(FindByName(menu, "Language Right"));
        Assert.Equal(Languages.ru, manager.CurrentLanguage);
        Assert.Equal("Новая игра", newGame.Text);
        Assert.Equal("Русский", Caption(menu, "Language Name").Text);
        Assert.Same(FlagPictures.Sprites[1].sprite, flag.Picture);
        Assert.Equal("ru", GameSettings.Load(GameSettings.DefaultPath).Language);

        // Right wraps from the last language to the first; Left wraps from the first to the last.
        menu.Game.Tap(FindByName(menu, "Language Right"));
        Assert.Equal(Languages.en, manager.CurrentLanguage);
        menu.Game.Tap(FindByName(menu, "Language Left"));
        Assert.Equal(Languages.ru, manager.CurrentLanguage);
        Assert.Equal("Новая игра", newGame.Text);

        // The next start reads the saved choice, whatever the system says.
        Languages? forced = LocalizationSetup.StartLanguageOverride;
        LocalizationSetup.StartLanguageOverride = null;
        try
        {
            Assert.Equal(Languages.ru, LocalizationSetup.StartLanguage());
        }
        finally
        {
            LocalizationSetup.StartLanguageOverride = forced;
        }
    }

    [Fact]
    public void Stepping_right_from_the_language_in_use_always_changes_it()
    {
        using var menu = new MenuScreen();
        LocalizationManager.Instance!.ChangeLangauge(Languages.ru);
        Assert.Equal(Languages.en, LanguageSwitcherButtonPresenter.Step(EDirection.Right));
        Assert.Equal(Languages.ru, LanguageSwitcherButtonPresenter.Step(EDirection.Right));
        Assert.Equal(Languages.en, LanguageSwitcherButtonPresenter.Step(EDirection.Left));
    }

    private static SceneObject FindByName(MenuScreen menu, string name)
    {
        var all = new List<RectTransform>();
        menu.Game.Host.World.FindAll(all, includeInactive: true);
        return all.Find(r => r.Name == name)?.Owner ?? throw new InvalidOperationException($"no '{name}'");
    }

    private static Label Caption(MenuScreen menu, string name) => FindByName(menu, name).GetComponentInChildren<Label>()!;
}
