using Morvane.Content.Art;
using Morvane.Content.Level;
using Morvane.Engine.Core;
using Morvane.Engine.Scenes;

using Morvane.UI;

namespace Morvane.Content.Scenes;

/// <summary>What the parts of the gameplay scene hand each other while the scene is being built.</summary>
public sealed class GameplayContext
{
    private readonly Dictionary<Type, object> _bag = new();

    public GameplayContext(Scene scene, ArtKit art, LevelLayout level)
    {
        Scene = scene;
        Art = art;
        Level = level;
    }

    public Scene Scene { get; }

    public ArtKit Art { get; }

    /// <summary>Facts about the play area: ground bounds, spawn areas, shops, obstacles.</summary>
    public LevelLayout Level { get; }

    /// <summary>The root object of the in-round HUD canvas.</summary>
    public SceneObject? HudCanvas { get; set; }

    /// <summary>The group of the on-screen stick, look area, shoot and reload buttons on the HUD (shown or hidden together).</summary>
    public TouchControlsUI? TouchControls { get; set; }

    /// <summary>Hands a value to the parts built later.</summary>
    public void Set<T>(T value)
        where T : class => _bag[typeof(T)] = value;

    public T Get<T>()
        where T : class => _bag.TryGetValue(typeof(T), out object? v) ? (T)v : throw new InvalidOperationException($"{typeof(T).Name} was not set by an earlier part of the scene.");

    public T? TryGet<T>()
        where T : class => _bag.TryGetValue(typeof(T), out object? v) ? (T)v : null;
}
