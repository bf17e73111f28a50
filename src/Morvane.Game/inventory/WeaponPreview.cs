using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.Inventory;

/// <summary>A gun's 3D model in the shop's preview, shown only while the buy dialog for that gun is open.</summary>
public sealed class WeaponPreview : Component
{
    /// <summary>The model's drawing in the dialog (designer value).</summary>
    public UiMeshView? _view { get; set; }

    /// <summary>The stand whose turn the model shows (designer value).</summary>
    public Transform? _stand { get; set; }

    public void Display() => Owner.SetActive(true);

    public void Hide() => Owner.SetActive(false);

    protected override void OnStart() => Hide();

    protected override void OnUpdate()
    {
        if (_view is not null && _stand is not null)
        {
            _view.Yaw = _stand.EulerAngles.Y;
        }
    }
}
