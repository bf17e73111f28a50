namespace Morvane.Inventory;

/// <summary>No in the cell dialog.</summary>
public sealed class NoUnlockAmmunitionCellPresenter : ShopPresenter
{
    public override void OnClick() => UnlockAmmunitionCellModalWindow.instance?.CloseWindow();
}
