using System.Numerics;
using Morvane.Content.Art;
using Morvane.Content.Level;
using Morvane.Content.Scenes;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Physics;
using Morvane.Shooting;
using Morvane.Utils;

namespace Morvane.Content.Shooting;

/// <summary>
/// Builds the play scene's explosive barrels and the explosion pool. A barrel lies on the
/// zombie-part layer, so blasts and swings reach it and one barrel sets off the next; a solid copy
/// of its collider on the level layer stops the player and the zombies and takes shots for it.
/// </summary>
public static class BarrelsSetup
{
    public const string BarrelsRootName = "Explosive Barrels";
    public const string SolidName = "Solid";

    public static void Build(GameplayContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        ArtKit art = ctx.Art;

        var explosions = new SceneObject("Explosions");
        explosions.AddComponent<ExplosionFXPool>()._explosionFX = () => ExplosionTemplate.Build(art);
        explosions.AddComponent<ExplosionFXManager>();

        var root = new SceneObject(BarrelsRootName);
        foreach (Vector3 spot in BarrelTuning.Spots)
        {
            Barrel(root, spot, art);
        }
    }

    /// <summary>One barrel standing at <paramref name="position"/> (on the ground).</summary>
    public static ExplosiveBarrel Barrel(SceneObject parent, Vector3 position, ArtKit art)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(art);

        // One batch, so that the components see their settings when they are created.
        World world = World.Current;
        world.BeginBatch();
        try
        {
            return BuildBarrel(parent, position, art);
        }
        finally
        {
            world.EndBatch();
        }
    }

    private static ExplosiveBarrel BuildBarrel(SceneObject parent, Vector3 position, ArtKit art)
    {
        var obj = new SceneObject($"Explosive Barrel {position.X:0.#},{position.Z:0.#}", parent.Transform) { Layer = Layers.ZombieParts };
        obj.Transform.Position = position;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = art.Meshes.ExplosiveBarrel;
        renderer.Material = art.Models.Materials.Body;

        var center = new Vector3(0f, BarrelTuning.ColliderHeight * 0.5f, 0f);
        var half = new Vector3(BarrelTuning.ColliderRadius, BarrelTuning.ColliderHeight * 0.5f, BarrelTuning.ColliderRadius);
        ColliderComponent.AddBox(obj, center, half);
        ExplosiveBarrel barrel = obj.AddComponent<ExplosiveBarrel>();
        barrel._explosionDamage = BarrelTuning.ExplosionDamage;
        barrel._explosionRadius = BarrelTuning.ExplosionRadius;
        barrel.SetRicochetAudioClip(art.Sounds.Ricochet);

        var solid = new SceneObject(SolidName, obj.Transform) { Layer = LevelBuilder.LevelLayer };
        ColliderComponent.AddBox(solid, center, half);
        solid.AddComponent<ShootableDispatcher>().SetShootableGameobject(obj);
        return barrel;
    }
}
