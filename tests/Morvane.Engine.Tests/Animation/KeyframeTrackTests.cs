/*
 * Checks keyframe evaluation at two levels: single tracks sampled at given times, and a bone posed
 * by a clip through the player. The track tests need no host, while the bone test uses
 * AnimationFixture and compares the result with the rest pose held by its BoneSet.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;

namespace Morvane.Engine.Tests.Animation;

public sealed class KeyframeTrackTests
{
    /// <summary>
    /// At a quarter of the way from 0 to 90, Linear gives 0.25 × 90 = 22.5, Smooth gives (3t² -
    /// 2t³) × 90 = 14.0625, and Step keeps the earlier key. Times -1 and 3 lie outside the keys and
    /// return the nearest end value.
    /// </summary>
    [Theory]
    [InlineData(TrackInterpolation.Linear, 0.25f, 22.5f)]
    [InlineData(TrackInterpolation.Smooth, 0.25f, 14.0625f)]
    [InlineData(TrackInterpolation.Step, 0.25f, 0f)]
    [InlineData(TrackInterpolation.Spline, 0.25f, 18.28125f)]
    [InlineData(TrackInterpolation.Linear, 0.5f, 45f)]
    [InlineData(TrackInterpolation.Smooth, 0.5f, 45f)]
    [InlineData(TrackInterpolation.Linear, -1f, 0f)]
    [InlineData(TrackInterpolation.Spline, 3f, 90f)]
    public void Tracks_interpolate_between_keys_and_hold_outside_them(TrackInterpolation interpolation, float time, float expected)
    {
        // Keys given out of order on purpose: tracks sort them.
        var track = new KeyframeTrack(interpolation, (1f, 90f), (0f, 0f));

        Assert.Equal(expected, track.Evaluate(time), 3);
    }

    [Fact]
    public void A_spline_passes_through_every_key()
    {
        // The keys are unevenly spaced, 0.3 s and then 0.7 s, so the spline has to scale time
        // within each segment.
        var track = new Vector3Track(TrackInterpolation.Spline, (0f, Vector3.Zero), (0.3f, new Vector3(10f, -5f, 0f)), (1f, new Vector3(-20f, 0f, 7f)));

        Assert.Equal(new Vector3(10f, -5f, 0f), track.Evaluate(0.3f));
        Assert.Equal(new Vector3(-20f, 0f, 7f), track.Evaluate(1f));
    }

    [Fact]
    public void A_keyframed_bone_is_posed_half_way_between_its_keys_relative_to_its_rest_pose()
    {
        var f = new AnimationFixture(p => p.BlendTime = 0f);
        Quaternion rest = MathUtil.FromEuler(0f, 30f, 0f);
        f.Arm.LocalRotation = rest;
        // The fixture's own bone set took its rest pose before the arm was turned, so a new one is
        // needed for the 30 degree yaw to count as rest.
        f.Player.Bones = new BoneSet(f.Root.Transform, AnimationFixture.BoneNames);
        AnimationClip swing = new KeyframeClip("swing", 1f, AnimationWrap.Once)
            .Rotate("Arm", TrackInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(-60f, 0f, 0f)))
            .Move("Arm", TrackInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0f, 0.2f, 0f)))
            .ToClip();
        f.Player.AddClip(swing);
        f.Player.Play("swing");

        f.Run(0.5f);

        // The key's rotation stands on the right of the product, so it turns the arm in its own
        // rested frame. Swapping the factors would pitch it about the parent's axis.
        Quaternion expected = rest * MathUtil.FromEuler(-30f, 0f, 0f);
        Assert.True(MathUtil.Angle(expected, f.Arm.LocalRotation) < 0.01f, $"off by {MathUtil.Angle(expected, f.Arm.LocalRotation)} degrees");
        // Move keys are offsets from rest: half of 0.2 added to the resting height 0.4 gives 0.5.
        Assert.True(Vector3.Distance(new Vector3(0.3f, 0.5f, 0f), f.Arm.LocalPosition) < 1e-4f, $"at {f.Arm.LocalPosition}");
    }
}
