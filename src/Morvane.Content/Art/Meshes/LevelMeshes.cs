/*
 * Makes the static scenery of a level and stores it in a MeshSet by name. Build is the way in:
 * walls and crates come from AtlasBox as finished meshes, the rest from methods that fill and
 * return a MeshBuilder. Houses and gun shops also write their lit panes into a second builder
 * handed in by Build, so they have to run before those lights are stored. Fences, dead trees and
 * houses draw from a Random with a fixed seed, so adding or reordering draws changes the shapes
 * that follow. Angles given to MeshBuilder.Trs are in degrees.
 */
using System.Numerics;
using Morvane.Engine.Rendering;
using Morvane.Content.Art.Pictures;
using static Morvane.Content.Art.Meshes.MeshPalette;

namespace Morvane.Content.Art.Meshes;

/// <summary>Ground, walls, fences, crates, trees, houses, the gun shops, tombstones, lamps and benches.</summary>
internal static class LevelMeshes
{
    /// <summary>
    /// The Coarse scope is not handed to the methods: it applies to what is built until the using
    /// block ends. The ground tile, walls and crates are made before it and so stay outside its
    /// effect.
    /// </summary>
    public static void Build(MeshSet set)
    {
        set.Add("GroundTile", GroundTile());
        // Walls and crates are a box or two showing the scenery atlas, where their stones, bricks and
        // planks are painted: they are most of the town, and a CPU rasteriser pays per triangle.
        set.Add("StoneWall", AtlasStoneWall(4f, 2.6f, 0.55f));
        set.Add("BrickWall", AtlasBrickWall(4f, 2.4f, 0.35f));
        set.Add("CrateSmall", AtlasCrate(new Vector3(0.6f, 0.6f, 0.6f), "CrateSmall"));
        set.Add("CrateMedium", AtlasCrate(new Vector3(0.9f, 0.9f, 0.9f), "CrateMedium"));
        set.Add("CrateLarge", AtlasCrate(new Vector3(1.2f, 1.1f, 1.6f), "CrateLarge"));

        // Everything else repeats along the walls and streets: built coarse (no bevels, fewer
        // segments), which reads the same at the distances the town is seen from.
        using (MeshBuilder.Coarse())
        {
            set.Add("WallPillar", WallPillar());
            set.Add("Fence", Fence(2f, 103));
            set.Add("DeadTree", DeadTree(107));

            set.Add("PineTree", PineTree(108));
            // Buildings come with a second mesh of their lit windows, drawn with the glow material.
            var lights = new MeshBuilder();
            // House runs while this argument is worked out and fills lights on the way, so the
            // lights are stored after it; at any earlier point the builder would still be empty.
            set.Add("HouseSmall", House(new Vector3(5f, 3f, 4.5f), Plaster, Roof, 1, 109, lights));
            set.Add("HouseSmallLights", lights);
            // A fresh builder for the next building, or its lights mesh would also hold the
            // windows of the one before.
            lights = new MeshBuilder();
            set.Add("HouseTall", House(new Vector3(5.5f, 5.6f, 5f), PlasterCool, RoofSlate, 2, 110, lights));
            set.Add("HouseTallLights", lights);
            lights = new MeshBuilder();
            set.Add("GunShopPistol", GunShop(brick: true, AwningRed, pistolSign: true, 111, lights));
            set.Add("GunShopPistolLights", lights);
            lights = new MeshBuilder();
            set.Add("GunShopRifle", GunShop(brick: false, AwningGreen, pistolSign: false, 112, lights));
            set.Add("GunShopRifleLights", lights);
            set.Add("TombstoneRounded", TombstoneRounded(Stone, 113));
            set.Add("TombstoneCross", TombstoneCross(StoneMoss, 114));
            set.Add("TombstoneSlab", TombstoneSlab(StoneDark, 115));
            set.Add("TombstoneObelisk", TombstoneObelisk(Marble, 116));
            set.Add("StreetLampPost", StreetLampPost());
            set.Add("StreetLampLight", StreetLampLight());
            set.Add("Bench", Bench());
        }
    }

    /// <summary>
    /// Takes exactly one draw from r and spreads it over min to max. Callers share one Random per
    /// mesh, so one extra call shifts the values of those after it.
    /// </summary>
    private static float Rand(Random r, float min, float max) => min + ((float)r.NextDouble() * (max - min));

    /// <summary>An 8 × 8 m tile of ground; the colour comes from the ground picture, the vertices only vary it a little.</summary>
    private static MeshBuilder GroundTile()
    {
        var b = new MeshBuilder();
        b.Plane(new Vector2(8f, 8f), White, Matrix4x4.Identity, 8);
        b.Noise(0.08f, 0.4f, 5);
        return b;
    }

