using System.Numerics;
using Morvane.Content.Art;
using Morvane.Content.Level;
using Morvane.Content.Scenes;
using Morvane.Content.Shooting;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Inventory;
using Morvane.Utils;

namespace Morvane.Content.Inventory;

/// <summary>
/// The gun shops' moving parts in front of each shop building of the town: the porch the player
/// walks into (the trigger that opens the panel), the shutter that closes the porch during a wave,
/// the marker outside, and the open sign and lamp.
/// </summary>
public static class ShopSetup
{
    /// <summary>
    /// The porch in front of the door, in the door marker's space (x sideways, z outwards): the
    /// building's front is 2 m behind the marker and its door 1.6 m to the side.
    /// </summary>
    public static readonly Vector3 PorchCenter = new(1.6f, 1.4f, -1.1f);

    public static readonly Vector3 PorchHalfExtents = new(1.3f, 1.4f, 0.9f);

    /// <summary>Where a player found in a closing shop is put: in front of the porch.</summary>
    public static readonly Vector3 OutsideOffset = new(1.6f, 0f, 1.2f);

    public static void Build(GameplayContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        new SceneObject(nameof(ShopManager)).AddComponent<ShopManager>();
        // The shutters go under the level, so that they are scenery that shots hit (and ricochet off).
        SceneObject? level = ctx.Scene.FindRoot(ShootingSetup.LevelRootName);
        var root = new SceneObject("Shops");
        IReadOnlyList<(Vector3 Position, float Yaw)> shops = ctx.Level.Shops;
        for (int i = 0; i < shops.Count; i++)
        {
            BuildShop(root, level ?? root, i, shops[i].Position, shops[i].Yaw, ctx.Art);
        }
    }

    private static void BuildShop(SceneObject root, SceneObject scenery, int index, Vector3 doorMarker, float yaw, ArtKit art)
    {
        var obj = new SceneObject("Gun Shop " + (index + 1), root.Transform) { Layer = Layers.Triggers };
        obj.Transform.Position = doorMarker;
        obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        ColliderComponent.AddBox(obj, PorchCenter, PorchHalfExtents - new Vector3(0.1f), isTrigger: true);

        var door = new SceneObject("Shop Shutter " + (index + 1), scenery.Transform) { Layer = Layers.Level };
        door.Transform.Position = doorMarker;
        door.Transform.EulerAngles = obj.Transform.EulerAngles;
        ShopLook.Shutter(door, art);
        ColliderComponent.AddBox(door, PorchCenter, PorchHalfExtents, isStatic: true);

        var outside = new SceneObject("Outside", obj.Transform);
        outside.Transform.LocalPosition = OutsideOffset;

        var open = new SceneObject("Open Sign", obj.Transform);
        ShopLook.OpenSign(open, art, index == 0 ? art.Pictures.IconPistol : art.Pictures.IconRifle);

        Shop shop = obj.AddComponent<Shop>();
        shop._door = door;
        shop._outsidePosition = outside;
        shop._openLook = open;
    }
}
