using Morvane.Engine.Rendering;

namespace Morvane.Engine.Core;

/// <summary>A camera component: the main one sets the frame's view before anything is collected.</summary>
public interface ICameraSource
{
    bool IsMainCamera { get; }

    void FillCamera(RenderFrame frame);
}
