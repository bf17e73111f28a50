using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;

namespace Morvane.Core;

/// <summary>
/// The settings a player sets in the in-game menu that outlive a game: the music and effects
/// volumes, fullscreen, and the look sensitivity last chosen (the game's own sensitivity is kept in
/// its saved session; this one is where a new game starts). They are applied to the sound mixer and the window at once and
/// kept in the settings file (written when the menu closes, not at every step of a slider).
/// </summary>
public static class PlayerPreferences
{
    private static bool s_changed;

    /// <summary>The music volume in use, 0..1.</summary>
    public static float MusicVolume => GameSettings.Current.MusicVolume;

    /// <summary>The effects volume in use, 0..1.</summary>
    public static float EffectsVolume => GameSettings.Current.EffectsVolume;

    /// <summary>Whether the window fills the screen now.</summary>
    public static bool IsFullscreen => Window?.IsFullscreen ?? GameSettings.Current.Fullscreen;

    private static IWindow? Window => EngineHost.CurrentOrNull?.Backend.Window;

    /// <summary>Applies the stored volumes to the mixer, and fullscreen to the window when the file asks for it.</summary>
    public static void Apply()
    {
        GameSettings settings = GameSettings.Current;
        settings.MusicVolume = Clamp(settings.MusicVolume);
        settings.EffectsVolume = Clamp(settings.EffectsVolume);
        if (Runtime.TryGet<AudioMixer>() is { } mixer)
        {
            mixer.SetChannelVolume(AudioChannel.Music, settings.MusicVolume);
            mixer.SetChannelVolume(AudioChannel.Effects, settings.EffectsVolume);
        }

        if (settings.Fullscreen && Window is { IsFullscreen: false } window)
        {
            window.ToggleFullscreen();
        }

        string sensitivity = LookSensitivity is { } chosen ? chosen.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) : "not chosen";
        Log.Info(FormattableString.Invariant($"Settings in use: music {settings.MusicVolume:0.00}, effects {settings.EffectsVolume:0.00}, look sensitivity for a new game {sensitivity}, fullscreen {settings.Fullscreen}."));
    }

    /// <summary>Sets the music volume (0..1) at once.</summary>
    public static void SetMusicVolume(float volume)
    {
        GameSettings.Current.MusicVolume = Clamp(volume);
        Runtime.TryGet<AudioMixer>()?.SetChannelVolume(AudioChannel.Music, GameSettings.Current.MusicVolume);
        s_changed = true;
    }

    /// <summary>Sets the effects volume (0..1) at once.</summary>
    public static void SetEffectsVolume(float volume)
    {
        GameSettings.Current.EffectsVolume = Clamp(volume);
        Runtime.TryGet<AudioMixer>()?.SetChannelVolume(AudioChannel.Effects, GameSettings.Current.EffectsVolume);
        s_changed = true;
    }

    /// <summary>The look sensitivity a new game starts with, if the player has chosen one.</summary>
    public static float? LookSensitivity => GameSettings.Current.LookSensitivity is { } v && float.IsFinite(v) && v > 0f ? v : null;

    /// <summary>Remembers the look sensitivity the player chose, for the next new game.</summary>
    public static void SetLookSensitivity(float sensitivity)
    {
        if (!float.IsFinite(sensitivity) || sensitivity <= 0f || GameSettings.Current.LookSensitivity == sensitivity)
        {
            return;
        }

        GameSettings.Current.LookSensitivity = sensitivity;
        s_changed = true;
    }

    /// <summary>Raised after fullscreen was switched (by F11 or the in-game menu's switch).</summary>
    public static event Action? FullscreenChanged;

    /// <summary>Switches the window to or from fullscreen and writes the choice.</summary>
    public static void SetFullscreen(bool fullscreen)
    {
        if (Window is { } window && window.IsFullscreen != fullscreen)
        {
            window.ToggleFullscreen();
        }

        GameSettings.Current.Fullscreen = fullscreen;
        s_changed = true;
        SaveIfChanged();
        FullscreenChanged?.Invoke();
    }

    /// <summary>Writes the settings file if a setting changed since it was last written.</summary>
    public static void SaveIfChanged()
    {
        if (!s_changed)
        {
            return;
        }

        s_changed = false;
        if (GameSettings.Current.Save())
        {
            Log.Info(FormattableString.Invariant($"Settings kept: music {MusicVolume:0.00}, effects {EffectsVolume:0.00}, look sensitivity {GameSettings.Current.LookSensitivity:0.00}, fullscreen {GameSettings.Current.Fullscreen}."));
        }
    }

    private static float Clamp(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
}
