using Morvane.Content.Art;
using Morvane.Content.Localization;
using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Scenes;

namespace Morvane.Content.Scenes;

/// <summary>
/// The first scene: makes the managers that live for the whole run and forwards to the main menu.
/// </summary>
public static class FirstSceneBuilder
{
    /// <summary>Volume of the menu music and the play ambience.</summary>
    public const float BackgroundVolume = 0.55f;

    public static IEnumerable<float> Build(Scene scene)
    {
        ArtKit art = ArtKit.Shared;
        LocalizationSetup.AddManager();

        new SceneObject(nameof(GameController)).AddComponent<GameController>();

        var player = new SceneObject(nameof(AudioClipPlayer));
        player.AddComponent<AudioSource>();
        AudioSource background = player.AddComponent<AudioSource>();
        background.Loop = true;
        background.Volume = BackgroundVolume;
        background.Channel = AudioChannel.Music;
        AudioClipPlayer clips = player.AddComponent<AudioClipPlayer>();
        clips._errorAudioClip = art.Sounds.Error;
        clips._confirmationAudioClip = art.Sounds.Confirmation;
        clips._backgroundMusicAudioClip = art.Sounds.MenuMusic;
        clips._atmosphereAudioClip = art.Sounds.PlayAmbience;

        Players.AdvertsSetup.Build();
        SessionSetup.Build();
        new SceneObject(nameof(FirstScene)).AddComponent<FirstScene>();
        yield break;
    }
}
