using Morvane.Engine.Core;

namespace Morvane.Engine.Scenes;

/// <summary>A named set of root objects, loaded and unloaded as a whole.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>True while the scene is part of the running game (its objects live and update).</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Root objects in sibling order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Objects made while the scene was being built, waiting for its activation.</summary>
    internal List<SceneObject> PendingObjects { get; } = new();

    public override string ToString() => Name;

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        if (_roots.Remove(obj))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        }
    }

    /// <summary>Finds a root object by name.</summary>
    public SceneObject? FindRoot(string name)
    {
        foreach (SceneObject r in _roots)
        {
            if (r.Name == name)
            {
                return r;
            }
        }

        return null;
    }

    /// <summary>Finds an object by name anywhere in the scene.</summary>
    public SceneObject? Find(string name)
    {
        foreach (SceneObject r in _roots)
        {
            if (r.Name == name)
            {
                return r;
            }

            Transform? t = r.Transform.FindDeep(name);
            if (t is not null)
            {
                return t.Owner;
            }
        }

        return null;
    }
}
