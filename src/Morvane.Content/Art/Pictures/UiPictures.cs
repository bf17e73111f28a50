/*
 * Queues the interface pictures as paint jobs and holds the routines that paint them. Add paints
 * nothing itself: it stores delegates that run later, possibly on a worker thread, when
 * PictureJob.Paint passes in a new painter. Pictures meant to stretch also get a Sliced setup,
 * which records their nine-slice border after painting. Most routines stack shapes from back to
 * front with y growing downwards, so the order of their calls matters; RadialOverlay and
 * SoftCircle compute each pixel with a shader instead.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Art.Pictures;

/// <summary>Buttons, panels, frames, inventory cells, bars, the slider, the joystick, the crosshair and overlays.</summary>
internal static class UiPictures
{
    /// <summary>Nine-slice border of the buttons (left, bottom, right, top).</summary>
    public static readonly Vector4 ButtonBorder = new(44f, 48f, 44f, 40f);

    /// <summary>
    /// The corners must fit inside the border or they stretch. The panel's curve ends at 6 + 22 =
    /// 28, and the frame's outlined studs end at 20 + 7 = 27, both within 36.
    /// </summary>
    public static readonly Vector4 PanelBorder = new(36f, 36f, 36f, 36f);

    /// <summary>
    /// The round ends of the back (4 + 16) and of the fill (7 + 13) both finish at x = 20, so only
    /// the straight part stretches sideways.
    /// </summary>
    public static readonly Vector4 BarBorder = new(20f, 16f, 20f, 16f);

    public static void Add(List<PictureJob> jobs)
    {
        // The variant goes into the picture name, giving ButtonReleased and ButtonRedReleased, for
        // example. PictureKit looks these names up and throws if one is absent. The loop variables
        // are new in each pass, so every stored lambda keeps its own colours.
        foreach ((string variant, Vector4 top, Vector4 bottom, Vector4 lip) in new[]
        {
            ("", Ink.Amber, Ink.AmberDark, Ink.AmberLip),
            ("Red", Ink.Red, Ink.RedDark, Ink.RedLip),
        })
        {
            jobs.Add(new PictureJob($"Button{variant}Released", 256, 112, p => Button(p, top, bottom, lip, pressed: false), Sliced(ButtonBorder)));
            jobs.Add(new PictureJob($"Button{variant}Pressed", 256, 112, p => Button(p, ColorMath.Shade(top, 0.86f), ColorMath.Shade(bottom, 0.86f), lip, pressed: true), Sliced(ButtonBorder)));
            // The greys ignore the variant's colours; a job is still queued for each variant
            // because both names are looked up.
            jobs.Add(new PictureJob($"Button{variant}Inactive", 256, 112, p => Button(p, Ink.Grey, Ink.GreyDark, Ink.GreyLip, pressed: false), Sliced(ButtonBorder)));
        }

        jobs.Add(new PictureJob("Panel", 128, 128, Panel, Sliced(PanelBorder)));
        jobs.Add(new PictureJob("PanelFrame", 128, 128, Frame, Sliced(PanelBorder)));
        jobs.Add(new PictureJob("PanelHeader", 128, 64, Header, Sliced(new Vector4(28f, 28f, 28f, 28f))));
        jobs.Add(new PictureJob("InventoryCell", 128, 128, p => Cell(p, locked: false)));
        jobs.Add(new PictureJob("InventoryCellLocked", 128, 128, p => Cell(p, locked: true)));
        jobs.Add(new PictureJob("ProgressBarBack", 128, 40, BarBack, Sliced(BarBorder)));
        jobs.Add(new PictureJob("ProgressBarFill", 128, 40, p => BarFill(p, Ink.Green, Ink.GreenDark), Sliced(BarBorder)));
        jobs.Add(new PictureJob("HealthBarFill", 128, 40, p => BarFill(p, Ink.Red, Ink.RedDark), Sliced(BarBorder)));
        jobs.Add(new PictureJob("SliderTrack", 128, 32, SliderTrack, Sliced(new Vector4(16f, 12f, 16f, 12f))));
        jobs.Add(new PictureJob("SliderFill", 128, 32, SliderFill, Sliced(new Vector4(16f, 12f, 16f, 12f))));
        jobs.Add(new PictureJob("SliderHandle", 64, 64, SliderHandle));
        jobs.Add(new PictureJob("JoystickBase", 256, 256, JoystickBase));
        jobs.Add(new PictureJob("JoystickKnob", 128, 128, JoystickKnob));
        jobs.Add(new PictureJob("Crosshair", 64, 64, Crosshair));
        jobs.Add(new PictureJob("RadialOverlay", 256, 256, RadialOverlay));
        jobs.Add(new PictureJob("SoftCircle", 64, 64, SoftCircle));
        jobs.Add(new PictureJob("Ring", 128, 128, p => p.Fill(Shape.Ring(new Vector2(64f, 64f), 56f, 12f), Ink.White)));
        // Borders of 2 on an 8 pixel picture leave a 4 pixel middle to stretch.
        jobs.Add(new PictureJob("White", 8, 8, p => p.Clear(Ink.White), Sliced(new Vector4(2f, 2f, 2f, 2f))));
    }

    /// <summary>
    /// Returns a delegate for the job's Setup step; the vector holds left, bottom, right and top,
    /// in that order.
    /// </summary>
    private static Action<Picture> Sliced(Vector4 border) => p => p.Border = border;

    /// <summary>A rounded, bevelled button: a darker lip below the face, which sinks onto the lip when pressed.</summary>
    private static void Button(Painter p, Vector4 top, Vector4 bottom, Vector4 lip, bool pressed)
    {
        const float x = 6f;
        const float w = 244f;
        const float r = 30f;
        // Only the face moves. Released, it spans y 6 to 94 and leaves the lip, fixed at 14 to
        // 102, showing below; pressed, it has the same rectangle as the lip and hides it.
        float faceY = pressed ? 14f : 6f;
        const float faceH = 88f;
        Shape lipShape = Shape.RoundedRect(x, 14f, w, faceH, r);
        Shape face = Shape.RoundedRect(x, faceY, w, faceH, r);
        p.Shadow(lipShape, new Vector2(0f, 4f), 3f, ColorMath.WithAlpha(Ink.Shadow, 0.35f));
        p.Fill(lipShape.Expand(3f), Ink.Outline);
        p.Fill(lipShape, lip);
        // This second outline goes over the lip, so a dark line separates face and lip. On a
        // released button it reaches y = 97, leaving 5 pixels of lip in view.
        p.Fill(face.Expand(3f), Ink.Outline);
        p.Fill(face, Brush.Vertical(faceY, faceY + faceH, ColorMath.Tint(top, 0.1f), bottom));

        // A glossy upper band and a thin inner rim light.
        Shape gloss = Shape.RoundedRect(x + 12f, faceY + 6f, w - 24f, (faceH * 0.42f), r - 10f);
        // The brush covers the same rows as the gloss shape, so the highlight has almost faded out
        // at its lower edge. It is dimmer when pressed.
        p.Fill(gloss, Brush.Vertical(faceY + 6f, faceY + 6f + (faceH * 0.42f), ColorMath.WithAlpha(Ink.White, pressed ? 0.22f : 0.38f), ColorMath.WithAlpha(Ink.White, 0.04f)));
        p.Stroke(face.Expand(-3f), 2f, ColorMath.WithAlpha(Ink.White, 0.25f));
    }

    /// <summary>A dark translucent panel with a light rim and a faint inner glow at the top.</summary>
    private static void Panel(Painter p)
    {
        Shape body = Shape.RoundedRect(6f, 6f, 116f, 116f, 22f);
        p.Shadow(body, new Vector2(0f, 3f), 3f, ColorMath.WithAlpha(Ink.Shadow, 0.4f));
        p.Fill(body, Brush.Vertical(6f, 122f, Ink.PanelTop, Ink.Panel));
        // The light rim is inset by 2 and the thin dark line below by 6, so the two run side by
        // side without merging.
        p.Stroke(body.Expand(-2f), 3f, ColorMath.WithAlpha(Ink.Rim, 0.75f));
        p.Stroke(body.Expand(-6f), 1.5f, ColorMath.WithAlpha(Ink.Black, 0.5f));
        p.Fill(Shape.RoundedRect(14f, 10f, 100f, 20f, 10f), ColorMath.WithAlpha(Ink.White, 0.05f), 3f);
    }

    /// <summary>A frame with a transparent middle: a double rim with corner studs.</summary>
    private static void Frame(Painter p)
    {
        Shape body = Shape.RoundedRect(6f, 6f, 116f, 116f, 22f);
        // Both strokes follow the same path: 9 wide in dark, then 5 wide in the rim colour, which
        // leaves (9 - 5) / 2 = 2 dark pixels on each side. Nothing is filled, so the middle stays
        // clear.
        p.Stroke(body, 9f, Ink.Outline);
        p.Stroke(body, 5f, Brush.Vertical(0f, 128f, Ink.Rim, Ink.RimDark));
        foreach (Vector2 c in new Vector2[] { new(20f, 20f), new(108f, 20f), new(20f, 108f), new(108f, 108f) })
        {
            p.Fill(Shape.Circle(c, 5f).Expand(2f), Ink.Outline);
            p.Fill(Shape.Circle(c, 5f), Ink.Gold);
        }
    }

    private static void Header(Painter p)
    {
        Shape body = Shape.RoundedRect(4f, 4f, 120f, 56f, 18f);
        p.Fill(body.Expand(2f), Ink.Outline);
        p.Fill(body, Brush.Vertical(4f, 60f, ColorMath.Hex(0x6b2b25), ColorMath.Hex(0x3d1715)));
        p.Stroke(body.Expand(-3f), 2f, ColorMath.WithAlpha(Ink.Rim, 0.6f));
    }

    /// <summary>An inventory slot: a sunken square; a locked one is darker, hatched, with a padlock.</summary>
    private static void Cell(Painter p, bool locked)
    {
        Shape outer = Shape.RoundedRect(6f, 6f, 116f, 116f, 18f);
        Shape inner = Shape.RoundedRect(14f, 14f, 100f, 100f, 12f);
        p.Fill(outer.Expand(2f), Ink.Outline);
        // The outer square shows as a frame 8 pixels wide round the inner one; a locked slot swaps
        // its light rim for greys.
        p.Fill(outer, Brush.Vertical(6f, 122f, locked ? ColorMath.Hex(0x5a5d63) : Ink.Rim, locked ? ColorMath.Hex(0x35373b) : Ink.RimDark));
        p.Fill(inner, Brush.Vertical(14f, 114f, locked ? ColorMath.Hex(0x121419, 0.95f) : ColorMath.Hex(0x0f1319, 0.85f), locked ? ColorMath.Hex(0x1e2127, 0.95f) : ColorMath.Hex(0x27303d, 0.85f)));

        // Inner shadow along the top edge makes the slot read as recessed.
        BlendMode mode = p.Mode;
        // Atop limits the soft shadow to pixels already painted. The mode is painter state that
        // outlasts the call, so it is saved first and put back afterwards.
        p.Mode = BlendMode.Atop;
        p.Fill(Shape.RoundedRect(14f, 14f, 100f, 14f, 12f), ColorMath.WithAlpha(Ink.Black, 0.45f), 6f);
        p.Mode = mode;
        if (locked)
        {
            // Seven parallel diagonals, 28 pixels apart. The outer ones run past the picture, for
            // example from x = 98 to 198 when i is 3, and Atop keeps them off the transparent
            // surround.
            for (int i = -3; i <= 3; i++)
            {
                float o = i * 28f;
                p.Mode = BlendMode.Atop;
                p.Line(new Vector2(14f + o, 114f), new Vector2(114f + o, 14f), 6f, ColorMath.WithAlpha(Ink.White, 0.04f));
                p.Mode = mode;
            }

            // Painted last, in the restored mode, so the padlock lies over the hatching.
            IconPictures.Padlock(p, new Vector2(64f, 66f), 0.55f);
        }
    }

    private static void BarBack(Painter p)
    {
        // A radius of half the height, 32 / 2, makes the ends fully round.
        Shape s = Shape.RoundedRect(4f, 4f, 120f, 32f, 16f);
        p.Fill(s.Expand(2f), Ink.Outline);
        p.Fill(s, Brush.Vertical(4f, 36f, ColorMath.Hex(0x0b0d11, 0.9f), ColorMath.Hex(0x2a303a, 0.9f)));
    }

    private static void BarFill(Painter p, Vector4 top, Vector4 bottom)
    {
        // Inset 3 pixels further than the back's body on every side, so a dark groove stays
        // visible round the fill when both are drawn at the same size.
        Shape s = Shape.RoundedRect(7f, 7f, 114f, 26f, 13f);
        p.Fill(s, Brush.Vertical(7f, 33f, ColorMath.Tint(top, 0.15f), bottom));
        p.Fill(Shape.RoundedRect(13f, 10f, 102f, 8f, 4f), ColorMath.WithAlpha(Ink.White, 0.35f), 2f);
    }

    private static void SliderTrack(Painter p)
    {
        Shape s = Shape.RoundedRect(4f, 9f, 120f, 14f, 7f);
        p.Fill(s.Expand(2f), Ink.Outline);
        p.Fill(s, Brush.Vertical(9f, 23f, ColorMath.Hex(0x0b0d11), ColorMath.Hex(0x343b47)));
    }

    private static void SliderFill(Painter p)
    {
        // The same rectangle as the track's body, so the fill covers the groove and leaves the
        // track's outline showing. Move the two together.
        Shape s = Shape.RoundedRect(4f, 9f, 120f, 14f, 7f);
        p.Fill(s, Brush.Vertical(9f, 23f, ColorMath.Tint(Ink.Amber, 0.2f), Ink.AmberDark));
        p.Fill(Shape.RoundedRect(8f, 11f, 112f, 4f, 2f), ColorMath.WithAlpha(Ink.White, 0.4f), 1.5f);
    }

    private static void SliderHandle(Painter p)
    {
        var c = new Vector2(32f, 30f);
        p.Shadow(Shape.Circle(c, 22f), new Vector2(0f, 3f), 2f, Ink.Shadow);
        p.Fill(Shape.Circle(c, 25f), Ink.Outline);
        p.Fill(Shape.Circle(c, 22f), Brush.Vertical(8f, 52f, ColorMath.Hex(0xfff3d2), ColorMath.Hex(0xc9b27a)));
        // The gradient is reversed, dark above light, so the small disc reads as a dimple in the
        // raised handle.
        p.Fill(Shape.Circle(c, 9f), Brush.Vertical(21f, 39f, Ink.AmberDark, Ink.Amber));
        p.Fill(Shape.Ellipse(new Vector2(28f, 18f), new Vector2(12f, 6f)), ColorMath.WithAlpha(Ink.White, 0.5f), 2f);
    }

    private static void JoystickBase(Painter p)
    {
        var c = new Vector2(128f, 128f);
        p.Fill(Shape.Circle(c, 120f), Brush.Radial(c, 120f, ColorMath.Hex(0x0c0f14, 0.15f), ColorMath.Hex(0x0c0f14, 0.5f)));
        p.Stroke(Shape.Circle(c, 116f), 6f, ColorMath.WithAlpha(Ink.White, 0.55f));
        p.Stroke(Shape.Circle(c, 108f), 2f, ColorMath.WithAlpha(Ink.White, 0.18f));
        for (int i = 0; i < 4; i++)
        {
            // Starts at -90 degrees, which points up because y grows downwards, then turns through
            // right, down and left.
            float a = (i * MathF.PI * 0.5f) - (MathF.PI * 0.5f);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var normal = new Vector2(-dir.Y, dir.X);
            Vector2 tip = c + (dir * 100f);
            Vector2 back = c + (dir * 82f);
            // For the first arrow dir is (0, -1) and normal is (1, 0), so the triangle has its tip
            // at (128, 28) and its base from (117, 46) to (139, 46).
            p.Fill(Shape.Polygon(tip, back + (normal * 11f), back - (normal * 11f)), ColorMath.WithAlpha(Ink.White, 0.5f));
        }
    }

    private static void JoystickKnob(Painter p)
    {
        var c = new Vector2(64f, 62f);
        p.Shadow(Shape.Circle(c, 52f), new Vector2(0f, 4f), 4f, Ink.Shadow);
        // The dark disc is 4 pixels larger than the light one painted over it, which leaves a rim.
        // The brush below runs from 62 - 52 = 10 to 62 + 52 = 114, so it must follow any change of
        // centre or radius.
        p.Fill(Shape.Circle(c, 56f), ColorMath.Hex(0x1c1f26, 0.85f));
        p.Fill(Shape.Circle(c, 52f), Brush.Vertical(10f, 114f, ColorMath.Hex(0xf4f1ea, 0.95f), ColorMath.Hex(0xa9a496, 0.95f)));
        p.Stroke(Shape.Circle(c, 38f), 3f, ColorMath.WithAlpha(Ink.Black, 0.18f));
        p.Fill(Shape.Ellipse(new Vector2(56f, 36f), new Vector2(30f, 14f)), ColorMath.WithAlpha(Ink.White, 0.55f), 3f);
    }

    /// <summary>Four ticks and a centre dot, white with a dark edge so it reads on any background.</summary>
    private static void Crosshair(Painter p)
    {
        var c = new Vector2(32f, 32f);
        Shape[] ticks =
        [
            Shape.Line(new Vector2(32f, 6f), new Vector2(32f, 20f), 4f),
            Shape.Line(new Vector2(32f, 44f), new Vector2(32f, 58f), 4f),
            Shape.Line(new Vector2(6f, 32f), new Vector2(20f, 32f), 4f),
            Shape.Line(new Vector2(44f, 32f), new Vector2(58f, 32f), 4f),
            Shape.Circle(c, 3f),
        ];
        var edges = new Shape[ticks.Length];
        for (int i = 0; i < ticks.Length; i++)
        {
            // Each shape grows by 2 pixels; filling the grown copies first leaves a dark edge of
            // that width round the white ones.
            edges[i] = ticks[i].Expand(2f);
        }

        p.Fill(edges, ColorMath.Hex(0x000000, 0.6f));
        p.Fill(ticks, Ink.White);
    }

    /// <summary>Clear in the middle, deepening to blood red at the edges: the low-health overlay.</summary>
    private static void RadialOverlay(Painter p)
    {
        var c = new Vector2(128f, 128f);
        // 181 is about half the diagonal of the 256 pixel square (128 × √2), so the distance
        // reaches 1 only near the corners.
        var shader = new VignetteShader(c, 181f);
        p.Shade(ref shader);
    }

    private static void SoftCircle(Painter p)
    {
        var c = new Vector2(32f, 32f);
        // A radius of 31 round the centre at 32 brings the fade to zero just inside the picture's
        // sides, so the disc is not cut off.
        var shader = new SoftShader(c, 31f);
        p.Shade(ref shader);
    }

    private struct VignetteShader(Vector2 centre, float reach) : IPixelShader
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public readonly Vector4 Shade(int x, int y, Vector4 current)
        {
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) / reach;
            // Fully clear up to 0.38 of the reach, about 69 pixels from the centre. At the middle
            // of a side the distance is about 0.71, so t is about 0.53 and the smoothed value
            // about 0.54.
            float t = Math.Clamp((d - 0.38f) / 0.62f, 0f, 1f);
            float a = t * t * (3f - (2f * t));
            float n = ValueNoise.Fractal(x / 24f, y / 24f, 3, 91);
            // The noise varies both the red and the opacity, so the edge looks uneven. Its factor
            // can exceed 1, hence the cap on alpha.
            return new Vector4(0.62f + (0.15f * n), 0.02f, 0.03f, MathF.Min(1f, a * (0.85f + (0.3f * n))));
        }
    }

    private struct SoftShader(Vector2 centre, float radius) : IPixelShader
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public readonly Vector4 Shade(int x, int y, Vector4 current)
        {
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) / radius;
            float t = Math.Clamp(1f - d, 0f, 1f);
            // Only alpha fades, with a smooth start and end: 1 at the centre, 0.5 halfway out and
            // 0 from the radius on. The colour stays white throughout, so a tint is not darkened
            // towards the edge.
            return new Vector4(1f, 1f, 1f, t * t * (3f - (2f * t)));
        }
    }
}
