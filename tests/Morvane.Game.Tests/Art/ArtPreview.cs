/*
 * Draws models and meshes on the CPU into pictures that can be tiled and saved as PNG. Items
 * flattens a model tree into a list of meshes with their matrices, and Render projects, culls,
 * depth-tests and shades that list into a Picture. Sheet tiles such pictures, or ones from the
 * kit, into one image, and SavePng writes the result to disk. The methods share no state: each
 * Render call allocates its own depth and colour buffers.
 */
using System.Numerics;
using Morvane.Content.Art.Models;
using Morvane.Engine.Rendering;
using StbImageWriteSharp;

namespace Morvane.Game.Tests.Art;

/// <summary>
/// A small software rasteriser for looking at the art kit without a window: orthographic views, z-buffer,
/// back faces culled by the engine's winding rule (so wrongly wound faces show up as holes), vertex colours
/// lit by one light, and contact sheets that put many pictures into one PNG.
/// </summary>
internal static class ArtPreview
{
    /// <summary>
    /// World takes the mesh into the space the camera looks at, Tint multiplies the vertex colours,
    /// and Unlit skips the lighting.
    /// </summary>
    public readonly record struct DrawItem(Mesh Mesh, Matrix4x4 World, Vector4 Tint, bool Unlit);

    public static List<DrawItem> Items(ModelPart root)
    {
        var items = new List<DrawItem>();
        root.Walk((part, world) =>
        {
            if (part.Mesh is not null)
            {
                // A part without a material counts as lit. Additive parts are drawn as unlit,
                // opaque surfaces here and are not blended.
                items.Add(new DrawItem(part.Mesh, world, part.Tint, part.Material?.Kind is MaterialKind.Unlit or MaterialKind.Additive));
            }
        });
        return items;
    }

    public static List<DrawItem> Items(Mesh mesh) => [new DrawItem(mesh, Matrix4x4.Identity, Vector4.One, false)];

