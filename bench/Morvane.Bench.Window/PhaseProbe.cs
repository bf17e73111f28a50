using Morvane.Engine.Core;

namespace Morvane.Bench.Window;

/// <summary>
/// A system that does nothing but mark the profile. One probe runs before every other system
/// (order int.MinValue) and one after all of them (int.MaxValue); between the two, the engine's
/// own work of each hook is timed without touching the engine.
/// </summary>
internal sealed class PhaseProbe : IEngineSystem
{
    private readonly FrameProfile _profile;
    private readonly bool _first;

    public PhaseProbe(FrameProfile profile, bool first)
    {
        _profile = profile;
        _first = first;
    }

    public int SystemOrder => _first ? int.MinValue : int.MaxValue;

    public void FixedStep(float fixedDeltaTime) =>
        _profile.Mark(_first ? FramePhase.ScenesAndPhysicsCallbacks : FramePhase.PhysicsStep);

    public void UiEvents() => _profile.Mark(_first ? FramePhase.ScenesAndPhysicsCallbacks : FramePhase.UiEvents);

    public void AfterUpdate() => _profile.Mark(_first ? FramePhase.Updates : FramePhase.Systems);

    public void AfterLateUpdate() => _profile.Mark(FramePhase.LateUpdates);

    public void Render(Engine.Rendering.RenderFrame frame) => _profile.Mark(FramePhase.Collect);

    public void EndOfFrame() => _profile.Mark(FramePhase.AudioAndEndOfFrame);
}
