using Morvane.Engine.Core;

namespace Morvane.Inventory;

/// <summary>A gun's 3D model in the shop's preview, shown only while the buy dialog for that gun is open.</summary>
public sealed class WeaponPreview : Component
{
    public void Display() => Owner.SetActive(true);

    public void Hide() => Owner.SetActive(false);

    protected override void OnStart() => Hide();
}
