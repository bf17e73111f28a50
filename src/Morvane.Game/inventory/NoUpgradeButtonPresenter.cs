namespace Morvane.Inventory;

/// <summary>No in the upgrade dialog.</summary>
public sealed class NoUpgradeButtonPresenter : ShopPresenter
{
    public override void OnClick() => UpgradeModalWindow.Instance?.Close();
}
