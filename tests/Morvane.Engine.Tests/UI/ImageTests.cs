/*
 * Checks the triangles that images add to a frame: partial fills, slicing by borders, group
 * opacity with draw order, and aspect fitting. A test builds a canvas and images, runs a frame
 * with Step, then reads UiVertices from the host's frame, three vertices to a triangle. After
 * changing a setting it steps again before reading. The shape checks use Coverage, which sums
 * triangle areas and finds their centroid, and Cross, which also gives the turning direction.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;

namespace Morvane.Engine.Tests.UI;

public sealed class ImageTests
{
    private static readonly Vector2 s_size = new(300f, 200f);

    /// <summary>
    /// Where the centroid of the filled part must lie relative to the rectangle's centre. Any skips
    /// that check, for empty, full and three-quarter fills.
    /// </summary>
    public enum Side
    {
        Any,
        Left,
        Right,
        Bottom,
        Top,
    }

    /// <summary>
    /// Vertex counts follow from the shape. A radial fill sweeps from the top middle, so 0.25 is
    /// one corner block of two triangles (6), 0.5 passes two corners and takes three (9), 0.75
    /// takes four (12), and a full image is a plain quad (6). An empty fill must add no vertices.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, false, 0f, 0, 0f, Side.Any)]
    [InlineData(FillMethod.Horizontal, false, 0.5f, 6, 0.5f, Side.Left)]
    [InlineData(FillMethod.Horizontal, true, 0.5f, 6, 0.5f, Side.Right)]
    [InlineData(FillMethod.Horizontal, false, 1f, 6, 1f, Side.Any)]
    [InlineData(FillMethod.Vertical, false, 0.25f, 6, 0.25f, Side.Bottom)]
    [InlineData(FillMethod.Vertical, true, 0.25f, 6, 0.25f, Side.Top)]
    [InlineData(FillMethod.Radial360, false, 0f, 0, 0f, Side.Any)]
    [InlineData(FillMethod.Radial360, false, 0.25f, 6, 0.25f, Side.Right)]
    [InlineData(FillMethod.Radial360, false, 0.5f, 9, 0.5f, Side.Right)]
    [InlineData(FillMethod.Radial360, true, 0.5f, 9, 0.5f, Side.Left)]
    [InlineData(FillMethod.Radial360, false, 0.75f, 12, 0.75f, Side.Any)]
    [InlineData(FillMethod.Radial360, false, 1f, 6, 1f, Side.Any)]
    public void A_filled_image_covers_its_fill_amount_of_the_rectangle_from_its_origin(FillMethod method, bool other, float fill, int vertices, float coverage, Side side)
    {
        var f = new UiFixture();
        Canvas canvas = UiFixture.NewCanvas();
        Image image = UiFixture.NewImage(canvas.Transform, "bar", Vector2.Zero, s_size);
        image.Kind = ImageKind.Filled;
        image.FillMethod = method;
        image.FillAmount = fill;
        // "other": start at the right/top for linear fills, anticlockwise for radial ones.
        image.FillFromEnd = other;
        image.FillClockwise = !other;
        f.Step();

        ReadOnlySpan<UiVertex> v = f.Host.Frame.UiVertices.Items;
        Assert.Equal(vertices, v.Length);
        (float area, Vector2 centroid) = Coverage(v);
        Assert.Equal(coverage, area / (s_size.X * s_size.Y), 3);
        Vector2 c = centroid - UiFixture.Screen(Vector2.Zero);
        // Horizontal 0.5 from the left covers x from -150 to 0, so its centroid sits at -75.
        // Vertical 0.25 covers the lowest 50 of 200 units, so its y is -75 too. The margin of 1
        // keeps rounding from passing as a side.
        switch (side)
        {
            case Side.Left: Assert.True(c.X < -1f, $"centroid {c}"); break;
            case Side.Right: Assert.True(c.X > 1f, $"centroid {c}"); break;
            case Side.Bottom: Assert.True(c.Y < -1f, $"centroid {c}"); break;
            case Side.Top: Assert.True(c.Y > 1f, $"centroid {c}"); break;
        }

        // Every triangle turns anticlockwise on the Y-up screen, and the picture's coordinates follow the shape.
        for (int i = 0; i < v.Length; i += 3)
        {
            Assert.True(Cross(v[i].Position, v[i + 1].Position, v[i + 2].Position) > 0f);
            for (int k = 0; k < 3; k++)
            {
                // Distance from the bottom-left corner over the size, so the rectangle's centre
                // must map to (0.5, 0.5). This catches a fill that squeezes the whole picture into
                // the covered part instead of cutting it.
                Vector2 expectedUv = (v[i + k].Position - UiFixture.Screen(-s_size / 2f)) / s_size;
                Assert.Equal(expectedUv.X, v[i + k].Uv.X, 3);
                Assert.Equal(expectedUv.Y, v[i + k].Uv.Y, 3);
            }
        }
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_rest()
    {
        var f = new UiFixture();
        Canvas canvas = UiFixture.NewCanvas();
        var picture = new Picture("frame", 64, 32) { Border = new Vector4(8f, 4f, 16f, 12f), PixelsPerUnit = 2f };
        Image image = UiFixture.NewImage(canvas.Transform, "panel", Vector2.Zero, new Vector2(400f, 100f));
        image.Picture = picture;
        image.Kind = ImageKind.Sliced;
        f.Step();

        ReadOnlySpan<UiVertex> v = f.Host.Frame.UiVertices.Items;
        Assert.Equal(9 * 6, v.Length);
        Assert.Equal(1f, Coverage(v).Area / (400f * 100f), 4);
        // The first quad is the bottom-left corner: border pixels over pixels per unit.
        Vector2 min = UiFixture.Screen(new Vector2(-200f, -50f));
        Assert.Equal(min, v[0].Position);
        // v[2] is the corner opposite v[0]. Border pixels 8 and 4 at 2 per unit put it 4 right and
        // 2 up, while its UV depends on the picture's own size.
        Assert.Equal(min + new Vector2(4f, 2f), v[2].Position);
        Assert.Equal(new Vector2(8f / 64f, 4f / 32f), v[2].Uv);

        // Smaller than its borders: the borders shrink in proportion and nothing overlaps.
        image.RectTransform.SizeDelta = new Vector2(6f, 4f);
        f.Step();
        v = f.Host.Frame.UiVertices.Items;
        // The borders need (8 + 16) / 2 = 12 by (4 + 12) / 2 = 8 units, twice the 6 by 4
        // available. At half size they fill the rectangle exactly, so the middle column and row
        // vanish and four corner quads remain.
        Assert.Equal(4 * 6, v.Length);
        Assert.Equal(1f, Coverage(v).Area / (6f * 4f), 4);
    }

    [Fact]
    public void Group_opacity_multiplies_down_the_hierarchy_and_drawing_follows_the_hierarchy_order()
    {
        var f = new UiFixture();
        Canvas canvas = UiFixture.NewCanvas();
        Image back = UiFixture.NewImage(canvas.Transform, "back", Vector2.Zero, new Vector2(500f, 500f));
        back.Color = new Vector4(1f, 0f, 0f, 0.8f);
        back.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Image child = UiFixture.NewImage(back.Transform, "child", Vector2.Zero, new Vector2(100f, 100f));
        child.Color = new Vector4(0f, 1f, 0f, 1f);
        child.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Image front = UiFixture.NewImage(canvas.Transform, "front", Vector2.Zero, new Vector2(50f, 50f));
        front.Color = new Vector4(0f, 0f, 1f, 1f);
        f.Step();

        ReadOnlySpan<UiVertex> v = f.Host.Frame.UiVertices.Items;
        Assert.Equal(18, v.Length);
        // An image's alpha is multiplied by its own group and those above: 0.8 × 0.5 = 0.4 for
        // back, 1 × 0.5 × 0.5 = 0.25 for child, and 1 for front, which is outside both groups. At
        // six vertices an image, indices 0, 6 and 12 start back, its child, then the later
        // sibling.
        Assert.Equal(new Vector4(1f, 0f, 0f, 0.4f), v[0].Color);
        Assert.Equal(new Vector4(0f, 1f, 0f, 0.25f), v[6].Color);
        Assert.Equal(new Vector4(0f, 0f, 1f, 1f), v[12].Color);

        back.Owner.GetComponent<CanvasGroup>()!.Alpha = 0f;
        f.Step();
        // A group at zero takes its whole branch out of the frame instead of drawing it
        // transparent, so the child goes too and front's six vertices remain.
        Assert.Equal(6, f.Host.Frame.UiVertices.Count);
        Assert.Equal(new Vector4(0f, 0f, 1f, 1f), f.Host.Frame.UiVertices[0].Color);
    }

    [Fact]
    public void Preserving_the_aspect_fits_the_picture_inside_the_rectangle_by_the_pivot()
    {
        var f = new UiFixture();
        Canvas canvas = UiFixture.NewCanvas();
        Image image = UiFixture.NewImage(canvas.Transform, "icon", Vector2.Zero, new Vector2(400f, 100f));
        image.Picture = new Picture("icon", 20, 10);
        image.PreserveAspect = true;
        // The rectangle hangs on its pivot, so the middle of its left edge now sits at the canvas
        // centre. The picture is scaled by the smaller of 400/20 and 100/10, which is 10, and
        // starts at that same edge.
        image.RectTransform.Pivot = new Vector2(0f, 0.5f);
        f.Step();

        ReadOnlySpan<UiVertex> v = f.Host.Frame.UiVertices.Items;
        // 2:1 in a 4:1 box: full height, half the width, pushed to the pivot's side.
        Vector2 pivot = UiFixture.Screen(Vector2.Zero);
        Assert.Equal(pivot + new Vector2(0f, -50f), v[0].Position);
        Assert.Equal(pivot + new Vector2(200f, 50f), v[2].Position);
    }

    /// <summary>
    /// Twice the signed area of the triangle: positive when a, b, c turn anticlockwise with Y up,
    /// zero when they lie on one line. (0,0), (1,0), (0,1) gives 1.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    /// <summary>
    /// Weights a triangle's centre by its area, so the centroid does not depend on how a shape is
    /// cut up. Areas are taken without sign, so winding needs its own check, and overlapping
    /// triangles count twice.
    /// </summary>
    private static (float Area, Vector2 Centroid) Coverage(ReadOnlySpan<UiVertex> v)
    {
        float area = 0f;
        Vector2 weighted = Vector2.Zero;
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            float a = MathF.Abs(Cross(v[i].Position, v[i + 1].Position, v[i + 2].Position)) * 0.5f;
            area += a;
            weighted += (v[i].Position + v[i + 1].Position + v[i + 2].Position) / 3f * a;
        }

        // With no area the division would give NaN, so an empty fill reports a centroid of zero.
        return (area, area > 0f ? weighted / area : Vector2.Zero);
    }
}
