using System.Numerics;
using System.Runtime.CompilerServices;
using Morvane.Engine.Rendering;
using static Morvane.Content.Art.Meshes.MeshPalette;

namespace Morvane.Content.Art.Pictures;

/// <summary>
/// The one picture every piece of scenery is drawn with, so a chunk of town stays one draw: the
/// faces of the stone and brick wall segments (their stones, bricks and mortar are painted here
/// instead of modelled), a stone strip for their tops and ends, a crate side, and a white corner
/// that vertex-coloured pieces sample. Regions are in pixels, top row 0.
/// </summary>
public static class SceneryAtlas
{
    public const string Name = "SceneryAtlas";
    public const int Size = 1024;

    /// <summary>Pixels per metre of the wall faces.</summary>
    public const float PixelsPerMetre = 160f;

    /// <summary>A 4 × 2.6 m stone wall face.</summary>
    public static readonly AtlasRect StoneFace = new(0, 0, 640, 416);

    /// <summary>A 4 × 2.4 m brick wall face, its cap included.</summary>
    public static readonly AtlasRect BrickFace = new(0, 416, 640, 800);

    /// <summary>Plain cut stone for tops, ends and caps.</summary>
    public static readonly AtlasRect StoneStrip = new(640, 0, 1024, 256);

    /// <summary>A crate's side: planks in a frame with a diagonal brace.</summary>
    public static readonly AtlasRect CrateSide = new(640, 256, 896, 512);

    /// <summary>White: vertex colours show as they are.</summary>
    public static readonly AtlasRect White = new(896, 896, 1024, 1024);

    /// <summary>Texture coordinates of the white corner's middle.</summary>
    public static Vector2 WhiteUv => White.Uv(0.5f, 0.5f);

    internal static void Add(List<PictureJob> jobs) =>
        jobs.Add(new PictureJob(Name, Size, Size, Paint, p => p.Repeat = true));

    private static void Paint(Painter p)
    {
        var shader = new AtlasShader(101, 102);
        p.Shade(ref shader);
    }

    /// <summary>A region of the atlas in pixels (top row 0).</summary>
    public readonly record struct AtlasRect(int X0, int Y0, int X1, int Y1)
    {
        /// <summary>Engine texture coordinates (v = 0 at the bottom row) of a point given as fractions across (u) and up (v) the region.</summary>
        public Vector2 Uv(float u, float v) => new(
            (X0 + ((X1 - X0) * u)) / Size,
            1f - ((Y1 - ((Y1 - Y0) * v)) / Size));

        public bool Contains(int x, int y) => x >= X0 && x < X1 && y >= Y0 && y < Y1;
    }

    private struct AtlasShader : IPixelShader
    {
        private readonly float[] _stoneRows;
        private readonly float[][] _stoneJoints;
        private readonly int _seed;

