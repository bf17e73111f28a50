using Morvane.Content.Art;
using Morvane.Content.Scenes;
using Morvane.Core;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Physics;
using Morvane.Engine.Routines;
using Morvane.Engine.Tweens;
using Morvane.Engine.UI;

namespace Morvane.Content;

/// <summary>
/// Puts the game into an engine: the subsystems, the art kit and the scenes. The program and the
/// headless tests call this once after making the host, then load <see cref="FirstSceneName"/>.
/// </summary>
public static class GameSetup
{
    /// <summary>The scene the program starts in.</summary>
    public const string FirstSceneName = SceneNames.First;

    public static void Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.TryGetService<AudioMixer>() is null)
        {
            AudioSystem.Install(host);
        }

        PhysicsSystem physics = host.AddSystem(new PhysicsSystem());
        Morvane.Utils.Layers.Configure(physics.World);
        host.AddSystem(new RoutineScheduler(host.Time));
        host.AddSystem(new TweenRunner(host.Time));
        AnimationSystem.Install(host);
        EffectsSystem.Install(host);
        host.AddSystem(new UiSystem(host));

        // Build the generated art now, so the first scene change doesn't stall on it.
        ArtKit art = ArtKit.Shared;
        if (host.TryGetService<Morvane.Engine.Platform.Adverts.IAdvertService>() is null)
        {
            Players.AdvertsSetup.Install(host, art.Pictures);
        }

        host.Scenes.Register(SceneNames.First, FirstSceneBuilder.Build);
        host.Scenes.Register(SceneNames.MainMenu, MainMenuSceneBuilder.Build);
        host.Scenes.Register(SceneNames.Intermediate, IntermediateSceneBuilder.Build);
        host.Scenes.Register(SceneNames.Gameplay, GameplaySceneBuilder.Build);
    }
}
