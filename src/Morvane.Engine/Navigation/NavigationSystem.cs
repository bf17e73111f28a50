using Morvane.Engine.Core;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Navigation;

/// <summary>
/// Runs a <see cref="NavSystem"/> inside the engine: after the per-frame callbacks it steps every agent
/// and moves the agent components' transforms. A scene builds the grid once its level colliders exist.
/// </summary>
public sealed class NavigationSystem : IEngineSystem
{
    private readonly List<NavAgentComponent> _agents = [];

    /// <summary>The agents and their grid; null until <see cref="Build"/>.</summary>
    public NavSystem? Nav { get; private set; }

    public NavGrid? Grid => Nav?.Grid;

    /// <summary>Navigation moves after routines and tweens, before animation reads the positions.</summary>
    public int SystemOrder => 50;

    /// <summary>The running host's navigation system, added to it on first use.</summary>
    public static NavigationSystem Current
    {
        get
        {
            EngineHost host = EngineHost.Current;
            return host.TryGetService<NavigationSystem>() ?? host.AddSystem(new NavigationSystem());
        }
    }

    /// <summary>Builds the walkable grid from the world's obstacles; agent components already present join it.</summary>
    public NavSystem Build(PhysicsWorld world, NavGridSettings settings)
    {
        Nav = new NavSystem(NavGrid.Build(world, settings));
        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].Attach(Nav);
        }

        return Nav;
    }

    public void AfterUpdate()
    {
        if (Nav is null)
        {
            return;
        }

        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].PullFromTransform();
        }

        Nav.Step(EngineHost.Current.Time.DeltaTime);
        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].PushToTransform();
        }
    }

    internal void Register(NavAgentComponent agent)
    {
        if (!_agents.Contains(agent))
        {
            _agents.Add(agent);
        }

        if (Nav is not null)
        {
            agent.Attach(Nav);
        }
    }

    internal void Unregister(NavAgentComponent agent) => _agents.Remove(agent);
}
