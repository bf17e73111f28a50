using Morvane.Engine.Audio;
using Morvane.Engine.Platform;
using Raylib_cs;

namespace Morvane.Platform.Raylib;

/// <summary>
/// The desktop backend: a raylib window with OpenGL rendering, the sound device, mouse, keyboard,
/// touch and gamepad. Create it on the main thread; dispose it to close the window and the device.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend, IWindow, IDisposable
{
    private readonly RaylibRenderer _renderer;
    private readonly RaylibInput _input;
    private readonly RaylibAudio _audio = new();
    private bool _disposed;

    public RaylibBackend(RaylibBackendOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (DisplayCheck.Problem() is string problem)
        {
            throw new InvalidOperationException($"The window cannot be opened: {problem}.");
        }

        RaylibMessages.Install();
        X11Errors.Install();
        // The fonts' glyphs need no window: they are rasterised while it opens.
        Task<FontSet.Prepared?> fonts = FontSet.Prepare();
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // The renderer is only known once a context exists: with "auto" the window opens without
        // multisampling and is opened again with it when the renderer turns out to be hardware.
        Open(options, options.Multisample == MultisampleMode.On ? flags | ConfigFlags.Msaa4xHint : flags);
        GlRendererName = NativeGl.Renderer();
        bool software = GlRenderer.IsSoftware(GlRendererName);
        Multisampled = options.Multisample == MultisampleMode.On || (options.Multisample == MultisampleMode.Auto && !software);
        if (Multisampled && options.Multisample == MultisampleMode.Auto)
        {
            // Hold a connection across the reopening: an X server left without clients resets.
            _ = DisplayCheck.Problem();
            RL.CloseWindow();
            Open(options, flags | ConfigFlags.Msaa4xHint);
        }

        string why = options.Multisample switch
        {
            MultisampleMode.On => "asked for with --msaa on",
            MultisampleMode.Off => "turned off with --msaa off",
            _ => software ? "software renderer" : "hardware renderer",
        };
        Log.Info($"Multisampling {(Multisampled ? "on (4x)" : "off")}: {why} ('{GlRendererName}').");

        X11Errors.Install();
        RL.SetWindowMinSize(Math.Min(options.MinWidth, options.Width), Math.Min(options.MinHeight, options.Height));
        // Escape belongs to the game (pause menu), not to raylib's quit shortcut.
        RL.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen)
        {
            ToggleFullscreen();
        }

        _renderer = new RaylibRenderer(options.RenderScale, options.AutoRenderScale, Prepared(fonts));
        _input = new RaylibInput(this);
        Log.Info($"Window {Width}x{Height}, OpenGL via raylib, vsync {(options.VSync ? "on" : "off")}.");
        if (options.AutoRenderScale)
        {
            Log.Info("The 3D is drawn at a smaller size while frames stay over budget (--render-scale auto).");
        }
        else if (_renderer.RenderScale < 0.999f)
        {
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"The 3D is drawn at {_renderer.RenderScale * 100f:0} % of the window's pixels in each direction (--render-scale)."));
        }
    }

    /// <summary>
    /// Null when this machine can show the window as far as the display goes, else why not;
    /// <paramref name="noDisplay"/> is true when there simply is no display to open.
    /// </summary>
    public static string? DisplayProblem(out bool noDisplay) => DisplayCheck.Check(out noDisplay);

    /// <summary>The GL_RENDERER string of the window's context.</summary>
    public string GlRendererName { get; }

    /// <summary>The fraction of the window's pixels the 3D is drawn at now.</summary>
    public float RenderScale => _renderer.RenderScale;

    /// <summary>True when the window was opened with 4× multisampling.</summary>
    public bool Multisampled { get; }

    public IWindow Window => this;
    public IRenderBackend Render => _renderer;
    public IInputBackend Input => _input;
    public IAudioBackend Audio => _audio;

    public int Width => RL.GetRenderWidth();
    public int Height => RL.GetRenderHeight();
    /// <summary>True once the user asked to close the window, or the X server reported an error (logged).</summary>
    public bool CloseRequested => RL.WindowShouldClose() || X11Errors.Count > 0;

    /// <summary>X errors the display reported (each logged); the window asks to close after one.</summary>
    public static int DisplayErrors => X11Errors.Count;

    /// <summary>The display's size in pixels where it can be asked before a window opens, else null.</summary>
    public static (int Width, int Height)? ScreenSize() => DisplayCheck.ScreenSize();
    public bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen();
    public double Time => RL.GetTime();

    /// <summary>True while the cursor is hidden and locked for mouse-look.</summary>
    public bool CursorCaptured { get; private set; }

    /// <summary>True when text is drawn with the built-in font (no system font fitted).</summary>
    public bool UsesBuiltInFont => _renderer.UsesBuiltInFont;

    /// <summary>Opens the sound device and lets it pull from the mixer; false when there is none (the game runs silent).</summary>
    public bool StartSound(AudioMixer mixer) => _audio.Start(mixer);

    /// <summary>Fullscreen as a borderless window over the monitor, so switching is quick and keeps the desktop mode.</summary>
    public void ToggleFullscreen()
    {
        RL.ToggleBorderlessWindowed();
        Log.Info(IsFullscreen ? "Fullscreen on" : "Fullscreen off");
    }

    public void SetCursorCaptured(bool captured)
    {
        if (captured == CursorCaptured)
        {
            return;
        }

        CursorCaptured = captured;
        if (captured)
        {
            RL.DisableCursor();
        }
        else
        {
            RL.EnableCursor();
        }
    }

    private static FontSet.Prepared? Prepared(Task<FontSet.Prepared?> fonts)
    {
        try
        {
            return fonts.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Warning($"The fonts could not be prepared ahead ({e.Message}); loading them now.");
            return null;
        }
    }

    private static void Open(RaylibBackendOptions options, ConfigFlags flags)
    {
        RL.SetConfigFlags(flags);
        try
        {
            RL.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        }
        finally
        {
            DisplayCheck.Release();
        }

        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _audio.Dispose();
        _input.Dispose();
        _renderer.Dispose();
        RL.CloseWindow();
    }
}
