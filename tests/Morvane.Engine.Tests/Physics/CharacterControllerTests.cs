/*
 * Checks how the character controller moves through a physics world: sliding along walls, not
 * tunnelling, ignoring triggers and unrelated layers, landing, and keeping clear of other bodies.
 * Room builds the common scene of a floor, one wall across z = 5 and a player at the origin facing
 * it. The tests then call Move many times with small displacements, which include the fall where
 * one is wanted, since the motion passed in is the whole step.
 */
using System.Numerics;
using Morvane.Engine.Physics;
using static Morvane.Engine.Tests.Physics.PhysicsFixtures;

namespace Morvane.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// An omitted rotation is a quaternion of all zeros, not the identity, so the straight-wall
    /// tests rely on AddBox treating it as unturned.
    /// </summary>
    private static (PhysicsWorld World, CharacterController Player) Room(float wallThickness, Quaternion wallRotation = default)
    {
        var world = new PhysicsWorld();
        world.AddBox(new Vector3(0f, -0.5f, 0f), new Vector3(500f, 0.5f, 500f));
        world.AddBox(new Vector3(0f, 1.5f, 5f), new Vector3(400f, 1.5f, wallThickness * 0.5f), wallRotation);
        // Position is the capsule's centre: half of 1.8 is 0.9, so the player starts 0.01 above
        // the floor.
        var player = new CharacterController(world, 0.4f, 1.8f) { Layer = Player, Position = new Vector3(0f, 0.91f, 0f) };
        return (world, player);
    }

    [Fact]
    public void Walking_into_a_wall_at_an_angle_slides_along_it_and_stays_in_front()
    {
        (_, CharacterController player) = Room(0.2f);
        Vector3 motion = Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 4f * 0.02f; // 4 m/s for 0.02 s steps
        for (int i = 0; i < 200; i++)
        {
            player.Move(motion + new Vector3(0f, -9.81f * 0.02f, 0f));
        }

        // 200 steps cover 16 m: about 11.3 m of it sideways, the rest is blocked by the wall.
        Assert.InRange(player.Position.Z, 4.9f - 0.4f - 0.05f, 4.9f - 0.4f + 1e-3f);
        Assert.True(player.Position.X > 10f, $"did not slide: x = {player.Position.X}");
        Assert.InRange(player.Position.Y, 0.9f, 0.95f);
        Assert.True(player.IsGrounded);
        // Tested as a bit because the flags can hold several contacts at once, such as the floor.
        Assert.True((player.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Theory]
    [InlineData(0.02f, 0.05f)] // paper-thin wall, walking
    [InlineData(0.02f, 0.6f)] // paper-thin wall, 30 m/s in one step
    [InlineData(0.1f, 2f)] // a long teleport-like move
    public void A_thin_wall_is_never_passed(float thickness, float stepLength)
    {
        (_, CharacterController player) = Room(thickness, Yaw(10f));
        // Points away from the player's side, so the distance measured along it is negative in
        // front of the wall and would turn positive behind it.
        Vector3 wallNormal = Vector3.Transform(Vector3.UnitZ, Yaw(10f));
        // The wall is turned by 10 degrees, so the player slides along it: at most 2 * sin(10) =
        // 0.35 m per step, about 139 m in 400 steps. That stays well within the wall's half length
        // of 400 m, so it cannot get round the end.
        for (int i = 0; i < 400; i++)
        {
            player.Move(new Vector3(0f, -0.1f, stepLength));
            float side = Vector3.Dot(player.Position - new Vector3(0f, 1.5f, 5f), wallNormal);
            // Half the thickness plus the 0.4 radius is the closest the centre should come; 0.01
            // is allowed for rounding.
            Assert.True(side < -(thickness * 0.5f) - 0.39f, $"step {i}: passed into the wall, {side} from its middle");
        }
    }

    [Fact]
    public void Disabled_controller_ignores_moves_and_can_be_teleported()
    {
        (PhysicsWorld world, CharacterController player) = Room(0.2f);
        player.Enabled = false;
        Assert.Equal(CollisionFlags.None, player.Move(new Vector3(0f, 0f, 3f)));
        Assert.Equal(new Vector3(0f, 0.91f, 0f), player.Position);
        // Disabling must also take the player's collider out of queries, not only stop its moves.
        Assert.Equal(0, world.OverlapSphere(new Vector3(0f, 0.91f, 0f), 0.1f, 1 << Player, new Collider[1]));

        // Assigning Position places the player without a sweep, so the wall in between does not
        // matter.
        player.Position = new Vector3(3f, 0.91f, 8f); // behind the wall
        player.Enabled = true;
        player.Move(new Vector3(0f, 0f, 0.5f));
        Assert.Equal(8.5f, player.Position.Z, 4);
        Assert.Equal(1, world.OverlapSphere(new Vector3(3f, 0.91f, 8.5f), 0.1f, 1 << Player, new Collider[1]));
    }

    [Fact]
    public void Walls_on_layers_that_do_not_meet_the_player_are_walked_through_and_triggers_never_block()
    {
        (PhysicsWorld world, CharacterController player) = Room(0.2f);
        world.AddBox(new Vector3(0f, 1f, 2f), new Vector3(5f, 1f, 0.5f), trigger: true);
        // The floor is on the Level layer too, so it no longer holds the player; the moves below
        // therefore have no downward part.
        world.SetLayersCollide(Player, Level, false);
        for (int i = 0; i < 100; i++)
        {
            player.Move(new Vector3(0f, 0f, 0.1f));
        }

        // 100 steps of 0.1 m give the full 10 m, through the trigger at z = 2 and the wall at z =
        // 5.
        Assert.Equal(10f, player.Position.Z, 3);
    }

    [Fact]
    public void Falling_player_lands_on_the_ground_and_other_bodies_push_it_aside()
    {
        (PhysicsWorld world, CharacterController player) = Room(0.2f);
        player.Position = new Vector3(0f, 3f, 0f);
        // The drop of about 2.1 m takes some 11 steps of 0.196 m; the remaining ones check that
        // the player rests on the floor.
        for (int i = 0; i < 100; i++)
        {
            player.Move(new Vector3(0f, -9.81f * 0.02f, 0f));
        }

        Assert.Equal(0.91f, player.Position.Y, 2);
        Assert.True(player.IsGrounded);

        Collider zombie = world.AddCapsule(new Vector3(0f, 0.9f, 1f), 0.3f, 1.8f, Zombie);
        for (int i = 0; i < 50; i++)
        {
            // 50 steps of 0.05 m would carry the player 2.5 m, right through the zombie standing 1
            // m ahead.
            player.Move(new Vector3(0f, -0.05f, 0.05f));
        }

        // Height is left out because both capsules stand upright: they overlap when their axes are
        // closer than 0.4 + 0.3 = 0.7 m.
        Vector2 flat = new(player.Position.X - zombie.Position.X, player.Position.Z - zombie.Position.Z);
        Assert.True(flat.Length() >= 0.7f - 1e-3f, $"overlaps the zombie: {flat.Length()}");
    }
}
