using System.Numerics;
using Morvane.Content.Art.Meshes;
using Morvane.Content.Art.Pictures;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using static Morvane.Content.Art.Models.ModelPartNames;

namespace Morvane.Content.Art.Models;

/// <summary>
/// The composite models: zombies with their bones and colliders, graves, the chest, the street lamp and
/// the first-person weapons. Plain part trees over the mesh kit's meshes; templates turn them into objects.
/// </summary>
public sealed class ModelKit
{
    private static readonly Lazy<ModelKit> s_shared = new(() => Build(MeshKit.Shared, PictureKit.Shared), LazyThreadSafetyMode.ExecutionAndPublication);

    private ModelKit(MeshKit meshes, PictureKit? pictures)
    {
        Materials = new ModelMaterials(pictures);
        AlphaZombie = ZombieModels.Build(ZombieBody.Alpha, meshes, Materials);
        GrandmaZombie = ZombieModels.Build(ZombieBody.Grandma, meshes, Materials);
        RunnerZombie = ZombieModels.Build(ZombieBody.Runner, meshes, Materials);
        SkinnyZombie = ZombieModels.Build(ZombieBody.Skinny, meshes, Materials);
        Zombies = [AlphaZombie, GrandmaZombie, RunnerZombie, SkinnyZombie];
        var graves = new List<GraveModel>();
        foreach (string kind in GraveMeshes.Kinds)
        {
            var root = new ModelPart(kind + "Grave");
            root.Add(new ModelPart(Mound) { Mesh = meshes.Get($"Grave.{kind}.Mound"), Material = Materials.Dissolve });
            root.Add(new ModelPart(Headstone) { LocalPosition = new Vector3(0f, 0f, -0.95f), Mesh = meshes.Get($"Grave.{kind}.Headstone"), Material = Materials.Dissolve });
            graves.Add(new GraveModel(kind, root));
        }

        Graves = graves;
        Chest = BuildChest(meshes);
        StreetLamp = Lit("StreetLamp", meshes.StreetLampPost, meshes.StreetLampLight);
        HouseSmall = Lit("HouseSmall", meshes.HouseSmall, meshes.HouseSmallLights);
        HouseTall = Lit("HouseTall", meshes.HouseTall, meshes.HouseTallLights);
        GunShopPistol = Lit("GunShopPistol", meshes.GunShopPistol, meshes.GunShopPistolLights);
        GunShopRifle = Lit("GunShopRifle", meshes.GunShopRifle, meshes.GunShopRifleLights);
        Pistol = BuildPistol(meshes);
        Rifle = BuildRifle(meshes);
        Shotgun = BuildShotgun(meshes);
        Melee = BuildMelee(meshes);
        Weapons = [Pistol, Rifle, Shotgun, Melee];
    }

    /// <summary>The kit of this run (over the shared mesh and picture kits), built on first use.</summary>
    public static ModelKit Shared => s_shared.Value;

    public ModelMaterials Materials { get; }

    /// <summary>A broad, heavy zombie in dark red-brown clothes.</summary>
    public ZombieModel AlphaZombie { get; }
    /// <summary>A small, hunched zombie in a dress, with a grey bun.</summary>
    public ZombieModel GrandmaZombie { get; }
    /// <summary>A lean, forward-leaning zombie in a torn jacket.</summary>
    public ZombieModel RunnerZombie { get; }
    /// <summary>A tall, thin, pale zombie with long limbs.</summary>
    public ZombieModel SkinnyZombie { get; }
    /// <summary>The four zombies in the order of the enemy types (Alpha, Grandma, Runner, Skinny).</summary>
    public IReadOnlyList<ZombieModel> Zombies { get; }

    /// <summary>The four graves in the order of the grave kinds (Alpha, Runner, Granny, Skinny).</summary>
    public IReadOnlyList<GraveModel> Graves { get; }

    /// <summary>The chest: "Base" and a "Lid" whose origin is the hinge on the back top edge (turn it about X, negative to open).</summary>
    public ModelPart Chest { get; }

    /// <summary>A street lamp: the post, and a "Light" part drawn with the glow material.</summary>
    public ModelPart StreetLamp { get; }

    /// <summary>The small house with its lit windows as a glowing "Light" part.</summary>
    public ModelPart HouseSmall { get; }
    public ModelPart HouseTall { get; }
    /// <summary>The brick gun shop (pistol sign) with its glowing shop window.</summary>
    public ModelPart GunShopPistol { get; }
    /// <summary>The wooden gun shop (rifle sign) with its glowing shop window.</summary>
    public ModelPart GunShopRifle { get; }

    public WeaponModel Pistol { get; }
    public WeaponModel Rifle { get; }
    public WeaponModel Shotgun { get; }
    /// <summary>The machete: "Gun" holds the handle and the "Blade".</summary>
    public WeaponModel Melee { get; }
    public IReadOnlyList<WeaponModel> Weapons { get; }

    /// <summary>Builds models over the given kits (pictures give the ground its texture; null leaves it untextured).</summary>
    public static ModelKit Build(MeshKit meshes, PictureKit? pictures) => new(meshes, pictures);

    private ModelPart Lit(string name, Mesh body, Mesh light)
    {
        var root = new ModelPart(name) { Mesh = body, Material = Materials.Body };
        root.Add(new ModelPart("Light") { Mesh = light, Material = Materials.Glow });
        return root;
    }

