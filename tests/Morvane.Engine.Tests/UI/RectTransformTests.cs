/*
 * Checks how RectTransform places a rectangle from anchors, pivot, position and size, and how
 * points pass between screen and local space. Screen coordinates start at the bottom-left corner
 * with y growing upwards. Tests build a UiFixture first, then a canvas, then a SceneObject under
 * it whose RectTransform is laid out and read back. NewCanvas takes no host, so the fixture comes
 * first even where its reference is discarded. Only the tests about window size run a frame; the
 * others need the rectangle to be current as soon as a property is set.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// Row four, traced: the anchor (1, 0) is the point (1920, 0), the position moves the pivot to
    /// (1820, 50), and a centred pivot puts the corner half a size back, at (1720, 0). In the last
    /// row the anchors span 480 to 1440, so the width is 960 + 10 = 970 and x is 480 + 5 = 485,
    /// while the height 1080 - 1080 is exactly zero.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Placements => new()
    {
        // anchor min, anchor max, pivot, anchored position, size delta → screen rect (x, y, w, h) on a 1920×1080 canvas
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200f, 100f), new UiRect(860f, 490f, 200f, 100f) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10f, 20f), new(200f, 100f), new UiRect(10f, 20f, 200f, 100f) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10f, -20f), new(200f, 100f), new UiRect(1710f, 960f, 200f, 100f) },
        { new(1f, 0f), new(1f, 0f), new(0.5f), new(-100f, 50f), new(200f, 100f), new UiRect(1720f, 0f, 200f, 100f) },
        // Stretch: the rect spans the anchors, shrunk by the size delta and shifted by the position.
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40f, -20f), new UiRect(20f, 10f, 1880f, 1060f) },
        { new(0f, 0.5f), new(1f, 0.5f), new(0.5f, 0f), new(0f, 30f), new(0f, 60f), new UiRect(0f, 570f, 1920f, 60f) },
        { new(0.25f, 0f), new(0.75f, 1f), new(0f, 0f), new(5f, 0f), new(10f, -1080f), new UiRect(485f, 0f, 970f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, UiRect expected)
    {
        _ = new UiFixture();
        Canvas canvas = UiFixture.NewCanvas();
        var obj = new SceneObject("r", canvas.Transform);
        RectTransform rt = obj.AddComponent<RectTransform>();
        rt.SetLayout(anchorMin, anchorMax, pivot, position, sizeDelta);

        AssertRect(expected, rt.ScreenRect);
        Assert.Equal(position.X, rt.AnchoredPosition.X, 3);
        Assert.Equal(position.Y, rt.AnchoredPosition.Y, 3);
        // The pivot's world position is its screen position.
        Vector3 world = obj.Transform.Position;
        // The pivot is a fraction of the rectangle: in the first row 860 + 0.5 × 200 = 960.
        Assert.Equal(expected.X + (pivot.X * expected.Width), world.X, 2);
        Assert.Equal(expected.Y + (pivot.Y * expected.Height), world.Y, 2);
    }

    /// <summary>
    /// The scale blends the two window-to-reference ratios as the square root of their product:
    /// 1920×540 gives √(1 × 0.5) ≈ 0.7071. Where both ratios agree, as 2/3 at 1280×720, the blend
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 0.6666667f)]
    [InlineData(3840, 2160, 2f)]
    [InlineData(1920, 540, 0.70710677f)] // half the height: the match of 0.5 blends 1 and 0.5 geometrically
    [InlineData(960, 1080, 0.70710677f)]
    public void The_canvas_scales_the_reference_resolution_to_the_window(int width, int height, float scale)
    {
        var f = new UiFixture(width, height);
        Canvas canvas = UiFixture.NewCanvas();
        var obj = new SceneObject("corner", canvas.Transform);
        RectTransform rt = obj.AddComponent<RectTransform>();
        // The pivot is the box's own top-right corner, 10 units in from the canvas corner, so the
        // far corner lies 210 by 110 units away. At 1280×720 that is 140 by 73.3 pixels.
        rt.SetLayout(Vector2.One, Vector2.One, Vector2.One, new Vector2(-10f, -10f), new Vector2(200f, 100f));
        f.Step();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // The canvas measures itself in its own units, so a smaller scale makes it larger:
        // 1920×540 becomes about 2715×764.
        Assert.Equal(width / scale, canvas.RectTransform.Size.X, 1);
        Assert.Equal(height / scale, canvas.RectTransform.Size.Y, 1);
        // Anchored to the top-right corner: stays there, scaled.
        AssertRect(new UiRect(width - (210f * scale), height - (110f * scale), 200f * scale, 100f * scale), rt.ScreenRect);
    }

    [Fact]
    public void Resizing_the_window_or_a_parent_moves_anchored_children_and_stretches_stretched_ones()
    {
        var f = new UiFixture();
        Canvas canvas = UiFixture.NewCanvas();
        var panelObj = new SceneObject("panel", canvas.Transform);
        RectTransform panel = panelObj.AddComponent<RectTransform>();
        // On screen the panel covers 760 to 1160 by 390 to 690; the fill, inset 10 on each side,
        // starts at (770, 400).
        panel.SetAnchoredBox(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 300f));
        RectTransform fill = new SceneObject("fill", panelObj.Transform).AddComponent<RectTransform>();
        fill.SetStretch(10f, 10f, 10f, 10f);
        RectTransform badge = new SceneObject("badge", panelObj.Transform).AddComponent<RectTransform>();
        badge.SetAnchoredBox(Vector2.One, Vector2.One, new Vector2(-5f, -5f), new Vector2(20f, 20f));
        AssertRect(new UiRect(770f, 400f, 380f, 280f), fill.ScreenRect);

        // Growing around the centred pivot moves both sides: the panel now runs from 660 to 1260.
        // The badge's pivot corner follows to (1255, 685), and its box reaches 20 back to (1235,
        // 665), with its anchored position untouched.
        panel.SizeDelta = new Vector2(600f, 300f);
        AssertRect(new UiRect(670f, 400f, 580f, 280f), fill.ScreenRect);
        AssertRect(new UiRect(1235f, 665f, 20f, 20f), badge.ScreenRect);
        Assert.Equal(new Vector2(-5f, -5f), badge.AnchoredPosition);

        f.Backend.Width = 1280;
        f.Backend.Height = 720;
        // The new backend size reaches the canvas through a frame, so the step must come before
        // the fill is read again.
        f.Step();
        float s = 2f / 3f;
        // The fill stays centred on the window, now at (640, 360), so its corner is half its size,
        // 290 by 140 units, back from there after scaling.
        AssertRect(new UiRect(640f - (290f * s), 360f - (140f * s), 580f * s, 280f * s), fill.ScreenRect);
    }

    /// <summary>
    /// World position and anchored position describe one place, so writing the first must recompute
    /// the second against the current parent's anchors.
    /// </summary>
    [Fact]
    public void Moving_the_transform_moves_the_rectangle_and_a_new_parent_keeps_the_world_place()
    {
        _ = new UiFixture();
        Canvas canvas = UiFixture.NewCanvas();
        // a covers (100..300, 100..300) with its pivot at its bottom-left corner.
        var a = new SceneObject("a", canvas.Transform);
        a.AddComponent<RectTransform>().SetAnchoredBox(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 200f));
        var itemObj = new SceneObject("item", canvas.Transform);
        RectTransform item = itemObj.AddComponent<RectTransform>();
        item.SetAnchoredBox(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f));

        // Items follow the pointer by their world position, which is the screen position.
        itemObj.Transform.Position = new Vector3(300f, 250f, 0f);
        Assert.Equal(new Vector2(300f, 250f), item.ScreenCenter);
        Assert.Equal(new Vector2(300f - 960f, 250f - 540f), item.AnchoredPosition);

        // The true argument keeps the world position, so the anchored position has to change from
        // (-660, -290) to (100, 50).
        itemObj.Transform.SetParent(a.Transform, true);
        Assert.Equal(new Vector2(300f, 250f), item.ScreenCenter);
        // Centre anchors: relative to the middle of a, (200, 200) on screen.
        Assert.Equal(new Vector2(300f - 200f, 250f - 200f), item.AnchoredPosition);

        // Snapping into the parent: local position zero puts the pivot on the parent's pivot.
        itemObj.Transform.LocalPosition = Vector3.Zero;
        // The pivot of a is its bottom-left corner, so the item lands on (100, 100), not on the
        // middle of a at (200, 200).
        Assert.Equal(new Vector2(100f, 100f), item.ScreenCenter);
    }

    /// <summary>
    /// The negative scale mirrors the rectangle and the uneven scales combine with a roll, so a
    /// conversion that assumed upright, positive axes would fail the round trip.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f)]
    [InlineData(1.5f, 0.5f, 30f)]
    [InlineData(-1f, 2f, -75f)]
    public void Screen_and_local_points_convert_both_ways_with_scale_and_rotation(float scaleX, float scaleY, float rollDegrees)
    {
        _ = new UiFixture(1280, 720);
        Canvas canvas = UiFixture.NewCanvas();
        var obj = new SceneObject("r", canvas.Transform);
        RectTransform rt = obj.AddComponent<RectTransform>();
        rt.SetLayout(new Vector2(0.3f, 0.6f), new Vector2(0.3f, 0.6f), new Vector2(0.2f, 0.7f), new Vector2(15f, -40f), new Vector2(300f, 120f));
        obj.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, rollDegrees);
        UiRect r = rt.Rect;

        foreach (Vector2 local in new[] { Vector2.Zero, new Vector2(r.X + 1f, r.Y + 1f), new Vector2(r.XMax - 1f, r.YMax - 1f), new Vector2(37f, -12f) })
        {
            Vector2 screen = rt.LocalToScreen(local);
            Assert.True(rt.ScreenPointToLocal(screen, out Vector2 back));
            Assert.Equal(local.X, back.X, 2);
            Assert.Equal(local.Y, back.Y, 2);
        }

        Assert.True(rt.Contains(rt.LocalToScreen(r.Center)));
        // The outside points are chosen 2 units past an edge in local space, so they stay outside
        // whatever the scale and roll do on screen.
        Assert.False(rt.Contains(rt.LocalToScreen(new Vector2(r.XMax + 2f, r.Center.Y))));
        Assert.False(rt.Contains(rt.LocalToScreen(new Vector2(r.Center.X, r.Y - 2f))));

        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetScreenCorners(corners);
        // Corner 0 is the local minimum and corner 2 the opposite maximum. The caller supplies
        // room for all four, and the match is exact, with no tolerance.
        Assert.Equal(rt.LocalToScreen(r.Min), corners[0]);
        Assert.Equal(rt.LocalToScreen(r.Max), corners[2]);
    }

    [Fact]
    public void A_rectangle_scaled_to_nothing_converts_no_points_and_contains_none()
    {
        _ = new UiFixture();
        Canvas canvas = UiFixture.NewCanvas();
        var obj = new SceneObject("r", canvas.Transform);
        RectTransform rt = obj.AddComponent<RectTransform>();
        // A zero X scale flattens the rectangle to a line, so many local points share one screen
        // point and no inverse exists. The conversion must answer false, and Contains must follow
        // it.
        obj.Transform.LocalScale = new Vector3(0f, 1f, 1f);

        Assert.False(rt.ScreenPointToLocal(new Vector2(960f, 540f), out _));
        Assert.False(rt.Contains(new Vector2(960f, 540f)));
    }

    /// <summary>
    /// Compares to two decimals, since scaled layouts such as 2/3 do not come out exact in floats.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
