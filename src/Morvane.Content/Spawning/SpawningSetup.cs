using Morvane.Content.Art;
using Morvane.Content.Level;
using Morvane.Content.Scenes;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Spawning;
using Morvane.Utils;

namespace Morvane.Content.Spawning;

/// <summary>Builds the gameplay scene's sections, spawn points, spawners and graves.</summary>
public static class SpawningSetup
{
    public static void Build(GameplayContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        foreach (SectionArea area in ctx.Level.Sections)
        {
            BuildSection(area);
        }

        GravesPool pool = BuildGravesPool(ctx.Art);
        ctx.Set(pool);

        EnemySpawner enemies = new SceneObject(nameof(EnemySpawner)).AddComponent<EnemySpawner>();
        enemies.radius = SpawningTuning.EnemyRadius;
        enemies.distance = SpawningTuning.EnemyDistance;
        ctx.Set(enemies);

        GraveSpawner graves = new SceneObject(nameof(GraveSpawner)).AddComponent<GraveSpawner>();
        graves._radius = SpawningTuning.GraveRadius;
        graves._distance = SpawningTuning.GraveDistance;
        graves._spacing = SpawningTuning.GraveSpacing;
        ctx.Set(graves);

        ctx.Set(new SceneObject(nameof(EnemiesAndGravesSpawner)).AddComponent<EnemiesAndGravesSpawner>());
    }

    /// <summary>A pool with the four grave kinds' templates over the art kit's grave models.</summary>
    public static GravesPool BuildGravesPool(ArtKit art)
    {
        ArgumentNullException.ThrowIfNull(art);
        GravesPool pool = new SceneObject(nameof(GravesPool)).AddComponent<GravesPool>();
        pool._alphaGraveTemplate = TemplateOf(EGraves.AlphaGrave, art);
        pool._runnerGraveTemplate = TemplateOf(EGraves.RunnerGrave, art);
        pool._grannyGraveTemplate = TemplateOf(EGraves.GrannyGrave, art);
        pool._skinnyGraveTemplate = TemplateOf(EGraves.SkinnyGrave, art);
        return pool;
    }

    /// <summary>The art kit lists its graves in the order of the grave kinds.</summary>
    public static Func<SceneObject> TemplateOf(EGraves kind, ArtKit art)
    {
        ArgumentNullException.ThrowIfNull(art);
        return GraveTemplate.Of(kind, art.Models.Graves[(int)kind], art.Pictures.DustPuff, art.Sounds.GraveSpawn);
    }

    /// <summary>
    /// A section: a trigger box over its part of the play area on the triggers layer, so only the
    /// player's movement enters it, with one spawn point per listed place.
    /// </summary>
    public static Section BuildSection(SectionArea area)
    {
        ArgumentNullException.ThrowIfNull(area);
        var obj = new SceneObject(area.Name + " Section") { Layer = Layers.Triggers };
        obj.Transform.Position = area.Area.Center;
        for (int i = 0; i < area.SpawnPoints.Count; i++)
        {
            var point = new SceneObject($"Spawn Point {i + 1}", obj.Transform);
            point.Transform.Position = area.SpawnPoints[i];
            point.AddComponent<SpawnPoint>();
        }

        ColliderComponent.AddBox(obj, System.Numerics.Vector3.Zero, area.Area.Extents, isTrigger: true, isStatic: true);
        return obj.AddComponent<Section>();
    }
}
