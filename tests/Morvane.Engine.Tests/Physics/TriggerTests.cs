/*
 * Checks how a PhysicsWorld turns overlaps with trigger colliders into enter and exit events. The
 * tests place colliders with SetPose, call Step, and then look at what the listeners received.
 * Recorder writes the events down as text, so a test can compare their exact order, while
 * ContactSet keeps the set of contacts that are open right now. Setup builds the small scene with
 * one shop trigger and one player, and the crowded test instead compares the world with a
 * brute-force check of every pair after each step.
 */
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

    /// <summary>
    /// The box takes half extents, so the shop covers -2 to 2 on X and Z and 0 to 2 on Y. The
    /// player starts at z = -10, well outside, which leaves the log empty until a test moves it.
    /// Both colliders share one Recorder, so the log also shows which side is told first.
    /// </summary>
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

        // With a radius of 0.4 the player misses the shop at z = -2.5 and overlaps it from -2 to
        // 2. That is nine steps in contact, yet only the first may report an enter.
        for (float z = -10f; z <= 10f; z += 0.5f)
        {
            player.SetPose(new Vector3(0f, 0.9f, z), Quaternion.Identity);
            world.Step();
        }

        Assert.Equal(["enter shop<-player", "enter player<-shop", "exit shop<-player", "exit player<-shop"], log.Log);
    }

    /// <summary>
    /// Each case ends the contact without moving anything, so the exit has to come from the change
    /// of state and not from a new pose.
    /// </summary>
    [Theory]
    [InlineData("disable")]
    [InlineData("remove")]
    [InlineData("disable trigger")]
    public void Switching_off_a_collider_inside_a_trigger_reports_an_exit(string how)
    {
        (PhysicsWorld world, Collider shop, Collider player, Recorder log) = Setup();
        player.SetPose(new Vector3(0f, 0.9f, 0f), Quaternion.Identity);
        world.Step();
        // The second step inside the shop must add nothing to the log.
        world.Step();

        switch (how)
        {
            case "disable":
                player.Enabled = false;
                break;
            case "remove":
                // The removed collider's own listener is still expected to hear "exit
                // player<-shop".
                world.Remove(player);
                break;
            default:
                shop.Enabled = false;
                break;
        }

        // The log is read only after both steps, so the exits may come at the switch itself or in
        // a step, but they must not repeat.
        world.Step();
        world.Step();

        Assert.Equal(["enter shop<-player", "enter player<-shop", "exit shop<-player", "exit player<-shop"], log.Log);
    }

    [Fact]
    public void Layers_that_do_not_meet_make_no_contacts()
    {
        (PhysicsWorld world, Collider shop, Collider player, Recorder log) = Setup();
        // The zombie stands inside the shop at x = 1, so only the layer rule keeps "enter
        // shop<-zombie" out of the log.
        Collider zombie = world.AddCapsule(new Vector3(1f, 1f, 0f), 0.3f, 1.8f, Zombie);
        zombie.Owner = "zombie";
        world.SetLayersCollide(shop.Layer, Zombie, false);
        // Asks with the layers in the opposite order to the call above, because the rule must hold
        // both ways.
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
        // The hand's near edge is at z = 1.95. An unturned box would end at 1.5, so this contact
        // exists only if the 45 degree turn is taken into account.
        Collider hand = world.AddSphere(new Vector3(0f, 1f, 2.05f), 0.1f, trigger: true);
        hand.Owner = "hand";
        hand.TriggerListener = log;
        Collider section = world.AddBox(new Vector3(0f, 1f, 0f), new Vector3(1.5f, 1f, 1.5f), Yaw(45f), trigger: true);
        section.Owner = "section";
        section.TriggerListener = log;

        world.Step(); // the section's corner reaches 2.12 along Z
        // Along the diagonal the hand is 1.6 × √2 ≈ 2.26 from the centre, while the turned box's
        // face is at 1.5. A test of bounds alone, which reach 2.12, would keep the contact open.
        hand.SetPose(new Vector3(1.6f, 1f, 1.6f), Quaternion.Identity); // inside its bounds, outside the turned box
        world.Step();

        Assert.Equal(["enter hand<-section", "enter section<-hand", "exit hand<-section", "exit section<-hand"], log.Log);
    }

    /// <summary>
    /// Pairs are directed: one contact gives (a, b) and (b, a), each added by its own listener
    /// call. A repeated enter or an unmatched exit fails at once inside the callback.
    /// </summary>
    private sealed class ContactSet : ITriggerListener
    {
        public HashSet<(Collider Self, Collider Other)> Pairs { get; } = [];

        public void OnTriggerEnter(Collider self, Collider other) => Assert.True(Pairs.Add((self, other)), "entered twice");

        public void OnTriggerExit(Collider self, Collider other) => Assert.True(Pairs.Remove((self, other)), "left without entering");
    }

    [Fact]
    public void In_a_crowded_level_the_contacts_after_every_step_are_the_overlapping_pairs_of_layers_that_meet()
    {
        // Hit-zone triggers that meet only the player, a zone trigger that meets everything, a
        // probe that meets only the level's static boxes, and moving parts changing layer and
        // switching off on the way: each step is checked against a test of every pair.
        const int HitZone = 11;
        const int Probe = 5;
        PhysicsWorld world = BuildLevel(7, out List<Collider> parts);
        var contacts = new ContactSet();
        for (int layer = 0; layer < 32; layer++)
        {
            world.SetLayersCollide(HitZone, layer, layer == Player);
            world.SetLayersCollide(Probe, layer, layer == Level);
        }

        // Every second part becomes a hit-zone trigger, and the rest keep their layer and stay as
        // they were built.
        for (int i = 1; i < parts.Count; i += 2)
        {
            parts[i].IsTrigger = true;
            parts[i].Layer = HitZone;
        }

        var player = new CharacterController(world, 0.4f, 1.8f) { Layer = Player, Position = new Vector3(0f, 0.9f, 0f) };
        Collider zone = world.AddBox(new Vector3(5f, 1f, 5f), new Vector3(6f, 1f, 6f), trigger: true);
        Collider probe = world.AddSphere(new Vector3(-5f, 1f, -5f), 1.5f, Probe, trigger: true);
        // The copy is taken once the last collider exists, so the brute-force check below covers
        // the level, the parts, the player, the zone and the probe.
        var all = new List<Collider>(world.Colliders);
        foreach (Collider c in all)
        {
            c.TriggerListener = contacts;
        }

        // The fixed seed makes each run repeat the same changes.
        var rng = new Random(3);
        int seen = 0;
        for (int step = 0; step < 120; step++)
        {
            float t = step * 0.1f;
            player.Collider.SetPose(new Vector3(MathF.Cos(t) * 8f, 0.9f, MathF.Sin(t) * 8f), Quaternion.Identity);
            probe.SetPose(new Vector3(MathF.Sin(t) * 20f, 1f, t * 2f - 10f), Quaternion.Identity);
            foreach (Collider part in parts)
            {
                Vector3 p = part.Position;
                // Parts close in on the origin by 3% a step, ending at about 2.6% of their first
                // distance, so the crowd gets denser.
                part.SetPose(new Vector3(p.X * 0.97f, p.Y, p.Z * 0.97f), Quaternion.Identity);
            }

            Collider changed = parts[rng.Next(parts.Count)];
            // Solid parts alternate between Zombie and Player, which opens and closes their
            // contacts with hit zones; triggers stay on HitZone.
            changed.Layer = changed.Layer == Zombie ? Player : changed.IsTrigger ? HitZone : Zombie;
            // Three times in four the chosen part ends up enabled, so parts also come back after
            // being switched off.
            parts[rng.Next(parts.Count)].Enabled = rng.Next(4) > 0;
            world.Step();

            var expected = new HashSet<(Collider, Collider)>();
            foreach (Collider a in all)
            {
                foreach (Collider b in all)
                {
                    // A contact needs two different, enabled colliders, at least one trigger,
                    // layers that meet and true overlap of the shapes. The loops visit both
                    // orders, matching the directed pairs in ContactSet.
                    if (!ReferenceEquals(a, b) && a.Enabled && b.Enabled && (a.IsTrigger || b.IsTrigger) &&
                        world.LayersCollide(a.Layer, b.Layer) && OverlapMath.Overlap(a.WorldShape, b.WorldShape))
                    {
                        expected.Add((a, b));
                    }
                }
            }

            Assert.Equal(expected, contacts.Pairs);
            seen += expected.Count;
        }

        // Guards against a run that passes only because hardly anything ever touched.
        Assert.True(seen > 100, $"only {seen} contacts over the run");
        Assert.Contains(contacts.Pairs, p => ReferenceEquals(p.Self, zone) || ReferenceEquals(p.Self, probe) || p.Self.Layer == HitZone);
    }
}
