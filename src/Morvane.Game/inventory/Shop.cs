using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;


namespace Morvane.Inventory;

/// <summary>
/// A gun shop: open (its door out of the way) only during the countdown between waves. Walking
/// into its trigger volume opens the inventory panel; when the shop closes, a player inside is
/// put outside its door and the panel closes.
/// </summary>
public sealed class Shop : Component
{
    private ColliderComponent? _triggerCollider;

    /// <summary>The door: active means the shop is closed (designer value).</summary>
    public SceneObject? _door { get; set; }

    /// <summary>A marker in front of the shop where a player found inside a closing shop is put (designer value).</summary>
    public SceneObject? _outsidePosition { get; set; }

    /// <summary>What shows that the shop is open — the lit sign and lamp, the shop's tune (designer value).</summary>
    public SceneObject? _openLook { get; set; }

    /// <summary>The shop's position (the arrow and the tutorial point at it).</summary>
    public new Transform Transform { get; private set; } = null!;

    /// <summary>True while the door is out of the way.</summary>
    public bool IsOpen => _door is not null && !_door.ActiveSelf;

    /// <summary>Takes the door out of the way.</summary>
    public void Open()
    {
        _door?.SetActive(false);
        _openLook?.SetActive(true);
    }

    /// <summary>Closes the door; a player inside is put outside and the panel closes.</summary>
    public void Close()
    {
        _door?.SetActive(true);
        _openLook?.SetActive(false);
        if (PlayerIsInside())
        {
            PlacePlayerOutdoor();
            InventoryPanel.Instance?.CloseInventoryPanel();
        }
    }

    protected override void OnCreated()
    {
        Transform = base.Transform;
        _triggerCollider = GetComponent<ColliderComponent>();
        ShopManager.Instance?.AddShop(this);
    }

    // A closed shop sells nothing, whatever reaches its porch.
    protected override void OnTriggerEntered(SceneObject other)
    {
        if (IsOpen)
        {
            InventoryPanel.Instance?.OpenInventoryPanel();
        }
    }

    // The inside test is the trigger's world bounding box, not its exact shape, grown by the
    // player's radius: a player whose body reached into the porch (which is what opens the
    // panel) counts as inside although the body's centre may still be short of the box.
    private bool PlayerIsInside()
    {
        Player? player = Player.Instance;
        if (player is null || _triggerCollider is null)
        {
            return false;
        }

        _triggerCollider.SyncPose();
        Aabb box = _triggerCollider.Bounds;
        float reach = player.CharacterController?.Radius ?? 0f;
        return box.Expanded(reach).Contains(player.Transform.Position);
    }

    private void PlacePlayerOutdoor()
    {
        if (_outsidePosition is not null)
        {
            Player.Instance?.PlaceToPosition(_outsidePosition.Transform.Position);
        }
    }
}
