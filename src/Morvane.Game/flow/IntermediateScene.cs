using Morvane.Engine.Core;
using Morvane.Engine.Scenes;
using Morvane.Engine.UI;

namespace Morvane.Core;

/// <summary>The loading scene's component: loads the target scene and shows its progress on a bar.</summary>
public sealed class IntermediateScene : Component
{
    private static SceneLoadOperation? _sceneLoadAO;
    private static readonly float _fullSlider = 1f;
    private static readonly float _loadReadyPercentage = 0.9f;

    /// <summary>The bar; if not set, the first one among this component's children.</summary>
    public Slider? slider;

    /// <summary>
    /// Whether the loading screen collects the garbage of the scene just left, once, in its first
    /// frame (the desktop program turns it on: the pause falls where nobody plays, not in the next
    /// wave; the headless host leaves it off, it loads scenes hundreds of times).
    /// </summary>
    public static bool CollectLeftSceneGarbage { get; set; }

    private bool _collected;

    /// <summary>The loading scene's name.</summary>
    public static string GetName => SceneNames.Intermediate;

    /// <summary>Begins loading <paramref name="sceneName"/>, replacing the open scenes; keeps and returns the load.</summary>
    public static SceneLoadOperation LoadSceneAO(string sceneName)
    {
        _sceneLoadAO = Runtime.Scenes.LoadSceneAsync(sceneName);
        return _sceneLoadAO;
    }

    protected override void OnCreated() => slider ??= GetComponentInChildren<Slider>(includeInactive: true);

    protected override void OnLateUpdate()
    {
        // A frame after the switch, when the left scene's objects have been destroyed.
        if (CollectLeftSceneGarbage && !_collected)
        {
            _collected = true;
            GC.Collect();
        }

        if (slider is null || _sceneLoadAO is null)
        {
            return;
        }

        slider.Value = _sceneLoadAO.Progress;
        if (slider.Value >= _loadReadyPercentage)
        {
            slider.Value = _fullSlider;
        }
    }
}
