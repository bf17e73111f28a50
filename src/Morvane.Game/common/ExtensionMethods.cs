using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Physics;

namespace Morvane.Utils;

/// <summary>Small helpers the game shares: sweep contact centres, renderer visibility, get-or-add.</summary>
public static class ExtensionMethods
{
    /// <summary>
    /// Where the centre of a swept sphere (or capsule end) of <paramref name="radius"/> was when it
    /// touched: the hit point moved out along the surface normal.
    /// </summary>
    public static Vector3 SphereOrCapsuleCastCenterOfCollision(this RaycastHit hit, float radius) => hit.Point + (hit.Normal * radius);

    /// <summary>True when the renderer's bounding box touches the camera's view frustum.</summary>
    public static bool IsVisibleFrom(Renderer renderer, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(camera);
        return camera.IsVisible(renderer.Bounds);
    }

    /// <summary>
    /// The component of type T on the same object as <paramref name="component"/>, added first if
    /// there is none. (For a scene object itself the engine's own GetOrAddComponent serves.)
    /// </summary>
    public static T GetOrAddComponent<T>(this Component component)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.Owner.GetOrAddComponent<T>();
    }
}
