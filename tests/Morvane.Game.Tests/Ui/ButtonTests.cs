/*
 * Checks how a styled button reacts to the pointer, to its presenter and to being hidden, then
 * which buttons the menu and the play scene contain. The first four tests add one button with a
 * counting presenter to a fresh MenuScreen. Pointer input set by SetPointer takes effect in the
 * following Step, so each change of the pointer is paired with one. The last test takes stock of
 * the menu, loads the play scene in the same game and takes stock again.
 */
using System.Numerics;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;
using Morvane.UI;
using Morvane.UI.Presenters;

namespace Morvane.Game.Tests.Ui;

/// <summary>
/// Pictures and styles are compared by reference, so a button must show the very instance its style
/// holds; an equal copy would fail.
/// </summary>
public sealed class ButtonTests
{
    [Fact]
    public void Pressing_and_releasing_shows_the_pressed_then_the_released_picture_sounds_once_and_clicks_once()
    {
        using var menu = new MenuScreen();
        (CustomButton button, MenuScreen.CountingPresenter presenter) = menu.AddButton();
        Image image = button.Owner.GetComponent<Image>()!;
        Vector2 centre = menu.Ui.FindScreenCenter(button.Owner);
        Assert.Same(MenuScreen.Plain.ReleasedButton, image.Picture);
        // Taken before the press, so that only sounds played from here on are counted.
        long mark = menu.Game.PlayedSounds!.Mark;

        menu.Game.SetPointer(centre, down: true);
        menu.Game.Step();
        Assert.Same(MenuScreen.Plain.PressedButton, image.Picture);
        Assert.Equal(CustomButtonStates.Pressed, button.CurrentState);
        Assert.True(button.Transform.LocalScale.X < 1f, "the button gives under the pointer");
        // The sound belongs to the press and the click to the release: while held the counts are 0
        // clicks and 1 sound, after letting go 1 and 1.
        Assert.Equal(0, presenter.Clicked);
        Assert.Equal(1, menu.Clicks(mark));

        menu.Game.SetPointer(centre, down: false);
        menu.Game.Step();
        Assert.Same(MenuScreen.Plain.ReleasedButton, image.Picture);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(1, presenter.Clicked);
        Assert.Equal(1, menu.Clicks(mark));
    }

    [Fact]
    public void A_button_that_is_not_interactive_shows_its_inactive_picture_and_ignores_press_sound_and_click()
    {
        using var menu = new MenuScreen();
        (CustomButton button, MenuScreen.CountingPresenter presenter) = menu.AddButton(interactive: false);
        Image image = button.Owner.GetComponent<Image>()!;
        long mark = menu.Game.PlayedSounds!.Mark;

        menu.Game.Tap(button.Owner);
        // Tap comes in through the pointer and Click straight from code; both ways must be
        // refused.
        button.Click();

        Assert.Same(MenuScreen.Plain.InactiveButton, image.Picture);
        Assert.Equal(0, presenter.Clicked);
        Assert.Equal(0, menu.Clicks(mark));

        // Made interactive again, it shows its released picture and works.
        button.IsInteractive = true;
        // No step lies between the setter and this check, so setting IsInteractive must change the
        // picture at once.
        Assert.Same(MenuScreen.Plain.ReleasedButton, image.Picture);
        menu.Game.Tap(button.Owner);
        // A count of 1 also shows that the two refused clicks were not stored and carried out
        // later.
        Assert.Equal(1, presenter.Clicked);
    }

