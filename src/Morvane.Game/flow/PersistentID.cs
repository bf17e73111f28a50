using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Scenes;

namespace Morvane.SaveLoad;

/// <summary>
/// A designer-given number for a gun, inventory item or cell that survives a restart, so a saved
/// session can name them. A static registry maps each number to its object for the scene being
/// played; it is emptied when the active scene unloads.
/// </summary>
public sealed class PersistentID : Component
{
    private static readonly Dictionary<int, SceneObject> s_registry = new();

    // The registry is cleared by one static handler: the components themselves are already
    // destroyed when their scene's unload notice comes.
    private static SceneManager? s_subscribedTo;

    /// <summary>The number, unique within the scene.</summary>
    public int ID { get; set; }

    /// <summary>How many numbers are registered.</summary>
    public static int Count => s_registry.Count;

    /// <summary>The object registered under <paramref name="id"/>, or null (with an error in the log).</summary>
    public static SceneObject? GetObjectByID(int id)
    {
        if (s_registry.TryGetValue(id, out SceneObject? obj) && obj.IsAlive())
        {
            return obj;
        }

        Log.Error($"Game Object with <b>{id}</b> id hasn't been found.");
        return null;
    }

    /// <summary>Empties the registry.</summary>
    public static void ClearDictionary() => s_registry.Clear();

    protected override void OnCreated()
    {
        // An entry left by an object that no longer exists (another engine run) does not count.
        if (s_registry.TryGetValue(ID, out SceneObject? registered) && registered.IsAlive())
        {
            Log.Error($"ID <b>{ID}</b> already is in the dictionary.", registered);
            return;
        }

        s_registry[ID] = Owner;
    }

    protected override void OnStart()
    {
        SceneManager scenes = Runtime.Scenes;
        if (ReferenceEquals(s_subscribedTo, scenes))
        {
            return;
        }

        if (s_subscribedTo is not null)
        {
            s_subscribedTo.SceneUnloaded -= OnSceneUnloaded;
        }

        s_subscribedTo = scenes;
        scenes.SceneUnloaded += OnSceneUnloaded;
    }

    private static void OnSceneUnloaded(Scene scene)
    {
        if (s_subscribedTo is not null && ReferenceEquals(scene, s_subscribedTo.ActiveScene))
        {
            ClearDictionary();
        }
    }
}
