using Morvane.Engine.Core;
using Morvane.Waves;

namespace Morvane.Economy;

/// <summary>Between waves the HUD shows the countdown group, during a wave the head-shot group.</summary>
public sealed class HeadshotsTimerSwitcher : Component
{
    /// <summary>The countdown group of the HUD (designer value).</summary>
    public SceneObject? _timer { get; set; }

    /// <summary>The head-shot group of the HUD (designer value).</summary>
    public SceneObject? _headshots { get; set; }

    protected override void OnStart()
    {
        IntermediateRound.IntermediateRoundStarted += OnIntermediateRoundStarted;
        IntermediateRound.IntermedateRoundEnded += OnIntermedateRoundEnded;
    }

    protected override void OnDestroyed() => Unsubscribe();

    private void OnIntermediateRoundStarted()
    {
        if (!IsListening())
        {
            return;
        }

        _headshots?.SetActive(false);
        _timer?.SetActive(true);
    }

    private void OnIntermedateRoundEnded()
    {
        if (!IsListening())
        {
            return;
        }

        _timer?.SetActive(false);
        _headshots?.SetActive(true);
    }

    // A listener left behind by an engine replaced without unloading its scene (as between tests) drops out.
    private bool IsListening()
    {
        if (this.IsAlive())
        {
            return true;
        }

        Unsubscribe();
        return false;
    }

    private void Unsubscribe()
    {
        IntermediateRound.IntermediateRoundStarted -= OnIntermediateRoundStarted;
        IntermediateRound.IntermedateRoundEnded -= OnIntermedateRoundEnded;
    }
}
