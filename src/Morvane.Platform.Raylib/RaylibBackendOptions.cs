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
    /// <summary>4× multisampling: chosen by the renderer (off on a software one), or forced on or off.</summary>
    public MultisampleMode Multisample { get; init; } = MultisampleMode.Auto;
    /// <summary>Fraction of the window's pixels the 3D is drawn at (0.5..1; the UI stays sharp).</summary>
    public float RenderScale { get; init; } = 1f;
    /// <summary>Lowers the render scale (not below 0.5) while frames stay over budget, and raises it again when they have room.</summary>
    public bool AutoRenderScale { get; init; }
}
