using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Platform;

namespace Morvane.Engine.Animation;

/// <summary>
/// Advances and samples every enabled clip player once per frame, after the per-frame callbacks
/// and the routines and tweens (which may start clips), before the late per-frame callbacks.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly EngineHost _host;
    private readonly SteppedList<ClipPlayer> _players = new();

    public AnimationSystem(EngineHost host) => _host = host;

    /// <summary>After routines and tweens (order 0), before effects (110).</summary>
    public int SystemOrder => 100;

    /// <summary>Players being stepped.</summary>
    public int PlayerCount => _players.Count;

    /// <summary>Adds the system to a host; players enabled afterwards find it.</summary>
    public static AnimationSystem Install(EngineHost host) => host.AddSystem(new AnimationSystem(host));

    void IEngineSystem.AfterUpdate()
    {
        float scaled = _host.Time.DeltaTime;
        float unscaled = _host.Time.UnscaledDeltaTime;
        _players.BeginWalk();
        try
        {
            int n = _players.RawCount;
            for (int i = 0; i < n; i++)
            {
                ClipPlayer? p = _players[i];
                if (p is null)
                {
                    continue;
                }

                try
                {
                    p.Step(p.UseUnscaledTime ? unscaled : scaled);
                }
                catch (Exception ex)
                {
                    // One broken clip must not freeze every other model.
                    Log.Error($"Clip player {p} failed: {ex}", p);
                }
            }
        }
        finally
        {
            _players.EndWalk();
        }
    }

    internal void Add(ClipPlayer player) => _players.Add(player);

    internal void Remove(ClipPlayer player) => _players.Remove(player);
}
