using Morvane.Engine.Core;

namespace Morvane.Core;

/// <summary>
/// Starts after every other component of its scene and then tells the one-shot subscribers of
/// <see cref="AllScriptsInitialized"/> that the scene is ready.
/// </summary>
[RunOrder(int.MaxValue)]
public sealed class LastExecutableScript : Component
{
    /// <summary>Raised once per subscription, when the next scene holding this component has started.</summary>
    public static event Action? AllScriptsInitialized;

    protected override void OnStart()
    {
        // Cleared before the call: a subscriber that loads a scene and subscribes again waits for
        // that next scene instead of being run again now.
        Action? subscribers = AllScriptsInitialized;
        AllScriptsInitialized = null;
        subscribers?.Invoke();
    }
}
