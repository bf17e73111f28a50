using Morvane.Core;
using Morvane.Engine.Platform;

namespace Morvane.UI;

/// <summary>The player's choice of <see cref="ETouchControls"/>, kept in the settings file as "auto", "always" or "never".</summary>
public static class TouchControlsSetting
{
    /// <summary>The kept choice; <see cref="ETouchControls.Auto"/> when none was made or the file holds something else (logged).</summary>
    public static ETouchControls Load()
    {
        string? text = GameSettings.Current.TouchControls;
        if (text is null)
        {
            return ETouchControls.Auto;
        }

        if (TryParse(text, out ETouchControls mode))
        {
            return mode;
        }

        Log.Warning($"The settings file's touch controls choice '{text}' is none of auto, always or never; auto is used.");
        return ETouchControls.Auto;
    }

    /// <summary>Keeps the choice in the settings file.</summary>
    public static void Save(ETouchControls mode)
    {
        GameSettings settings = GameSettings.Current;
        settings.TouchControls = Name(mode);
        settings.Save();
        Log.Info($"Touch controls: {Name(mode)}");
    }

    /// <summary>The word the file keeps for a choice.</summary>
    public static string Name(ETouchControls mode) => mode switch
    {
        ETouchControls.Always => "always",
        ETouchControls.Never => "never",
        _ => "auto",
    };

    /// <summary>Reads the file's word for a choice (any letter case).</summary>
    public static bool TryParse(string text, out ETouchControls mode)
    {
        for (mode = ETouchControls.Auto; mode <= ETouchControls.Never; mode++)
        {
            if (string.Equals(text.Trim(), Name(mode), StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        mode = ETouchControls.Auto;
        return false;
    }
}
