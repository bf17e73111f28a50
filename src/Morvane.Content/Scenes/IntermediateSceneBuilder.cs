/*
 * Sets up the loading scene in a single pass: localization first, then a camera and a canvas, and
 * last an IntermediateScene component that is handed the Slider made for the canvas.
 */
using System.Numerics;
using Morvane.Content.Art;
using Morvane.Content.Art.Pictures;
using Morvane.Content.Localization;
using Morvane.Content.Ui;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Scenes;
using Morvane.Engine.UI;
using Morvane.Localization;

namespace Morvane.Content.Scenes;

/// <summary>The loading scene: a progress bar over a dark background (and no LastExecutableScript).</summary>
public static class IntermediateSceneBuilder
{
    public static readonly Vector2 BarSize = new(1100f, 48f);

    public static IEnumerable<float> Build(Scene scene)
    {
        PictureKit pictures = ArtKit.Shared.Pictures;
        LocalizationSetup.AddManager();
        var cameraObj = new SceneObject("Main Camera");
        cameraObj.AddComponent<Camera>().ClearColor = Palette.Night;

        SceneObject canvas = UiFactory.Canvas("Loading Canvas", 0);
        UiFactory.AddImage(UiFactory.Stretch(canvas, "Backdrop"), null, Palette.Night, catchesPointer: false);
        // Both offsets count from the screen's centre: the label, 80 high at y 80, covers 40 to
        // 120, and the bar, 48 high at y -10, covers -34 to 14, which leaves a gap of 26.
        UiFactory.Label(canvas, "Loading Label", Symbols.loading, new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(1100f, 80f), 56f, Palette.Bone);
        Slider bar = UiFactory.ProgressBar(canvas, "Progress Bar", new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), BarSize, pictures.ProgressBarBack, pictures.ProgressBarFill, Palette.White, Palette.White);

        var loader = new SceneObject(nameof(IntermediateScene));
        // The slider is assigned only after AddComponent returns, so the component's constructor
        // cannot use it.
        loader.AddComponent<IntermediateScene>().slider = bar;
        // Makes the method an iterator that reports no progress values; nothing above runs until
        // the caller first advances it.
        yield break;
    }
}
