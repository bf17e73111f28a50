using Morvane.Engine.Core;

namespace Morvane.Utils;

/// <summary>
/// Base of a component type with one registered instance reachable through <see cref="Instance"/>.
/// A second instance is switched off at once, so it never starts nor runs a frame, and destroys
/// its own scene object. After application quit, or once an instance
/// has been destroyed, <see cref="Instance"/> no longer searches the scenes.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    private static T? _instance;
    private static World? _shuttingDownIn;
    private static readonly List<T> s_search = new();

    // Instances made and not yet destroyed, in any world. While there are none the search could
    // only come back empty, so it is skipped: a scene without the component (a game without the
    // tutorial's overlay, say) does not walk every object each time it asks.
    private static int s_undestroyed;

    protected Singleton() => Interlocked.Increment(ref s_undestroyed);

    /// <summary>True once the application quits or an instance was destroyed (never cleared in a run).</summary>
    protected static bool _shuttingDown => _shuttingDownIn is not null && ReferenceEquals(_shuttingDownIn, World.CurrentOrNull);

    /// <summary>The registered live instance; searched for among the loaded components when none is registered.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance.IsAlive())
            {
                return _instance;
            }

            if (_shuttingDown || World.CurrentOrNull is null || Volatile.Read(ref s_undestroyed) == 0)
            {
                return null;
            }

            s_search.Clear();
            World.Current.FindAll(s_search);
            foreach (T found in s_search)
            {
                found.Init();
            }

            s_search.Clear();
            return _instance.IsAlive() ? _instance : null;
        }
    }

    /// <summary>Whether this component is the registered instance.</summary>
    protected bool IsRegisteredInstance => ReferenceEquals(_instance, this);

    protected override void OnCreated() => Init();

    protected override void OnDestroyed()
    {
        Interlocked.Decrement(ref s_undestroyed);
        _shuttingDownIn = World.CurrentOrNull;
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    protected override void OnApplicationQuit() => _shuttingDownIn = World.CurrentOrNull;

    /// <summary>Registers this component, or switches it off and destroys its object if another instance is registered.</summary>
    protected void Init()
    {
        if (ReferenceEquals(_instance, this))
        {
            return;
        }

        if (!_instance.IsAlive())
        {
            _instance = (T)this;
            return;
        }

        // Its object only goes at the end of the frame: until then it must not start (subscribe,
        // hand out its settings) like the registered one.
        Enabled = false;
        SceneObject.Destroy(Owner);
    }
}
