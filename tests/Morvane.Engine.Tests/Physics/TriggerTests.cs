using System.Numerics;
using Morvane.Engine.Physics;
using static Morvane.Engine.Tests.Physics.PhysicsFixtures;

namespace Morvane.Engine.Tests.Physics;

public class TriggerTests
{
    private sealed class Recorder : ITriggerListener
    {
        public List<string> Log { get; } = [];

        public void OnTriggerEnter(Collider self, Collider other) => Log.Add($"enter {self.Owner}<-{other.Owner}");

        public void OnTriggerExit(Collider self, Collider other) => Log.Add($"exit {self.Owner}<-{other.Owner}");
    }

    private static (PhysicsWorld World, Collider Shop, Collider Player, Recorder Log) Setup()
    {
        var world = new PhysicsWorld();
        var log = new Recorder();
        Collider shop = world.AddBox(new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
        shop.Owner = "shop";
        shop.TriggerListener = log;
        var player = new CharacterController(world, 0.4f, 1.8f) { Layer = Player, Position = new Vector3(0f, 0.9f, -10f) };
        player.Owner = "player";
        player.Collider.TriggerListener = log;
        return (world, shop, player.Collider, log);
    }

    [Fact]
    public void Entering_and_leaving_reports_once_each_to_both_sides()
    {
        (PhysicsWorld world, _, Collider player, Recorder log) = Setup();

        for (float z = -10f; z <= 10f; z += 0.5f)
        {
            player.SetPose(new Vector3(0f, 0.9f, z), Quaternion.Identity);
            world.Step();
        }

        Assert.Equal(["enter shop<-player", "enter player<-shop", "exit shop<-player", "exit player<-shop"], log.Log);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("remove")]
    [InlineData("disable trigger")]
    public void Switching_off_a_collider_inside_a_trigger_reports_an_exit(string how)
    {
        (PhysicsWorld world, Collider shop, Collider player, Recorder log) = Setup();
        player.SetPose(new Vector3(0f, 0.9f, 0f), Quaternion.Identity);
        world.Step();
        world.Step();

        switch (how)
        {
            case "disable":
                player.Enabled = false;
                break;
            case "remove":
                world.Remove(player);
                break;
            default:
                shop.Enabled = false;
                break;
        }

        world.Step();
        world.Step();

        Assert.Equal(["enter shop<-player", "enter player<-shop", "exit shop<-player", "exit player<-shop"], log.Log);
    }

    [Fact]
    public void Layers_that_do_not_meet_make_no_contacts()
    {
        (PhysicsWorld world, Collider shop, Collider player, Recorder log) = Setup();
        Collider zombie = world.AddCapsule(new Vector3(1f, 1f, 0f), 0.3f, 1.8f, Zombie);
        zombie.Owner = "zombie";
        world.SetLayersCollide(shop.Layer, Zombie, false);
        Assert.False(world.LayersCollide(Zombie, shop.Layer));

        player.SetPose(new Vector3(0f, 0.9f, 0f), Quaternion.Identity);
        world.Step();

        Assert.Equal(["enter shop<-player", "enter player<-shop"], log.Log);
    }

    [Fact]
    public void Trigger_touching_a_trigger_is_one_pair_and_a_rotated_trigger_uses_its_true_shape()
    {
        var world = new PhysicsWorld();
        var log = new Recorder();
        Collider hand = world.AddSphere(new Vector3(0f, 1f, 2.05f), 0.1f, trigger: true);
        hand.Owner = "hand";
        hand.TriggerListener = log;
        Collider section = world.AddBox(new Vector3(0f, 1f, 0f), new Vector3(1.5f, 1f, 1.5f), Yaw(45f), trigger: true);
        section.Owner = "section";
        section.TriggerListener = log;

        world.Step(); // the section's corner reaches 2.12 along Z
        hand.SetPose(new Vector3(1.6f, 1f, 1.6f), Quaternion.Identity); // inside its bounds, outside the turned box
        world.Step();

        Assert.Equal(["enter hand<-section", "enter section<-hand", "exit hand<-section", "exit section<-hand"], log.Log);
    }
}
