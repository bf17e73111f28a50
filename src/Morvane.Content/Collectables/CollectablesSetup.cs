using Morvane.Content.Art;
using Morvane.Content.Scenes;
using Morvane.Content.Ui;
using Morvane.Engine.Core;
using Morvane.Content.Shooting;
using Morvane.Features.Collectables;
using Morvane.Shooting;

namespace Morvane.Content.Collectables;

/// <summary>
/// Builds the play scene's chests, the stock buttons with their presenters, the collectables manager
/// and the money bag. The healers flash the HUD's healing flash, which is made before them.
/// </summary>
public static class CollectablesSetup
{
    public static void Build(GameplayContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        ArtKit art = ctx.Art;
        SceneObject hud = ctx.HudCanvas ??= UiFactory.Canvas("HUD Canvas", GameplaySceneBuilder.HudSortOrder);

        CollectableUI vial = CollectablesHud.HealerButton<VialHealerPresenter>(hud, "Vial Button", 0, art.Pictures.IconVial, CollectablesTuning.VialKey, CollectablesTuning.VialStrength, art.Pictures, art.Sounds.UiClick);
        CollectableUI syringe = CollectablesHud.HealerButton<SyringeHealerPresenter>(hud, "Syringe Button", 1, art.Pictures.IconSyringe, CollectablesTuning.SyringeKey, CollectablesTuning.SyringeStrength, art.Pictures, art.Sounds.UiClick);
        TimeableCollectableUI fist = CollectablesHud.PowerupButton<FistPowerupPresenter>(hud, "Fist Button", 2, art.Pictures.IconFist, CollectablesTuning.FistKey, CollectablesTuning.FistStrength, CollectablesTuning.FistSeconds, art);
        TimeableCollectableUI speed = CollectablesHud.PowerupButton<SpeedPowerupPresenter>(hud, "Speed Button", 3, art.Pictures.IconSpeed, CollectablesTuning.SpeedKey, CollectablesTuning.SpeedStrength, CollectablesTuning.SpeedSeconds, art);

        CollectablesManager manager = new SceneObject(nameof(CollectablesManager)).AddComponent<CollectablesManager>();
        manager._vialUI = vial;
        manager._syringeUI = syringe;
        manager._fistPowerupUI = fist;
        manager._speedPowerupUI = speed;

        var chests = new SceneObject("Chests");
        foreach (ChestPlacement placement in CollectablesTuning.Chests)
        {
            ChestBuilder.Build(chests.Transform, placement, art);
        }

        // A chest's body stops shots like the rest of the scenery.
        PropShootableResolver? resolver = ctx.Scene.FindRoot(ShootingSetup.ShootingRootName)?.GetComponent<PropShootableResolver>();
        if (resolver is not null)
        {
            resolver.AddShootablePropToAllChildren(chests);
            resolver.AddRecochetAudioClipToAllChildren(chests);
        }

        CollectablesHud.Banner(hud, art.Pictures, art.Sounds.Money);
        MoneyBag bag = CollectablesHud.Bag(hud, art.Pictures);

        // The keys written on the stock buttons and the bag are for mouse-and-keys play: they go
        // while the touch controls are shown.
        if (ctx.TouchControls is { } touch)
        {
            foreach (Component button in (Component[])[vial, syringe, fist, speed, bag])
            {
                if (button.Transform.FindDeep(CollectablesHud.KeyName) is { } hint)
                {
                    touch.AddKeyHint(hint.Owner);
                }
            }
        }
    }
}
