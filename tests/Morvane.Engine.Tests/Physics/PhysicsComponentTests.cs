/*
 * Runs physics and navigation components inside an EngineHost with a headless backend, checking
 * what scene objects look like after whole frames. A test builds its objects, changes transforms
 * or moves bodies, calls RunFrame so the systems catch up, and then asserts. Where the physics
 * world or navigation is needed, it is read from the static Current property after the host has
 * been created. TriggerJournal turns trigger callbacks into text so that their order and number
 * can be compared.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Engine.Platform;
using static Morvane.Engine.Tests.Physics.PhysicsFixtures;

namespace Morvane.Engine.Tests.Physics;

public sealed class TriggerJournal : Component
{
    /// <summary>
    /// Entries are appended in callback order, so comparing the full list also catches repeated or
    /// missing events.
    /// </summary>
    public List<string> Entries { get; } = [];

    protected internal override void OnTriggerEntered(SceneObject other) => Entries.Add($"{Name} enter {other.Name}");

    protected internal override void OnTriggerExited(SceneObject other) => Entries.Add($"{Name} exit {other.Name}");
}

public class PhysicsComponentTests
{
    /// <summary>
    /// The time step given to each RunFrame; travel distances in these tests depend on it.
    /// </summary>
    private const float Frame = 0.02f;

    private static SceneObject Make(string name, Vector3 position, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        return obj;
    }

    [Fact]
    public void Trigger_contacts_reach_both_objects_components_and_deactivation_ends_them()
    {
        var host = new EngineHost(new HeadlessBackend());
        SceneObject chest = Make("chest", new Vector3(0f, 1f, 5f), Level);
        ColliderComponent.AddBox(chest, Vector3.Zero, new Vector3(1f), isTrigger: true, isStatic: true);
        TriggerJournal chestLog = chest.AddComponent<TriggerJournal>();
        SceneObject player = Make("player", new Vector3(0f, 1f, 0f), Player);
        CharacterControllerComponent body = player.AddComponent<CharacterControllerComponent>();
        body.Radius = 0.4f;
        body.Height = 1.8f;
        TriggerJournal playerLog = player.AddComponent<TriggerJournal>();

        // Fifty moves of 0.1 carry the player from Z 0 to 5, the chest's centre. Reaching it shows
        // that a trigger does not block the controller, and the single enter entry shows that
        // staying inside does not report again.
        for (int i = 0; i < 50; i++)
        {
            body.Move(new Vector3(0f, 0f, 0.1f));
            host.RunFrame(Frame);
        }

        Assert.Equal(5f, player.Transform.Position.Z, 3);
        Assert.Equal(["chest enter player"], chestLog.Entries);
        Assert.Equal(["player enter chest"], playerLog.Entries);

        // The player is still inside the chest here, so the exit entry can only come from the
        // deactivation and not from walking out.
        player.SetActive(false);
        host.RunFrame(Frame);
        host.RunFrame(Frame);
        Assert.Equal(["chest enter player", "chest exit player"], chestLog.Entries);
    }

    [Fact]
    public void Colliders_follow_their_transforms_and_leave_the_world_when_destroyed()
    {
        var host = new EngineHost(new HeadlessBackend());
        PhysicsWorld world = PhysicsSystem.Current.World;
        SceneObject zombie = Make("zombie", new Vector3(0f, 0f, 5f), Zombie);
        // The head carries its own layer and collider while its position comes from the parent, so
        // moving the zombie alone must move the head's collider.
        var head = new SceneObject("head", zombie.Transform) { Layer = Zombie };
        head.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        ColliderComponent headCollider = ColliderComponent.AddSphere(head, Vector3.Zero, 0.2f);
        host.RunFrame(Frame);

        Assert.True(world.Raycast(new Vector3(0f, 1.7f, 0f), Vector3.UnitZ, 10f, 1 << Zombie, out RaycastHit hit));
        // The hit must lead back to the child object that owns the collider, not to the root of
        // the hierarchy.
        Assert.Same(head, hit.Collider!.Owner);
        Assert.Equal(head.InstanceId, hit.Collider.OwnerId);

        // Only the parent moves, and the frame that follows brings the collider along. The old ray
        // then misses, since the head is 3 to the side with a radius of 0.2.
        zombie.Transform.Position = new Vector3(3f, 0f, 5f);
        host.RunFrame(Frame);
        Assert.False(world.Raycast(new Vector3(0f, 1.7f, 0f), Vector3.UnitZ, 10f, 1 << Zombie, out _));
        Assert.True(world.Raycast(new Vector3(3f, 1.7f, 0f), Vector3.UnitZ, 10f, 1 << Zombie, out _));
        Assert.Equal(new Vector3(3f, 1.7f, 5f), headCollider.Bounds.Center);

        // Still at rest it keeps its pose; a parent moved twice and scaled between two frames takes it along.
        host.RunFrame(Frame);
        Assert.Equal(new Vector3(3f, 1.7f, 5f), headCollider.Bounds.Center);
        zombie.Transform.Position = new Vector3(6f, 0f, 5f);
        zombie.Transform.Position = new Vector3(-2f, 0f, 5f);
        zombie.Transform.LocalScale = new Vector3(2f);
        host.RunFrame(Frame);
        // The parent's scale of 2 also stretches the child's offset, so 1.7 becomes 3.4 in height,
        // and X is -2 from the later of the two moves. The width is twice the radius 0.2 times 2,
        // or 0.8.
        Assert.Equal(new Vector3(-2f, 3.4f, 5f), headCollider.Bounds.Center);
        Assert.Equal(0.8f, headCollider.Bounds.Max.X - headCollider.Bounds.Min.X, 4);

        SceneObject.Destroy(zombie);
        host.RunFrame(Frame);
        Assert.DoesNotContain(headCollider.Collider!, world.Colliders);
    }

    [Fact]
    public void Agent_component_walks_its_object_and_leaves_rotation_alone_at_zero_angular_speed()
    {
        var host = new EngineHost(new HeadlessBackend());
        PhysicsWorld world = PhysicsSystem.Current.World;
        // This wall spans X from -3 to 3 across the straight line to the goal, so the agent has to
        // walk around it. It must be in the world before Build, which is given that world and the
        // Level mask for obstacles.
        world.AddBox(new Vector3(0f, 1f, 5f), new Vector3(3f, 1f, 0.2f));
        NavigationSystem.Current.Build(world, new NavGridSettings { MinX = -20f, MinZ = -20f, MaxX = 20f, MaxZ = 20f, ObstacleMask = 1 << Level });

        SceneObject zombie = Make("zombie", new Vector3(0f, 0f, 0f), Zombie);
        NavAgentComponent agent = zombie.AddComponent<NavAgentComponent>();
        agent.Speed = 3f;
        agent.AngularSpeed = 360f;
        host.RunFrame(Frame);
        Assert.True(agent.IsOnNavMesh, $"agent {agent.Agent is not null} enabled {agent.Agent?.Enabled} active {agent.IsActiveAndEnabled} at {agent.Agent?.Position}");
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 10f)));

        // 400 frames of 0.02 at speed 3 allow 24 units of travel, well over the straight distance
        // of 10, which leaves room for the detour.
        for (int i = 0; i < 400; i++)
        {
            host.RunFrame(Frame);
        }

        Assert.True(Vector3.Distance(zombie.Transform.Position, new Vector3(0f, 0f, 10f)) < 0.1f, $"at {zombie.Transform.Position}");

        // Turned by hand while the agent may not turn it.
        agent.AngularSpeed = 0f;
        zombie.Transform.Rotation = Yaw(180f);
        // The new goal lies towards +X while the object faces backwards, so an agent still allowed
        // to turn would change the rotation. The X check below shows that it walks all the same.
        agent.SetDestination(new Vector3(10f, 0f, 10f));
        host.RunFrame(Frame);
        Assert.Equal(Yaw(180f), zombie.Transform.Rotation);
        Assert.True(zombie.Transform.Position.X > 0f);

        // Placed by hand: the agent carries on from there.
        zombie.Transform.Position = new Vector3(-10f, 0f, -10f);
        // Stopping the agent before the frame means any change in position would come from the
        // agent overwriting the hand-placed one.
        agent.IsStopped = true;
        host.RunFrame(Frame);
        Assert.Equal(new Vector3(-10f, 0f, -10f), zombie.Transform.Position);
        // X -28 is outside the grid, which starts at -20. Warp still succeeds and puts the object
        // at the border, and the transform is checked without running another frame.
        Assert.True(agent.Warp(new Vector3(-28f, 0f, -10f)));
        Assert.True(MathF.Abs(zombie.Transform.Position.X + 20f) < 0.01f);
    }
}
