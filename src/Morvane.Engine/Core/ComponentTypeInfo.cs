/*
 * Reflects over a component type for its run order and which per-frame callbacks it overrides,
 * caching the answer process-wide on the first call to Of.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Morvane.Engine.Core;

/// <summary>What a component type does per frame, found once per type so empty callbacks cost nothing.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> s_cache = new();

    private ComponentTypeInfo(Type type)
    {
        // Base classes are searched too; with no attribute the order is 0.
        RunOrder = type.GetCustomAttribute<RunOrderAttribute>(true)?.Order ?? 0;
        HasUpdate = Overrides(type, "OnUpdate");
        HasLateUpdate = Overrides(type, "OnLateUpdate");
        HasPhysicsStep = Overrides(type, "OnPhysicsStep");
    }

    public int RunOrder { get; }
    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasPhysicsStep { get; }

    public static ComponentTypeInfo Of(Type type) => s_cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string method)
    {
        // Finds the most derived parameterless match, so an override inherited from an
        // intermediate base counts; an unmatched name gives false, so renames in Component must be
        // repeated in these strings.
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
