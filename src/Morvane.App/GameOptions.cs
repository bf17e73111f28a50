using Morvane.Engine.Platform;
using Morvane.Platform.Raylib;

namespace Morvane.App;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    public string? DataDir { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>True when the size came from --size (then a size beyond the display is refused, not fitted).</summary>
    public bool SizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;
    public int? Seed { get; init; }
    public bool Mute { get; init; }
    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public long Frames { get; init; }
    public LogLevel LogLevel { get; init; } = LogLevel.Information;
    public bool LogFps { get; init; }
    /// <summary>Frame (1-based) whose screen is written to <see cref="ScreenshotPath"/>; 0 for none.</summary>
    public long ScreenshotFrame { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>4× multisampling: auto (by the GL renderer), on or off.</summary>
    public MultisampleMode Multisample { get; init; } = MultisampleMode.Auto;
    /// <summary>Fraction of the window's pixels the 3D is drawn at, 0.5..1.</summary>
    public float RenderScale { get; init; } = 1f;
    /// <summary>Lower the render scale while frames stay over budget.</summary>
    public bool AutoRenderScale { get; init; }
    /// <summary>Starts in the backend's own test scene instead of the game.</summary>
    public bool DevScene { get; init; }
    /// <summary>Turns on the development keys (raising zombies at will).</summary>
    public bool Dev { get; init; }
    /// <summary>Money every game starts with (development and tests); 0 for the game's own start.</summary>
    public float StartMoney { get; init; }
    /// <summary>Damage of a swing of a zombie raised by the development key; 0 for the game's own.</summary>
    public float ZombieStrength { get; init; }
    /// <summary>Leaves the first-countdown tutorial out (development and tests).</summary>
    public bool NoTutorial { get; init; }

    /// <summary>Throws on this frame, to exercise the crash path; 0 for never.</summary>
    public long FailOnFrame { get; init; }
}
