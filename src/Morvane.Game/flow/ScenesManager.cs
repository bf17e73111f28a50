using Morvane.Engine.Core;
using Morvane.Engine.Scenes;

namespace Morvane.Core;

/// <summary>Every scene change goes through here, and so through the loading scene.</summary>
public static class ScenesManager
{
    private const string _mainMenuSceneName = SceneNames.MainMenu;

    /// <summary>The load of the last scene loaded with a callback.</summary>
    public static SceneLoadOperation? loadingSceneAO { get; private set; }

    /// <summary>The name of the active scene.</summary>
    public static string CurrentSceneName => Runtime.Scenes.ActiveScene.Name;

    /// <summary>Shows the loading scene, then loads the target behind it; returns the target's load.</summary>
    public static SceneLoadOperation LoadScene(string sceneName)
    {
        if (sceneName == IntermediateScene.GetName)
        {
            throw new ArgumentException("Intermediate scene would be loaded automatically. Enter here name of the ultimate scene you want to load.");
        }

        if (string.IsNullOrEmpty(sceneName))
        {
            throw new ArgumentException("Scene name cannot be blank.");
        }

        Runtime.Scenes.LoadSceneAsync(IntermediateScene.GetName);
        return IntermediateScene.LoadSceneAO(sceneName);
    }

    /// <summary>Loads a scene and runs <paramref name="callback"/> once when all its components have started.</summary>
    public static SceneLoadOperation LoadScene(string sceneName, Action callback)
    {
        SceneLoadOperation op = LoadScene(sceneName);
        loadingSceneAO = op;
        LastExecutableScript.AllScriptsInitialized += callback;
        return op;
    }

    public static SceneLoadOperation LoadMainMenuScene() => LoadScene(_mainMenuSceneName);
}
