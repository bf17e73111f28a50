using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Effects;

/// <summary>
/// The frustum of the frame's camera, worked out once for all renderers that test against it.
/// </summary>
internal static class CullingCache
{
    private static Matrix4x4 s_view;
    private static Matrix4x4 s_projection;
    private static Frustum s_frustum;
    private static bool s_valid;

    /// <summary>True when the box may be seen from the frame's camera (always true without a camera).</summary>
    public static bool IsVisible(RenderFrame frame, in CameraView camera, in Bounds bounds)
    {
        if (!frame.HasCamera)
        {
            return true;
        }

        if (!s_valid || !s_view.Equals(camera.View) || !s_projection.Equals(camera.Projection))
        {
            s_view = camera.View;
            s_projection = camera.Projection;
            s_frustum = Frustum.FromViewProjection(camera.View * camera.Projection);
            s_valid = true;
        }

        return s_frustum.Intersects(bounds);
    }
}
