using Morvane.Engine.Core;

namespace Morvane.Engine.Physics;

/// <summary>
/// Runs the <see cref="PhysicsWorld"/> inside the engine: keeps the collider components' poses in step
/// with their transforms and, after each fixed step, reports trigger contacts to the objects' components.
/// </summary>
public sealed class PhysicsSystem : IEngineSystem, ITriggerListener
{
    private readonly List<ColliderComponent> _colliders = [];
    private readonly List<CharacterControllerComponent> _controllers = [];

    public PhysicsSystem(PhysicsWorld? world = null) => World = world ?? new PhysicsWorld();

    /// <summary>The colliders and queries.</summary>
    public PhysicsWorld World { get; }

    /// <summary>Physics runs before the other systems of a fixed step.</summary>
    public int SystemOrder => -100;

    /// <summary>The running host's physics system, added to it on first use.</summary>
    public static PhysicsSystem Current
    {
        get
        {
            EngineHost host = EngineHost.Current;
            return host.TryGetService<PhysicsSystem>() ?? host.AddSystem(new PhysicsSystem());
        }
    }

    public void FixedStep(float fixedDeltaTime)
    {
        SyncPoses();
        World.Step();
    }

    /// <summary>After animation and late updates moved things, so that the next frame's queries see them where they are drawn.</summary>
    public void AfterLateUpdate() => SyncPoses();

    /// <summary>Copies every live collider component's transform into its collider now.</summary>
    public void SyncPoses()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].SyncPose();
        }

        for (int i = 0; i < _controllers.Count; i++)
        {
            _controllers[i].SyncPose();
        }
    }

    void ITriggerListener.OnTriggerEnter(Collider self, Collider other)
    {
        if (self.Owner is SceneObject target && other.Owner is SceneObject source)
        {
            Core.World.Current.SendTriggerEntered(target, source);
        }
    }

    void ITriggerListener.OnTriggerExit(Collider self, Collider other)
    {
        if (self.Owner is SceneObject target && other.Owner is SceneObject source)
        {
            Core.World.Current.SendTriggerExited(target, source);
        }
    }

    internal void Register(ColliderComponent c)
    {
        if (!_colliders.Contains(c))
        {
            _colliders.Add(c);
        }
    }

    internal void Unregister(ColliderComponent c) => _colliders.Remove(c);

    internal void Register(CharacterControllerComponent c)
    {
        if (!_controllers.Contains(c))
        {
            _controllers.Add(c);
        }
    }

    internal void Unregister(CharacterControllerComponent c) => _controllers.Remove(c);
}
