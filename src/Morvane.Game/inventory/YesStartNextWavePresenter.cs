using Morvane.Waves;

namespace Morvane.Inventory;

/// <summary>Yes in the next-wave dialog: closes the inventory first, then ends the countdown, which starts the wave.</summary>
public sealed class YesStartNextWavePresenter : ShopPresenter
{
    /// <summary>The countdown to stop (designer value).</summary>
    public IntermediateRound? _intermediateRound { get; set; }

    public override void OnClick()
    {
        InventoryPanel.Instance?.CloseInventoryPanel();
        (_intermediateRound ?? IntermediateRound.Instance)?.StopIntermediateRound();
        StartNextRoundModalWindow.instance?.Close();
    }
}
