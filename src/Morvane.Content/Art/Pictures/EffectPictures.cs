/*
 * Queues nine effect sprites, pairing a name and canvas size with the callback that draws it. Each
 * routine works in pixel coordinates fixed for its own canvas, so changing a size in Add means
 * reworking that routine's numbers too. Scattered shapes come from Random instances with constant
 * seeds, which makes the layout repeatable; adding, removing or reordering a NextDouble call moves
 * the shapes drawn after it. Fireball takes another path and computes its colour pixel by pixel
 * through FireShader.
 */
using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Art.Pictures;

/// <summary>Muzzle flashes, blood, dust and sparks: soft-edged, on transparent ground, bright enough to add.</summary>
internal static class EffectPictures
{
    public static void Add(List<PictureJob> jobs)
    {
        // The three flashes share one routine and differ in spike count, starting angle in degrees
        // and random seed. Both the routine's centre of (64, 64) and its lengths assume the
        // 128-pixel canvas.
        jobs.Add(new PictureJob("MuzzleFlash1", 128, 128, p => MuzzleFlash(p, 5, 0f, 1)));
        jobs.Add(new PictureJob("MuzzleFlash2", 128, 128, p => MuzzleFlash(p, 7, 20f, 2)));
        jobs.Add(new PictureJob("MuzzleFlash3", 128, 128, p => MuzzleFlash(p, 4, 45f, 3)));
        jobs.Add(new PictureJob("BloodSplat", 128, 128, p => BloodSplat(p, 5)));
        jobs.Add(new PictureJob("BloodDroplet", 32, 32, BloodDroplet));
        jobs.Add(new PictureJob("DustPuff", 64, 64, DustPuff));
        jobs.Add(new PictureJob("Spark", 64, 16, Spark));
        jobs.Add(new PictureJob("Fireball", 128, 128, Fireball));
        jobs.Add(new PictureJob("SmokePuff", 64, 64, SmokePuff));
    }

    /// <summary>A burst of tapering spikes round a white-hot core, fading out to orange.</summary>
    private static void MuzzleFlash(Painter p, int spikes, float turn, int seed)
    {
        var r = new Random(seed);
        var c = new Vector2(64f, 64f);
        p.Fill(Shape.Circle(c, 60f), Brush.Radial(c, 60f, ColorMath.Hex(0xffb347, 0.55f), ColorMath.Hex(0xff6a00, 0f)));
        // The first pass lays wide orange spikes and the second puts shorter white ones over them.
        // Both draw from the same Random, so the white spikes get their own jitter instead of
        // repeating the orange angles.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < spikes * 2; i++)
            {
                bool big = i % 2 == 0;
                // Spikes sit 180 / spikes degrees apart, so twice that many fill the circle: with
                // 5 there are ten, 36 degrees apart, long and short in turn. The jitter adds up to
                // 0.25 radians, about 14 degrees.
                float a = ((turn + (i * 180f / spikes)) * MathF.PI / 180f) + ((float)r.NextDouble() * 0.25f);
                // A long spike of the first pass reaches at most 58 * 1.05 = 60.9 pixels, just
                // inside the 64 between centre and canvas edge.
                float len = (big ? 58f : 34f) * (0.8f + (0.25f * (float)r.NextDouble())) * (pass == 0 ? 1f : 0.6f);
                float width = (big ? 11f : 7f) * (pass == 0 ? 1f : 0.55f);
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var side = new Vector2(-dir.Y, dir.X);
                Shape spike = Shape.Polygon(c + (side * width), c + (dir * len), c - (side * width));
                Vector4 inner = pass == 0 ? ColorMath.Hex(0xffe08a, 0.95f) : ColorMath.Hex(0xffffff, 1f);
                Vector4 outer = pass == 0 ? ColorMath.Hex(0xff7a1a, 0f) : ColorMath.Hex(0xfff2b0, 0f);
                p.Fill(spike, Brush.Radial(c, len, inner, outer), 2f);
            }
        }

