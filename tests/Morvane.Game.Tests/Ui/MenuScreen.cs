/*
 * Starts a game host, loads the first scene and waits until the main menu is the active one, then
 * adds an empty canvas for test widgets. Tests put their own objects under that canvas, act
 * through the host, and read results from the scene, the presenter's counter or the record of
 * played sounds. Disposing it disposes the host, so each test holds it in a using declaration.
 */
using System.Numerics;
using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;
using Morvane.UI;
using Morvane.UI.Presenters;

namespace Morvane.Game.Tests.Ui;

/// <summary>The real main menu, with room for the test's own buttons and labels on a canvas above it.</summary>
internal sealed class MenuScreen : IDisposable
{
    public static readonly ButtonStyleAsset Plain = new("Plain", new Picture("released", 2, 2), new Picture("pressed", 2, 2), new Picture("inactive", 2, 2));
    public static readonly ButtonStyleAsset Red = new("Red", new Picture("red released", 2, 2), new Picture("red pressed", 2, 2), new Picture("red inactive", 2, 2));
    /// <summary>
    /// Its name is what Clicks counts by, so it has to differ from the names of the game's own
    /// clips.
    /// </summary>
    public static readonly AudioClip Click = new("TestClick", new float[64]);

    public MenuScreen()
    {
        Game = new GameHost();
        Game.Host.Scenes.LoadSceneAsync(SceneNames.First);
        Game.WaitForScene(SceneNames.MainMenu);
        Canvas = new SceneObject("Test Canvas");
        Canvas.AddComponent<RectTransform>();
        // The high sort order puts test widgets in front of the menu, so that taps reach them
        // first.
        Canvas.AddComponent<Canvas>().SortOrder = 100;
        Game.Step();
    }

    public GameHost Game { get; }

    public SceneObject Canvas { get; }

    public UiSystem Ui => Game.Host.TryGetService<UiSystem>()!;

    /// <summary>A button with a counting presenter in the middle of the screen.</summary>
    public (CustomButton Button, CountingPresenter Presenter) AddButton(ButtonStyleAsset? style = null, bool interactive = true)
    {
        var obj = new SceneObject("Test Button", Canvas.Transform);
        obj.AddComponent<RectTransform>().SetAnchoredBox(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 100f));
        obj.AddComponent<Image>();
        CustomButton button = obj.AddComponent<CustomButton>();
        button._clickAudioClip = Click;
        CountingPresenter presenter = obj.AddComponent<CountingPresenter>();
        presenter._customButton = button;
        presenter._defaultStyle = style ?? Plain;
        button._presenterMB = presenter;
        // The step comes after the wiring, so the button starts with its presenter, style and
        // sound in place, and the interactive state is applied to a button already running.
        Game.Step();
        button.IsInteractive = interactive;
        return (button, presenter);
    }

    /// <summary>
    /// Take the mark from PlayedSounds before the action; sounds played earlier are then left out.
    /// </summary>
    public int Clicks(long mark) => Game.PlayedSounds!.CountSince(mark, Click.Name);

    public void Dispose() => Game.Dispose();

    public sealed class CountingPresenter : ButtonPresenter
    {
        public int Clicked { get; private set; }

        public override void OnClick() => Clicked++;
    }
}
