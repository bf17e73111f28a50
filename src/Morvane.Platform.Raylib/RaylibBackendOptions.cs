namespace Morvane.Platform.Raylib;

/// <summary>How the window opens.</summary>
public sealed record RaylibBackendOptions
{
    /// <summary>The window's title.</summary>
    public string Title { get; init; } = "Morvane";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>The smallest size the user can drag the window to.</summary>
    public int MinWidth { get; init; } = 960;
    public int MinHeight { get; init; } = 540;
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;
    /// <summary>Asks for 4× multisampling (ignored where the driver has none).</summary>
    public bool Multisample { get; init; } = true;
}
