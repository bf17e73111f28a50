namespace Morvane.Inventory;

/// <summary>No in the ammunition dialog.</summary>
public sealed class NoBuyAmmoPresenter : ShopPresenter
{
    public override void OnClick() => BuyAmmoModalWindow.instance?.CloseWindow();
}