    /// <summary>Renders the items seen along <paramref name="forward"/>, fitted into the picture.</summary>
    public static Picture Render(IReadOnlyList<DrawItem> items, int size, Vector3 forward, float? fixedExtent = null, float fieldOfView = 0f)
    {
        // A positive field of view, in degrees, switches to perspective with the eye at the origin
        // looking along forward. The fitted centre and extent, fixedExtent included, are then
        // ignored, so the items must already be placed in front of the origin.
        bool perspective = fieldOfView > 0f;
        // Each output pixel averages 2 by 2 samples to smooth edges, so a size of 256 is
        // rasterised at 512 by 512.
        const int ss = 2;
        int w = size * ss;
        int h = size * ss;
        Vector3 f = Vector3.Normalize(forward);
        // Looking almost straight up or down, Y is nearly parallel to the view and their cross
        // product nearly vanishes, so Z serves as the up hint instead.
        Vector3 up0 = MathF.Abs(f.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        // With forward = +Z this gives right = +X and up = +Y.
        Vector3 right = Vector3.Normalize(Vector3.Cross(up0, f));
        Vector3 up = Vector3.Cross(f, right);

        // With no items the inverted bounds stay as they are; the centre becomes zero, the extent
        // falls back to its minimum, and the picture is plain background.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (DrawItem item in items)
        {
            foreach (Vector3 p in item.Mesh.Positions)
            {
                Vector3 q = Vector3.Transform(p, item.World);
                var s = new Vector2(Vector3.Dot(q, right), Vector3.Dot(q, up));
                min = Vector2.Min(min, s);
                max = Vector2.Max(max, s);
            }
        }

        Vector2 centre = perspective ? Vector2.Zero : (min + max) * 0.5f;
        float extent = fixedExtent ?? MathF.Max(max.X - min.X, max.Y - min.Y);
        // Fov * pi / 360 is half the angle in radians: at 90 degrees the tangent is 1, so a point
        // as far sideways as it is deep lands on the picture's edge. The orthographic scale fills
        // 90% of the width, and the lower limit on the extent avoids a division by zero.
        float scale = perspective ? w * 0.5f / MathF.Tan(fieldOfView * MathF.PI / 360f) : w * 0.9f / MathF.Max(extent, 1e-4f);
        // MaxValue marks a sample nothing has covered, and the resolve step below shows the
        // background there.
        var depth = new float[w * h];
        Array.Fill(depth, float.MaxValue);
        var color = new Vector4[w * h];
        // Points from the surface towards the light: above, to the left and on the viewer's side.
        Vector3 light = Vector3.Normalize((up * 0.9f) - (right * 0.45f) - (f * 0.6f));

        foreach (DrawItem item in items)
        {
            Mesh m = item.Mesh;
            Matrix4x4.Invert(item.World, out Matrix4x4 inv);
            // Normals need the inverse transpose, or uneven scaling would tilt them off their
            // surfaces.
            Matrix4x4 nm = Matrix4x4.Transpose(inv);
            var sp = new Vector3[m.VertexCount];
            var wn = new Vector3[m.VertexCount];
            for (int i = 0; i < m.VertexCount; i++)
            {
                Vector3 q = Vector3.Transform(m.Positions[i], item.World);
                float z = Vector3.Dot(q, f);
                // The clamp only prevents division by zero or a negative depth; triangles with a
                // vertex nearer than 0.02 are dropped below.
                float k = perspective ? 1f / MathF.Max(z, 0.01f) : 1f;
                sp[i] = new Vector3(((Vector3.Dot(q, right) * k) - centre.X) * scale + (w * 0.5f), (((Vector3.Dot(q, up) * k) - centre.Y) * scale) + (h * 0.5f), z);
                wn[i] = Vector3.Normalize(Vector3.TransformNormal(m.Normals[i], nm));
            }

            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                int ia = m.Indices[t];
                int ib = m.Indices[t + 1];
                int ic = m.Indices[t + 2];
                Vector3 a = sp[ia];
                Vector3 b = sp[ib];
                Vector3 c = sp[ic];
                // Twice the signed area. With y up, (0,0), (0,1), (1,0) runs clockwise and gives
                // -1, so it is kept.
                float area = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

                // Front faces run clockwise on screen (y up): negative area. Anything else is a back face.
                if (area >= -1e-9f || (perspective && MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) < 0.02f))
                {
                    continue;
                }

                // The bounding box is clipped to the buffer, so a triangle wholly outside it
                // leaves the loops empty or finds no covered sample.
                int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
                int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
                int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
                int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
                for (int py = y0; py <= y1; py++)
                {
                    for (int px = x0; px <= x1; px++)
                    {
                        float x = px + 0.5f;
                        float y = py + 0.5f;
                        // Barycentric weights of the sample centre. Dividing by the negative area
                        // makes them positive inside: in the triangle (0,0), (0,1), (1,0), the
                        // point (0.25, 0.25) gets 0.5, 0.25 and 0.25.
                        float w0 = (((c.X - b.X) * (y - b.Y)) - ((c.Y - b.Y) * (x - b.X))) / area;
                        float w1 = (((a.X - c.X) * (y - c.Y)) - ((a.Y - c.Y) * (x - c.X))) / area;
                        float w2 = 1f - w0 - w1;
                        if (w0 < 0f || w1 < 0f || w2 < 0f)
                        {
                            continue;
                        }

                        float z = (a.Z * w0) + (b.Z * w1) + (c.Z * w2);
                        // Projected y grows upwards but picture rows grow downwards, so the row is
                        // flipped here.
                        int idx = ((h - 1 - py) * w) + px;
                        // At equal depth the surface drawn first stays.
                        if (z >= depth[idx])
                        {
                            continue;
                        }

                        depth[idx] = z;
                        Vector4 vc = ((m.Colors[ia] * w0) + (m.Colors[ib] * w1) + (m.Colors[ic] * w2)) * item.Tint;
                        if (item.Unlit)
                        {
                            color[idx] = vc;
                            continue;
                        }

                        Vector3 n = Vector3.Normalize((wn[ia] * w0) + (wn[ib] * w1) + (wn[ic] * w2));
                        float diffuse = MathF.Max(0f, Vector3.Dot(n, light));
                        float rim = MathF.Pow(1f - MathF.Abs(Vector3.Dot(n, f)), 3f) * 0.15f;
                        // Brightness runs from 0.45 in shadow to above 1 in full light; the rim
                        // adds up to 0.15 where the surface turns edge-on. Values over 1 are
                        // clamped only after the samples are averaged.
                        float lit = 0.45f + (0.7f * diffuse) + rim;
                        color[idx] = new Vector4(vc.X * lit, vc.Y * lit, vc.Z * lit, 1f);
                    }
                }
            }
        }

