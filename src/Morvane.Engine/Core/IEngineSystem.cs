using Morvane.Engine.Rendering;

namespace Morvane.Engine.Core;

/// <summary>
/// A subsystem the host steps at fixed points of the frame (physics, UI, routines, tweens,
/// animation, navigation, audio). Every hook is optional.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Order among systems within the same hook (lower first).</summary>
    int SystemOrder => 0;

    /// <summary>After the components' physics callbacks of one fixed step.</summary>
    void FixedStep(float fixedDeltaTime)
    {
    }

    /// <summary>Pointer events are routed here (unscaled time).</summary>
    void UiEvents()
    {
    }

    /// <summary>After the per-frame callbacks (routines, tweens, animation, navigation).</summary>
    void AfterUpdate()
    {
    }

    /// <summary>After the late per-frame callbacks (things that follow moved objects).</summary>
    void AfterLateUpdate()
    {
    }

    /// <summary>Adds this system's draw records after the renderable components have added theirs.</summary>
    void Render(RenderFrame frame)
    {
    }

    /// <summary>After the frame has been drawn.</summary>
    void EndOfFrame()
    {
    }
}
