namespace Morvane.Inventory;

/// <summary>No in the next-wave dialog.</summary>
public sealed class NoStartNextWavePresenter : ShopPresenter
{
    public override void OnClick() => StartNextRoundModalWindow.instance?.Close();
}
