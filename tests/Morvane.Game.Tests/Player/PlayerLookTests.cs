/*
 * Checks how far the view turns for mouse movement, drags on the look area and the gamepad's right
 * stick. Yaw is read from the player's body and pitch from the controller and camera, so both
 * halves of the look are covered. Expected angles are computed from the tuning values, so retuning
 * the sensitivity does not break most of the arithmetic here. Mouse tests rely on the cursor being
 * captured, as it is when the scene starts; drag tests release it first.
 */
using System.Numerics;
using Morvane.Content.Players;
using Morvane.Core;

namespace Morvane.Game.Tests.Players;

public sealed class PlayerLookTests
{
    private const float FrameTime = Support.GameHost.FrameTime;

    [Theory]
    [InlineData(120f, 6f)]
    [InlineData(120f, 12f)]
    [InlineData(-300f, 2.5f)]
    public void Captured_mouse_movement_turns_the_body_by_pixels_times_sensitivity_and_frame_time(float pixels, float sensitivity)
    {
        using var scene = new PlayScene();
        SessionSettings.Instance!.SetRotationSensitivity(sensitivity);
        float before = scene.Yaw;
        scene.Game.MoveMouse(new Vector2(pixels, 0f));
        scene.Game.Step();
        // At a frame of 1/60 s, 120 pixels at sensitivity 6 give 12 degrees, and -300 at 2.5 give
        // -12.5. Wrapping the difference keeps it right when the yaw passes the full circle.
        Assert.Equal(pixels * sensitivity * FrameTime, Engine.Core.MathUtil.WrapAngle(scene.Yaw - before), 3);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_same_mouse_sweep_turns_as_far_at_any_frame_rate(int framesPerSecond)
    {
        using var scene = new PlayScene();
        float before = scene.Yaw;
        float pitchBefore = scene.Controller.VerticalRotation;

        // 240 pixels right and 60 up over half a second, in the frames the rate gives.
        int frames = framesPerSecond / 2;
        // The sweep is the same in total but cut differently: 30 frames per second give 15 frames
        // of 16 pixels right and 4 up, 144 give 72 smaller ones.
        var perFrame = new Vector2(240f, 60f) / frames;
        for (int i = 0; i < frames; i++)
        {
            scene.Game.MoveMouse(perFrame);
            scene.Game.Host.RunFrame(1f / framesPerSecond);
        }

        // The degrees per pixel use a fixed frame length from the tuning, not the real one, which
        // is what makes the result independent of the rate.
        float degreesPerPixel = PlayerTuning.RotationSensitivity * PlayerTuning.MouseLookFrameSeconds;
        Assert.Equal(240f * degreesPerPixel, Engine.Core.MathUtil.WrapAngle(scene.Yaw - before), 2);
        // Looking up lowers the pitch, hence the minus sign.
        Assert.Equal(-60f * degreesPerPixel, scene.Controller.VerticalRotation - pitchBefore, 2);
    }

    [Fact]
    public void A_drag_on_the_look_area_turns_like_the_same_mouse_movement()
    {
        using var scene = new PlayScene();
        float start = scene.Yaw;
        // Mouse-look: 10 frames of 20 pixels right.
        for (int i = 0; i < 10; i++)
        {
            scene.Game.MoveMouse(new Vector2(20f, 0f));
            scene.Game.Step();
        }

        float byMouse = Engine.Core.MathUtil.WrapAngle(scene.Yaw - start);

        // The same movement dragged on the look area, with the cursor free.
        scene.Desktop.SetCursorCaptured(false);
        float afterMouse = scene.Yaw;
        Vector2 from = scene.ScreenCenterOf(scene.LookArea);
        // The pointer goes down and a frame passes before it moves, so the drag has a starting
        // point and the press itself adds no turn.
        scene.Game.SetPointer(from, true);
        scene.Game.Step();
        for (int i = 1; i <= 10; i++)
        {
            scene.Game.SetPointer(from + new Vector2(20f * i, 0f), true);
            scene.Game.Step();
        }

        // Released where the drag ended, so the last frame adds no movement: the total stays 10 ×
        // 20 = 200 pixels, as with the mouse.
        scene.Game.SetPointer(from + new Vector2(200f, 0f), false);
        scene.Game.Step();
        float byDrag = Engine.Core.MathUtil.WrapAngle(scene.Yaw - afterMouse);

        Assert.Equal(200f * PlayerTuning.RotationSensitivity * FrameTime, byMouse, 3);
        Assert.Equal(byMouse, byDrag, 3);
        Assert.False(scene.Desktop.IsCursorCaptured, "a drag is not a click into the view");
    }

    [Fact]
    public void Turning_right_by_ninety_degrees_faces_plus_x()
    {
        using var scene = new PlayScene();
        scene.Player.Transform.EulerAngles = Vector3.Zero;
        // This is the turn formula solved for pixels: 90 degrees divided by the degrees one pixel
        // gives in a frame.
        scene.Game.MoveMouse(new Vector2(90f / (PlayerTuning.RotationSensitivity * FrameTime), 0f));
        scene.Game.Step();
        Vector3 forward = scene.Player.Camera!.Transform.Forward;
        Assert.Equal(1f, forward.X, 3);
        Assert.Equal(0f, forward.Z, 3);
    }

    [Theory]
    [InlineData(true, 3000f, -75f)] // up: looks up, stops at -75
    [InlineData(true, -3000f, 45f)] // down: stops at 45
    [InlineData(false, 900f, -75f)]
    [InlineData(false, -900f, 45f)]
    public void The_pitch_stops_at_minus_75_and_45_however_far_one_looks(bool mouse, float pixelsUp, float pitch)
    {
        using var scene = new PlayScene();
        if (mouse)
        {
            for (int i = 0; i < 4; i++)
            {
                scene.Game.MoveMouse(new Vector2(0f, pixelsUp));
                scene.Game.Step();
            }
        }
        else
        {
            scene.Desktop.SetCursorCaptured(false);
            Vector2 centre = scene.ScreenCenterOf(scene.LookArea);
            var half = new Vector2(0f, pixelsUp * 0.5f);
            for (int i = 0; i < 2; i++)
            {
                // Each drag runs the full 900 pixels, centred on the look area; the second
                // continues from the pitch the first one left.
                scene.Game.Drag(centre - half, centre + half, steps: 20);
            }
        }

        Assert.Equal(pitch, scene.Controller.VerticalRotation);
        Vector3 camera = scene.Player.Camera!.Transform.LocalEulerAngles;
        Assert.Equal(pitch, camera.X, 2);
        Assert.Equal(0f, camera.Z, 2);
        Vector3 forward = scene.Player.Camera.Transform.Forward;
        // Negative pitch looks up, so the camera's forward vector must point up at -75 and down at
        // 45.
        Assert.Equal(MathF.Sign(-pitch), MathF.Sign(forward.Y));
    }

    [Fact]
    public void The_gamepad_right_stick_turns_at_a_steady_rate()
    {
        using var scene = new PlayScene();
        float before = scene.Yaw;
        scene.TiltSticks(Vector2.Zero, new Vector2(1f, 0f));
        scene.Game.Step(30);
        scene.TiltSticks(Vector2.Zero, Vector2.Zero);
        scene.Game.Step();
        float degreesPerSecond = PlayerTuning.GamepadLookSpeed * PlayerTuning.RotationSensitivity;
        // The stick sets a rate, not a distance: 30 frames are half a second, so half of the
        // degrees per second are expected.
        Assert.Equal(degreesPerSecond * 0.5f, Engine.Core.MathUtil.WrapAngle(scene.Yaw - before), 1);
    }
}
