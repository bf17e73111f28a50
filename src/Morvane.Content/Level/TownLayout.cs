using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Level;

/// <summary>
/// The walled graveyard town: an 80 × 80 m square with a stone wall, a main street running north
/// to south, houses along the walls, two gun shops facing the square, a graveyard in the north
/// half, and crates, fences, trees and lamps that break the sight lines without boxing the
/// player in. Four sections (the quarters) hold the spawn points. Everything is placed by rule
/// or from a fixed seed, so the town is the same on every run.
/// </summary>
public static class TownLayout
{
    /// <summary>Half the side of the walled square, metres.</summary>
    public const float HalfSize = 40f;

    public const float WallHeight = 3.2f;

    public const float WallSegmentLength = 4f;

    /// <summary>Keep this much open ground in front of every shop door.</summary>
    public const float ShopClearance = 6f;

    private const int Seed = 1931;

    public static readonly Vector3 PlayerStart = new(0f, 0f, -6f);

    public const float PlayerStartYaw = 0f;

    /// <summary>Shop doors: the west shop faces east, the east shop faces west.</summary>
    public static readonly (Vector3 Position, float Yaw)[] ShopPlacements =
    [
        (new Vector3(-24f, 0f, -14f), 90f),
        (new Vector3(24f, 0f, 10f), -90f),
    ];

    public static LevelLayout Describe()
    {
        var sections = new List<SectionArea>();
        string[] names = ["SouthWest", "SouthEast", "NorthWest", "NorthEast"];
        for (int i = 0; i < 4; i++)
        {
            float x0 = (i % 2 == 0) ? -HalfSize : 0f;
            float z0 = (i < 2) ? -HalfSize : 0f;
            var area = new Bounds(new Vector3(x0, -1f, z0), new Vector3(x0 + HalfSize, 4f, z0 + HalfSize));
            sections.Add(new SectionArea(names[i], area, SpawnPointsIn(area)));
        }

        return new LevelLayout
        {
            Ground = new Bounds(new Vector3(-HalfSize, 0f, -HalfSize), new Vector3(HalfSize, 0f, HalfSize)),
            PlayerStart = PlayerStart,
            PlayerStartYaw = PlayerStartYaw,
            Sections = sections,
            Shops = ShopPlacements,
        };
    }

    /// <summary>Every piece of scenery of the town.</summary>
    public static List<PlacedProp> Props()
    {
        var props = new List<PlacedProp>(400);
        var rng = new Random(Seed);
        AddWalls(props);
        AddHouses(props);
        for (int i = 0; i < ShopPlacements.Length; i++)
        {
            // The building sits behind its door marker.
            (Vector3 pos, float yaw) = ShopPlacements[i];
            Vector3 back = Facing(yaw) * -4.5f;
            props.Add(new PlacedProp(PropKind.Shop, pos + back, yaw, 1f, i));
        }

        AddGraveyard(props, rng);
        AddStreet(props);
        AddCover(props, rng);
        AddTrees(props, rng);
        return props;
    }

