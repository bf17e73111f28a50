/*
 * Checks that the on-screen stick, the keyboard and the gamepad all move the player's body at the
 * tuned speeds, in its own frame, and that falling is tied to moving. Most tests note the
 * position, run about a second of frames and turn the displacement into the body's local axes,
 * where X is sideways and Z is forward. Movement happens in physics steps of 0.02 s while input is
 * read per frame of 1/60 s, so distances are compared with a tolerance. Stick tests free the
 * cursor first, so that the pointer can drag.
 */
using System.Numerics;
using Morvane.Content.Players;
using Morvane.Engine.Input;
using Morvane.Engine.UI;

namespace Morvane.Game.Tests.Players;

public sealed class PlayerMovementTests
{
    /// <summary>Slack on a one-second move (50 physics steps of the 60 frames), metres.</summary>
    private const float Tolerance = 0.15f;

    // Drag offsets are in halves of the stick's size from its centre; past 1 the pointer leaves the stick.
    [Theory]
    [InlineData(0f, 2f, 0f, 1f)] // up past the top edge: full forward
    [InlineData(2f, 0f, 1f, 0f)] // right past the edge: full sideways
    [InlineData(0f, -2f, 0f, -1f)]
    [InlineData(1.5f, 1.5f, 0.7071f, 0.7071f)] // past a corner: length 1 in the drag's direction
    [InlineData(0.6f, 0.3f, 0.6f, 0.3f)] // inside: the offset itself
    public void Dragging_the_stick_moves_the_body_in_its_own_frame_until_released(float dragX, float dragY, float inputX, float inputZ)
    {
        using var scene = new PlayScene();
        scene.Desktop.SetCursorCaptured(false);
        Vector2 centre = scene.ScreenCenterOf(scene.Stick);
        Vector2 size = scene.Stick.GetComponent<RectTransform>()!.Size;
        // Offsets are scaled by half the stick's size. At (1.5, 1.5) the length is 2.12, so the
        // input is cut to 0.7071 on each axis; at (0.6, 0.3) it is 0.67 and stays as it is.
        Vector2 to = centre + (new Vector2(dragX, dragY) * size * 0.5f);

        // The pointer stays down after the drag, so the stick remains tilted for the second of
        // walking measured below.
        scene.Game.Drag(centre, to, steps: 5, release: false);
        Vector3 input = scene.Stick.InputVector;
        Assert.Equal(inputX, input.X, 3);
        Assert.Equal(0f, input.Y);
        Assert.Equal(inputZ, input.Z, 3);
        Assert.True(input.Length() <= 1.0001f);
        Vector2 knob = scene.Stick.Transform.GetChild(0).Owner.GetComponent<RectTransform>()!.AnchoredPosition;
        // The knob travels a third of the stick's size at full input, so it follows the limited
        // input and not the pointer, which may be far outside.
        Assert.Equal(input.X * size.X / 3f, knob.X, 3);
        Assert.Equal(input.Z * size.Y / 3f, knob.Y, 3);

        Vector3 start = scene.Position;
        scene.Game.StepSeconds(1f);
        // The displacement is in world axes; turning it into the body's axes separates sideways
        // from forward speed whichever way the player faces.
        Vector3 local = scene.Player.Transform.InverseTransformDirection(scene.Position - start);
        Assert.Equal(inputX * PlayerTuning.SideSpeed, local.X, Tolerance);
        Assert.Equal(inputZ * PlayerTuning.ForwardSpeed, local.Z, Tolerance);
        Assert.True(scene.Head.IsPlaying(), "the walk bob plays while moving");

        scene.Game.SetPointer(to, false);
        // One frame is needed for the release to be read; after it, both the input and the knob
        // are back at zero.
        scene.Game.Step();
        Assert.Equal(Vector3.Zero, scene.Stick.InputVector);
        Assert.Equal(Vector2.Zero, scene.Stick.Transform.GetChild(0).Owner.GetComponent<RectTransform>()!.AnchoredPosition);
        Vector3 stopped = scene.Position;
        scene.Game.StepSeconds(0.5f);
        // Exact equality: the body stops dead, with no sliding and no sinking.
        Assert.Equal(stopped, scene.Position);
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.Down, 0f, -1f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    public void Keys_move_the_body_like_the_stick(Key key, float x, float z)
    {
        using var scene = new PlayScene();
        scene.Controller.LookAround(new Vector2(300f, 0f)); // turned away from the start, so "forward" is the body's own
        Vector3 start = scene.Position;
        scene.Game.HoldKey(key, 1f);
        Vector3 local = scene.Player.Transform.InverseTransformDirection(scene.Position - start);
        Assert.Equal(x * PlayerTuning.SideSpeed, local.X, Tolerance);
        Assert.Equal(z * PlayerTuning.ForwardSpeed, local.Z, Tolerance);
        // Walking on level ground must neither lift the body nor sink it.
        Assert.Equal(0f, scene.Position.Y, 0.05f);

        Vector3 stopped = scene.Position;
        scene.Game.StepSeconds(0.5f);
        Assert.Equal(stopped, scene.Position);
    }

    [Fact]
    public void The_body_falls_at_a_constant_speed_and_only_while_it_moves()
    {
        using var scene = new PlayScene();
        Vector3 start = scene.Position;
        scene.Player.PlaceToPosition(start + new Vector3(0f, 3f, 0f));
        scene.Game.StepSeconds(1f);
        // Without input the body hangs 3 m up for a whole second, because gravity is applied only
        // as part of a move.
        Assert.Equal(start.Y + 3f, scene.Position.Y, 3);

        // Ten physics steps of walking fall ten steps of the gravity's speed: no acceleration.
        float fallSpeed = -Engine.Physics.PhysicsSystem.Current!.World.Gravity.Y;
        scene.Game.KeyDown(Key.W);
        scene.Game.Step(12); // 12 frames of 1/60 s hold 10 steps of 0.02 s
        scene.Game.KeyUp(Key.W);
        // Ten steps at constant speed fall 0.2 times the gravity value. Falling with acceleration
        // from rest would cover only about a tenth of that in the same 0.2 s.
        Assert.Equal(start.Y + 3f - (10 * 0.02f * fallSpeed), scene.Position.Y, 2);

        float hanging = scene.Position.Y;
        scene.Game.StepSeconds(1f);
        // With the key up the fall stops at once, and the body hangs in mid-air again.
        Assert.Equal(hanging, scene.Position.Y);

        scene.Game.HoldKey(Key.W, 0.5f);
        // Walking on finishes the fall, and the ground stops the body at its starting height.
        Assert.Equal(start.Y, scene.Position.Y, 0.05f);
    }

    [Fact]
    public void Two_keys_at_once_move_no_faster_than_one()
    {
        using var scene = new PlayScene();
        Vector3 start = scene.Position;
        scene.Game.KeyDown(Key.W);
        scene.Game.KeyDown(Key.D);
        scene.Game.StepSeconds(1f);
        Vector3 local = scene.Player.Transform.InverseTransformDirection(scene.Position - start);
        // Two keys give (1, 1), which is scaled back to length 1, or 0.7071 on each axis.
        // Unscaled, both axes would reach their full speed together.
        float diagonal = MathF.Sqrt(0.5f);
        Assert.Equal(diagonal * PlayerTuning.SideSpeed, local.X, Tolerance);
        Assert.Equal(diagonal * PlayerTuning.ForwardSpeed, local.Z, Tolerance);
    }

    // The stick is dragged past its top edge (full forward) while a key is held.
    [Theory]
    [InlineData(Key.W, 0f, 1f)] // same way: no faster than either alone
    [InlineData(Key.D, 0.7071f, 0.7071f)] // across: the diagonal, no faster
    [InlineData(Key.S, 0f, 0f)] // against: they cancel
    public void The_stick_and_a_key_together_make_one_move_per_step_and_one_fall(Key key, float x, float z)
    {
        using var scene = new PlayScene();
        scene.Desktop.SetCursorCaptured(false);
        Vector2 centre = scene.ScreenCenterOf(scene.Stick);
        Vector2 size = scene.Stick.GetComponent<RectTransform>()!.Size;
        // A whole stick height above the centre is half a height past the top edge, so the stick
        // gives full forward input.
        scene.Game.Drag(centre, centre + new Vector2(0f, size.Y), steps: 5, release: false);
        scene.Game.KeyDown(key);
        // The key is read in this frame, so the measured second starts with both inputs already
        // active.
        scene.Game.Step();

        Vector3 start = scene.Position;
        scene.Game.StepSeconds(1f);
        Vector3 local = scene.Player.Transform.InverseTransformDirection(scene.Position - start);
        Assert.Equal(x * PlayerTuning.SideSpeed, local.X, Tolerance);
        Assert.Equal(z * PlayerTuning.ForwardSpeed, local.Z, Tolerance);

        // When the inputs cancel, the body does not move and so does not fall either; the fall is
        // checked only for the other two cases.
        if (x != 0f || z != 0f)
        {
            float fallSpeed = -Engine.Physics.PhysicsSystem.Current!.World.Gravity.Y;
            scene.Player.PlaceToPosition(scene.Position + new Vector3(0f, 3f, 0f));
            float high = scene.Position.Y;
            scene.Game.Step(12); // 10 steps of 0.02 s
            // If stick and key each made their own move, gravity would be applied twice per step
            // and the body would sink twice as far.
            Assert.Equal(high - (10 * 0.02f * fallSpeed), scene.Position.Y, 2);
        }
    }

    [Fact]
    public void The_gamepad_left_stick_moves_the_body()
    {
        using var scene = new PlayScene();
        Vector3 start = scene.Position;
        // The tilt holds in each following frame until it is set back to zero.
        scene.TiltSticks(new Vector2(0f, 1f), Vector2.Zero);
        scene.Game.StepSeconds(1f);
        scene.TiltSticks(Vector2.Zero, Vector2.Zero);
        scene.Game.Step();
        Vector3 local = scene.Player.Transform.InverseTransformDirection(scene.Position - start);
        Assert.Equal(PlayerTuning.ForwardSpeed, local.Z, Tolerance);
        Assert.Equal(0f, local.X, 0.01f);
    }

    [Fact]
    public void Raising_then_resetting_the_speed_returns_both_factors_to_their_defaults()
    {
        using var scene = new PlayScene();
        var controller = scene.Controller;
        controller.IncreaseAcceleration(2f);
        Assert.Equal(PlayerTuning.ForwardSpeed + 2f, controller.ForwardAcceleration);
        Assert.Equal(PlayerTuning.SideSpeed + 2f, controller.SideAcceleration);
        controller.IncreaseAcceleration(2f);
        controller.DecreaseAcceleration(1f);
        // The changes add up: 2 + 2 - 1 leaves 3 above the default, and the reset drops the whole
        // sum at once.
        Assert.Equal(PlayerTuning.ForwardSpeed + 3f, controller.ForwardAcceleration);
        controller.ResetAcceleration();
        Assert.Equal(PlayerTuning.ForwardSpeed, controller.ForwardAcceleration);
        Assert.Equal(PlayerTuning.SideSpeed, controller.SideAcceleration);

        // The raised factor is the speed: a second of W covers it.
        controller.IncreaseAcceleration(2f);
        Vector3 start = scene.Position;
        scene.Game.HoldKey(Key.W, 1f);
        Assert.Equal(PlayerTuning.ForwardSpeed + 2f, Vector3.Distance(start, scene.Position), Tolerance);
    }
}
