using Morvane.Engine.Core;
using Morvane.Engine.Platform;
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

    /// <summary>
    /// Shows the loading scene, then loads the target behind it; returns the target's load. A name
    /// that is no scene of the game is logged and null returned: the player stays in the main
    /// menu, or goes back to it, instead of waiting on the loading screen for ever.
    /// </summary>
    public static SceneLoadOperation? LoadScene(string sceneName)
    {
        if (sceneName == IntermediateScene.GetName)
        {
            throw new ArgumentException("Intermediate scene would be loaded automatically. Enter here name of the ultimate scene you want to load.");
        }

        if (string.IsNullOrEmpty(sceneName))
        {
            throw new ArgumentException("Scene name cannot be blank.");
        }

        // Checked before the loading scene is queued: once it shows, only the target's load takes it away.
        if (!Runtime.Scenes.IsRegistered(sceneName))
        {
            Log.Error($"Scene '{sceneName}' is not a scene of the game: it cannot be loaded.");
            if (sceneName != _mainMenuSceneName && CurrentSceneName != _mainMenuSceneName && Runtime.Scenes.IsRegistered(_mainMenuSceneName))
            {
                LoadScene(_mainMenuSceneName);
            }

            return null;
        }

        Runtime.Scenes.LoadSceneAsync(IntermediateScene.GetName);
        return IntermediateScene.LoadSceneAO(sceneName);
    }

    /// <summary>
    /// Loads a scene and runs <paramref name="callback"/> once when all its components have
    /// started; for a name that is no scene of the game the callback never runs.
    /// </summary>
    public static SceneLoadOperation? LoadScene(string sceneName, Action callback)
    {
        SceneLoadOperation? op = LoadScene(sceneName);
        if (op is null)
        {
            return null;
        }

        loadingSceneAO = op;
        LastExecutableScript.AllScriptsInitialized += callback;
        return op;
    }

    public static SceneLoadOperation? LoadMainMenuScene() => LoadScene(_mainMenuSceneName);
}
