namespace Morvane.Engine.Core;

/// <summary>
/// A named recipe that builds a fresh object tree. Every copy is built, not cloned: the recipe
/// runs inside a construction batch, so the copy's components are created (in run order) only
/// after the recipe has set all their fields. A copy keeps the name the recipe gives it.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> _recipe;

    public Template(string name, Func<SceneObject> recipe)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(recipe);
        Name = name;
        _recipe = recipe;
    }

    public string Name { get; }

    /// <summary>Copies built so far.</summary>
    public int CopiesBuilt { get; private set; }

    /// <summary>Builds a copy, optionally under a parent (local placement as the recipe set it).</summary>
    public SceneObject Build(Transform? parent = null)
    {
        World world = World.Current;
        world.BeginBatch();
        SceneObject root;
        try
        {
            root = _recipe();
            if (parent is not null)
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
            }
        }
        finally
        {
            world.EndBatch();
        }

        CopiesBuilt++;
        return root;
    }

    public override string ToString() => Name;
}
