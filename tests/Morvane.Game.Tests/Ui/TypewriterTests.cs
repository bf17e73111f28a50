/*
 * Checks how text appears letter by letter on a label, with its key sounds, by typing on
 * MenuScreen's extra canvas and stepping the game clock. Make builds the label and writer pair for
 * most tests; the localization test builds its own, because a TextLocalizator has to start the
 * typing there. Type shows the first letter at once and later steps add the rest, so each test
 * reads the label both between steps and after enough time to finish.
 */
using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Localization;
using Morvane.UI;

namespace Morvane.Game.Tests.Ui;

public sealed class TypewriterTests
{
    private static (Typewriter Writer, Label Label) Make(MenuScreen menu, float delay, bool rich = true)
    {
        var obj = new SceneObject("Typed", menu.Canvas.Transform);
        obj.AddComponent<RectTransform>().SetAnchoredBox(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 100f));
        Label label = obj.AddComponent<Label>();
        label.RichText = rich;
        Typewriter writer = obj.AddComponent<Typewriter>();
        writer._delay = delay;
        writer._keyPressAudioClip = MenuScreen.Click;
        // The step lets the new components start before a test calls Type.
        menu.Game.Step();
        return (writer, label);
    }

    [Fact]
    public void Twelve_letters_a_twentieth_of_a_second_apart_take_six_tenths_and_sound_twelve_times()
    {
        using var menu = new MenuScreen();
        (Typewriter writer, Label label) = Make(menu, 0.05f);
        long mark = menu.Game.PlayedSounds!.Mark;

        writer.Type("Hello, world");
        Assert.Equal("H", label.Text);
        menu.Game.StepSeconds(0.3f);
        // One letter at once and six more in 0.3 s make seven; the range allows one either way for
        // how the steps fall.
        Assert.InRange(label.Text.Length, 6, 8);
        Assert.True(writer.IsTyping);
        menu.Game.StepSeconds(0.32f);

        Assert.Equal("Hello, world", label.Text);
        Assert.False(writer.IsTyping);
        // The comma and the space count as letters here, so each of the twelve characters has its
        // sound.
        Assert.Equal(12, menu.Clicks(mark));
    }

    [Fact]
    public void A_second_text_restarts_from_an_empty_label_and_a_tag_appears_whole()
    {
        using var menu = new MenuScreen();
        (Typewriter writer, Label label) = Make(menu, 0.05f);
        writer.Type("A long first text");
        menu.Game.StepSeconds(0.2f);

        writer.Type("<b>Go</b>!");
        // The opening tag takes no turn of its own: it comes together with the letter after it, so
        // a half-written tag is never shown here.
        Assert.Equal("<b>G", label.Text);
        menu.Game.StepSeconds(0.06f);
        Assert.Equal("<b>Go", label.Text);
        menu.Game.StepSeconds(0.2f);
        Assert.Equal("<b>Go</b>!", label.Text);
        Assert.Equal("Go!", label.GetPlainText());
    }

    [Fact]
    public void A_localized_label_that_types_retypes_its_key_in_the_new_language()
    {
        using var menu = new MenuScreen();
        var obj = new SceneObject("Guide Text", menu.Canvas.Transform);
        obj.AddComponent<RectTransform>().SetAnchoredBox(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1400f, 100f));
        Label label = obj.AddComponent<Label>();
        Typewriter writer = obj.AddComponent<Typewriter>();
        writer._delay = 0.01f;
        obj.AddComponent<TextLocalizator>()._symbol = Symbols.enter_the_gun_shop;
        // At 0.01 s a letter the 23 characters need about a quarter of a second, so one second is
        // ample.
        menu.Game.StepSeconds(1f);
        Assert.Equal("Walk into the gun shop.", label.Text);

        LocalizationManager.Instance!.ChangeLangauge(Languages.ru);
        // Read with no step in between: the language change itself has already cleared the old
        // text and typed the first letter.
        Assert.Equal("З", label.Text);
        menu.Game.StepSeconds(1f);
        Assert.Equal("Зайдите в оружейный магазин.", label.Text);
    }

    [Fact]
    public void Hiding_the_label_stops_the_typing_where_it_is()
    {
        using var menu = new MenuScreen();
        (Typewriter writer, Label label) = Make(menu, 0.05f, rich: false);
        writer.Type("Stop right there");
        menu.Game.StepSeconds(0.1f);
        // Whatever is shown after 0.1 s, about three of the sixteen letters, is kept for
        // comparison, so the test does not depend on the exact count.
        string shown = label.Text;

        writer.Owner.SetActive(false);
        menu.Game.StepSeconds(1f);
        writer.Owner.SetActive(true);
        // Time also passes after the label is shown again, to prove that typing does not pick up
        // where it stopped.
        menu.Game.StepSeconds(1f);

        Assert.Equal(shown, label.Text);
        Assert.False(writer.IsTyping);
    }
}
