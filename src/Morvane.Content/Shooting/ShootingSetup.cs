using Morvane.Content.Scenes;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Platform;
using Morvane.Engine.Scenes;
using Morvane.Shooting;

namespace Morvane.Content.Shooting;

/// <summary>
/// Builds the gameplay scene's ray shooter and shootable directory, makes every collider of the
/// level a shootable prop that sounds a ricochet when hit, and places the explosive barrels.
/// </summary>
public static class ShootingSetup
{
    /// <summary>Name of the level's root object, under which all scenery lies.</summary>
    public const string LevelRootName = "Level";

    /// <summary>The root object of the ray shooter and the props' resolver.</summary>
    public const string ShootingRootName = "Shooting";

    public static void Build(GameplayContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        var shooting = new SceneObject(ShootingRootName);
        shooting.AddComponent<ShootableDispatchersDirectory>();
        RayShooter shooter = shooting.AddComponent<RayShooter>();
        shooter._camera = ctx.TryGet<Camera>();

        PropShootableResolver resolver = shooting.AddComponent<PropShootableResolver>();
        resolver._ricochetAudioClip = ctx.Art.Sounds.Ricochet;
        SceneObject? level = ctx.Scene.FindRoot(LevelRootName);
        if (level is not null)
        {
            resolver.AddShootablePropToAllChildren(level);
            resolver.AddRecochetAudioClipToAllChildren(level);
        }

        BarrelsSetup.Build(ctx);
        ctx.Set(shooter);
    }

    /// <summary>
    /// The authoring check of every dispatcher built into <paramref name="scene"/>, inactive ones
    /// included: one whose target carries no shootable is logged as an error naming it.
    /// </summary>
    public static void ValidateDispatchers(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var dispatchers = new List<ShootableDispatcher>();
        for (int i = 0; i < scene.Roots.Count; i++)
        {
            scene.Roots[i].GetComponentsInChildren(dispatchers, includeInactive: true);
        }

        foreach (ShootableDispatcher dispatcher in dispatchers)
        {
            try
            {
                dispatcher.Validate();
            }
            catch (InvalidOperationException broken)
            {
                Log.Error(broken.Message, dispatcher);
            }
        }
    }
}
