/*
 * Drives the language choice of the real main menu through taps and key presses, and checks what
 * the player sees as well as what is stored. The tests share one route: MenuScreen brings the menu
 * up, the panel and buttons are looked up by object name, input is sent through the game host, and
 * the labels, flag and saved settings are read back. The menu has to be up before the manager and
 * the panel are fetched, because both belong to the running game. The last test calls the stepping
 * function directly, without the panel.
 */
using Morvane.Content.Localization;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.UI;
using Morvane.Localization;
using Morvane.UI;
using Morvane.UI.Presenters;

namespace Morvane.Game.Tests.Ui;

public sealed class LanguageSwitchTests
{
    /// <summary>
    /// Follows one choice from tap to storage. The label and flag objects are fetched once and read
    /// again after the change, so the test also shows that the menu already on screen is updated in
    /// place, with no reload.
    /// </summary>
    [Fact]
    public void The_language_button_opens_the_panel_whose_choice_relabels_the_menu_at_once_closes_it_and_is_kept_for_the_next_start()
    {
        using var menu = new MenuScreen();
        LocalizationManager manager = LocalizationManager.Instance!;
        LanguageSelectionPanel panel = menu.Game.Host.World.FindFirst<LanguageSelectionPanel>()!;
        SceneObject languageButton = FindByName(menu, "Language Button");
        Label newGame = Caption(menu, "New Game Button");
        Image flag = languageButton.Transform.FindDeep("Flag")!.Owner.GetComponent<Image>()!;
        Assert.False(panel.IsOpen);
        // The panel's buttons exist while it is closed but are inactive, which is why the lookup
        // has to include inactive objects.
        Assert.False(FindByName(menu, "Language ru").ActiveInHierarchy);
        Assert.Equal(Languages.en, manager.CurrentLanguage);
        Assert.Equal("New game", newGame.Text);
        Assert.Equal("English", Caption(menu, "Language Button").Text);
        // The flag pictures are matched by position: index 0 goes with English and index 1 with
        // Russian, so reordering that list breaks this check and the one after the switch.
        Assert.Same(FlagPictures.Sprites[0].sprite, flag.Picture);

        menu.Game.Tap(languageButton);
        Assert.True(panel.IsOpen);
        // Each language's button shows its own name; the one in use is framed.
        Assert.Equal("Русский", Caption(menu, "Language ru").Text);
        Assert.Equal("Language", FindByName(menu, "Language Title").GetComponent<Label>()!.Text);
        Assert.True(Framed(menu, "Language en"));
        Assert.False(Framed(menu, "Language ru"));

        menu.Game.Tap(FindByName(menu, "Language ru"));
        Assert.Equal(Languages.ru, manager.CurrentLanguage);
        Assert.False(panel.IsOpen);
        Assert.Equal("Новая игра", newGame.Text);
        Assert.Equal("Русский", Caption(menu, "Language Button").Text);
        Assert.Same(FlagPictures.Sprites[1].sprite, flag.Picture);
        Assert.Equal("ru", GameSettings.Load(GameSettings.DefaultPath).Language);

        // Opened again: the title in Russian, the Russian button framed.
        menu.Game.Tap(languageButton);
        Assert.Equal("Язык", FindByName(menu, "Language Title").GetComponent<Label>()!.Text);
        Assert.True(Framed(menu, "Language ru"));
        Assert.False(Framed(menu, "Language en"));

        // The next start reads the saved choice, whatever the system says.
        Languages? forced = LocalizationSetup.StartLanguageOverride;
        // The override is static and would decide the start language by itself. It is cleared so
        // that the saved choice is what gets read, and put back in the finally block even when the
        // assertion fails, since later tests share it.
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
    public void While_the_panel_is_open_the_arrow_keys_step_the_language_and_Esc_Enter_Close_or_the_backdrop_only_close_it()
    {
        using var menu = new MenuScreen();
        LocalizationManager manager = LocalizationManager.Instance!;
        LanguageSelectionPanel panel = menu.Game.Host.World.FindFirst<LanguageSelectionPanel>()!;
        SceneObject languageButton = FindByName(menu, "Language Button");

        // Right wraps from the last language to the first; Left wraps from the first to the last.
        menu.Game.Tap(languageButton);
        // The menu starts in English, so the steps run en, ru, en, ru. Both directions pass
        // through the wrap, and the final Left leaves Russian in use for the checks at the end.
        menu.Game.PressKey(Key.Right);
        Assert.Equal(Languages.ru, manager.CurrentLanguage);
        Assert.True(Framed(menu, "Language ru"));
        menu.Game.PressKey(Key.Right);
        Assert.Equal(Languages.en, manager.CurrentLanguage);
        menu.Game.PressKey(Key.Left);
        Assert.Equal(Languages.ru, manager.CurrentLanguage);
        Assert.True(panel.IsOpen);
        Assert.Equal("ru", GameSettings.Load(GameSettings.DefaultPath).Language);

        // Esc closes the panel and nothing else; so does Enter, which would otherwise start a new game.
        foreach (Key key in new[] { Key.Escape, Key.Enter })
        {
            Assert.True(panel.IsOpen);
            menu.Game.PressKey(key);
            Assert.False(panel.IsOpen);
            // Thirty steps give a wrongly started new game time to show itself as a change of
            // scene.
            menu.Game.Step(30);
            Assert.Equal(SceneNames.MainMenu, menu.Game.ActiveSceneName);
            Assert.True(MainMenuScreen.instance!.NewGameButton!.IsInteractive);
            // Reopens the panel for the next key. After the last pass it is therefore open, which
            // the Close button check below relies on.
            menu.Game.Tap(languageButton);
        }

        // The Close button; a click on the card off its buttons does nothing; one on the backdrop where
        // the language button lies behind it closes the panel (and does not reach the button).
        menu.Game.Tap(FindByName(menu, "Close Button"));
        Assert.False(panel.IsOpen);
        menu.Game.Tap(languageButton);
        Assert.True(panel.IsOpen);
        menu.Game.Tap(FindByName(menu, "Language Title"));
        Assert.True(panel.IsOpen);
        menu.Game.Tap(languageButton);
        Assert.False(panel.IsOpen);
        Assert.Equal(SceneNames.MainMenu, menu.Game.ActiveSceneName);
        Assert.False(menu.Game.Host.QuitRequested);
        // Russian was chosen by the arrow keys before any closing, so finding it here shows that
        // none of the ways to close the panel changed or undid the choice.
        Assert.Equal(Languages.ru, manager.CurrentLanguage);
    }

    [Fact]
    public void Stepping_right_from_the_language_in_use_always_changes_it()
    {
        using var menu = new MenuScreen();
        // Starts from Russian so that the first step right has to wrap. Each result becomes the
        // language in use for the next call: ru to en, en to ru, then left from ru to en.
        LocalizationManager.Instance!.ChangeLangauge(Languages.ru);
        Assert.Equal(Languages.en, LanguageSwitcherButtonPresenter.Step(EDirection.Right));
        Assert.Equal(Languages.ru, LanguageSwitcherButtonPresenter.Step(EDirection.Right));
        Assert.Equal(Languages.en, LanguageSwitcherButtonPresenter.Step(EDirection.Left));
    }

    /// <summary>
    /// Reads the active state through the whole hierarchy, so the answer is false for any button
    /// while the panel is closed. Ask only while it is open.
    /// </summary>
    private static bool Framed(MenuScreen menu, string button) => FindByName(menu, button).Transform.FindDeep("Current")!.Owner.ActiveInHierarchy;

    /// <summary>
    /// Searches objects that have a RectTransform, inactive ones included, and takes the first with
    /// the name. A missing name throws with that name in the message instead of failing later on a
    /// null.
    /// </summary>
    private static SceneObject FindByName(MenuScreen menu, string name)
    {
        var all = new List<RectTransform>();
        menu.Game.Host.World.FindAll(all, includeInactive: true);
        return all.Find(r => r.Name == name)?.Owner ?? throw new InvalidOperationException($"no '{name}'");
    }

    /// <summary>
    /// Prefers the label on a child called "Language Name" and falls back to the first label found
    /// under the object, so one helper serves both language buttons and plain ones.
    /// </summary>
    private static Label Caption(MenuScreen menu, string name) => FindByName(menu, name).Transform.FindDeep("Language Name")?.Owner.GetComponent<Label>() ?? FindByName(menu, name).GetComponentInChildren<Label>()!;
}
