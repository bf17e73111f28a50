namespace Morvane.Engine.Core;

/// <summary>Templates by name, so content can register them once and game code can ask for them.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public int Count => _templates.Count;

    public Template Register(string name, Func<SceneObject> recipe)
    {
        var t = new Template(name, recipe);
        _templates[name] = t;
        return t;
    }

    public bool TryGet(string name, out Template template) => _templates.TryGetValue(name, out template!);

    public Template Get(string name) =>
        _templates.TryGetValue(name, out Template? t) ? t : throw new KeyNotFoundException($"No template named '{name}'.");

    /// <summary>Builds a copy of the named template.</summary>
    public SceneObject Build(string name, Transform? parent = null) => Get(name).Build(parent);
}
