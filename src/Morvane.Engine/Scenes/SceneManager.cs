using Morvane.Engine.Core;
using Morvane.Engine.Platform;

namespace Morvane.Engine.Scenes;

/// <summary>
/// Registry of scene builders and the loader: loads replace the open scenes one after another,
/// each spread over frames; objects kept across scenes live in a scene of their own.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);
    private readonly Queue<(SceneLoadOperation Op, SceneBuilder Builder)> _queue = new();
    private readonly List<Scene> _loaded = new();
    private readonly Scene _kept;
    private SceneLoadOperation? _current;
    private Scene? _currentScene;
    private IEnumerator<float>? _currentSteps;

    internal SceneManager(World world)
    {
        _world = world;
        _kept = new Scene("KeptAcrossScenes") { IsLoaded = true };
        ActiveScene = new Scene("Untitled") { IsLoaded = true };
        _loaded.Add(ActiveScene);
        _loaded.Add(_kept);
    }

    /// <summary>The scene new objects join and whose name the game reads.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Loaded scenes, the kept-objects scene included.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Raised after a scene became active: (previous, new).</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Raised after a scene was unloaded and its objects destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised after a scene was loaded and its objects created (before they start).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>True while a load is being built or waits in the queue.</summary>
    public bool IsLoading => _current is not null || _queue.Count > 0;

    public void Register(string name, SceneBuilder builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Begins loading a scene that will replace the open scenes; loads run in the order asked.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!_builders.TryGetValue(name, out SceneBuilder? builder))
        {
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        }

        var op = new SceneLoadOperation(name);
        _queue.Enqueue((op, builder));
        return op;
    }

    /// <summary>Loads a scene at once (tests and tools): builds it completely and activates it.</summary>
    public void LoadSceneNow(string name)
    {
        SceneLoadOperation op = LoadSceneAsync(name);
        while (!op.IsDone)
        {
            Advance();
        }
    }

    /// <summary>
    /// Destroys every object of every scene, the kept ones included (the end of a run, or the end
    /// of a test): components hear of it and undo their subscriptions.
    /// </summary>
    public void UnloadEverything()
    {
        for (int i = _loaded.Count - 1; i >= 0; i--)
        {
            Scene scene = _loaded[i];
            var roots = new List<SceneObject>(scene.Roots);
            foreach (SceneObject r in roots)
            {
                _world.DestroyObjectNow(r);
            }

            if (!ReferenceEquals(scene, _kept))
            {
                scene.IsLoaded = false;
                _loaded.RemoveAt(i);
                SceneUnloaded?.Invoke(scene);
            }
        }

        ActiveScene = new Scene("Untitled") { IsLoaded = true };
        _loaded.Insert(0, ActiveScene);
    }

    internal void KeepAcrossScenes(SceneObject root)
    {
        if (ReferenceEquals(root.Scene, _kept))
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        root.MoveToScene(_kept);
        _kept.AddRoot(root);
    }

    /// <summary>Advances the current load by one builder step; called once per frame by the host.</summary>
    public void Advance()
    {
        if (_current is null)
        {
            if (_queue.Count == 0)
            {
                return;
            }

            (SceneLoadOperation op, SceneBuilder builder) = _queue.Dequeue();
            _current = op;
            _currentScene = new Scene(op.SceneName);
            _world.BuildScene = _currentScene;
            try
            {
                _currentSteps = builder(_currentScene).GetEnumerator();
            }
            finally
            {
                _world.BuildScene = null;
            }
        }

        bool more;
        _world.BuildScene = _currentScene;
        try
        {
            more = _currentSteps!.MoveNext();
            if (more)
            {
                _current.Progress = Math.Clamp(_currentSteps.Current, 0f, 1f) * 0.9f;
            }
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{_current.SceneName}' failed: {e}");
            more = false;
        }
        finally
        {
            _world.BuildScene = null;
        }

        if (!more)
        {
            Activate();
        }
    }

    private void Activate()
    {
        SceneLoadOperation op = _current!;
        Scene scene = _currentScene!;
        _currentSteps?.Dispose();
        _current = null;
        _currentScene = null;
        _currentSteps = null;

        Scene previous = ActiveScene;
        for (int i = _loaded.Count - 1; i >= 0; i--)
        {
            Scene old = _loaded[i];
            if (ReferenceEquals(old, _kept))
            {
                continue;
            }

            Unload(old);
        }

        scene.IsLoaded = true;
        _loaded.Insert(0, scene);
        ActiveScene = scene;
        var pending = scene.PendingObjects.ToArray();
        scene.PendingObjects.Clear();
        _world.Initialize(pending);
        SceneLoaded?.Invoke(scene);
        ActiveSceneChanged?.Invoke(previous, scene);
        op.Complete();
    }

    private void Unload(Scene scene)
    {
        var roots = new List<SceneObject>(scene.Roots);
        foreach (SceneObject r in roots)
        {
            _world.DestroyObjectNow(r);
        }

        scene.IsLoaded = false;
        _loaded.Remove(scene);
        SceneUnloaded?.Invoke(scene);
    }
}