        p.Fill(Shape.Circle(c, 18f), Brush.Radial(c, 18f, ColorMath.Hex(0xffffff), ColorMath.Hex(0xfff0a0, 0f)), 4f);
    }

    /// <summary>An irregular splash: a blob of overlapping drops with satellites, dark at the rim, wet highlight inside.</summary>
    private static void BloodSplat(Painter p, int seed)
    {
        var r = new Random(seed);
        var c = new Vector2(64f, 64f);
        var blobs = new List<Shape> { Shape.Circle(c, 26f) };
        for (int i = 0; i < 9; i++)
        {
            // Lump centres lie 14 to 30 pixels out with radii of 9 to 19, so they overlap the
            // 26-pixel core and break up its round edge.
            float a = (float)(r.NextDouble() * MathF.PI * 2f);
            float d = 14f + ((float)r.NextDouble() * 16f);
            blobs.Add(Shape.Circle(c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * d), 9f + ((float)r.NextDouble() * 10f)));
        }

        for (int i = 0; i < 8; i++)
        {
            float a = (float)(r.NextDouble() * MathF.PI * 2f);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float d = 38f + ((float)r.NextDouble() * 18f);
            // The streak starts at 24, inside the core, so the satellite drop stays joined to the
            // splash. Drops reach at most 56 + 7 = 63 pixels from the centre, which keeps them on
            // the canvas.
            blobs.Add(Shape.Line(c + (dir * 24f), c + (dir * (d - 4f)), 4f + ((float)r.NextDouble() * 3f)));
            blobs.Add(Shape.Circle(c + (dir * d), 3f + ((float)r.NextDouble() * 4f)));
        }

        Shape[] all = [.. blobs];
        // Filling the shapes in one call with one brush runs a single gradient over the whole
        // splash, rather than a separate one in each drop.
        p.Fill(all, Brush.Radial(c, 60f, ColorMath.Hex(0xa3161b), ColorMath.Hex(0x5e0a0e)));
        BlendMode mode = p.Mode;
        // Atop confines the highlights to pixels already painted, so they cannot spill onto the
        // transparent ground. The earlier mode is put back afterwards because the painter belongs
        // to the caller.
        p.Mode = BlendMode.Atop;
        p.Fill(Shape.Circle(c + new Vector2(-8f, -8f), 14f), ColorMath.Hex(0xd83a3a, 0.7f), 10f);
        p.Fill(Shape.Ellipse(c + new Vector2(-12f, -14f), new Vector2(6f, 3f)), ColorMath.Hex(0xffffff, 0.35f), 2f);
        p.Mode = mode;
    }

    private static void BloodDroplet(Painter p)
    {
        Shape drop = Shape.Circle(new Vector2(16f, 20f), 9f);
        // The base corners lie about 8.1 pixels from the circle's centre, inside its radius of 9,
        // so tip and drop join without a notch. The gradient from 2 to 29 spans both shapes.
        Shape tip = Shape.Polygon(new(8.5f, 17f), new(16f, 2f), new(23.5f, 17f));
        p.Fill([drop, tip], Brush.Vertical(2f, 29f, ColorMath.Hex(0xd2262b), ColorMath.Hex(0x7a0c10)));
        p.Fill(Shape.Ellipse(new Vector2(13f, 18f), new Vector2(2.5f, 4f)), ColorMath.Hex(0xffffff, 0.45f), 1.5f);
    }

    /// <summary>A soft, lumpy cloud of dust, greyish brown, lighter on top.</summary>
    private static void DustPuff(Painter p)
    {
        var r = new Random(7);
        var c = new Vector2(32f, 34f);
        for (int i = 0; i < 7; i++)
        {
            float a = (float)(r.NextDouble() * MathF.PI * 2f);
            // Offsets reach 15 pixels and radii 17, so a disc extends at most 32 from the centre,
            // exactly half the canvas width. The 0.8 flattens the cloud vertically.
            Vector2 at = c + (new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.8f) * (6f + ((float)r.NextDouble() * 9f)));
            float rad = 10f + ((float)r.NextDouble() * 7f);
            p.Fill(Shape.Circle(at, rad), Brush.Vertical(at.Y - rad, at.Y + rad, ColorMath.Hex(0xb6a58c, 0.55f), ColorMath.Hex(0x6e6252, 0.5f)), 8f);
        }

        // Noise comes last so that it breaks up the finished cloud, not just the discs laid so
        // far.
        p.Noise(6f, 3, 17, 0.25f);
    }

    /// <summary>A billowing ball of fire for explosions: white-yellow heart, orange body, ragged red edge.</summary>
    private static void Fireball(Painter p)
    {
        var c = new Vector2(64f, 64f);
        var shader = new FireShader(c, 60f);
        p.Shade(ref shader);
    }

    private static void SmokePuff(Painter p)
    {
        var r = new Random(11);
        var c = new Vector2(32f, 32f);
        for (int i = 0; i < 8; i++)
        {
            float a = (float)(r.NextDouble() * MathF.PI * 2f);
            Vector2 at = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * (5f + ((float)r.NextDouble() * 10f)));
            float rad = 9f + ((float)r.NextDouble() * 8f);
            // The gradient is fitted to each disc, from its own top to its own bottom, so the
            // overlapping discs stay readable as separate billows.
            p.Fill(Shape.Circle(at, rad), Brush.Vertical(at.Y - rad, at.Y + rad, ColorMath.Hex(0x5a5652, 0.5f), ColorMath.Hex(0x2a2826, 0.55f)), 9f);
        }

        p.Noise(5f, 3, 23, 0.3f);
    }

    private struct FireShader(Vector2 centre, float radius) : IPixelShader
    {
        /// <summary>
        /// Works out one pixel from its position alone and ignores the current colour. Noise is
        /// added to the distance from the centre, scaled so that 1 is the radius, which makes the
        /// edge ragged: where n is 0.5 the fire ends at 60 pixels, where n is 1 it ends at 0.725 *
        /// 60 = 43.5.
        /// </summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public readonly Vector4 Shade(int x, int y, Vector4 current)
        {
            Vector2 q = new Vector2(x + 0.5f, y + 0.5f) - centre;
            float n = ValueNoise.Fractal((x * 0.06f) + 3f, (y * 0.06f) + 7f, 4, 77);
            float d = (q.Length() / radius) + ((n - 0.5f) * 0.55f);
            if (d >= 1f)
            {
                return Vector4.Zero;
            }

            float heat = 1f - d;
            // Neighbouring bands share their colour at 0.3 and 0.65, so the ramp has no visible
            // step; change a shared colour in both places. A heat of 0.475 is halfway between
            // orange and yellow.
            Vector4 c = heat > 0.65f
                ? Vector4.Lerp(ColorMath.Hex(0xffd45e), ColorMath.Hex(0xfff6d8), (heat - 0.65f) / 0.35f)
                : heat > 0.3f
                    ? Vector4.Lerp(ColorMath.Hex(0xf2701f), ColorMath.Hex(0xffd45e), (heat - 0.3f) / 0.35f)
                    : Vector4.Lerp(ColorMath.Hex(0x8a1d0c), ColorMath.Hex(0xf2701f), heat / 0.3f);
            // Opacity is full from a heat of 0.25 upwards, so only the outermost rim fades.
            float alpha = Math.Clamp(heat * 4f, 0f, 1f);
            return new Vector4(c.X, c.Y, c.Z, alpha);
        }
    }

    private static void Spark(Painter p)
    {
        Shape streak = Shape.Line(new Vector2(8f, 8f), new Vector2(56f, 8f), 3f);
        // The glow goes down first so that the streak stays crisp on top of it. The streak
        // brightens from left to right, which puts its head at the +X end.
        p.Glow(streak, 6f, ColorMath.Hex(0xffa640, 0.7f));
        p.Fill(streak, Brush.Linear(new Vector2(8f, 8f), new Vector2(56f, 8f), ColorMath.Hex(0xffd27a, 0.3f), ColorMath.Hex(0xffffff)));
    }
}
