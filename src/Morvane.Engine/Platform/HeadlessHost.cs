using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.UI;

namespace Morvane.Engine.Platform;

/// <summary>
/// An engine without devices for tests and tools: an install step (the game's setup), a fixed
/// frame time, input written the way a device would write it (keys held for a while, taps and
/// drags at screen points or on UI objects), and the log, the played sounds and the last render
/// frame at hand. Disposing destroys every scene, so components undo their subscriptions.
/// </summary>
public class HeadlessHost : IDisposable
{
    /// <summary>Real seconds per frame.</summary>
    public const float FrameTime = 1f / 60f;

    private readonly HashSet<Key> _heldKeys = new();
    private readonly string _dataDir;
    private Vector2 _pointer = new(960f, 540f);
    private bool _pointerDown;
    private bool _clickPending;
    private Vector2 _mouseDelta;
    private float _wheel;

    public HeadlessHost(Action<EngineHost>? install = null, int seed = 1234, int width = 1920, int height = 1080)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "morvane-tests", Guid.NewGuid().ToString("N"));
        AppDataFolder.Override(_dataDir);
        GameRandom.Seed(seed);
        Log.AddSink(Logs);
        Backend = new HeadlessBackend(width, height) { InputWriter = WriteInput };
        Host = new EngineHost(Backend);
        install?.Invoke(Host);
    }

    public EngineHost Host { get; }

    public HeadlessBackend Backend { get; }

    public CapturingLogSink Logs { get; } = new();

    public string DataDirectory => _dataDir;

    /// <summary>What the mixer was asked to play (null when the game has no audio installed).</summary>
    public AudioPlayLog? PlayedSounds => Host.TryGetService<AudioMixer>()?.PlayLog;

    public string ActiveSceneName => Host.Scenes.ActiveScene.Name;

    /// <summary>What was handed to the backend in the last frame.</summary>
    public Rendering.RenderFrame LastFrame => Host.Frame;

    /// <summary>Runs frames of <see cref="FrameTime"/> real seconds.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrame(FrameTime);
        }
    }

    /// <summary>Runs frames until at least this much real time has passed.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime)));

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxSeconds"/> of real time.</summary>
    public void StepUntil(Func<bool> condition, float maxSeconds = 30f, string? what = null)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return;
            }

            Host.RunFrame(FrameTime);
        }

        if (!condition())
        {
            throw new TimeoutException($"Not reached within {maxSeconds} s: {what ?? "condition"}");
        }
    }

    /// <summary>Steps until the named scene is active and its components have started.</summary>
    public void WaitForScene(string name, float maxSeconds = 30f)
    {
        StepUntil(() => ActiveSceneName == name && !Host.Scenes.IsLoading, maxSeconds, $"scene '{name}' active");
        Step(2);
    }

    public void KeyDown(Key key) => _heldKeys.Add(key);

    public void KeyUp(Key key) => _heldKeys.Remove(key);

    /// <summary>Holds a key for a while of real time, then releases it.</summary>
    public void HoldKey(Key key, float seconds)
    {
        KeyDown(key);
        StepSeconds(seconds);
        KeyUp(key);
        Step();
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    /// <summary>Moves the mouse by a delta on the next frame (mouse-look while the cursor is captured).</summary>
    public void MoveMouse(Vector2 delta) => _mouseDelta += delta;

    public void ScrollWheel(float steps) => _wheel += steps;

    /// <summary>Puts pointer 0 at a screen point (pixels, origin bottom-left) and presses or releases it.</summary>
    public void SetPointer(Vector2 screenPoint, bool down)
    {
        _pointer = screenPoint;
        _pointerDown = down;
    }

    /// <summary>A press and a release at a screen point.</summary>
    public void Tap(Vector2 screenPoint)
    {
        SetPointer(screenPoint, true);
        Step();
        SetPointer(screenPoint, false);
        Step();
    }

    /// <summary>
    /// A press and a release at a screen point that both reach the device between two frames (as a
    /// quick click at a low frame rate does), then one frame.
    /// </summary>
    public void ClickWithinFrame(Vector2 screenPoint)
    {
        _pointer = screenPoint;
        _clickPending = true;
        Step();
    }

    /// <summary>Taps the middle of a UI object (needs the UI system).</summary>
    public void Tap(SceneObject uiObject) => Tap(ScreenCenterOf(uiObject));

    /// <summary>Drags from the middle of one UI object to the middle of another and drops there.</summary>
    public void Drag(SceneObject from, SceneObject to, int steps = 10) => Drag(ScreenCenterOf(from), ScreenCenterOf(to), steps);

    /// <summary>The screen point of a UI object's middle.</summary>
    public Vector2 ScreenCenterOf(SceneObject uiObject) =>
        (Host.TryGetService<UiSystem>() ?? throw new InvalidOperationException("No UI system is installed.")).FindScreenCenter(uiObject);

    /// <summary>Presses at one point, moves in steps to another and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        SetPointer(from, true);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            SetPointer(Vector2.Lerp(from, to, i / (float)steps), true);
            Step();
        }

        if (release)
        {
            SetPointer(to, false);
            Step();
        }
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
        {
            return;
        }

        // Destroy everything so components undo their subscriptions to the game's static events.
        Host.MakeCurrent();
        Host.Scenes.UnloadEverything();
        Host.World.FlushDestroyed();
        // A save still being written lands (or fails, logged) before its folder goes.
        AtomicFile.WaitForPendingWrites(TimeSpan.FromSeconds(10));
        Log.RemoveSink(Logs);
        AppDataFolder.Override(null);
        try
        {
            if (Directory.Exists(_dataDir))
            {
                Directory.Delete(_dataDir, recursive: true);
            }
        }
        catch (IOException)
        {
            // A file still open by a worker; the temp folder is cleaned by the system.
        }
    }

    private void WriteInput(InputState state)
    {
        for (Key k = Key.None + 1; k < Key.Count; k++)
        {
            state.SetKey(k, _heldKeys.Contains(k));
        }

        if (_clickPending)
        {
            _clickPending = false;
            state.SetPointer(0, _pointer, true);
            state.SetPointer(0, _pointer, false);
        }

        state.SetPointer(0, _pointer, _pointerDown);
        state.MouseDelta = _mouseDelta;
        state.Wheel = _wheel;
        _mouseDelta = Vector2.Zero;
        _wheel = 0f;
    }
}
