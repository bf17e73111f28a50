using System.Numerics;
using Morvane.Content.Art;
using Morvane.Content.Ui;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Scenes;
using Morvane.Engine.UI;
using Morvane.UI;

namespace Morvane.Content.Scenes;

/// <summary>The main menu: the title over a dusk backdrop, New game and Quit.</summary>
public static class MainMenuSceneBuilder
{
    public static readonly Vector2 ButtonSize = new(460f, 110f);

    public static IEnumerable<float> Build(Scene scene)
    {
        ArtKit art = ArtKit.Shared;
        var cameraObj = new SceneObject("Main Camera");
        Camera camera = cameraObj.AddComponent<Camera>();
        camera.ClearColor = Palette.Night;

        SceneObject canvas = UiFactory.Canvas("Main Menu Canvas", 0);
        SceneObject back = UiFactory.Stretch(canvas, "Backdrop");
        UiFactory.AddImage(back, null, Palette.Night, catchesPointer: false);
        SceneObject glow = UiFactory.Box(canvas, "Moon Glow", new Vector2(0.5f, 1f), new Vector2(0f, -240f), new Vector2(1500f, 700f));
        UiFactory.AddImage(glow, null, UiFactory.Rgba(60, 40, 70, 0.35f), catchesPointer: false);

        UiFactory.Label(canvas, "Title", "MORVANE", new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(1400f, 220f), 180f, Palette.Bone, TextAlignment.Center, bold: true);
        UiFactory.Label(canvas, "Subtitle", "Survive the night. They come from the graves.", new Vector2(0.5f, 1f), new Vector2(0f, -390f), new Vector2(1400f, 80f), 44f, Palette.Muted);

        var style = new ButtonStyle(null, null, Palette.ButtonFace, Palette.Bone, 52f, art.Sounds.UiClick);
        var quitStyle = style with { Tint = UiFactory.Rgba(120, 32, 36) };
        MenuButton newGame = UiFactory.Button(canvas, "New Game Button", "New game", new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), ButtonSize, style);
        MenuButton quit = UiFactory.Button(canvas, "Quit Button", "Quit", new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), ButtonSize, quitStyle);

        MainMenuScreen screen = canvas.AddComponent<MainMenuScreen>();
        screen.NewGameButton = newGame;
        screen.QuitButton = quit;

        new SceneObject(nameof(LastExecutableScript)).AddComponent<LastExecutableScript>();
        yield break;
    }
}
