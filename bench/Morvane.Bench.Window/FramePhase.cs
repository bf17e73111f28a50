namespace Morvane.Bench.Window;

/// <summary>The parts of one engine frame the profile tells apart, in the order they run.</summary>
internal enum FramePhase
{
    /// <summary>Frame clock, input reset and the backend's device poll.</summary>
    Input,

    /// <summary>Scene loading advance and the components' physics-step callbacks.</summary>
    ScenesAndPhysicsCallbacks,

    /// <summary>The systems' fixed steps (the physics step with its triggers).</summary>
    PhysicsStep,

    /// <summary>Pointer events routed to the UI.</summary>
    UiEvents,

    /// <summary>First starts and per-frame callbacks of the components.</summary>
    Updates,

    /// <summary>Routines, tweens, animation sampling, navigation, effects.</summary>
    Systems,

    /// <summary>Late per-frame callbacks and the systems that follow them.</summary>
    LateUpdates,

    /// <summary>The render frame filled by cameras, renderers and systems.</summary>
    Collect,

    /// <summary>The backend drawing and presenting the frame (includes the rasteriser's wait).</summary>
    BackendDraw,

    /// <summary>The audio backend's update and the end-of-frame systems (the mixer when no device pulls).</summary>
    AudioAndEndOfFrame,

    /// <summary>Destruction of objects at the end of the frame and the close check.</summary>
    Destroy,
}
