namespace Morvane.Inventory;

/// <summary>No in the gun dialog.</summary>
public sealed class NoUnlockWeaponButtonPresenter : ShopPresenter
{
    public override void OnClick() => UnlockWeaponModalWindow.instance?.Close();
}