    private ModelPart BuildChest(MeshKit meshes)
    {
        Vector3 s = PropMeshes.ChestSize;
        var root = new ModelPart("Chest");
        root.Add(new ModelPart(Base) { Mesh = meshes.ChestBase, Material = Materials.Body });
        root.Add(new ModelPart(Lid) { LocalPosition = new Vector3(0f, s.Y, -s.Z * 0.5f), Mesh = meshes.ChestLid, Material = Materials.Body });
        return root;
    }

    private ModelPart Part(string name, Mesh mesh, Vector3 at) => new(name) { LocalPosition = at, Mesh = mesh, Material = Materials.Body };

    private ModelPart Arms(ModelPart root, MeshKit meshes, Vector3 rightAt, Vector3 rightEuler, Vector3 leftAt, Vector3 leftEuler, ModelPart? leftParent = null)
    {
        root.Add(new ModelPart(RightArm) { LocalPosition = rightAt, LocalRotation = MathUtil.FromEuler(rightEuler), Mesh = meshes.Get("Arms.Right"), Material = Materials.Body });
        (leftParent ?? root).Add(new ModelPart(LeftArm) { LocalPosition = leftAt, LocalRotation = MathUtil.FromEuler(leftEuler), Mesh = meshes.Get("Arms.Left"), Material = Materials.Body });
        return root;
    }

    private WeaponModel BuildPistol(MeshKit meshes)
    {
        var root = new ModelPart("PistolView");
        ModelPart gun = root.Add(Part(ModelPartNames.Gun, meshes.Get("Weapon.Pistol.Frame"), Vector3.Zero));
        gun.Add(Part(Slide, meshes.Get("Weapon.Pistol.Slide"), WeaponMeshes.PistolSlideAt));
        gun.Add(Part(Magazine, meshes.Get("Weapon.Pistol.Magazine"), WeaponMeshes.PistolMagazineAt));
        gun.Add(new ModelPart(Muzzle) { LocalPosition = WeaponMeshes.PistolMuzzle });
        Arms(root, meshes, new Vector3(0f, -0.04f, -0.03f), new Vector3(-20f, -15f, 0f), new Vector3(-0.035f, -0.05f, -0.01f), new Vector3(-15f, 30f, 20f));
        return new WeaponModel("Pistol", root, new Vector3(0.16f, -0.15f, 0.44f));
    }

    private WeaponModel BuildRifle(MeshKit meshes)
    {
        var root = new ModelPart("RifleView");
        ModelPart gun = root.Add(Part(ModelPartNames.Gun, meshes.Get("Weapon.Rifle.Body"), Vector3.Zero));
        gun.Add(Part(Magazine, meshes.Get("Weapon.Rifle.Magazine"), WeaponMeshes.RifleMagazineAt));
        gun.Add(Part(Slide, meshes.Get("Weapon.Rifle.Bolt"), WeaponMeshes.RifleBoltAt));
        gun.Add(new ModelPart(Muzzle) { LocalPosition = WeaponMeshes.RifleMuzzle });
        Arms(root, meshes, new Vector3(0f, -0.04f, -0.03f), new Vector3(-20f, -15f, 0f), new Vector3(0f, 0.0f, 0.32f), new Vector3(-10f, 35f, 70f));
        return new WeaponModel("Rifle", root, new Vector3(0.15f, -0.15f, 0.36f));
    }

    private WeaponModel BuildShotgun(MeshKit meshes)
    {
        var root = new ModelPart("ShotgunView");
        ModelPart gun = root.Add(Part(ModelPartNames.Gun, meshes.Get("Weapon.Shotgun.Body"), Vector3.Zero));
        ModelPart pump = gun.Add(Part(Pump, meshes.Get("Weapon.Shotgun.Pump"), WeaponMeshes.ShotgunPumpAt));
        gun.Add(new ModelPart(Muzzle) { LocalPosition = WeaponMeshes.ShotgunMuzzle });

        // The support hand rides on the pump, so pumping moves it too.
        Arms(root, meshes, new Vector3(0f, -0.04f, -0.03f), new Vector3(-20f, -15f, 0f), new Vector3(0f, -0.02f, 0f), new Vector3(-10f, 35f, 70f), pump);
        return new WeaponModel("Shotgun", root, new Vector3(0.15f, -0.15f, 0.36f));
    }

    private WeaponModel BuildMelee(MeshKit meshes)
    {
        var root = new ModelPart("MacheteView");
        ModelPart gun = root.Add(new ModelPart(ModelPartNames.Gun) { LocalRotation = MathUtil.FromEuler(new Vector3(-35f, 0f, 0f)) });
        gun.Add(Part("Handle", meshes.Get("Weapon.Machete.Handle"), Vector3.Zero));
        gun.Add(Part(Blade, meshes.Get("Weapon.Machete.Blade"), new Vector3(0f, 0f, 0.08f)));
        root.Add(new ModelPart(RightArm) { LocalPosition = new Vector3(0f, -0.01f, -0.03f), LocalRotation = MathUtil.FromEuler(new Vector3(-20f, -15f, 0f)), Mesh = meshes.Get("Arms.Right"), Material = Materials.Body });
        return new WeaponModel("Melee", root, new Vector3(0.2f, -0.19f, 0.44f));
    }
}
