using System.Numerics;
using System.Runtime.CompilerServices;
using Morvane.Content.Art;
using Morvane.Content.Art.Meshes;
using Morvane.Content.Art.Pictures;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Level;

/// <summary>Turns the town's layout into scene objects: meshes, static colliders on the level layer, ground and light.</summary>
public static class LevelBuilder
{
    /// <summary>The physics layer of the level's solid geometry (ground tests, lines of sight, shots).</summary>
    public const int LevelLayer = 8;

    /// <summary>Dusk: a low amber sun from the west under a violet sky that the fog blends into.</summary>
    public static readonly Vector4 SkyColor = new(0.30f, 0.27f, 0.38f, 1f);
    public static readonly Vector3 SunColor = new(1.0f, 0.66f, 0.46f);
    public static readonly Vector3 AmbientColor = new(0.33f, 0.33f, 0.46f);
    public static readonly Vector3 FogColor = new(0.30f, 0.27f, 0.38f);
    public const float FogStart = 14f;
    public const float FogEnd = 75f;

    /// <summary>Trees block with their trunk only; the canopy is above head height.</summary>
    public const float TrunkHalfWidth = 0.3f;

    // The ground and the merged scenery never change: they are built with the first play scene
    // and shared by every later one, so each new game neither rebuilds them nor leaves the
    // backend another copy of them to upload and keep.
    private static readonly ConditionalWeakTable<ArtKit, LevelMeshes> s_built = new();

    public static SceneObject Build(ArtKit art)
    {
        MeshKit meshes = art.Meshes;
        s_built.TryGetValue(art, out LevelMeshes? built);
        var root = new SceneObject("Level");

        var lightObj = new SceneObject("Sun", root.Transform);
        lightObj.Transform.EulerAngles = new Vector3(24f, 68f, 0f);
        SceneLighting light = lightObj.AddComponent<SceneLighting>();
        light.SunColor = SunColor;
        light.AmbientColor = AmbientColor;
        light.FogEnabled = true;
        light.FogColor = FogColor;
        light.FogStart = FogStart;
        light.FogEnd = FogEnd;

        Mesh ground = BuildGround(root, art, built?.Ground);

        var props = new Material("Level", MaterialKind.Lit, Vector4.One, art.Pictures.Scenery);
        var scenery = new SceneObject("Scenery", root.Transform);
        StaticBatcher? batches = built is null ? new StaticBatcher(ChunkSize) : null;
        foreach (PlacedProp p in TownLayout.Props())
        {
            Place(scenery, p, meshes, batches);
        }

        if (built is null)
        {
            // Scenery never moves: draw it as a few merged meshes per chunk of ground instead of one draw per prop.
            built = new LevelMeshes(ground, batches!.Build("Scenery Batch"));
            s_built.TryAdd(art, built);
        }

        foreach (StaticBatcher.Batch batch in built.Batches)
        {
            var obj = new SceneObject(batch.Name, root.Transform);
            MeshRenderer r = obj.AddComponent<MeshRenderer>();
            r.Mesh = batch.Mesh;
            r.Material = props;
        }

        return root;
    }

    /// <summary>Side of the square chunks the static scenery is merged into, metres (small enough that culling leaves out most of what is behind the camera).</summary>
    public const float ChunkSize = 10f;

    /// <summary>The lamp glass's unlit colour (warm, bright).</summary>
    public static readonly Vector4 LampGlow = new(2f, 1.65f, 1.05f, 1f);

    private static Mesh BuildGround(SceneObject root, ArtKit art, Mesh? built)
    {
        float size = TownLayout.HalfSize * 2f;
        Picture tex = art.Pictures.GroundTexture;
        tex.Repeat = true;
        Mesh plane = built ?? new MeshBuilder().Plane(new Vector2(size + 40f, size + 40f), Vector4.One, Matrix4x4.Identity, 12).Noise(0.06f, 0.15f, 7).Build("Ground");
        var ground = new SceneObject("Ground", root.Transform) { Layer = LevelLayer };
        MeshRenderer r = ground.AddComponent<MeshRenderer>();
        r.Mesh = plane;
        r.Material = new Material("Ground", MaterialKind.Lit, Vector4.One, tex) { TextureScale = new Vector2((size + 40f) / 8f) };
        ColliderComponent.AddBox(ground, new Vector3(0f, -0.5f, 0f), new Vector3((size / 2f) + 20f, 0.5f, (size / 2f) + 20f), isStatic: true);
        return plane;
    }

    private static void Place(SceneObject parent, PlacedProp p, MeshKit meshes, StaticBatcher? batches)
    {
        Mesh mesh = MeshFor(p, meshes);
        var obj = new SceneObject($"{p.Kind} {p.Position.X:0.#},{p.Position.Z:0.#}", parent.Transform) { Layer = LevelLayer };
        obj.Transform.LocalPosition = p.Position;
        obj.Transform.LocalEulerAngles = new Vector3(0f, p.Yaw, 0f);
        obj.Transform.LocalScale = new Vector3(p.Scale);
        Matrix4x4 world = obj.Transform.LocalToWorldMatrix;
        batches?.Add(mesh, world, atlas: p.Kind is PropKind.WallSegment or PropKind.Gate or PropKind.CrateSmall or PropKind.CrateLarge);

        Bounds b = mesh.Bounds;
        Vector3 center = b.Center;
        Vector3 half = b.Extents;
        switch (p.Kind)
        {
            case PropKind.DeadTree:
            case PropKind.Pine:
                half = new Vector3(TrunkHalfWidth, half.Y, TrunkHalfWidth);
                center = new Vector3(0f, center.Y, 0f);
                break;
            case PropKind.StreetLamp:
                half = new Vector3(0.15f, half.Y, 0.15f);
                center = new Vector3(0f, center.Y, 0f);
                batches?.Add(meshes.StreetLampLight, world, glow: LampGlow);
                break;
        }

        ColliderComponent.AddBox(obj, center, Vector3.Max(half, new Vector3(0.05f)), isStatic: true);
    }

    private static Mesh MeshFor(PlacedProp p, MeshKit m) => p.Kind switch
    {
        PropKind.WallSegment => (p.Variant % 2 == 0) ? m.StoneWall : m.BrickWall,
        PropKind.Gate => m.StoneWall,
        PropKind.WallPillar => m.WallPillar,
        PropKind.Fence => m.Fence,
        PropKind.CrateSmall => m.CrateSmall,
        PropKind.CrateLarge => p.Variant == 1 ? m.CrateMedium : m.CrateLarge,
        PropKind.DeadTree => m.DeadTree,
        PropKind.Pine => m.PineTree,
        PropKind.House => p.Variant == 1 ? m.HouseTall : m.HouseSmall,
        PropKind.Shop => p.Variant == 0 ? m.GunShopPistol : m.GunShopRifle,
        PropKind.Tombstone => (p.Variant % 4) switch { 0 => m.TombstoneRounded, 1 => m.TombstoneCross, 2 => m.TombstoneSlab, _ => m.TombstoneObelisk },
        PropKind.StreetLamp => m.StreetLampPost,
        PropKind.Bench => m.Bench,
        PropKind.Barrel => m.ExplosiveBarrel,
        PropKind.Chest => m.ChestBase,
        _ => m.CrateSmall,
    };

    private sealed record LevelMeshes(Mesh Ground, IReadOnlyList<StaticBatcher.Batch> Batches);
}
