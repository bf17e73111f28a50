/*
 * Renders shapes, gradients and noise at small sizes and checks the results against values worked
 * out by hand. The shape tests fill a fresh 64×64 picture with opaque white through Painter and
 * add up its alpha, so the total can be compared with the area known from geometry. The
 * compositing test skips pictures and calls Painter.Composite with one row of Blends at a time.
 * The gradient and noise tests read single pixels or samples. The tests share no mutable state,
 * since they draw into pictures of their own.
 */
using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Tests.Rendering;

public sealed class PainterTests
{
    private static readonly Vector4 White = Vector4.One;

    /// <summary>
    /// Reads the fourth byte of each pixel and scales it to 0..1, so a fully covered pixel adds 1
    /// and a half covered one about 0.5. With opaque white on an empty picture the sum is therefore
    /// the painted area in pixels.
    /// </summary>
    private static float AlphaSum(Picture p)
    {
        float sum = 0f;
        for (int i = 3; i < p.Rgba.Length; i += 4)
        {
            sum += p.Rgba[i] / 255f;
        }

        return sum;
    }

    [Theory]
    [InlineData(32f, 32f, 10f)]
    [InlineData(31.3f, 30.7f, 17.25f)]
    [InlineData(20.5f, 40.5f, 3.5f)]
    public void Anti_aliased_circle_covers_its_area_with_soft_edge_pixels_only_on_the_rim(float cx, float cy, float r)
    {
        var picture = new Picture("circle", 64, 64);
        new Painter(picture).Fill(Shape.Circle(cx, cy, r), White);

        // The half pixel on top of 1% keeps small circles from failing on 8-bit rounding: r = 10
        // gives 314.2 with 3.6 to spare, r = 3.5 gives 38.5 with 0.9.
        Assert.Equal(MathF.PI * r * r, AlphaSum(picture), (MathF.PI * r * r * 0.01f) + 0.5f);
        int partial = 0;
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                // Signed distance from the pixel centre to the rim, negative inside. Half a
                // pixel's diagonal is 0.707, so beyond 0.75 the rim cannot cross the pixel and its
                // alpha must be exactly 255 or 0.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) - r;
                byte a = picture.GetPixel(x, y).A;
                if (d < -0.75f)
                {
                    Assert.Equal(255, a);
                }
                else if (d > 0.75f)
                {
                    Assert.Equal(0, a);
                }
                else if (a is > 0 and < 255)
                {
                    // Rim pixels that come out as 0 or 255 are tolerated but not counted. For r =
                    // 10 at least 38 must be blended, which a hard-edged fill would miss.
                    partial++;
                }
            }
        }

        // The rim is about one pixel wide all round: most rim pixels are blended.
        Assert.True(partial > 2f * MathF.PI * r * 0.6f, $"only {partial} partly covered pixels on the rim");
    }

    /// <summary>
    /// Rounded corners of radius r take (4 - π)r² off a rectangle: 240 - 13.7 = 226.3 for the
    /// rounded one. The half ring and the line have round ends, which together add one full disc of
    /// half their width.
    /// </summary>
    [Theory]
    [InlineData("rect", 6f * 10f)]
    [InlineData("rounded", (20f * 12f) - ((4f - MathF.PI) * 4f * 4f))]
    [InlineData("ring", 2f * MathF.PI * 12f * 3f)]
    [InlineData("half ring", MathF.PI * 12f * 3f + (MathF.PI * 1.5f * 1.5f))]
    [InlineData("pie", MathF.PI * 15f * 15f * 0.25f)]
    [InlineData("polygon", 200f)]
    [InlineData("line", (20f * 4f) + (MathF.PI * 2f * 2f))]
    [InlineData("union", (10f * 10f) + (10f * 10f) - (5f * 5f))]
    [InlineData("turned rect", 20f * 8f)]
    [InlineData("grown rect", (14f * 14f) - ((4f - MathF.PI) * 2f * 2f))]
    [InlineData("scaled circle", MathF.PI * 10f * 10f)]
    [InlineData("ellipse", MathF.PI * 20f * 9f)]
    public void Shapes_cover_their_exact_area(string shape, float area)
    {
        var picture = new Picture(shape, 64, 64);
        var painter = new Painter(picture);
        var c = new Vector2(32f, 32f);
        switch (shape)
        {
            // Starting at x = 10.5 leaves the first and last columns half covered: 5 + 50 + 5 =
            // 60, which a fill without partial coverage would get wrong.
            case "rect": painter.Fill(Shape.Rect(10.5f, 3f, 6f, 10f), White); break;
            case "rounded": painter.Fill(Shape.RoundedRect(5f, 5f, 20f, 12f, 4f), White); break;
            case "ring": painter.Fill(Shape.Ring(c, 12f, 3f), White); break;
            case "half ring": painter.Fill(Shape.Arc(c, 12f, 3f, 0f, 180f), White); break;
            // The expected area is a quarter disc, so the last argument is a sweep from -90°, not
            // an end angle, which would give half a disc.
            case "pie": painter.Fill(Shape.Pie(c, 15f, -90f, 90f), White); break;
            case "polygon":
                // A concave arrow-like outline: 20×20 square minus a 10×20 triangle notch.
                painter.Fill(Shape.Polygon(new(10, 10), new(30, 10), new(20, 20), new(30, 30), new(10, 30)), White);
                area = 400f - 100f;
                break;
            case "line": painter.Line(new Vector2(10f, 10f), new Vector2(30f, 10f), 4f, White); break;
            case "union":
                painter.Fill([Shape.Rect(10f, 10f, 10f, 10f), Shape.Rect(15f, 15f, 10f, 10f)], White);
                break;
            case "turned rect": painter.Fill(Shape.Rect(22f, 28f, 20f, 8f).Rotate(30f, c), White); break;
            case "grown rect": painter.Fill(Shape.Rect(20f, 20f, 10f, 10f).Expand(2f), White); break;
            case "scaled circle": painter.Fill(Shape.Circle(c, 5f).Scale(2f, c), White); break;
            default: painter.Fill(Shape.Ellipse(c, new Vector2(20f, 9f)), White); break;
        }

        Assert.Equal(area, AlphaSum(picture), area * 0.015f);
    }

    /// <summary>
    /// The columns are mode, destination, source, coverage and expected result. Add gives 0.5 + 0.4
    /// × 0.5 = 0.7 in red; Atop mixes colour by source alpha × coverage but keeps the destination's
    /// alpha; Erase only lowers alpha, 0.8 × (1 - 0.5) = 0.4; Replace stores the source even when
    /// its alpha is zero.
    /// </summary>
    public static TheoryData<BlendMode, Vector4, Vector4, float, Vector4> Blends => new()
    {
        // Half red over opaque blue: an even mix, still opaque.
        { BlendMode.Normal, new(0f, 0f, 1f, 1f), new(1f, 0f, 0f, 0.5f), 1f, new(0.5f, 0f, 0.5f, 1f) },
        // Anything over nothing keeps its own colour.
        { BlendMode.Normal, new(0f, 0f, 0f, 0f), new(0.2f, 0.4f, 0.6f, 0.5f), 1f, new(0.2f, 0.4f, 0.6f, 0.5f) },
        // Half over half: alpha 0.75; colour weighted 0.5 : 0.25.
        { BlendMode.Normal, new(0f, 0f, 1f, 0.5f), new(1f, 0f, 0f, 0.5f), 1f, new(2f / 3f, 0f, 1f / 3f, 0.75f) },
        // Coverage scales the source alpha.
        { BlendMode.Normal, new(0f, 0f, 0f, 1f), new(1f, 1f, 1f, 1f), 0.25f, new(0.25f, 0.25f, 0.25f, 1f) },
        { BlendMode.Add, new(0.5f, 0.2f, 0f, 1f), new(0.4f, 0.4f, 0.4f, 0.5f), 1f, new(0.7f, 0.4f, 0.2f, 1f) },
        { BlendMode.Atop, new(0f, 0f, 1f, 0.5f), new(1f, 0f, 0f, 1f), 0.5f, new(0.5f, 0f, 0.5f, 0.5f) },
        { BlendMode.Erase, new(0.3f, 0.6f, 0.9f, 0.8f), new(0f, 0f, 0f, 1f), 0.5f, new(0.3f, 0.6f, 0.9f, 0.4f) },
        { BlendMode.Replace, new(0f, 0f, 1f, 1f), new(1f, 0f, 0f, 0f), 1f, new(1f, 0f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void Compositing_follows_straight_alpha_maths(BlendMode mode, Vector4 destination, Vector4 source, float coverage, Vector4 expected)
    {
        Vector4 result = Painter.Composite(mode, destination, source, coverage);

        Assert.True(Vector4.Distance(expected, result) < 1e-4f, $"expected {expected}, got {result}");
    }

    [Fact]
    public void Gradients_blend_alpha_weighted_so_a_fade_to_transparent_keeps_its_hue()
    {
        var picture = new Picture("fade", 64, 1);
        var painter = new Painter(picture);
        var orange = new Vector4(1f, 0.5f, 0f, 1f);
        painter.Fill(Brush.Linear(new Vector2(0f, 0f), new Vector2(64f, 0f), orange, new Vector4(1f, 1f, 1f, 0f)));
        var mix = new Picture("mix", 64, 1);
        new Painter(mix).Fill(Brush.Linear(new Vector2(0f, 0f), new Vector2(64f, 0f), orange, new Vector4(0f, 0f, 1f, 1f)));

        // Pixel centres sit at x + 0.5, so pixel 0 is 1/128 of the way and pixel 32 just past half.
        Assert.Equal((255, 128, 0, 253), picture.GetPixel(0, 0));
        // Alpha is 1 - 32.5/64 = 0.492, stored as 126. The white end has zero alpha and so no
        // weight in the colour; a plain mix would have raised blue to 129.
        Assert.Equal((255, 128, 0, 126), picture.GetPixel(32, 0));
        Assert.Equal((126, 63, 129, 255), mix.GetPixel(32, 0));
    }

    [Theory]
    [InlineData(0, 8)]
    [InlineData(42, 5)]
    public void Periodic_noise_repeats_after_its_period_so_textures_tile(int seed, int period)
    {
        for (int i = 0; i < 50; i++)
        {
            float x = i * 0.37f;
            float y = i * 0.61f;
            // Subtracting the period takes y below zero for the early samples, so wrapping has to
            // hold for negative coordinates too.
            Assert.Equal(ValueNoise.Sample(x, y, seed, period), ValueNoise.Sample(x + period, y - period, seed, period), 5);
            Assert.Equal(ValueNoise.Fractal(x, y, 4, seed, period), ValueNoise.Fractal(x + period, y, 4, seed, period), 5);
            Assert.InRange(ValueNoise.Fractal(x, y, 4, seed), 0f, 1f);
        }
    }
}
