using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Effects;

/// <summary>
/// A component that draws something in the world while it is active, enabled and
/// <see cref="Visible"/>, and can say where it is (its world bounds, for visibility tests).
/// </summary>
public abstract class Renderer : Component, IRenderable
{
    /// <summary>Whether it draws; switching it off keeps the component's other work going.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>World-space box around what it draws.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>True when its bounds touch the camera's view frustum.</summary>
    public bool IsVisibleFrom(Camera camera) => camera.IsVisible(Bounds);

    /// <summary>Adds this renderer's draw records to the frame.</summary>
    public abstract void Collect(RenderFrame frame, in CameraView camera);
}
