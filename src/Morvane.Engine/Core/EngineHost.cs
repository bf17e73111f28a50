using System.Diagnostics;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;
using Morvane.Engine.Scenes;
using Morvane.Engine.Time;

namespace Morvane.Engine.Core;

/// <summary>
/// One running engine: the world of objects, the clock, input, the scenes, the subsystems and the
/// backend. <see cref="RunFrame"/> performs one frame in the fixed order of the engine.
/// </summary>
public sealed class EngineHost
{
    private static EngineHost? s_current;
    private readonly List<IEngineSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastFrameTime;
    private bool _quitNotified;

    public EngineHost(IPlatformBackend backend)
    {
        Backend = backend;
        World = new World();
        s_current = this;
    }

    /// <summary>The running engine.</summary>
    public static EngineHost Current => s_current ?? throw new InvalidOperationException("No engine is running.");

    public static EngineHost? CurrentOrNull => s_current;

    public IPlatformBackend Backend { get; }
    public World World { get; }
    public SceneManager Scenes => World.Scenes;
    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public RenderFrame Frame { get; } = new();

    /// <summary>The named object recipes content registers for the game to build copies of.</summary>
    public TemplateRegistry Templates { get; } = new();

    /// <summary>True once quit was asked for (by the game or the window).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Adds a subsystem and makes it reachable as a service of its own type.</summary>
    public T AddSystem<T>(T system)
        where T : class, IEngineSystem
    {
        // Stable: systems of equal order step in the order they were added.
        int i = _systems.Count;
        while (i > 0 && _systems[i - 1].SystemOrder > system.SystemOrder)
        {
            i--;
        }

        _systems.Insert(i, system);
        _services[typeof(T)] = system;
        return system;
    }

    /// <summary>Registers any object as the service of type T.</summary>
    public void AddService<T>(T service)
        where T : class => _services[typeof(T)] = service;

    public T GetService<T>()
        where T : class => TryGetService<T>() ?? throw new InvalidOperationException($"Service {typeof(T).Name} is not registered.");

    public T? TryGetService<T>()
        where T : class => _services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    /// <summary>Makes this host the current one again (tests that keep several).</summary>
    public void MakeCurrent()
    {
        s_current = this;
        World.MakeCurrent();
    }

    /// <summary>Asks the program to end after this frame; components hear of it once.</summary>
    public void Quit()
    {
        QuitRequested = true;
        if (!_quitNotified)
        {
            _quitNotified = true;
            World.NotifyApplicationQuit();
        }
    }

    /// <summary>Runs one frame measured by the real clock.</summary>
    public void RunFrame()
    {
        double now = _clock.Elapsed.TotalSeconds;
        float dt = (float)(now - _lastFrameTime);
        _lastFrameTime = now;
        RunFrame(dt);
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> real time.</summary>
    public void RunFrame(float realSeconds)
    {
        MakeCurrent();
        GameTime t = Time;
        t.BeginFrame(realSeconds);

        // 1. Input.
        Input.BeginFrame();
        Backend.Input.Poll(Input);

        // 2. Scene loading.
        Scenes.Advance();

        // 3. Fixed steps.
        while (t.TryTakeFixedStep())
        {
            t.InFixedStep = true;
            World.RunPhysicsSteps();
            for (int i = 0; i < _systems.Count; i++)
            {
                _systems[i].FixedStep(t.FixedDeltaTime);
            }

            t.InFixedStep = false;
        }

        // 4. UI events.
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].UiEvents();
        }

        // 5. Starts and per-frame callbacks.
        World.RunStarts();
        World.RunUpdates();

        // 6. Routines, tweens, animation, navigation.
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].AfterUpdate();
        }

        // 7. Late per-frame callbacks.
        World.RunLateUpdates();
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].AfterLateUpdate();
        }

        // 8. Render.
        RenderFrame frame = Frame;
        bool capture = frame.CaptureRequested;
        frame.Clear();
        frame.CaptureRequested = capture;
        frame.FrameNumber = (int)t.FrameCount;
        frame.Width = Backend.Window.Width;
        frame.Height = Backend.Window.Height;
        CameraView camera = default;
        IReadOnlyList<IRenderable> renderables = World.Renderables;
        // Cameras put themselves first; the rest read the view they set.
        for (int i = 0; i < renderables.Count; i++)
        {
            if (renderables[i] is ICameraSource cam && cam.IsMainCamera)
            {
                cam.FillCamera(frame);
                camera = frame.Camera;
                break;
            }
        }

        for (int i = 0; i < renderables.Count; i++)
        {
            renderables[i].Collect(frame, camera);
        }

        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].Render(frame);
        }

        Backend.Render.Render(frame);
        Backend.Audio.Update();

        // 9. End of frame.
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].EndOfFrame();
        }

        // 10. Destruction.
        World.FlushDestroyed();

        if (Backend.Window.CloseRequested)
        {
            Quit();
        }
    }
}