    /// <summary>
    /// Stacks a body and a slightly deeper cap, 24 triangles in all, and splits the painted side
    /// between them so the picture runs on across the joint. For a height of 2.6 the body is 2.44
    /// high and shows the lowest 0.938 of the region; the cap shows the rest.
    /// </summary>
    private static Mesh AtlasStoneWall(float length, float height, float thickness)
    {
        const float cap = 0.16f;
        float body = (height - cap) / height;
        return new AtlasBox()
            .Add(new Vector3(0f, (height - cap) * 0.5f, 0f), new Vector3(length, height - cap, thickness), SceneryAtlas.StoneFace, SceneryAtlas.StoneStrip, new Vector4(0f, 0f, 1f, body))
            .Add(new Vector3(0f, height - (cap * 0.5f), 0f), new Vector3(length, cap, thickness + 0.12f), SceneryAtlas.StoneFace, SceneryAtlas.StoneStrip, new Vector4(0f, body, 1f, 1f))
            .Build("StoneWall");
    }

    /// <summary>
    /// Works as the stone wall does, with a cap of 0.14: a height of 2.4 puts the split at 0.942.
    /// The cap stands out 0.05 at front and back and 0.02 at either end; ends and tops show the
    /// stone strip, not brick.
    /// </summary>
    private static Mesh AtlasBrickWall(float length, float height, float thickness)
    {
        const float cap = 0.14f;
        float body = (height - cap) / height;
        return new AtlasBox()
            .Add(new Vector3(0f, (height - cap) * 0.5f, 0f), new Vector3(length, height - cap, thickness), SceneryAtlas.BrickFace, SceneryAtlas.StoneStrip, new Vector4(0f, 0f, 1f, body))
            .Add(new Vector3(0f, height - (cap * 0.5f), 0f), new Vector3(length + 0.04f, cap, thickness + 0.1f), SceneryAtlas.BrickFace, SceneryAtlas.StoneStrip, new Vector4(0f, body, 1f, 1f))
            .Build("BrickWall");
    }

    /// <summary>
    /// Raised by half its height so the crate stands on y = 0. The whole CrateSide region is
    /// stretched over each face, whatever the face's proportions.
    /// </summary>
    private static Mesh AtlasCrate(Vector3 size, string name) =>
        new AtlasBox().Add(new Vector3(0f, size.Y * 0.5f, 0f), size, SceneryAtlas.CrateSide, SceneryAtlas.CrateSide).Build(name);

