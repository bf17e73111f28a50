using Morvane.Content.Players;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.SaveLoad;

namespace Morvane.Content.Scenes;

/// <summary>The saved session's designer values: what a loaded record must respect to be continued.</summary>
public static class SessionSetup
{
    /// <summary>
    /// The highest wave a saved game continues at. The round manager goes on past its table, but no
    /// game reaches this far; a larger number in a file is a broken or crafted file.
    /// </summary>
    public const int MaxRestorableWave = 1000;

    /// <summary>
    /// The most of one kind of collectable a saved game may hold; chests hand out a few at a time,
    /// so a larger number is a broken or crafted file (a restore adds them one by one).
    /// </summary>
    public const int MaxStock = 999;

    /// <summary>The scenes a saved game can be continued in.</summary>
    public static readonly string[] GameplayScenes = [SceneNames.Gameplay];

    /// <summary>The checks every loaded record goes through before it can be continued.</summary>
    public static SessionRecordRules Rules { get; } = new(GameplayScenes, MaxRestorableWave, PlayerTuning.MaxHealth, MaxStock);

    /// <summary>Makes the session manager and the screenshot handler (in the first scene; they live for the whole run).</summary>
    public static SessionManager Build()
    {
        SessionManager manager = new SceneObject(nameof(SessionManager)).AddComponent<SessionManager>();
        manager._recordRules = Rules;
        new SceneObject(nameof(SessionScreenshotHandler)).AddComponent<SessionScreenshotHandler>();
        return manager;
    }
}
