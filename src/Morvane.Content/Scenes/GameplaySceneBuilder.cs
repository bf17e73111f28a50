using Morvane.Content.Art;
using Morvane.Content.Collectables;
using Morvane.Content.Economy;
using Morvane.Content.Enemies;
using Morvane.Content.Hud;
using Morvane.Content.Inventory;
using Morvane.Content.Level;
using Morvane.Content.Localization;
using Morvane.Content.Players;
using Morvane.Content.Shooting;
using Morvane.Content.Spawning;
using Morvane.Content.Ui;
using Morvane.Content.Waves;
using Morvane.Content.Weapons;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Scenes;
using Morvane.Utils;

namespace Morvane.Content.Scenes;

/// <summary>
/// The play scene "Gameplay_scene2": the walled town, then each part of the game in a fixed
/// order (player, enemies, spawning, waves, weapons, shooting, economy, HUD). The work is spread
/// over frames so the loading bar moves.
/// </summary>
public static class GameplaySceneBuilder
{
    /// <summary>Draw order of the in-round HUD canvas.</summary>
    public const int HudSortOrder = 10;

    public static IEnumerable<float> Build(Scene scene)
    {
        ArtKit art = ArtKit.Shared;
        LocalizationSetup.AddManager();
        var ctx = new GameplayContext(scene, art, TownLayout.Describe());
        LevelBuilder.Build(art);
        yield return 0.4f;

        ctx.HudCanvas = UiFactory.Canvas("HUD Canvas", HudSortOrder);
        PlayerSetup.Build(ctx);
        yield return 0.5f;

        EnemySetup.Build(ctx);
        SpawningSetup.Build(ctx);
        yield return 0.7f;

        WavesSetup.Build(ctx);
        WeaponsSetup.Build(ctx);
        ShopSetup.Build(ctx);
        ShootingSetup.Build(ctx);
        EconomySetup.Build(ctx);
        HudSetup.Build(ctx);
        CollectablesSetup.Build(ctx);
        InventorySetup.Build(ctx);
        Morvane.Content.Tutorial.TutorialSetup.Build(ctx);
        yield return 0.9f;

        if (ctx.TryGet<Camera>() is null)
        {
            // Until a player brings its own head camera: stand where the player would.
            var eye = new SceneObject("Main Camera");
            eye.Transform.Position = ctx.Level.PlayerStart + new System.Numerics.Vector3(0f, 1.7f, 0f);
            eye.Transform.EulerAngles = new System.Numerics.Vector3(0f, ctx.Level.PlayerStartYaw, 0f);
            Camera camera = eye.AddComponent<Camera>();
            camera.ClearColor = LevelBuilder.SkyColor;
            camera.FieldOfView = 65f;
            ctx.Set(camera);
        }

        ShootingSetup.ValidateDispatchers(scene);
        new SceneObject(nameof(LastExecutableScript)).AddComponent<LastExecutableScript>();
    }
}