        var picture = new Picture("preview", size, size);
        var painter = new Painter(picture);
        Vector4 bg = ColorMath.Hex(0x30343c);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < ss; sy++)
                {
                    for (int sx = 0; sx < ss; sx++)
                    {
                        int idx = (((y * ss) + sy) * w) + (x * ss) + sx;
                        sum += depth[idx] < float.MaxValue ? color[idx] : bg;
                    }
                }

                // Like the game's renderer, shaded colours go to the screen as they are.
                painter.Set(x, y, ColorMath.WithAlpha(Vector4.Clamp(sum / (ss * ss), Vector4.Zero, Vector4.One), 1f));
            }
        }

        return picture;
    }

    /// <summary>Pictures laid out in a grid of equal cells over a checkerboard (to show transparency).</summary>
    public static Picture Sheet(IReadOnlyList<Picture> pictures, int columns, int cell, bool checker = true)
    {
        // Rounds up: 7 pictures in 3 columns need (7 + 2) / 3 = 3 rows. An empty list still gets
        // one row of background.
        int rows = (pictures.Count + columns - 1) / columns;
        var sheet = new Picture("sheet", columns * cell, Math.Max(1, rows) * cell);
        var painter = new Painter(sheet);
        for (int y = 0; y < sheet.Height; y++)
        {
            for (int x = 0; x < sheet.Width; x++)
            {
                bool dark = ((x / 16) + (y / 16)) % 2 == 0;
                painter.Set(x, y, checker ? ColorMath.Hex(dark ? 0x3a3f47u : 0x4a505au) : ColorMath.Hex(0x20232a));
            }
        }

        for (int i = 0; i < pictures.Count; i++)
        {
            Picture p = pictures[i];
            int ox = (i % columns) * cell;
            int oy = (i / columns) * cell;
            // Pictures are only ever shrunk, with at least 4 pixels of margin per side, so cell
            // must exceed 8. A 128 by 64 picture in a cell of 64 gets 56 / 128 = 0.4375 and is
            // drawn at 56 by 28.
            float s = MathF.Min(1f, (cell - 8) / (float)Math.Max(p.Width, p.Height));
            int dw = Math.Max(1, (int)(p.Width * s));
            int dh = Math.Max(1, (int)(p.Height * s));
            int sx0 = ox + ((cell - dw) / 2);
            int sy0 = oy + ((cell - dh) / 2);
            // Each target pixel takes the nearest source pixel above and to its left, limited to
            // the last row and column in case the division rounds past them.
            for (int y = 0; y < dh; y++)
            {
                for (int x = 0; x < dw; x++)
                {
                    (byte r, byte g, byte b, byte a) = p.GetPixel(Math.Min(p.Width - 1, (int)(x / s)), Math.Min(p.Height - 1, (int)(y / s)));
                    painter.Blend(sx0 + x, sy0 + y, new Vector4(r, g, b, a) / 255f);
                }
            }
        }

        return sheet;
    }

    /// <summary>
    /// The path must include a folder, which is created if missing; an existing file is
    /// overwritten.
    /// </summary>
    public static void SavePng(Picture picture, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using FileStream stream = File.Create(path);
        new ImageWriter().WritePng(picture.Rgba, picture.Width, picture.Height, ColorComponents.RedGreenBlueAlpha, stream);
    }
}
