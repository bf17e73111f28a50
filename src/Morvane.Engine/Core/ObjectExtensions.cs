using System.Diagnostics.CodeAnalysis;

namespace Morvane.Engine.Core;

/// <summary>Liveness tests: a destroyed object or component tests as gone.</summary>
public static class ObjectExtensions
{
    /// <summary>
    /// True when the object exists, has not been destroyed and belongs to the running engine
    /// (objects of an engine that was replaced, as between tests, are gone too).
    /// </summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) =>
        obj is not null && !obj.IsDestroyed && ReferenceEquals(obj.World, World.CurrentOrNull);

    /// <summary>True when the component exists and neither it nor its object is gone.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Component? component) =>
        component is not null && !component.IsDestroyed && component.Owner.IsAlive();

    /// <summary>The object's component of type T, added first if it has none.</summary>
    public static T GetOrAddComponent<T>(this SceneObject obj)
        where T : Component, new() => obj.GetComponent<T>() ?? obj.AddComponent<T>();
}