    /// <summary>
    /// The parts overlap so that no gap shows: the shaft runs from 0.25 to 2.95, into the base that
    /// ends at 0.3 and the cap that starts at 2.91. The ball on top reaches 3.6.
    /// </summary>
    private static MeshBuilder WallPillar()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0.85f, 0.3f, 0.85f), StoneDark, MeshBuilder.At(0f, 0.15f, 0f), 0.04f);
        b.Box(new Vector3(0.7f, 2.7f, 0.7f), Stone, MeshBuilder.At(0f, 1.6f, 0f), 0.05f);
        b.Box(new Vector3(0.9f, 0.18f, 0.9f), StoneDark, MeshBuilder.At(0f, 3.0f, 0f), 0.05f);
        b.Cylinder(0.2f, 0.28f, 0.12f, 8, StoneDark, MeshBuilder.At(0f, 3.15f, 0f), MeshShading.Flat);
        b.IcoSphere(0.22f, 1, Stone, MeshBuilder.At(0f, 3.38f, 0f));
        b.Gradient(Vector3.UnitY, 0f, 1f, new Vector4(0.6f, 0.62f, 0.55f, 1f), Vector4.One);
        b.Noise(0.1f, 3f, 17);
        return b;
    }

    private static MeshBuilder Fence(float length, int seed)
    {
        var r = new Random(seed);
        var b = new MeshBuilder();
        Vector2[] picket = [new(-0.06f, 0f), new(0.06f, 0f), new(0.06f, 1.0f), new(0f, 1.12f), new(-0.06f, 1.0f)];
        int count = 7;
        for (int i = 0; i < count; i++)
        {
            // Centres of equal slots: with a length of 2 the pickets stand from -0.857 to 0.857,
            // 0.286 apart, half a slot in from either end.
            float x = -length * 0.5f + ((i + 0.5f) * length / count);
            Vector4 c = Vector4.Lerp(WoodPale, Wood, Rand(r, 0f, 0.8f));
            c.W = 1f;
            float h = Rand(r, 0.92f, 1.05f);
            // Scaling comes first and the outline starts at y = 0, so a picket's foot stays on the
            // ground while its tip, before the lean, ends between 1.03 and 1.18.
            b.Extrude(picket, 0.035f, c, Matrix4x4.CreateScale(1f, h, 1f) * MeshBuilder.Trs(new Vector3(x, 0f, 0.04f), new Vector3(0f, 0f, Rand(r, -3f, 3f))));
        }

        foreach (float y in new[] { 0.28f, 0.78f })
        {
            b.Box(new Vector3(length, 0.09f, 0.04f), WoodDark, MeshBuilder.Trs(new Vector3(0f, y, 0f), new Vector3(0f, 0f, Rand(r, -1.5f, 1.5f))), 0.01f);
        }

        foreach (float x in new[] { -length * 0.5f + 0.05f, length * 0.5f - 0.05f })
        {
            b.Box(new Vector3(0.1f, 1.05f, 0.1f), WoodDark, MeshBuilder.At(x, 0.52f, -0.03f), 0.015f);
        }

        b.Gradient(Vector3.UnitY, 0f, 0.5f, new Vector4(0.7f, 0.7f, 0.65f, 1f), Vector4.One);
        b.Noise(0.1f, 6f, seed);
        return b;
    }

    private static MeshBuilder DeadTree(int seed)
    {
        var r = new Random(seed);
        var b = new MeshBuilder();
        // Pairs of radius and height from the ground up; a radius of 0 at both ends closes the
        // shape.
        Vector2[] trunk = [new(0f, 0f), new(0.42f, 0f), new(0.3f, 0.35f), new(0.24f, 1.2f), new(0.2f, 2.4f), new(0.12f, 3.3f), new(0f, 3.5f)];
        b.Lathe(trunk, 7, Bark, Matrix4x4.Identity, MeshShading.Flat);
        // Limbs start on the trunk's axis, so their ends are hidden in the wood. A depth of 3
        // gives 15 pieces and a depth of 2 gives 7, which makes 44 for the four limbs.
        Branch(b, r, new Vector3(0f, 2.2f, 0f), Vector3.Normalize(new Vector3(0.8f, 0.9f, 0.1f)), 1.6f, 0.11f, 3);
        Branch(b, r, new Vector3(0f, 2.8f, 0f), Vector3.Normalize(new Vector3(-0.7f, 1f, 0.4f)), 1.4f, 0.09f, 3);
        Branch(b, r, new Vector3(0f, 1.7f, 0f), Vector3.Normalize(new Vector3(-0.2f, 0.7f, -0.9f)), 1.2f, 0.08f, 2);
        Branch(b, r, new Vector3(0f, 3.2f, 0f), Vector3.Normalize(new Vector3(0.2f, 1f, -0.3f)), 1.0f, 0.07f, 2);

        // Roots flaring into the ground.
        for (int i = 0; i < 5; i++)
        {
            float a = (i * 1.3f) + 0.4f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            b.Capsule(new Vector3(0f, 0.25f, 0f) + (dir * 0.15f), (dir * 0.85f) + new Vector3(0f, -0.05f, 0f), 0.09f, 5, Bark, MeshShading.Flat);
        }

        b.Gradient(Vector3.UnitY, 0f, 3f, new Vector4(0.7f, 0.68f, 0.62f, 1f), new Vector4(1.15f, 1.12f, 1.1f, 1f));
        b.Noise(0.12f, 2f, seed);
        return b;
    }

    /// <summary>
    /// Draws one tapering piece and then, while depth is above 0, calls itself for two thinner and
    /// shorter ones at the far end. dir must have length 1, because it is scaled by length to find
    /// that end. From a radius of 0.11 at depth 3, the pieces start at 0.11, 0.066, 0.04 and 0.024.
    /// </summary>
    private static void Branch(MeshBuilder b, Random r, Vector3 from, Vector3 dir, float length, float radius, int depth)
    {
        Vector3 to = from + (dir * length);
        b.Cylinder(radius * 0.6f, radius, length, 5, Bark, MeshBuilder.Between(to, from), MeshShading.Flat);
        if (depth <= 0)
        {
            return;
        }

        for (int i = 0; i < 2; i++)
        {
            // The vertical range is lopsided, -0.2 to 0.5, so children tend to bend upward.
            var jitter = new Vector3(Rand(r, -0.8f, 0.8f), Rand(r, -0.2f, 0.5f), Rand(r, -0.8f, 0.8f));
            Vector3 next = Vector3.Normalize(dir + jitter);
            // Starting 0.05 back inside the parent hides the joint, and 0.6 of the radius is what
            // the parent has thinned to there.
            Branch(b, r, to - (dir * 0.05f), next, length * Rand(r, 0.5f, 0.65f), radius * 0.6f, depth - 1);
        }
    }

    /// <summary>
    /// Stacks four cones, each narrower, shorter and lighter than the one below. Heights go 1.5,
    /// 1.35, 1.2 and 1.05, and a tier starts 55% of the way up the one below, so the bases lie at
    /// 1.0, 1.83, 2.57 and 3.23 and the top at 4.28.
    /// </summary>
    private static MeshBuilder PineTree(int seed)
    {
        var b = new MeshBuilder();
        b.Cylinder(0.14f, 0.1f, 1.4f, 6, Bark, MeshBuilder.At(0f, 0.7f, 0f), MeshShading.Flat);
        float[] radii = [1.5f, 1.25f, 0.95f, 0.65f];
        float y = 1.0f;
        for (int i = 0; i < radii.Length; i++)
        {
            float height = 1.5f - (i * 0.15f);
            Vector4 c = Vector4.Lerp(Pine, PineLight, i / 4f);
            c.W = 1f;
            // Remembers where this tier's vertices begin, so the gradient touches them alone;
            // without it the trunk and lower tiers would be tinted again at each step.
            int mark = b.VertexCount;
            b.Cone(radii[i], height, 8, c, MeshBuilder.Trs(new Vector3(0f, y + (height * 0.5f), 0f), new Vector3(0f, i * 22f, 0f)));
            b.Gradient(Vector3.UnitY, y, y + (height * 0.6f), new Vector4(0.6f, 0.65f, 0.6f, 1f), Vector4.One, mark);
            y += height * 0.55f;
        }

        b.Noise(0.12f, 2.5f, seed);
        return b;
    }

    /// <summary>A house with a gabled roof; its door faces +Z.</summary>
    private static MeshBuilder House(Vector3 size, Vector4 wall, Vector4 roof, int floors, int seed, MeshBuilder lights)
    {
        var r = new Random(seed);
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        b.Box(new Vector3(size.X + 0.2f, 0.4f, size.Z + 0.2f), StoneDark, MeshBuilder.At(0f, 0.2f, 0f), 0.05f);
        b.Box(new Vector3(size.X, size.Y - 0.4f, size.Z), wall, MeshBuilder.At(0f, 0.4f + ((size.Y - 0.4f) * 0.5f), 0f));

        // Timber corner posts and a beam between floors.
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sz = -1; sz <= 1; sz += 2)
            {
                b.Box(new Vector3(0.2f, size.Y - 0.4f, 0.2f), WoodDark, MeshBuilder.At(sx * (h.X - 0.08f), 0.4f + ((size.Y - 0.4f) * 0.5f), sz * (h.Z - 0.08f)));
            }
        }

        if (floors > 1)
        {
            b.Box(new Vector3(size.X + 0.06f, 0.16f, size.Z + 0.06f), WoodDark, MeshBuilder.At(0f, size.Y * 0.52f, 0f));
        }

        // Gable roof: a prism of wall under two sloping panels with eaves, a ridge beam and a chimney.
        float roofH = size.X * 0.42f;
        float over = 0.35f;
        b.Extrude([new(-h.X, 0f), new(h.X, 0f), new(0f, roofH)], size.Z - 0.02f, Shade(wall, 0.9f), MeshBuilder.At(0f, size.Y, 0f));
        var ridge = new Vector2(0f, size.Y + roofH);
        for (int s = -1; s <= 1; s += 2)
        {
            // Carries the roof line past the wall at the same slope. For a house 5 wide and 3 high
            // the ridge is at y = 5.1 and the right eave at x = 2.85, y = 2.706.
            var eave = new Vector2(s * (h.X + over), size.Y - (over * roofH / h.X));
            Vector2 d = eave - ridge;
            float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            // Multiplying by s makes the normal point up on both sides; without it the left panel
            // would be pushed down into the gable. The 0.07 used next is half the panel's
            // thickness, so its underside rests on the line from ridge to eave.
            Vector2 normal = Vector2.Normalize(new Vector2(-d.Y, d.X) * s);
            Vector2 mid = ((ridge + eave) * 0.5f) + (normal * 0.07f);
            b.Box(new Vector3(d.Length() + 0.1f, 0.14f, size.Z + (over * 2f)), roof, MeshBuilder.Trs(new Vector3(mid.X, mid.Y, 0f), new Vector3(0f, 0f, angle)), 0.02f);
        }

        b.Box(new Vector3(0.2f, 0.2f, size.Z + (over * 2f) + 0.05f), Shade(roof, 0.7f), MeshBuilder.At(0f, size.Y + roofH + 0.1f, 0f), 0.03f);
        // Its centre is 0.7 of the way up the roof while the slope at this x is at 0.55, so in
        // both house sizes the foot is buried under the panel and the top ends just above the
        // ridge line.
        b.Box(new Vector3(0.55f, 1.4f, 0.55f), Brick, MeshBuilder.At(h.X * 0.45f, size.Y + (roofH * 0.7f), -h.Z * 0.4f), 0.03f);
        b.Box(new Vector3(0.65f, 0.12f, 0.65f), StoneDark, MeshBuilder.At(h.X * 0.45f, size.Y + (roofH * 0.7f) + 0.7f, -h.Z * 0.4f));

        // Door and steps on the front.
        b.Box(new Vector3(1f, 2f, 0.1f), WoodDark, MeshBuilder.At(-h.X * 0.35f, 1.4f, h.Z + 0.03f), 0.02f);
        // Wider than the door but set back: its front is 0.04 out from the wall and the door's
        // 0.08, so it shows only as a border.
        b.Box(new Vector3(1.2f, 2.15f, 0.06f), Wood, MeshBuilder.At(-h.X * 0.35f, 1.45f, h.Z + 0.01f));
        b.Box(new Vector3(0.08f, 0.08f, 0.06f), Gold, MeshBuilder.At((-h.X * 0.35f) + 0.35f, 1.35f, h.Z + 0.1f));
        b.Box(new Vector3(1.4f, 0.2f, 0.5f), StoneDark, MeshBuilder.At(-h.X * 0.35f, 0.3f, h.Z + 0.25f), 0.03f);

        // Windows: some lit, some dark, each with a frame, a cross bar and a sill.
        for (int floor = 0; floor < floors; floor++)
        {
            // Ground-floor windows are centred at 1.75. Floors above share one height, 4.44 for a
            // house of 5.6, so the formula fits houses of one or two floors.
            float wy = floor == 0 ? 1.75f : 1.75f + (size.Y * 0.48f);
            var spots = new List<(Vector3 Pos, float Yaw)>();
            if (floor == 0)
            {
                // The order of the list matters: the entry at index 0 is lit without a draw from
                // r. On the ground floor the door takes the left of the front, so only the right
                // has a window.
                spots.Add((new Vector3(h.X * 0.4f, wy, h.Z), 0f));
            }
            else
            {
                spots.Add((new Vector3(-h.X * 0.35f, wy, h.Z), 0f));
                spots.Add((new Vector3(h.X * 0.4f, wy, h.Z), 0f));
            }

            spots.Add((new Vector3(h.X, wy, 0f), 90f));
            spots.Add((new Vector3(-h.X, wy, 0f), -90f));
            spots.Add((new Vector3(0f, wy, -h.Z), 180f));
            for (int i = 0; i < spots.Count; i++)
            {
                (Vector3 pos, float yaw) = spots[i];

                // The front window of each floor is always lit: someone is home.
                bool lit = i == 0 || r.NextDouble() < 0.5;
                Matrix4x4 at = MeshBuilder.Trs(pos, new Vector3(0f, yaw, 0f));
                // Offsets are applied before at, so +Z means outward on any wall. The fronts step
                // out from frame to pane to bars, 0.06, 0.08 and 0.10, which keeps the bars
                // visible over a lit pane held in the other mesh.
                b.Box(new Vector3(1.0f, 1.1f, 0.08f), WoodDark, Matrix4x4.CreateTranslation(0f, 0f, 0.02f) * at);
                (lit ? lights : b).Box(new Vector3(0.82f, 0.92f, 0.08f), lit ? WindowLit : WindowDark, Matrix4x4.CreateTranslation(0f, 0f, 0.04f) * at);
                b.Box(new Vector3(0.06f, 0.92f, 0.1f), WoodDark, Matrix4x4.CreateTranslation(0f, 0f, 0.05f) * at);
                b.Box(new Vector3(0.82f, 0.06f, 0.1f), WoodDark, Matrix4x4.CreateTranslation(0f, 0f, 0.05f) * at);
                b.Box(new Vector3(1.15f, 0.08f, 0.2f), StoneDark, Matrix4x4.CreateTranslation(0f, -0.58f, 0.08f) * at);
            }
        }

        b.Noise(0.07f, 1.5f, seed);
        return b;
    }

    /// <summary>A gun shop: a shop front with a big display window, a striped awning and a sign board with a gun on it; facing +Z.</summary>
    private static MeshBuilder GunShop(bool brick, Vector4 awning, bool pistolSign, int seed, MeshBuilder lights)
    {
        var b = new MeshBuilder();
        var size = new Vector3(6f, 4.6f, 5f);
        Vector3 h = size * 0.5f;
        Vector4 wall = brick ? Brick : WoodPale;
        b.Box(new Vector3(size.X + 0.2f, 0.3f, size.Z + 0.2f), StoneDark, MeshBuilder.At(0f, 0.15f, 0f), 0.04f);
        b.Box(new Vector3(size.X, size.Y - 0.3f, size.Z), wall, MeshBuilder.At(0f, 0.3f + ((size.Y - 0.3f) * 0.5f), 0f));
        if (brick)
        {
            // Mortar lines read as brick from a distance.
            for (float y = 0.5f; y < size.Y; y += 0.35f)
            {
                // Twelve thin slabs, the first at 0.5 and the last at 4.35, stick out 0.01 from
                // each wall and so show as lines right round the shop.
                b.Box(new Vector3(size.X + 0.02f, 0.03f, size.Z + 0.02f), Mortar, MeshBuilder.At(0f, y, 0f));
            }
        }
        else
        {
            for (float x = -h.X + 0.3f; x < h.X; x += 0.6f)
            {
                b.Box(new Vector3(0.05f, size.Y - 0.3f, 0.04f), WoodDark, MeshBuilder.At(x, 0.3f + ((size.Y - 0.3f) * 0.5f), h.Z + 0.01f));
            }
        }

        // Flat roof with a parapet.
        b.Box(new Vector3(size.X + 0.3f, 0.3f, size.Z + 0.3f), StoneDark, MeshBuilder.At(0f, size.Y + 0.15f, 0f), 0.04f);

        // Shop front: door, display window with a rack of guns behind it.
        b.Box(new Vector3(1.1f, 2.2f, 0.1f), WoodDark, MeshBuilder.At(1.6f, 1.4f, h.Z + 0.04f), 0.02f);
        lights.Box(new Vector3(0.6f, 0.9f, 0.06f), WindowLit, MeshBuilder.At(1.6f, 1.9f, h.Z + 0.09f));
        b.Box(new Vector3(0.08f, 0.08f, 0.08f), Gold, MeshBuilder.At(1.25f, 1.35f, h.Z + 0.12f));
        b.Box(new Vector3(3.2f, 1.6f, 0.12f), WoodDark, MeshBuilder.At(-1.1f, 1.65f, h.Z + 0.04f), 0.02f);
        lights.Box(new Vector3(2.95f, 1.35f, 0.1f), WindowLit, MeshBuilder.At(-1.1f, 1.65f, h.Z + 0.07f));
        for (int i = 0; i < 3; i++)
        {
            // Three guns 1.0 apart, centred on the window at x = -1.1. They reach 0.16 out from
            // the wall and the lit pane 0.12, so they show in front of it.
            float gx = -2.1f + (i * 1.0f);
            b.Box(new Vector3(0.12f, 0.9f, 0.06f), MetalDark, MeshBuilder.Trs(new Vector3(gx, 1.65f, h.Z + 0.13f), new Vector3(0f, 0f, 8f)));
            b.Box(new Vector3(0.08f, 0.25f, 0.06f), GunWood, MeshBuilder.Trs(new Vector3(gx - 0.06f, 1.25f, h.Z + 0.14f), new Vector3(0f, 0f, 8f)));
        }

        b.Box(new Vector3(3.4f, 0.12f, 0.35f), StoneDark, MeshBuilder.At(-1.1f, 0.8f, h.Z + 0.15f));

        // Striped awning sloping out over the front, on two posts.
        const int stripes = 10;
        float awningW = size.X + 0.4f;
        for (int i = 0; i < stripes; i++)
        {
            // The width of 6.4 splits into ten stripes of 0.64, with centres from -2.88 to 2.88.
            float x = (-awningW * 0.5f) + ((i + 0.5f) * awningW / stripes);
            Vector4 c = i % 2 == 0 ? awning : Cream;
            // The 22 degree tilt drops the outer edge to about y = 2.63 at 1.59 out from the wall,
            // where the upright strip added next, from 2.36 to 2.64, hangs as a valance.
            b.Box(new Vector3(awningW / stripes, 0.06f, 1.7f), c, MeshBuilder.Trs(new Vector3(x, 2.95f, h.Z + 0.8f), new Vector3(22f, 0f, 0f)));
            b.Box(new Vector3(awningW / stripes, 0.28f, 0.04f), c, MeshBuilder.At(x, 2.5f, h.Z + 1.6f));
        }

        foreach (float x in new[] { -h.X - 0.05f, h.X + 0.05f })
        {
            b.Box(new Vector3(0.12f, 2.6f, 0.12f), WoodDark, MeshBuilder.At(x, 1.3f, h.Z + 1.55f), 0.02f);
        }

        // The sign board above the awning with a gun silhouette on it.
        b.Box(new Vector3(3.6f, 1.0f, 0.14f), WoodDark, MeshBuilder.At(0f, 3.95f, h.Z + 0.1f), 0.04f);
        b.Box(new Vector3(3.3f, 0.75f, 0.1f), Cream, MeshBuilder.At(0f, 3.95f, h.Z + 0.14f));
        Vector2[] gun = pistolSign ? PistolSilhouette : RifleSilhouette;
        float scale = pistolSign ? 1.25f : 1.05f;
        // The outline's middle lies below its origin, by 0.05 for the pistol, so it is raised by
        // that much, scaled, to sit about centred on the board. Scaled, the pistol is 1.05 wide
        // and the rifle 2.73, inside the board's 3.3.
        b.Extrude(gun, 0.06f, Black, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(0f, 3.95f + (0.05f * scale), h.Z + 0.2f));
        foreach (float x in new[] { -1.6f, 1.6f })
        {
            b.Sphere(0.05f, 6, 4, Gold, MeshBuilder.At(x, 4.3f, h.Z + 0.18f));
        }

        // Sandbags and a crate by the door.
        b.Box(new Vector3(0.7f, 0.7f, 0.7f), Wood, MeshBuilder.Trs(new Vector3(2.65f, 0.65f, h.Z + 0.6f), new Vector3(0f, 12f, 0f)), 0.03f);
        for (int i = 0; i < 3; i++)
        {
            b.Capsule(0.16f, 0.7f, 8, Burlap, MeshBuilder.Trs(new Vector3(-2.4f + (i * 0.62f), 0.45f, h.Z + 0.55f), new Vector3(0f, 0f, 90f)));
        }

        b.Noise(0.07f, 2f, seed);
        return b;
    }

    /// <summary>A side view of a pistol in a 1-unit box around the origin, muzzle to the right (+X).</summary>
    internal static readonly Vector2[] PistolSilhouette =
    [
        new(-0.42f, 0.2f), new(0.42f, 0.2f), new(0.42f, 0.04f), new(-0.05f, 0.04f), new(-0.08f, -0.08f), new(-0.02f, -0.08f), new(-0.02f, -0.02f),
        new(-0.12f, -0.02f), new(-0.16f, -0.08f), new(-0.18f, -0.1f), new(-0.2f, -0.3f), new(-0.36f, -0.3f), new(-0.32f, 0.02f), new(-0.42f, 0.04f),
    ];

    /// <summary>A side view of a rifle in a 2.6 × 0.8 box around the origin, muzzle to the right (+X).</summary>
    internal static readonly Vector2[] RifleSilhouette =
    [
        new(-1.3f, 0.1f), new(-0.55f, 0.18f), new(0.55f, 0.18f), new(0.6f, 0.12f), new(1.3f, 0.12f), new(1.3f, 0.06f), new(0.6f, 0.06f),
        new(0.55f, 0f), new(0.2f, 0f), new(0.12f, -0.32f), new(-0.02f, -0.3f), new(0.05f, 0f), new(-0.2f, 0f), new(-0.32f, -0.26f),
        new(-0.44f, -0.24f), new(-0.38f, 0f), new(-0.55f, 0f), new(-1.3f, -0.16f),
    ];

    private static MeshBuilder TombstoneRounded(Vector4 c, int seed)
    {
        var b = new MeshBuilder();
        var outline = new List<Vector2> { new(-0.32f, 0f), new(0.32f, 0f), new(0.32f, 0.7f) };
        for (int i = 1; i < 8; i++)
        {
            float a = MathF.PI * i / 8f;
            // Points on an arch 0.64 wide and 0.3 high; i = 4 gives the top at (0, 1.0). The loop
            // leaves out both ends, since the corners at y = 0.7 are added by hand and a double
            // point would make an edge of no length.
            outline.Add(new Vector2(0.32f * MathF.Cos(a), 0.7f + (0.3f * MathF.Sin(a))));
        }

        outline.Add(new Vector2(-0.32f, 0.7f));
        b.Box(new Vector3(0.8f, 0.12f, 0.36f), StoneDark, MeshBuilder.At(0f, 0.06f, 0f), 0.02f);
        b.Extrude(outline.ToArray(), 0.16f, c, MeshBuilder.At(0f, 0.1f, 0f));
        b.Box(new Vector3(0.36f, 0.04f, 0.02f), StoneDark, MeshBuilder.At(0f, 0.72f, 0.085f));
        b.Box(new Vector3(0.28f, 0.03f, 0.02f), StoneDark, MeshBuilder.At(0f, 0.6f, 0.085f));
        b.Box(new Vector3(0.04f, 0.2f, 0.02f), StoneDark, MeshBuilder.At(0f, 0.9f, 0.085f));
        b.Box(new Vector3(0.14f, 0.04f, 0.02f), StoneDark, MeshBuilder.At(0f, 0.93f, 0.085f));
        b.Gradient(Vector3.UnitY, 0f, 0.6f, new Vector4(0.62f, 0.68f, 0.55f, 1f), Vector4.One);
        b.Noise(0.12f, 6f, seed);
        return b;
    }

    private static MeshBuilder TombstoneCross(Vector4 c, int seed)
    {
        var b = new MeshBuilder();
        Vector2[] cross =
        [
            new(-0.07f, 0f), new(0.07f, 0f), new(0.07f, 0.75f), new(0.3f, 0.75f), new(0.3f, 0.89f), new(0.07f, 0.89f),
            new(0.07f, 1.12f), new(-0.07f, 1.12f), new(-0.07f, 0.89f), new(-0.3f, 0.89f), new(-0.3f, 0.75f), new(-0.07f, 0.75f),
        ];
        b.Box(new Vector3(0.5f, 0.25f, 0.3f), StoneDark, MeshBuilder.At(0f, 0.12f, 0f), 0.03f);
        // The foot is at 0.22, just inside the base that ends at 0.245, so the 4 degree lean
        // leaves no gap.
        b.Extrude(cross, 0.13f, c, MeshBuilder.Trs(new Vector3(0f, 0.22f, 0f), new Vector3(0f, 0f, 4f)));
        b.Gradient(Vector3.UnitY, 0f, 0.7f, new Vector4(0.62f, 0.68f, 0.55f, 1f), Vector4.One);
        b.Noise(0.12f, 6f, seed);
        return b;
    }

    /// <summary>
    /// Has no base stone. The slab and its two bars take the same angles, so a change of lean has
    /// to be made in all three.
    /// </summary>
    private static MeshBuilder TombstoneSlab(Vector4 c, int seed)
    {
        var b = new MeshBuilder();
        Vector2[] slab = [new(-0.4f, 0f), new(0.4f, 0f), new(0.4f, 0.72f), new(0.2f, 0.82f), new(-0.2f, 0.82f), new(-0.4f, 0.72f)];
        b.Extrude(slab, 0.2f, c, MeshBuilder.Trs(new Vector3(0f, 0f, 0f), new Vector3(-6f, 0f, -3f)));
        b.Box(new Vector3(0.5f, 0.05f, 0.02f), Shade(c, 0.6f), MeshBuilder.Trs(new Vector3(0f, 0.6f, 0.1f), new Vector3(-6f, 0f, -3f)));
        b.Box(new Vector3(0.4f, 0.04f, 0.02f), Shade(c, 0.6f), MeshBuilder.Trs(new Vector3(0f, 0.48f, 0.1f), new Vector3(-6f, 0f, -3f)));
        b.Gradient(Vector3.UnitY, 0f, 0.6f, new Vector4(0.62f, 0.68f, 0.55f, 1f), Vector4.One);
        b.Noise(0.14f, 5f, seed);
        return b;
    }

    private static MeshBuilder TombstoneObelisk(Vector4 c, int seed)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0.6f, 0.2f, 0.6f), StoneDark, MeshBuilder.At(0f, 0.1f, 0f), 0.03f);
        b.Box(new Vector3(0.46f, 0.25f, 0.46f), c, MeshBuilder.At(0f, 0.32f, 0f), 0.03f);
        // Four sides make a square shaft, and the 45 degree turn lines it up with the boxes below.
        // It ends at 1.75 with a radius of 0.13, which is where the cone starts with the same
        // radius.
        b.Cylinder(0.2f, 0.13f, 1.3f, 4, c, MeshBuilder.Trs(new Vector3(0f, 1.1f, 0f), new Vector3(0f, 45f, 0f)), MeshShading.Flat);
        b.Cone(0.13f, 0.22f, 4, c, MeshBuilder.Trs(new Vector3(0f, 1.86f, 0f), new Vector3(0f, 45f, 0f)));
        b.Gradient(Vector3.UnitY, 0f, 0.8f, new Vector4(0.62f, 0.68f, 0.55f, 1f), Vector4.One);
        b.Noise(0.1f, 5f, seed);
        return b;
    }

    private static MeshBuilder StreetLampPost()
    {
        var b = new MeshBuilder();
        b.Cylinder(0.22f, 0.18f, 0.35f, 8, Iron, MeshBuilder.At(0f, 0.17f, 0f), MeshShading.Flat);
        b.Cylinder(0.07f, 0.05f, 3.2f, 8, Iron, MeshBuilder.At(0f, 1.9f, 0f));
        b.Cylinder(0.1f, 0.1f, 0.12f, 8, Iron, MeshBuilder.At(0f, 0.9f, 0f), MeshShading.Flat);
        b.Box(new Vector3(0.05f, 0.05f, 0.7f), Iron, MeshBuilder.At(0f, 3.35f, 0.3f));
        b.Capsule(new Vector3(0f, 3.0f, 0.02f), new Vector3(0f, 3.33f, 0.32f), 0.025f, 6, Iron);

        // The lantern's frame and cap; its glass is the separate light mesh.
        b.Box(new Vector3(0.34f, 0.06f, 0.34f), Iron, MeshBuilder.At(0f, 2.95f, 0.62f));
        b.Cone(0.3f, 0.22f, 4, Iron, MeshBuilder.Trs(new Vector3(0f, 3.45f, 0.62f), new Vector3(0f, 45f, 0f)));
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sz = -1; sz <= 1; sz += 2)
            {
                // The bars stand 0.15 from the lantern's centre at z = 0.62, which leaves 0.27
                // between them: the width of the glass in StreetLampLight.
                b.Box(new Vector3(0.03f, 0.42f, 0.03f), Iron, MeshBuilder.At(sx * 0.15f, 3.15f, 0.62f + (sz * 0.15f)));
            }
        }

        b.Box(new Vector3(0.05f, 0.1f, 0.05f), Iron, MeshBuilder.At(0f, 3.38f, 0.62f));
        b.Noise(0.08f, 4f, 9);
        return b;
    }

    /// <summary>
    /// Shares the post's origin, so both meshes need the same placement to meet. Its position and
    /// size must follow the lantern's bars, plate and cap.
    /// </summary>
    private static MeshBuilder StreetLampLight()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0.27f, 0.38f, 0.27f), LampLight, MeshBuilder.At(0f, 3.15f, 0.62f));
        return b;
    }

    /// <summary>
    /// The bench faces +Z: the back slats and rear legs lean towards -Z.
    /// </summary>
    private static MeshBuilder Bench()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 3; i++)
        {
            b.Box(new Vector3(1.8f, 0.05f, 0.13f), Wood, MeshBuilder.At(0f, 0.45f, -0.16f + (i * 0.16f)), 0.012f);
        }

        for (int i = 0; i < 2; i++)
        {
            b.Box(new Vector3(1.8f, 0.12f, 0.04f), Wood, MeshBuilder.Trs(new Vector3(0f, 0.66f + (i * 0.16f), -0.28f), new Vector3(-12f, 0f, 0f)), 0.012f);
        }

        foreach (float x in new[] { -0.75f, 0.75f })
        {
            b.Box(new Vector3(0.06f, 0.45f, 0.06f), Iron, MeshBuilder.At(x, 0.22f, 0.14f));
            b.Box(new Vector3(0.06f, 0.95f, 0.06f), Iron, MeshBuilder.Trs(new Vector3(x, 0.47f, -0.26f), new Vector3(-8f, 0f, 0f)));
            b.Box(new Vector3(0.06f, 0.05f, 0.5f), Iron, MeshBuilder.At(x, 0.41f, -0.06f));
            b.Box(new Vector3(0.06f, 0.05f, 0.4f), Iron, MeshBuilder.At(x, 0.62f, -0.03f));
        }

        b.Noise(0.1f, 5f, 19);
        return b;
    }
}
