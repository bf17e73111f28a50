using Morvane.Engine.Core;

namespace Morvane.Utils;

/// <summary>
/// The one instance of a component type kept in the type's own static field (for the types whose
/// field is part of their interface; the others derive from <see cref="Singleton{T}"/>).
/// </summary>
public static class InstanceSlot
{
    /// <summary>
    /// Puts <paramref name="component"/> into the slot; when another live instance holds it, the
    /// newcomer's object is destroyed instead and false returned.
    /// </summary>
    public static bool Claim<T>(ref T? slot, T component)
        where T : Component
    {
        if (slot.IsAlive() && !ReferenceEquals(slot, component))
        {
            SceneObject.Destroy(component.Owner);
            return false;
        }

        slot = component;
        return true;
    }

    /// <summary>
    /// Empties the slot if <paramref name="component"/> holds it: a destroyed scene must not be kept
    /// alive by a static.
    /// </summary>
    public static void Release<T>(ref T? slot, T component)
        where T : class
    {
        if (ReferenceEquals(slot, component))
        {
            slot = null;
        }
    }
}
