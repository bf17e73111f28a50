using System.Numerics;
using Morvane.Engine.Rendering;
using Morvane.Engine.Tweens;

namespace Morvane.Engine.UI;

/// <summary>
/// A picture (or a plain colour when there is none) drawn over the element's rectangle: stretched,
/// nine-sliced by the picture's border, or partly filled horizontally, vertically or radially.
/// Catches the pointer by default.
/// </summary>
public sealed class Image : UiVisual, IFillable
{
    private static readonly Vector2[] s_corners = [new(1f, 1f), new(1f, -1f), new(-1f, -1f), new(-1f, 1f)];
    private float _fillAmount = 1f;

    public Image() => CatchesPointer = true;

    /// <summary>The picture; null draws the colour alone.</summary>
    public Picture? Picture { get; set; }

    public ImageKind Kind { get; set; } = ImageKind.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>How much of a filled image is drawn, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fills sweep clockwise from the top (false: anticlockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Horizontal fills start at the right edge, vertical ones at the top.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Keeps the picture's proportions inside the rectangle (simple and filled kinds), placed by the pivot.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the picture's pixels over its pixels per unit.</summary>
    public void SetNativeSize()
    {
        if (Picture is { } p)
        {
            float ppu = p.PixelsPerUnit > 0f ? p.PixelsPerUnit : 1f;
            RectTransform.SetSize(new Vector2(p.Width / ppu, p.Height / ppu));
        }
    }

    internal override void Emit(RenderFrame frame, float alpha)
    {
        RectTransform rt = RectTransform;
        UiRect r = rt.CachedRect;
        Vector4 c = Color;
        c.W *= alpha;
        if (c.W <= 0f || r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        Affine2D m = rt.ScreenMatrix;
        switch (Kind)
        {
            case ImageKind.Sliced when Picture is { } p && p.Border != Vector4.Zero:
                EmitSliced(frame, m, r, p, c);
                break;
            case ImageKind.Filled:
                EmitFilled(frame, m, Fit(r, rt.Pivot), c);
                break;
            default:
                Quad(frame, m, Fit(r, rt.Pivot), 0f, 0f, 1f, 1f, c);
                break;
        }
    }

    private UiRect Fit(UiRect r, Vector2 pivot)
    {
        if (!PreserveAspect || Picture is not { } p)
        {
            return r;
        }

        float aspect = (float)p.Width / p.Height;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new UiRect(r.X + ((r.Width - w) * pivot.X), r.Y, w, r.Height);
        }

        float h = r.Width / aspect;
        return new UiRect(r.X, r.Y + ((r.Height - h) * pivot.Y), r.Width, h);
    }

    private void EmitSliced(RenderFrame frame, in Affine2D m, UiRect r, Picture p, Vector4 c)
    {
        float ppu = p.PixelsPerUnit > 0f ? p.PixelsPerUnit : 1f;
        Vector4 b = p.Border;
        float left = b.X / ppu;
        float bottom = b.Y / ppu;
        float right = b.Z / ppu;
        float top = b.W / ppu;
        // A rectangle smaller than its borders shrinks them proportionally.
        if (left + right > r.Width)
        {
            float k = r.Width / (left + right);
            left *= k;
            right *= k;
        }

        if (bottom + top > r.Height)
        {
            float k = r.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }

        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        xs[0] = r.X;
        xs[1] = r.X + left;
        xs[2] = r.XMax - right;
        xs[3] = r.XMax;
        ys[0] = r.Y;
        ys[1] = r.Y + bottom;
        ys[2] = r.YMax - top;
        ys[3] = r.YMax;
        us[0] = 0f;
        us[1] = b.X / p.Width;
        us[2] = 1f - (b.Z / p.Width);
        us[3] = 1f;
        vs[0] = 0f;
        vs[1] = b.Y / p.Height;
        vs[2] = 1f - (b.W / p.Height);
        vs[3] = 1f;
        for (int j = 0; j < 3; j++)
        {
            if (ys[j + 1] <= ys[j])
            {
                continue;
            }

            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] > xs[i])
                {
                    Quad(frame, m, new UiRect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]), us[i], vs[j], us[i + 1], vs[j + 1], c);
                }
            }
        }
    }

    private void EmitFilled(RenderFrame frame, in Affine2D m, UiRect r, Vector4 c)
    {
        float f = _fillAmount;
        if (f <= 0f)
        {
            return;
        }

        if (f >= 1f)
        {
            Quad(frame, m, r, 0f, 0f, 1f, 1f, c);
            return;
        }

        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillFromEnd)
                {
                    Quad(frame, m, new UiRect(r.XMax - (r.Width * f), r.Y, r.Width * f, r.Height), 1f - f, 0f, 1f, 1f, c);
                }
                else
                {
                    Quad(frame, m, new UiRect(r.X, r.Y, r.Width * f, r.Height), 0f, 0f, f, 1f, c);
                }

                break;
            case FillMethod.Vertical:
                if (FillFromEnd)
                {
                    Quad(frame, m, new UiRect(r.X, r.YMax - (r.Height * f), r.Width, r.Height * f), 0f, 1f - f, 1f, 1f, c);
                }
                else
                {
                    Quad(frame, m, new UiRect(r.X, r.Y, r.Width, r.Height * f), 0f, 0f, 1f, f, c);
                }

                break;
            default:
                EmitRadial(frame, m, r, f, c);
                break;
        }
    }

    /// <summary>
    /// A fan from the centre over the part of the rectangle swept from the top. Angles are taken in
    /// the rectangle's normalised square, so a quarter fill is exactly one quadrant.
    /// </summary>
    private void EmitRadial(RenderFrame frame, in Affine2D m, UiRect r, float f, Vector4 c)
    {
        float sweep = f * MathF.Tau;
        Span<Vector2> pts = stackalloc Vector2[6];
        int n = 0;
        pts[n++] = new Vector2(0f, 1f);
        for (int k = 0; k < 4; k++)
        {
            float cornerAngle = (MathF.PI * 0.25f) + (k * MathF.PI * 0.5f);
            if (cornerAngle < sweep)
            {
                pts[n++] = s_corners[k];
            }
        }

        Vector2 dir = new(MathF.Sin(sweep), MathF.Cos(sweep));
        Vector2 end = dir / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        if (Vector2.DistanceSquared(end, pts[n - 1]) > 1e-10f)
        {
            pts[n++] = end;
        }

        bool clockwise = FillClockwise;
        Vector2 centre = r.Center;
        Vector2 half = r.Size * 0.5f;
        Vector2 centreUv = new(0.5f);
        for (int i = 0; i + 1 < n; i++)
        {
            Vector2 a = pts[i];
            Vector2 b = pts[i + 1];
            if (!clockwise)
            {
                a.X = -a.X;
                b.X = -b.X;
            }

            // Keep triangles anticlockwise on screen (Y up) whichever way the fill runs.
            if (clockwise)
            {
                (a, b) = (b, a);
            }

            frame.AddUiTriangle(
                Picture,
                m.Apply(centre),
                m.Apply(centre + (a * half)),
                m.Apply(centre + (b * half)),
                centreUv,
                centreUv + (a * 0.5f),
                centreUv + (b * 0.5f),
                c,
                ScissorRect.None);
        }
    }

    /// <summary>One rectangle as two anticlockwise triangles: bottom-left, bottom-right, top-right, top-left.</summary>
    private void Quad(RenderFrame frame, in Affine2D m, UiRect q, float u0, float v0, float u1, float v1, Vector4 c) =>
        frame.AddUiQuad(
            Picture,
            m.Apply(new Vector2(q.X, q.Y)),
            m.Apply(new Vector2(q.XMax, q.Y)),
            m.Apply(new Vector2(q.XMax, q.YMax)),
            m.Apply(new Vector2(q.X, q.YMax)),
            new Vector2(u0, v0),
            new Vector2(u1, v0),
            new Vector2(u1, v1),
            new Vector2(u0, v1),
            c,
            ScissorRect.None);
}
