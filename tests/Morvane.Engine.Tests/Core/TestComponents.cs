/*
 * Provides components that log their lifecycle calls as "tag.phase" strings, with two variants
 * that differ only in run order.
 */
using Morvane.Engine.Core;

namespace Morvane.Engine.Tests.Core;

/// <summary>Writes every lifecycle call into a shared journal.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Starts as a private list, so calls that arrive before a test assigns its own are recorded
    /// there and do not fail.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Tag { get; set; } = "?";

    protected internal override void OnCreated() => Journal.Add($"{Tag}.created");

    protected internal override void OnEnabled() => Journal.Add($"{Tag}.enabled");

    protected internal override void OnDisabled() => Journal.Add($"{Tag}.disabled");

    protected internal override void OnStart() => Journal.Add($"{Tag}.start");

    protected internal override void OnUpdate() => Journal.Add($"{Tag}.update");

    protected internal override void OnLateUpdate() => Journal.Add($"{Tag}.late");

    protected internal override void OnDestroyed() => Journal.Add($"{Tag}.destroyed");
}

/// <summary>
/// Lower numbers run first: -100, then the unmarked Recorder, then 100.
/// </summary>
[RunOrder(100)]
internal sealed class LateRecorder : Recorder
{
}

[RunOrder(-100)]
internal sealed class EarlyRecorder : Recorder
{
}
