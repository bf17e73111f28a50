using Morvane.Engine.Rendering;

namespace Morvane.Engine.Core;

/// <summary>A component that adds draw records to the frame while it is active and enabled.</summary>
public interface IRenderable
{
    void Collect(RenderFrame frame, in CameraView camera);
}
