using Morvane.Engine.Rendering;

namespace Morvane.Content.Art.Meshes;

/// <summary>
/// Every generated mesh of the game, built once (deterministically) and shared. Level pieces and props
/// have named properties; zombie, grave and weapon parts are found by name ("Zombie.Alpha.Head",
/// "Grave.Runner.Mound", "Weapon.Pistol.Slide") and are assembled by the model kit.
/// </summary>
public sealed class MeshKit
{
    private static readonly Lazy<MeshKit> s_shared = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);
    private readonly IReadOnlyDictionary<string, Mesh> _byName;

    private MeshKit(MeshSet set)
    {
        _byName = set.ByName;
        All = set.Ordered;
        GroundTile = set["GroundTile"];
        StoneWall = set["StoneWall"];
        BrickWall = set["BrickWall"];
        WallPillar = set["WallPillar"];
        Fence = set["Fence"];
        CrateSmall = set["CrateSmall"];
        CrateMedium = set["CrateMedium"];
        CrateLarge = set["CrateLarge"];
        DeadTree = set["DeadTree"];
        PineTree = set["PineTree"];
        HouseSmall = set["HouseSmall"];
        HouseTall = set["HouseTall"];
        GunShopPistol = set["GunShopPistol"];
        GunShopRifle = set["GunShopRifle"];
        HouseSmallLights = set["HouseSmallLights"];
        HouseTallLights = set["HouseTallLights"];
        GunShopPistolLights = set["GunShopPistolLights"];
        GunShopRifleLights = set["GunShopRifleLights"];
        TombstoneRounded = set["TombstoneRounded"];
        TombstoneCross = set["TombstoneCross"];
        TombstoneSlab = set["TombstoneSlab"];
        TombstoneObelisk = set["TombstoneObelisk"];
        StreetLampPost = set["StreetLampPost"];
        StreetLampLight = set["StreetLampLight"];
        Bench = set["Bench"];
        ExplosiveBarrel = set["ExplosiveBarrel"];
        ChestBase = set["ChestBase"];
        ChestLid = set["ChestLid"];
        MoneyBag = set["MoneyBag"];
        Vial = set["Vial"];
        Syringe = set["Syringe"];
        SpeedPowerup = set["SpeedPowerup"];
        FistPowerup = set["FistPowerup"];
    }

    /// <summary>The kit of this run, built on first use.</summary>
    public static MeshKit Shared => s_shared.Value;

    /// <summary>Every mesh in build order.</summary>
    public IReadOnlyList<Mesh> All { get; }

    /// <summary>An 8 × 8 m ground square facing up, for the tiling ground material.</summary>
    public Mesh GroundTile { get; }
    /// <summary>A 4 m dry-stone wall segment, 2.6 m high, along X, standing on y = 0.</summary>
    public Mesh StoneWall { get; }
    /// <summary>A 4 m brick wall segment, 2.4 m high, along X.</summary>
    public Mesh BrickWall { get; }
    /// <summary>A stone pillar for wall corners and gates.</summary>
    public Mesh WallPillar { get; }
    /// <summary>A 2 m wooden picket fence segment along X.</summary>
    public Mesh Fence { get; }
    public Mesh CrateSmall { get; }
    public Mesh CrateMedium { get; }
    public Mesh CrateLarge { get; }
    public Mesh DeadTree { get; }
    public Mesh PineTree { get; }
    /// <summary>A one-storey house, front door facing +Z.</summary>
    public Mesh HouseSmall { get; }
    /// <summary>A two-storey house, front door facing +Z.</summary>
    public Mesh HouseTall { get; }
    /// <summary>Brick gun shop with a red awning and a pistol sign, front facing +Z (6 × 5 m).</summary>
    public Mesh GunShopPistol { get; }
    /// <summary>Wooden gun shop with a green awning and a rifle sign, front facing +Z (6 × 5 m).</summary>
    public Mesh GunShopRifle { get; }
    /// <summary>The lit windows of <see cref="HouseSmall"/>, in the same space, for the glow material.</summary>
    public Mesh HouseSmallLights { get; }
    public Mesh HouseTallLights { get; }
    public Mesh GunShopPistolLights { get; }
    public Mesh GunShopRifleLights { get; }
    public Mesh TombstoneRounded { get; }
    public Mesh TombstoneCross { get; }
    public Mesh TombstoneSlab { get; }
    public Mesh TombstoneObelisk { get; }
    public Mesh StreetLampPost { get; }
    /// <summary>The lamp's glass, drawn with the glow material on top of the post.</summary>
    public Mesh StreetLampLight { get; }
    public Mesh Bench { get; }
    /// <summary>A red barrel with a hazard band, 0.95 m high, standing on y = 0.</summary>
    public Mesh ExplosiveBarrel { get; }
    public Mesh ChestBase { get; }
    /// <summary>The chest lid in its hinge's space (see the chest model for its placement).</summary>
    public Mesh ChestLid { get; }
    public Mesh MoneyBag { get; }
    public Mesh Vial { get; }
    public Mesh Syringe { get; }
    public Mesh SpeedPowerup { get; }
    public Mesh FistPowerup { get; }

    /// <summary>Builds a fresh kit (the game uses <see cref="Shared"/>).</summary>
    public static MeshKit Build()
    {
        // Each group builds into its own set on its own worker; the sets are joined in a fixed order.
        Action<MeshSet>[] groups =
        [
            LevelMeshes.Build,
            PropMeshes.Build,
            GraveMeshes.Build,
            s => ZombieMeshes.Build(ZombieBody.Alpha, s),
            s => ZombieMeshes.Build(ZombieBody.Grandma, s),
            s => ZombieMeshes.Build(ZombieBody.Runner, s),
            s => ZombieMeshes.Build(ZombieBody.Skinny, s),
            s => ZombieMeshes.BuildFar(ZombieBody.Alpha, s),
            s => ZombieMeshes.BuildFar(ZombieBody.Grandma, s),
            s => ZombieMeshes.BuildFar(ZombieBody.Runner, s),
            s => ZombieMeshes.BuildFar(ZombieBody.Skinny, s),
            WeaponMeshes.Build,
        ];
        var sets = new MeshSet[groups.Length];
        Parallel.For(0, groups.Length, i =>
        {
            sets[i] = new MeshSet();
            groups[i](sets[i]);
        });
        var set = new MeshSet();
        foreach (MeshSet part in sets)
        {
            set.AddAll(part);
        }

        return new MeshKit(set);
    }

    /// <summary>The mesh of this name; throws if there is none.</summary>
    public Mesh Get(string name) =>
        _byName.TryGetValue(name, out Mesh? mesh) ? mesh : throw new KeyNotFoundException($"No mesh named '{name}' in the mesh kit.");

    public bool TryGet(string name, out Mesh? mesh) => _byName.TryGetValue(name, out mesh);
}