    private static Vector3 Facing(float yawDegrees)
    {
        float r = yawDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    private static void AddWalls(List<PlacedProp> props)
    {
        int perSide = (int)(HalfSize * 2f / WallSegmentLength);
        for (int i = 0; i < perSide; i++)
        {
            float t = -HalfSize + (WallSegmentLength * (i + 0.5f));
            bool gate = i == perSide / 2;
            props.Add(new PlacedProp(gate ? PropKind.Gate : PropKind.WallSegment, new Vector3(t, 0f, HalfSize), 0f, 1f, i));
            props.Add(new PlacedProp(PropKind.WallSegment, new Vector3(t, 0f, -HalfSize), 180f, 1f, i + 1));
            props.Add(new PlacedProp(PropKind.WallSegment, new Vector3(HalfSize, 0f, t), 90f, 1f, i));
            props.Add(new PlacedProp(PropKind.WallSegment, new Vector3(-HalfSize, 0f, t), -90f, 1f, i + 1));
        }

        for (int i = 0; i <= perSide; i += 2)
        {
            float t = -HalfSize + (WallSegmentLength * i);
            props.Add(new PlacedProp(PropKind.WallPillar, new Vector3(t, 0f, HalfSize), 0f));
            props.Add(new PlacedProp(PropKind.WallPillar, new Vector3(t, 0f, -HalfSize), 0f));
            props.Add(new PlacedProp(PropKind.WallPillar, new Vector3(HalfSize, 0f, t), 0f));
            props.Add(new PlacedProp(PropKind.WallPillar, new Vector3(-HalfSize, 0f, t), 0f));
        }
    }

    private static void AddHouses(List<PlacedProp> props)
    {
        // Houses back onto the south, west and east walls, facing inwards.
        (Vector3 Pos, float Yaw)[] houses =
        [
            (new Vector3(-30f, 0f, -33f), 0f),
            (new Vector3(-16f, 0f, -33f), 0f),
            (new Vector3(16f, 0f, -33f), 0f),
            (new Vector3(30f, 0f, -33f), 0f),
            (new Vector3(-33f, 0f, 2f), 90f),
            (new Vector3(33f, 0f, -6f), -90f),
            (new Vector3(33f, 0f, 26f), -90f),
            (new Vector3(-33f, 0f, 28f), 90f),
        ];
        for (int i = 0; i < houses.Length; i++)
        {
            props.Add(new PlacedProp(PropKind.House, houses[i].Pos, houses[i].Yaw, 1f, i % 3));
        }
    }

    private static void AddGraveyard(List<PlacedProp> props, Random rng)
    {
        // Rows of tombstones in the north half, with a walkway down the middle.
        for (int row = 0; row < 4; row++)
        {
            for (int col = -5; col <= 5; col++)
            {
                if (col == 0 || rng.NextDouble() < 0.18)
                {
                    continue;
                }

                float x = (col * 2.6f) + (float)((rng.NextDouble() - 0.5) * 0.4);
                float z = 18f + (row * 3.4f) + (float)((rng.NextDouble() - 0.5) * 0.3);
                float yaw = 180f + (float)((rng.NextDouble() - 0.5) * 14.0);
                props.Add(new PlacedProp(PropKind.Tombstone, new Vector3(x, 0f, z), yaw, 0.9f + ((float)rng.NextDouble() * 0.3f), rng.Next(4)));
            }
        }

        // A low fence around the graveyard with gaps for walking in.
        for (float x = -16f; x <= 16f; x += 2f)
        {
            if (MathF.Abs(x) > 2.5f)
            {
                props.Add(new PlacedProp(PropKind.Fence, new Vector3(x, 0f, 15.5f), 0f));
            }
        }

        for (float z = 17f; z <= 31f; z += 2f)
        {
            if (MathF.Abs(z - 24f) > 2f)
            {
                props.Add(new PlacedProp(PropKind.Fence, new Vector3(-17f, 0f, z), 90f));
                props.Add(new PlacedProp(PropKind.Fence, new Vector3(17f, 0f, z), 90f));
            }
        }
    }

    private static void AddStreet(List<PlacedProp> props)
    {
        for (float z = -30f; z <= 12f; z += 10.5f)
        {
            props.Add(new PlacedProp(PropKind.StreetLamp, new Vector3(-4.5f, 0f, z), 90f));
            props.Add(new PlacedProp(PropKind.StreetLamp, new Vector3(4.5f, 0f, z + 5f), -90f));
        }

        props.Add(new PlacedProp(PropKind.Bench, new Vector3(-6f, 0f, -2f), 90f));
        props.Add(new PlacedProp(PropKind.Bench, new Vector3(6f, 0f, 4f), -90f));
        props.Add(new PlacedProp(PropKind.Bench, new Vector3(0f, 0f, 14f), 180f));
    }

    private static void AddCover(List<PlacedProp> props, Random rng)
    {
        // Crate stacks in the open quarters; none near the start or the shop doors.
        (float X, float Z)[] spots =
        [
            (-14f, -20f), (-22f, -24f), (12f, -18f), (22f, -24f), (-12f, 2f), (-20f, 8f),
            (12f, -4f), (18f, 20f), (-26f, 16f), (10f, 32f), (-9f, -12f), (27f, -14f),
        ];
        foreach ((float x, float z) in spots)
        {
            var p = new Vector3(x, 0f, z);
            if (NearShopDoor(p) || Vector3.Distance(p, PlayerStart) < 6f)
            {
                continue;
            }

            float yaw = (float)(rng.NextDouble() * 90.0);
            props.Add(new PlacedProp(PropKind.CrateLarge, p, yaw));
            props.Add(new PlacedProp(PropKind.CrateSmall, p + new Vector3(1.4f, 0f, 0.3f), yaw + 20f));
            // The draw that once put a barrel here stays, so the trees after it keep their places; the
            // barrels are explosive now and placed by the shooting set-up.
            _ = rng.NextDouble();
        }
    }

    private static void AddTrees(List<PlacedProp> props, Random rng)
    {
        for (int i = 0; i < 26; i++)
        {
            float x = (float)((rng.NextDouble() * 2.0) - 1.0) * (HalfSize - 3f);
            float z = (float)((rng.NextDouble() * 2.0) - 1.0) * (HalfSize - 3f);
            var p = new Vector3(x, 0f, z);
            bool onStreet = MathF.Abs(x) < 7f && z < 14f;
            bool inGraveyard = MathF.Abs(x) < 17f && z > 15f && z < 32f;
            if (onStreet || inGraveyard || NearShopDoor(p) || NearHouse(p) || Vector3.Distance(p, PlayerStart) < 8f)
            {
                continue;
            }

            props.Add(new PlacedProp(rng.NextDouble() < 0.55 ? PropKind.DeadTree : PropKind.Pine, p, (float)(rng.NextDouble() * 360.0), 0.8f + ((float)rng.NextDouble() * 0.5f), rng.Next(3)));
        }
    }

    private static bool NearShopDoor(Vector3 p)
    {
        foreach ((Vector3 pos, _) in ShopPlacements)
        {
            if (Vector3.Distance(p, pos) < ShopClearance + 3f)
            {
                return true;
            }
        }

        return false;
    }

    private static bool NearHouse(Vector3 p) => MathF.Abs(p.X) > 28f || p.Z < -28f;

    private static List<Vector3> SpawnPointsIn(Bounds area)
    {
        // A 3 × 3 grid of points inside the quarter, kept off the walls.
        var points = new List<Vector3>(9);
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                float x = MathF.Max(area.Min.X, -HalfSize + 5f) + ((MathF.Min(area.Max.X, HalfSize - 5f) - MathF.Max(area.Min.X, -HalfSize + 5f)) * (0.15f + (0.35f * i)));
                float z = MathF.Max(area.Min.Z, -HalfSize + 5f) + ((MathF.Min(area.Max.Z, HalfSize - 5f) - MathF.Max(area.Min.Z, -HalfSize + 5f)) * (0.15f + (0.35f * j)));
                points.Add(new Vector3(x, 0f, z));
            }
        }

        return points;
    }
}
