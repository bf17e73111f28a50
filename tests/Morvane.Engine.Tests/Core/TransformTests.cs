/*
 * Fixes the conventions of transforms and rotations: degrees, a left-handed basis with +Z forward,
 * parent and child placement, and sibling order. The expected vectors are worked out by hand and
 * compared with a small tolerance, since rotations leave rounding errors.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;

namespace Morvane.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so a fresh host is current
    /// before the first SceneObject is built.
    /// </summary>
    public TransformTests() => _ = new EngineHost(new HeadlessBackend());

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f)] // identity faces +Z
    [InlineData(0f, 90f, 1f, 0f, 0f)] // positive yaw turns right: +X
    [InlineData(0f, -90f, -1f, 0f, 0f)]
    [InlineData(-30f, 0f, 0f, 0.5f, 0.8660254f)] // negative pitch looks up
    [InlineData(45f, 0f, 0f, -0.70710677f, 0.70710677f)]
    public void Euler_angles_follow_the_conventions(float pitch, float yaw, float x, float y, float z)
    {
        var t = new SceneObject().Transform;
        // For pitch -30 the forward is (0, sin 30, cos 30) = (0, 0.5, 0.866).
        t.EulerAngles = new Vector3(pitch, yaw, 0f);
        Near(new Vector3(x, y, z), t.Forward);
        // Reading the angles back must give the same pitch and yaw; the tolerance is wider because
        // these are degrees.
        Near(new Vector3(pitch, yaw, 0f), t.EulerAngles, 1e-3f);
    }

    [Fact]
    public void Right_and_up_complete_a_left_handed_basis()
    {
        var t = new SceneObject().Transform;
        t.EulerAngles = new Vector3(10f, 35f, 20f);
        // The order of the factors fixes the handedness: up cross forward gives right, and
        // swapping them would give left.
        Near(t.Right, Vector3.Cross(t.Up, t.Forward));
        Near(new Vector3(10f, 35f, 20f), t.EulerAngles, 1e-3f);
    }

    [Fact]
    public void Children_follow_parents_and_reparenting_keeps_or_resets_world_placement()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f);
        var child = new SceneObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0f, 0f, 1f);

        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned by yaw 90 to (2, 0, 0) and
        // moved by 10 to x = 12.
        Near(new Vector3(12f, 0f, 0f), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(0f, 0f, 1f), parent.InverseTransformPoint(child.Position));

        child.SetParent(null, worldPositionStays: true);
        Near(new Vector3(12f, 0f, 0f), child.Position);
        Near(Vector3.UnitX, child.Forward);
        // Leaving the parent moves its scale of 2 into the child's own scale, so the size in the
        // world stays the same.
        Near(new Vector3(2f), child.LocalScale);

        var other = new SceneObject("o").Transform;
        other.Position = new Vector3(0f, 5f, 0f);
        child.SetParent(other, worldPositionStays: false);
        // The local position (12, 0, 0) is now kept as it is and read relative to the new parent
        // at y = 5.
        Near(new Vector3(12f, 5f, 0f), child.Position);

        parent.Position = Vector3.Zero;
        // child is already below other, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => other.SetParent(child));
    }

    [Fact]
    public void Rotate_towards_is_limited_by_the_angle_and_look_rotation_faces_the_target()
    {
        Quaternion from = Quaternion.Identity;
        Quaternion to = MathUtil.FromEuler(0f, 90f, 0f);
        Quaternion step = MathUtil.RotateTowards(from, to, 30f);
        Assert.Equal(30f, MathUtil.Angle(from, step), 2);
        // A limit wider than the 90 degrees left returns the target itself, hence the exact
        // comparison.
        Assert.Equal(to, MathUtil.RotateTowards(from, to, 180f));

        var t = new SceneObject().Transform;
        t.Position = new Vector3(1f, 1f, 1f);
        t.LookAt(new Vector3(1f, 1f, -5f));
        Near(-Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var parent = new SceneObject("p").Transform;
        var a = new SceneObject("a", parent).Transform;
        var b = new SceneObject("b", parent).Transform;
        var c = new SceneObject("c", parent).Transform;
        // Gives c, a, b; moving a to the end then gives c, b, a.
        c.SetAsFirstSibling();
        a.SetAsLastSibling();
        Assert.Equal(new[] { "c", "b", "a" }, new[] { parent.GetChild(0).Owner.Name, parent.GetChild(1).Owner.Name, parent.GetChild(2).Owner.Name });
        Assert.Equal(1, b.SiblingIndex);
    }
}
