using Morvane.Content.Art;
using Morvane.Content.Art.Models;
using Morvane.Content.Scenes;
using Morvane.Enemies;
using Morvane.Enemies.AI;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Navigation;
using Morvane.UI;
using Morvane.Utils;

namespace Morvane.Content.Enemies;

/// <summary>
/// Builds the gameplay scene's zombie machinery: the walkable grid, the one updater of all state
/// machines, the pool with the four templates, and the development key that raises zombies.
/// </summary>
public static class EnemySetup
{
    /// <summary>Size of the walkable grid's cells, metres.</summary>
    public const float NavCellSize = 0.5f;

    /// <summary>Obstacles are grown by the widest zombie's radius.</summary>
    public const float NavAgentRadius = 0.45f;

    /// <summary>The key that raises one zombie of each type behind the player.</summary>
    public const Key DevelopmentRaiseKey = Key.F5;

    /// <summary>Damage of one swing of a zombie raised by the development key, unless a development option says otherwise.</summary>
    public const float DefaultDevelopmentRaiseStrength = 5f;

    /// <summary>Damage of one swing of a zombie raised by the development key.</summary>
    public static float DevelopmentRaiseStrength { get; set; } = DefaultDevelopmentRaiseStrength;

    public static void Build(GameplayContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        ArtKit art = ctx.Art;

        var navigation = new SceneObject("Navigation");
        NavMeshBaker baker = navigation.AddComponent<NavMeshBaker>();
        baker.Settings = new NavGridSettings
        {
            MinX = ctx.Level.Ground.Min.X,
            MinZ = ctx.Level.Ground.Min.Z,
            MaxX = ctx.Level.Ground.Max.X,
            MaxZ = ctx.Level.Ground.Max.Z,
            GroundY = ctx.Level.Ground.Min.Y,
            CellSize = NavCellSize,
            AgentRadius = NavAgentRadius,
            ObstacleMask = Layers.LevelMask,
        };

        new SceneObject(nameof(FSMUpdater)).AddComponent<FSMUpdater>();
        new SceneObject(nameof(EnemyTrackerUpdater)).AddComponent<EnemyTrackerUpdater>()._updateRate = ZombieTuning.TrackerUpdateSeconds;

        EnemyPool pool = new SceneObject(nameof(EnemyPool)).AddComponent<EnemyPool>();
        pool._alphaEnemyTemplate = TemplateOf(ZombieTuning.Alpha, art);
        pool._grandmaEnemyTemplate = TemplateOf(ZombieTuning.Grandma, art);
        pool._runnerEnemyTemplate = TemplateOf(ZombieTuning.Runner, art);
        pool._skinnyEnemyTemplate = TemplateOf(ZombieTuning.Skinny, art);
        ctx.Set(pool);

        // A key that raises zombies outside the wave's count is a development aid, not part of the game.
        if (Morvane.Utils.DevelopmentMode.Enabled)
        {
            DevelopmentEnemyRaiser raiser = new SceneObject(nameof(DevelopmentEnemyRaiser)).AddComponent<DevelopmentEnemyRaiser>();
            raiser._key = DevelopmentRaiseKey;
            raiser._strength = DevelopmentRaiseStrength;
        }
    }

    /// <summary>The recipe of one type's zombie: its clips are built once and shared by every copy.</summary>
    public static Func<SceneObject> TemplateOf(ZombieTuning tuning, ArtKit art)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        ArgumentNullException.ThrowIfNull(art);
        int type = (int)tuning.Type;
        ZombieModel model = art.Models.Zombies[type];
        ZombieClipSet clips = ZombieClips.Build(model, tuning.Clips, tuning.Motion);
        var voices = new ZombieTemplate.Voices(art.Sounds.ZombieAttacks[type], art.Sounds.ZombieHurts[type], art.Sounds.ZombieDeaths[type]);
        return () => ZombieTemplate.Build(tuning, model, clips, voices);
    }
}