    [Fact]
    public void A_presenter_changes_its_button_s_style_and_label_but_a_missing_style_changes_nothing()
    {
        using var menu = new MenuScreen();
        (CustomButton button, MenuScreen.CountingPresenter presenter) = menu.AddButton();
        var caption = new SceneObject("Caption", button.Transform);
        caption.AddComponent<RectTransform>();
        Label label = caption.AddComponent<Label>();
        // UpdateButton writes its text to this label, so it has to be assigned before the first
        // call.
        button._text = label;
        Image image = button.Owner.GetComponent<Image>()!;

        presenter.UpdateButton(MenuScreen.Red, "Too dear");
        Assert.Same(MenuScreen.Red, button.ButtonStyle);
        Assert.Same(MenuScreen.Red.ReleasedButton, image.Picture);
        Assert.Equal("Too dear", label.Text);

        // The cast picks the style overload, as a bare null would fit the string one too. A null
        // style leaves the red one in place.
        presenter.UpdateButton((ButtonStyleAsset?)null);
        Assert.Same(MenuScreen.Red, button.ButtonStyle);
        presenter.UpdateButton("Buy");
        Assert.Equal("Buy", label.Text);
        Assert.Same(MenuScreen.Red.ReleasedButton, image.Picture);
    }

    [Fact]
    public void A_button_hidden_while_held_comes_back_released()
    {
        using var menu = new MenuScreen();
        (CustomButton button, _) = menu.AddButton();
        menu.Game.SetPointer(menu.Ui.FindScreenCenter(button.Owner), down: true);
        menu.Game.Step();

        button.Disable();
        // The pointer is let go while the button is hidden, so no release reaches it. The return
        // to Released and to full scale must come from hiding or showing it.
        menu.Game.SetPointer(Vector2.Zero, down: false);
        menu.Game.Step();
        button.Enable();

        Assert.Equal(CustomButtonStates.Released, button.CurrentState);
        Assert.Same(MenuScreen.Plain.ReleasedButton, button.Owner.GetComponent<Image>()!.Picture);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void Every_button_of_the_menus_and_the_hud_is_a_styled_button_with_a_presenter_where_it_acts_on_click()
    {
        using var menu = new MenuScreen();
        var buttons = new List<CustomButton>();
        // Inactive objects are included because closed windows hold buttons too.
        menu.Game.Host.World.FindAll(buttons, includeInactive: true);
        Assert.Equal(["Close Button", "Continue Button", "Language Button", "Language en", "Language ru", "New Game Button", "Quit Button"], Names(buttons));
        Assert.All(buttons, b => Assert.IsAssignableFrom<ButtonPresenter>(b.Presenter));
        Assert.All(buttons, b => Assert.NotNull(b.ButtonStyle));

        ScenesManager.LoadScene(SceneNames.Gameplay);
        menu.Game.WaitForScene(SceneNames.Gameplay, 60f);
        // Drops the menu's seven buttons, so the checks below see only those of the play scene.
        buttons.Clear();
        menu.Game.Host.World.FindAll(buttons, includeInactive: true);
        Assert.All(buttons, b => Assert.NotNull(b.ButtonStyle));

        // The shop's buttons (panel and dialogs) act through the shop's presenters, the close button on its own.
        List<CustomButton> shop = buttons.FindAll(b => b.GetComponentInParent<Morvane.Inventory.InventoryPanel>() is not null || b.Transform.Root.Owner.Name == "Shop Dialogs Canvas");
        // Splits the shop's buttons off, since they follow a different rule about presenters.
        buttons.RemoveAll(shop.Contains);
        // The list is exact, and the two Main Menu entries are two separate buttons. A button
        // added to the play scene must be entered here, or raise the count of 17 below if it
        // belongs to the shop.
        Assert.Equal(["Fist Button", "Fullscreen Button", "Main Menu Button", "Main Menu Button", "Pause Button", "Reload Button", "Resume Button", "Shoot Button", "Speed Button", "Syringe Button", "Touch Controls Button", "Vial Button"], Names(buttons));
        Assert.Equal(17, shop.Count);
        Assert.All(shop, b => Assert.True(b.Presenter is Morvane.Inventory.ShopPresenter || b.GetComponent<Morvane.Inventory.CloseInventoryButton>() is not null, b.Name));
    }

    /// <summary>
    /// Sorting makes the result independent of the order of the search. Ordinal order goes by
    /// character code, so "Language Button" comes before "Language en" because capitals precede
    /// small letters. Duplicate names are kept.
    /// </summary>
    private static string[] Names(List<CustomButton> buttons)
    {
        string[] names = buttons.ConvertAll(b => b.Name).ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }
}
