/*
 * Takes a run from its parsed options to the process exit code. The outer Run owns the log sinks
 * and the instance lock; the inner one checks folder, screenshot path, window size, lock and
 * display in that order, then builds the backend and host and enters Loop. Loop runs frames until
 * the host is asked to quit, which a signal brings about through s_stopRequested. The exit code is
 * 0 for a normal end or when another copy holds the folder, and 1 for a refusal, a missing
 * display, an exception or reported display errors.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Morvane.App.Dev;
using Morvane.Content;
using Morvane.Content.Art;
using Morvane.Core;
using Morvane.Content.Ui;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Scenes;
using Morvane.Localization;
using Morvane.Platform.Raylib;

namespace Morvane.App;

/// <summary>Opens the window, puts the game into an engine and runs the frames until quit.</summary>
internal static class GameRunner
{
    /// <summary>All the program prints when it is started where no window can be shown.</summary>
    public const string NoDisplayMessage = "no display: set DISPLAY or run under a desktop session";

    /// <summary>
    /// Written on a signal handler's thread and read by Loop between frames, hence volatile.
    /// </summary>
    private static volatile bool s_stopRequested;

    public static int Run(GameOptions options)
    {
        Log.MinimumLevel = options.LogLevel;
        var console = new ConsoleLogSink();
        FileLogSink? file = null;
        InstanceLock? instance = null;
        try
        {
            // The ref arguments let the finally below release whatever was opened, even when the
            // inner Run returns early or throws.
            return Run(options, console, ref file, ref instance);
        }
        finally
        {
            Log.RemoveSink(console);
            if (file is not null)
            {
                // Taken out of the log before it is disposed, so no later message is sent to a
                // closed file.
                Log.RemoveSink(file);
                file.Dispose();
            }

            // Released after the log file is closed, so a copy that then takes the lock does not
            // meet this one's open log.
            instance?.Dispose();
        }
    }

    private static int Run(GameOptions options, ConsoleLogSink console, ref FileLogSink? file, ref InstanceLock? instance)
    {
        // Has to come before the path is read below, or the run would use the default folder.
        if (options.DataDir is not null)
        {
            AppDataFolder.Override(options.DataDir);
        }

        string data = AppDataFolder.Path;
        // A reason in notWritable does not stop the run: it skips the lock and the log file and
        // leads to the warning and the in-game notice. A reason in unusable ends it.
        string? notWritable = PrepareDataFolder(data, out string? unusable);
        if (unusable is not null)
        {
            return Refuse(options.DataDir is not null ? $"--data-dir cannot be used: {unusable}." : $"The data folder '{data}' cannot be used: {unusable}.");
        }

        if (options.ScreenshotPath is string shotPath && ScreenshotTaker.ProblemWriting(shotPath) is string shotProblem)
        {
            return Refuse($"--screenshot-on-frame cannot write '{shotPath}': {shotProblem}.");
        }

        if (SizeProblem(options, out GameOptions fitted) is string sizeProblem)
        {
            return Refuse(sizeProblem);
        }

        options = fitted;
        if (notWritable is null)
        {
            switch (InstanceLock.TryTake(data, out instance, out string lockProblem))
            {
                case InstanceLock.Outcome.HeldByAnotherCopy:
                    // Two copies would tear each other's log and saves; the first one goes on.
                    Console.Error.WriteLine($"Morvane is already running with the data folder '{data}'; this copy does not start.");
                    return 0;
                // From here the run is treated as if PrepareDataFolder had found the folder
                // unwritable.
                case InstanceLock.Outcome.CannotWrite:
                    notWritable = lockProblem;
                    break;
            }
        }

        string logPath = AppDataFolder.Combine("Logs", "morvane.log");
        // Without a display the person who started the program gets one line and no log chatter.
        string? displayProblem = RaylibBackend.DisplayProblem(out bool noDisplay);
        if (displayProblem is not null && noDisplay)
        {
            return ReportNoDisplay(notWritable is null ? logPath : null, displayProblem);
        }

        Log.AddSink(console);
        if (notWritable is null)
        {
            try
            {
                file = new FileLogSink(logPath, keepPrevious: true);
                Log.AddSink(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Losing the log alone leaves notWritable null, so the folder still counts as
                // writable.
                Log.Warning($"The log file '{logPath}' cannot be written ({e.Message}); logging to the console only.");
            }
        }

        AppDataFolder.NotWritableReason = notWritable;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        // Closing from outside (Ctrl+C, a service manager, a closed terminal, a test) ends the loop like the close button.
        using PosixSignalRegistration term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using PosixSignalRegistration hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal);

        RaylibBackend? backend = null;
        try
        {
            Log.Info($"Morvane starting; data folder '{data}'.");
            if (notWritable is not null)
            {
                Log.Warning($"The data folder '{data}' cannot be written ({notWritable}): progress and settings will not be kept this run.");
            }

            // Seeded ahead of the art kit and the game's set-up, so random draws made there would
            // follow the seed too.
            if (options.Seed is int seed)
            {
                GameRandom.Seed(seed);
            }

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
            // These switches are static and are set before GameSetup.Install, so they are in place
            // for whatever it builds.
            Morvane.Utils.DevelopmentMode.Enabled = options.Dev;
            Morvane.Content.Economy.EconomySetup.DevelopmentStartMoney = options.StartMoney;
            // Zero or a negative strength falls back to the default.
            Morvane.Content.Enemies.EnemySetup.DevelopmentRaiseStrength = options.ZombieStrength > 0f ? options.ZombieStrength : Morvane.Content.Enemies.EnemySetup.DefaultDevelopmentRaiseStrength;
            Morvane.Content.Tutorial.TutorialSetup.Enabled = !options.NoTutorial;
            GameSetup.Install(host);
            Morvane.Core.IntermediateScene.CollectLeftSceneGarbage = true;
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

            if (notWritable is not null)
            {
                // Shown over the first scene, whose localization manager gives it its language.
                host.Scenes.ActiveSceneChanged += ShowNotKeptNotice;
            }

            long frames = Loop(host, options);
            Log.Info($"Quit after {frames} frames.");
            // A save handed off while leaving is on the disk before the program ends (and before the log closes).
            if (!AtomicFile.WaitForPendingWrites(TimeSpan.FromSeconds(10)))
            {
                Log.Error("A save was still being written after 10 s; the previous save and its backup are kept.");
            }

            // Errors counted by the display turn an otherwise normal end into a failure code.
            return RaylibBackend.DisplayErrors > 0 ? 1 : 0;
        }
        catch (Exception e)
        {
            Log.Error($"Unhandled exception: {e}");
            // The one line for whoever started the program; the log has the stack.
            string details = file is { Failed: false } ? $"details in '{logPath}'" : "details above";
            // Names the log file when it was opened and has not failed; otherwise it points to the
            // console output, where the error was just logged.
            Console.Error.WriteLine($"Morvane stopped with an error: {e.GetType().Name}: {FirstLine(e.Message)} ({details}).");
            return 1;
        }
        finally
        {
            // An exception leaving this block would replace the exit code already chosen, so it is
            // logged and goes no further.
            try
            {
                backend?.Dispose();
            }
            catch (Exception e)
            {
                Log.Error($"Closing the window failed: {e}");
            }

            // The event belongs to the whole process and would otherwise keep the handler after
            // this run.
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        }
    }

    /// <summary>
    /// Makes the data folder. Returns why it cannot be written (the game then runs without keeping
    /// anything), or null; <paramref name="unusable"/> is set when the path cannot be a folder at all.
    /// </summary>
    internal static string? PrepareDataFolder(string folder, out string? unusable)
    {
        unusable = null;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tells a path that can never be a folder from one that merely refuses writing. With a
            // file at /a/b and the folder /a/b/c, the message names /a/b.
            if (FileInTheWay(folder) is string blocker)
            {
                unusable = blocker == folder ? $"'{folder}' is a file, not a folder" : $"'{blocker}' in the path is a file, not a folder";
                // Null here does not mean success; callers have to look at unusable first.
                return null;
            }

            return e.Message;
        }

        // The process id keeps two copies that start together from colliding on the name, which
        // CreateNew would report as a failure.
        string probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
        try
        {
            // CreateDirectory succeeds on an existing folder that refuses new files, so creating
            // one is the real test. DeleteOnClose removes it as the using block ends.
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static string? FileInTheWay(string folder)
    {
        // Climbs one parent at a time and stops at the root, where GetDirectoryName gives null, or
        // at the empty string that ends a relative path.
        for (string? p = folder; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (File.Exists(p))
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>Null when the window fits the display (a size not asked for is fitted to it), else the line that refuses it.</summary>
    private static string? SizeProblem(GameOptions options, out GameOptions fitted)
    {
        fitted = options;
        // With no usable screen size there is nothing to compare against, so the requested size
        // passes; a missing display is reported later by Run.
        if (RaylibBackend.ScreenSize() is not (int screenWidth, int screenHeight) || screenWidth <= 0 || screenHeight <= 0)
        {
            return null;
        }

        if (options.Width <= screenWidth && options.Height <= screenHeight)
        {
            return null;
        }

        if (options.SizeGiven)
        {
            return $"--size accepts at most the display's {screenWidth}x{screenHeight} (got {options.Width}x{options.Height}).";
        }

        // Each side is limited by itself, so the proportions can change: 1280x720 on a 1024x768
        // display becomes 1024x720.
        fitted = options with { Width = Math.Min(options.Width, screenWidth), Height = Math.Min(options.Height, screenHeight) };
        return null;
    }

    private static int Refuse(string line)
    {
        Console.Error.WriteLine($"Morvane: {line}");
        return 1;
    }

    private static int ReportNoDisplay(string? logPath, string problem)
    {
        try
        {
            // Null stands for a data folder that cannot be written, so the console line is all
            // that is left.
            if (logPath is null)
            {
                Console.Error.WriteLine(NoDisplayMessage);
                return 1;
            }

            // Run has added no sinks yet at this point, so the reason goes to this file while the
            // console gets the single line below.
            using var file = new FileLogSink(logPath, keepPrevious: true);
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
            // The frame about to run has number frames + 1; the counter is raised before
            // AfterFrame, so both calls see the same 1-based number.
            screenshots.BeforeFrame(frames + 1);
            host.RunFrame();
            frames++;
            // Checked after RunFrame, so the menu's frame is complete when the time is taken; the
            // flag keeps later visits to the menu from logging again.
            if (!menuShown && host.Scenes.ActiveScene.Name == SceneNames.MainMenu)
            {
                menuShown = true;
                LogStartUp();
            }
            screenshots.AfterFrame(frames);
            fps?.Tick();
            // The counter is at least 1 here, so the default of 0 never matches.
            if (frames == options.FailOnFrame)
            {
                throw new InvalidOperationException($"Failing on frame {frames} as asked (--fail-on-frame).");
            }

            // Both cases let the current frame finish and leave through the host's own quit; with
            // a limit of 3, Quit is called after the third frame.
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
        // StartTime is local time, so it is set against DateTime.Now; UtcNow would add the time
        // zone's offset to the result.
        using var self = Process.GetCurrentProcess();
        double seconds = (DateTime.Now - self.StartTime).TotalSeconds;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"First main-menu frame drawn {seconds:0.000} s after the process started."));
    }

    private static void StartSound(EngineHost host, RaylibBackend backend, bool mute)
    {
        // Takes a mixer that the game's set-up may have registered and installs one if there is
        // none, which is why this runs after GameSetup.Install.
        AudioMixer mixer = host.TryGetService<AudioMixer>() ?? AudioSystem.Install(host);
        if (mute)
        {
            // The mixer stays available to code that asks for it, but the backend's sound is not
            // started.
            mixer.Muted = true;
            Log.Info("Sound is muted (--mute).");
            return;
        }

        backend.StartSound(mixer);
    }

    private static void OnActiveSceneChanged(Scene previous, Scene next) => Log.Info($"Scene '{next.Name}' is active");

    private static void ShowNotKeptNotice(Scene previous, Scene next)
    {
        // Unsubscribes itself first, so the notice comes up on one scene change and not on each
        // that follows.
        EngineHost.Current.Scenes.ActiveSceneChanged -= ShowNotKeptNotice;
        NoticeSetup.Show(Symbols.data_folder_not_writable);
    }

    private static void OnSignal(PosixSignalContext context)
    {
        // Cancels the default handling, which would end the process at once; the loop stops after
        // its current frame instead and the clean-up in Run is carried out.
        context.Cancel = true;
        s_stopRequested = true;
    }

    /// <summary>
    /// Exceptions on the thread that runs the frames are caught in Run. Logging here does not keep
    /// the process alive: the runtime still ends it.
    /// </summary>
    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs e) =>
        Log.Error($"Unhandled exception on a background thread: {e.ExceptionObject}");

    /// <summary>
    /// Cuts at the first carriage return or line feed, so "one\r\ntwo" gives "one" and the error
    /// stays on one console line.
    /// </summary>
    private static string FirstLine(string text)
    {
        int nl = text.IndexOfAny(['\r', '\n']);
        return nl < 0 ? text : text[..nl];
    }
}
