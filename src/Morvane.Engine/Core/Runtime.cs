using Morvane.Engine.Input;
using Morvane.Engine.Scenes;
using Morvane.Engine.Time;

namespace Morvane.Engine.Core;

/// <summary>Shortcuts to the running engine's clock, input, scenes and services.</summary>
public static class Runtime
{
    public static EngineHost Host => EngineHost.Current;

    public static GameTime Time => EngineHost.Current.Time;

    public static InputState Input => EngineHost.Current.Input;

    public static SceneManager Scenes => EngineHost.Current.Scenes;

    public static World World => EngineHost.Current.World;

    /// <summary>Game seconds of this frame (the fixed step inside physics callbacks).</summary>
    public static float DeltaTime
    {
        get
        {
            GameTime t = EngineHost.Current.Time;
            return t.InFixedStep ? t.FixedDeltaTime : t.DeltaTime;
        }
    }

    public static float UnscaledDeltaTime => EngineHost.Current.Time.UnscaledDeltaTime;

    public static float TimeScale
    {
        get => EngineHost.Current.Time.TimeScale;
        set => EngineHost.Current.Time.TimeScale = value;
    }

    public static T Get<T>()
        where T : class => EngineHost.Current.GetService<T>();

    public static T? TryGet<T>()
        where T : class => EngineHost.CurrentOrNull?.TryGetService<T>();

    /// <summary>Asks the application to quit.</summary>
    public static void Quit() => EngineHost.Current.Quit();
}
