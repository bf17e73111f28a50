using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Morvane.App.Dev;
using Morvane.Content;
using Morvane.Content.Art;
using Morvane.Core;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Scenes;
using Morvane.Platform.Raylib;

namespace Morvane.App;

/// <summary>Opens the window, puts the game into an engine and runs the frames until quit.</summary>
internal static class GameRunner
{
    /// <summary>All the program prints when it is started where no window can be shown.</summary>
    public const string NoDisplayMessage = "no display: set DISPLAY or run under a desktop session";

    private static volatile bool s_stopRequested;

    public static int Run(GameOptions options)
    {
        if (options.DataDir is not null)
        {
            AppDataFolder.Override(options.DataDir);
        }

        Log.MinimumLevel = options.LogLevel;
        string logPath = AppDataFolder.Combine("Logs", "morvane.log");
        // Without a display the person who started the program gets one line and no log chatter.
        string? displayProblem = RaylibBackend.DisplayProblem(out bool noDisplay);
        if (displayProblem is not null && noDisplay)
        {
            return ReportNoDisplay(logPath, displayProblem);
        }

        var console = new ConsoleLogSink();
        Log.AddSink(console);
        FileLogSink? file = null;
        try
        {
            file = new FileLogSink(logPath);
            Log.AddSink(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The log file '{logPath}' cannot be written ({e.Message}); logging to the console only.");
        }

        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        // Closing from outside (Ctrl+C, a service manager, a test) ends the loop like the close button.
        using PosixSignalRegistration term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);

        RaylibBackend? backend = null;
        try
        {
            Log.Info($"Morvane starting; data folder '{AppDataFolder.Path}'.");
            if (options.Seed is int seed)
            {
                GameRandom.Seed(seed);
            }

            // raylib saves its own F12 screenshot into the folder the program was started in;
            // start the window from the data folder's Screenshots so no stray files land elsewhere.
            string screenshots = AppDataFolder.Combine("Screenshots");
            Directory.CreateDirectory(screenshots);
            Environment.CurrentDirectory = screenshots;

            // The art kit needs no window: it is built on workers while the window and the fonts come up.
            _ = ArtKit.Prepare();
            backend = new RaylibBackend(new RaylibBackendOptions
            {
                Width = options.Width,
                Height = options.Height,
                Fullscreen = options.Fullscreen,
                VSync = options.VSync,
                Multisample = options.Multisample,
                RenderScale = options.RenderScale,
                AutoRenderScale = options.AutoRenderScale,
            });
            var host = new EngineHost(backend);
            host.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
            Morvane.Utils.DevelopmentMode.Enabled = options.Dev;
            Morvane.Content.Economy.EconomySetup.DevelopmentStartMoney = options.StartMoney;
            GameSetup.Install(host);
            StartSound(host, backend, options.Mute);

            string first = GameSetup.FirstSceneName;
            if (options.DevScene)
            {
                DevScene.Register(host);
                first = DevScene.Name;
            }

            if (host.Scenes.IsRegistered(first))
            {
                host.Scenes.LoadSceneAsync(first);
            }
            else
            {
                Log.Warning($"Scene '{first}' is not registered; running an empty scene.");
            }

            long frames = Loop(host, options);
            Log.Info($"Quit after {frames} frames.");
            // A save handed off while leaving is on the disk before the program ends (and before the log closes).
            if (!AtomicFile.WaitForPendingWrites(TimeSpan.FromSeconds(10)))
            {
                Log.Error("A save was still being written after 10 s; the previous save and its backup are kept.");
            }

            return 0;
        }
        catch (Exception e)
        {
            Log.Error($"Unhandled exception: {e}");
            // The one line for whoever started the program; the log has the stack.
            Console.Error.WriteLine($"Morvane stopped with an error: {e.GetType().Name}: {FirstLine(e.Message)} (details in '{logPath}').");
            return 1;
        }
        finally
        {
            try
            {
                backend?.Dispose();
            }
            catch (Exception e)
            {
                Log.Error($"Closing the window failed: {e}");
            }

            AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
            Log.RemoveSink(console);
            if (file is not null)
            {
                Log.RemoveSink(file);
                file.Dispose();
            }
        }
    }

    private static int ReportNoDisplay(string logPath, string problem)
    {
        try
        {
            using var file = new FileLogSink(logPath);
            Log.AddSink(file);
            Log.Error($"The window cannot be opened: {problem}.");
            Log.RemoveSink(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The line below is all there is to say then.
        }

        Console.Error.WriteLine(NoDisplayMessage);
        return 1;
    }

    private static long Loop(EngineHost host, GameOptions options)
    {
        var screenshots = new ScreenshotTaker(host, options.ScreenshotFrame, options.ScreenshotPath);
        FpsMeter? fps = options.LogFps ? new FpsMeter() : null;
        long frames = 0;
        bool menuShown = false;
        while (!host.QuitRequested)
        {
            screenshots.BeforeFrame(frames + 1);
            host.RunFrame();
            frames++;
            if (!menuShown && host.Scenes.ActiveScene.Name == SceneNames.MainMenu)
            {
                menuShown = true;
                LogStartUp();
            }
            screenshots.AfterFrame(frames);
            fps?.Tick();
            if (frames == options.FailOnFrame)
            {
                throw new InvalidOperationException($"Failing on frame {frames} as asked (--fail-on-frame).");
            }

            if (s_stopRequested || (options.Frames > 0 && frames >= options.Frames))
            {
                host.Quit();
            }
        }

        return frames;
    }

    /// <summary>How long the player waited for the menu: from the process's start to its first drawn frame.</summary>
    private static void LogStartUp()
    {
        using var self = Process.GetCurrentProcess();
        double seconds = (DateTime.Now - self.StartTime).TotalSeconds;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"First main-menu frame drawn {seconds:0.000} s after the process started."));
    }

    private static void StartSound(EngineHost host, RaylibBackend backend, bool mute)
    {
        AudioMixer mixer = host.TryGetService<AudioMixer>() ?? AudioSystem.Install(host);
        if (mute)
        {
            mixer.Muted = true;
            Log.Info("Sound is muted (--mute).");
            return;
        }

        backend.StartSound(mixer);
    }

    private static void OnActiveSceneChanged(Scene previous, Scene next) => Log.Info($"Scene '{next.Name}' is active");

    private static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        s_stopRequested = true;
    }

    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs e) =>
        Log.Error($"Unhandled exception on a background thread: {e.ExceptionObject}");

    private static string FirstLine(string text)
    {
        int nl = text.IndexOfAny(['\r', '\n']);
        return nl < 0 ? text : text[..nl];
    }
}