        public AtlasShader(int stoneSeed, int seed)
        {
            _seed = seed;
            // Dry-stone courses of uneven height, stones of uneven length, every other course offset.
            var r = new Random(stoneSeed);
            var rows = new List<float> { 0f };
            var joints = new List<float[]>();
            float y = 0f;
            const float top = 2.44f;
            while (y < top)
            {
                y = MathF.Min(top, y + 0.32f + ((float)r.NextDouble() * 0.13f));
                rows.Add(y);
                var j = new List<float>();
                float x = rows.Count % 2 == 0 ? -0.25f : 0f;
                while (x < 4f)
                {
                    x += 0.45f + ((float)r.NextDouble() * 0.35f);
                    j.Add(x);
                }

                joints.Add([.. j]);
            }

            _stoneRows = [.. rows];
            _stoneJoints = [.. joints];
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public readonly Vector4 Shade(int x, int y, Vector4 current)
        {
            if (StoneFace.Contains(x, y))
            {
                return StonePixel((x - StoneFace.X0 + 0.5f) / PixelsPerMetre, (StoneFace.Y1 - y - 0.5f) / PixelsPerMetre);
            }

            if (BrickFace.Contains(x, y))
            {
                return BrickPixel((x - BrickFace.X0 + 0.5f) / PixelsPerMetre, (BrickFace.Y1 - y - 0.5f) / PixelsPerMetre);
            }

            if (StoneStrip.Contains(x, y))
            {
                float n = ValueNoise.Fractal(x / 40f, y / 40f, 3, _seed + 3, 0);
                return Tone(Vector4.Lerp(StoneDark, Stone, 0.35f + (0.4f * n)), 0.9f + (0.2f * ValueNoise.Sample(x / 6f, y / 6f, _seed + 4, 0)));
            }

            if (CrateSide.Contains(x, y))
            {
                return CratePixel((x - CrateSide.X0 + 0.5f) / (CrateSide.X1 - CrateSide.X0), (y - CrateSide.Y0 + 0.5f) / (CrateSide.Y1 - CrateSide.Y0));
            }

            return Vector4.One;
        }

        private readonly Vector4 StonePixel(float mx, float my)
        {
            const float height = 2.6f;
            if (my > height - 0.16f)
            {
                // The cap stones.
                float n = ValueNoise.Sample(mx * 8f, my * 8f, _seed + 5, 0);
                return Tone(Art.Meshes.MeshPalette.Shade(StoneDark, 1.1f), 0.85f + (0.25f * n) - (EdgeShade(height - my, 0.16f) * 0.3f));
            }

            int row = 0;
            while (row < _stoneRows.Length - 2 && my >= _stoneRows[row + 1])
            {
                row++;
            }

            float y0 = _stoneRows[row];
            float y1 = row + 1 < _stoneRows.Length ? _stoneRows[row + 1] : height - 0.16f;
            float[] joints = _stoneJoints[Math.Min(row, _stoneJoints.Length - 1)];
            float x0 = row % 2 == 1 ? -0.25f : 0f;
            int stone = 0;
            while (stone < joints.Length && mx >= joints[stone])
            {
                x0 = joints[stone];
                stone++;
            }

            float x1 = stone < joints.Length ? joints[stone] : 4.2f;
            float gap = MathF.Min(MathF.Min(mx - x0, x1 - mx), MathF.Min(my - y0, y1 - my));
            float gradient = float.Lerp(0.6f, 1f, Math.Clamp(my / (height * 0.8f), 0f, 1f));
            if (gap < 0.018f)
            {
                return Tone(Art.Meshes.MeshPalette.Shade(StoneDark, 0.55f), gradient);
            }

            float pick = Hash(row, stone, _seed);
            Vector4 c = Vector4.Lerp(Stone, StoneMoss, pick * 0.6f) * (0.85f + (0.25f * Hash(stone, row, _seed + 1)));
            float n2 = ValueNoise.Fractal(mx * 12f, my * 12f, 2, _seed + 6, 0);
            // Light from above: a bright upper rim, a dark lower one, so the stones read as rounded.
            float relief = (0.22f * (1f - Math.Clamp((y1 - my) / 0.05f, 0f, 1f))) - (0.28f * (1f - Math.Clamp((my - y0) / 0.06f, 0f, 1f)));
            return Tone(c, gradient * (0.9f + (0.2f * n2) + relief));
        }

        private readonly Vector4 BrickPixel(float mx, float my)
        {
            const float height = 2.4f;
            const float rowH = 0.2f;
            const float brickL = 0.42f;
            if (my > height - 0.14f)
            {
                float n = ValueNoise.Sample(mx * 8f, my * 8f, _seed + 7, 0);
                return Tone(StoneDark, 0.85f + (0.25f * n) - (EdgeShade(height - my, 0.14f) * 0.3f));
            }

            int row = (int)(my / rowH);
            float offset = row % 2 == 1 ? brickL * 0.5f : 0f;
            float bx = mx + offset;
            int brick = (int)MathF.Floor(bx / brickL);
            float fx = bx - (brick * brickL);
            float fy = my - (row * rowH);
            float gradient = float.Lerp(0.65f, 1f, Math.Clamp(my / (height * 0.7f), 0f, 1f));
            if (fx < 0.015f || fx > brickL - 0.015f || fy < 0.015f || fy > rowH - 0.015f)
            {
                return Tone(Mortar, gradient * (0.8f + (0.2f * ValueNoise.Sample(mx * 30f, my * 30f, _seed + 8, 0))));
            }

            Vector4 c = Vector4.Lerp(Brick, BrickDark, Hash(row, brick, _seed + 2) * 0.7f);
            float relief = (0.15f * (1f - Math.Clamp((rowH - 0.015f - fy) / 0.03f, 0f, 1f))) - (0.2f * (1f - Math.Clamp((fy - 0.015f) / 0.03f, 0f, 1f)));
            return Tone(c, gradient * (0.9f + (0.2f * ValueNoise.Sample(mx * 20f, my * 20f, _seed + 9, 0)) + relief));
        }

        private readonly Vector4 CratePixel(float u, float v)
        {
            const float frame = 0.12f;
            float n = ValueNoise.Sample(u * 4f, v * 60f, _seed + 10, 0);
            bool border = u < frame || u > 1f - frame || v < frame || v > 1f - frame;
            bool brace = MathF.Abs(u - v) < frame * 0.7f;
            if (border || brace)
            {
                float edge = border ? MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v)) : frame * 0.7f - MathF.Abs(u - v);
                return Tone(WoodDark, 0.85f + (0.2f * n) - (edge < 0.01f ? 0.3f : 0f));
            }

            // Planks across, with dark seams between them.
            float plank = (v - frame) / ((1f - (2f * frame)) / 4f);
            float seam = plank - MathF.Floor(plank);
            float tone = seam < 0.05f || seam > 0.95f ? 0.55f : 0.9f + (0.2f * n);
            return Tone(Vector4.Lerp(Wood, WoodPale, Hash((int)plank, 3, _seed) * 0.5f), tone);
        }

        private static float EdgeShade(float distance, float width) => 1f - Math.Clamp(distance / (width * 0.25f), 0f, 1f);

        private static float Hash(int a, int b, int seed)
        {
            uint h = (uint)((a * 73856093) ^ (b * 19349663) ^ (seed * 83492791));
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xFFFF) / 65535f;
        }

        private static Vector4 Tone(Vector4 c, float f) => new(Math.Clamp(c.X * f, 0f, 1f), Math.Clamp(c.Y * f, 0f, 1f), Math.Clamp(c.Z * f, 0f, 1f), 1f);
    }
}
