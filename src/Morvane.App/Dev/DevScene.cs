using Morvane.Engine.Core;
using Morvane.Engine.Scenes;

namespace Morvane.App.Dev;

/// <summary>
/// A small scene that exercises every kind of draw the backend knows (lit, unlit, additive and
/// dissolving meshes, fog, a billboard, a line, particles, the overlay, UI pictures and Latin and
/// Cyrillic text), for looking at the renderer and for the window tests.
/// </summary>
internal static class DevScene
{
    public const string Name = "DevScene";

    public static void Register(EngineHost host) => host.Scenes.Register(Name, Build);

    private static IEnumerable<float> Build(Scene scene)
    {
        var root = new SceneObject("Dev scene");
        root.AddComponent<DevSceneView>();
        yield return 1f;
    }
}
