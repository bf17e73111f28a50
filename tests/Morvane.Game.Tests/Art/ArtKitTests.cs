/*
 * Checks the generated meshes, pictures and models for sound geometry, repeatable builds and the
 * proportions the game relies on. The fixture builds the mesh and picture kits twice, so the first
 * two tests can compare the builds item by item. The models are assembled once, from the first
 * pair of kits, and the zombie, weapon, grave and chest tests read them. Those tests look parts up
 * by name in the model tree and use root matrices to measure in root space, where Y is up and +Z
 * is forward.
 */
using System.Numerics;
using Morvane.Content.Art.Meshes;
using Morvane.Content.Art.Models;
using Morvane.Content.Art.Pictures;
using Morvane.Engine.Rendering;

namespace Morvane.Game.Tests.Art;

/// <summary>Two independent builds of the mesh and picture kits, shared by the tests below.</summary>
public sealed class ArtKitFixture
{
    public MeshKit Meshes { get; } = MeshKit.Build();
    public MeshKit MeshesAgain { get; } = MeshKit.Build();
    public PictureKit Pictures { get; } = PictureKit.Build();
    public PictureKit PicturesAgain { get; } = PictureKit.Build();
    /// <summary>
    /// Built on first use from the first pair of kits, so tests that read only meshes or pictures
    /// never pay for the models.
    /// </summary>
    public ModelKit Models => _models ??= ModelKit.Build(Meshes, Pictures);

    private ModelKit? _models;
}

public sealed class ArtKitTests(ArtKitFixture kit) : IClassFixture<ArtKitFixture>
{
    [Fact]
    public void Every_mesh_is_a_sound_triangle_mesh_and_two_builds_are_identical()
    {
        // Equal name sequences mean equal counts and order, which lets the loop pair the two
        // builds by index.
        Assert.Equal(kit.Meshes.All.Select(m => m.Name), kit.MeshesAgain.All.Select(m => m.Name));
        for (int k = 0; k < kit.Meshes.All.Count; k++)
        {
            Mesh m = kit.Meshes.All[k];
            Mesh again = kit.MeshesAgain.All[k];
            Assert.True(m.TriangleCount > 0, $"{m.Name} has no triangles");
            Assert.False(m.Bounds.IsEmpty, $"{m.Name} has empty bounds");
            Assert.All(m.Indices, i => Assert.InRange(i, 0, m.VertexCount - 1));
            // A NaN or infinity in one coordinate makes the sum non-finite too, so a single check
            // covers all three.
            Assert.All(m.Positions, p => Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"{m.Name} has a non-finite vertex"));
            // Lengths are compared to two decimals, so 1.004 passes and 1.02 fails.
            Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 2));
            Assert.All(m.Colors, c => Assert.True(c.W > 0.99f && c.X >= 0f && c.Y >= 0f && c.Z >= 0f, $"{m.Name} has a bad vertex colour {c}"));
            Assert.Equal(m.Positions, again.Positions);
            Assert.Equal(m.Normals, again.Normals);
            Assert.Equal(m.Colors, again.Colors);
            Assert.Equal(m.Indices, again.Indices);
            // Fails if the lookup by name returns another instance, as it would if two meshes
            // shared a name.
            Assert.Same(m, kit.Meshes.Get(m.Name));
        }
    }

    [Fact]
    public void Every_picture_has_paint_and_two_builds_are_identical()
    {
        Assert.Equal(kit.Pictures.All.Select(p => p.Name), kit.PicturesAgain.All.Select(p => p.Name));
        for (int k = 0; k < kit.Pictures.All.Count; k++)
        {
            Picture p = kit.Pictures.All[k];
            int painted = 0;
            // Pixels are four bytes with alpha last, so starting at 3 and stepping by 4 visits
            // only the alpha values.
            for (int i = 3; i < p.Rgba.Length; i += 4)
            {
                painted += p.Rgba[i] > 0 ? 1 : 0;
            }

            // More than a fiftieth of the pixels must be painted: a 64 by 64 picture has 4096,
            // 4096 / 50 gives 81, so 82 are enough.
            Assert.True(painted > p.Width * p.Height / 50, $"{p.Name} is almost empty ({painted} painted pixels)");
            Assert.Equal(p.Rgba, kit.PicturesAgain.All[k].Rgba);
            Assert.Same(p, kit.Pictures.Get(p.Name));
        }

        Assert.True(kit.Pictures.GroundTexture.Repeat);
        Assert.Equal(3, kit.Pictures.MuzzleFlashes.Count);
    }

    public static TheoryData<string> SlicedPictures => new()
    {
        "ButtonReleased", "ButtonPressed", "ButtonInactive", "ButtonRedReleased", "ButtonRedPressed", "ButtonRedInactive",
        "Panel", "PanelFrame", "PanelHeader", "ProgressBarBack", "ProgressBarFill", "HealthBarFill", "SliderTrack", "SliderFill",
    };

    [Theory]
    [MemberData(nameof(SlicedPictures))]
    public void Nine_slice_pictures_keep_their_corners_inside_the_border_so_the_middle_stretches_cleanly(string name)
    {
        Picture p = kit.Pictures.Get(name);
        Vector4 b = p.Border;
        Assert.True(b.X > 0f && b.Y > 0f && b.Z > 0f && b.W > 0f, $"{name} has no border");
        // X and Z are the left and right border widths, and Y and W share the height. The strict
        // comparison leaves a middle to stretch: a width of 32 with borders of 12 and 12 keeps
        // columns 12 to 19.
        Assert.True(b.X + b.Z < p.Width && b.Y + b.W < p.Height, $"{name}'s border leaves no middle");

        // Stretching repeats the middle columns, so every one of them must match the first.
        int left = (int)b.X;
        int right = p.Width - (int)b.Z;
        for (int y = 0; y < p.Height; y++)
        {
            // The reference is taken anew for each row, so a gradient from top to bottom is
            // allowed while one from left to right is not.
            var reference = p.GetPixel(left, y);
            for (int x = left + 1; x < right; x++)
            {
                var c = p.GetPixel(x, y);
                // Comparing with the first middle column, not the neighbour, stops small steps
                // from adding up across the width. Two levels out of 255 are allowed for rounding.
                Assert.True(Math.Abs(c.R - reference.R) <= 2 && Math.Abs(c.G - reference.G) <= 2 && Math.Abs(c.B - reference.B) <= 2 && Math.Abs(c.A - reference.A) <= 2, $"{name}: column {x} differs from column {left} at row {y}");
            }
        }
    }

    [Fact]
    public void Zombies_have_every_bone_stand_on_the_ground_with_the_head_above_the_body_and_distinct_silhouettes()
    {
        foreach (ZombieModel z in kit.Models.Zombies)
        {
            var names = new List<string>();
            z.Root.Walk((part, _) => names.Add(part.Name));
            // Bones are looked up by name, so a repeated name would make those lookups ambiguous.
            Assert.Equal(names.Count, names.Distinct().Count());
            Assert.All(ModelPartNames.ZombieBones, bone => Assert.Contains(bone, names));
            z.Root.Walk((part, _) => Assert.True(part.Mesh is null || part.Material is not null, $"{z.Name}.{part.Name} has a mesh but no material"));

            // The extremes start inverted so the first mesh replaces both. A model without meshes
            // would leave them as they are and fail the range checks.
            float lowest = float.MaxValue;
            float highest = float.MinValue;
            z.Root.Walk((part, world) =>
            {
                if (part.Mesh is not null)
                {
                    Bounds bb = part.Mesh.Bounds.Transform(world);
                    lowest = MathF.Min(lowest, bb.Min.Y);
                    highest = MathF.Max(highest, bb.Max.Y);
                }
            });
            // The feet must be within 0.02 of Y = 0, and the top within 0.08 of the declared
            // height: for a height of 1.8, between 1.72 and 1.88.
            Assert.InRange(lowest, -0.02f, 0.02f);
            Assert.InRange(highest, z.Height - 0.08f, z.Height + 0.08f);

            Vector3 head = BoxCentreInRoot(z, z.HeadCollider);
            Vector3 body = BoxCentreInRoot(z, z.BodyCollider);
            // Extents are half sizes. The head box may dip into the top tenth of the body box:
            // with a body centre at 1.0 and a half height of 0.3, the head box must start at 1.24
            // or higher, though the body box ends at 1.3.
            Assert.True(head.Y - z.HeadCollider.Extents.Y >= body.Y + (z.BodyCollider.Extents.Y * 0.8f), $"{z.Name}: the head box is not above the body box");
            Assert.InRange(head.Y + z.HeadCollider.Extents.Y, z.Height - 0.05f, z.Height + 0.1f);
        }

        ZombieModel alpha = kit.Models.AlphaZombie;
        ZombieModel grandma = kit.Models.GrandmaZombie;
        ZombieModel runner = kit.Models.RunnerZombie;
        ZombieModel skinny = kit.Models.SkinnyZombie;
        Assert.True(skinny.Height > alpha.Height && alpha.Height > runner.Height && runner.Height > grandma.Height, "heights should run Skinny > Alpha > Runner > Grandma");
        Assert.True(alpha.BodyCollider.Extents.X > 1.3f * runner.BodyCollider.Extents.X, "the Alpha should be much broader than the Runner");

        // The Grandma is hunched: her head sits well in front of her hips.
        Assert.True(BoxCentreInRoot(grandma, grandma.HeadCollider).Z > 0.2f);
    }

    /// <summary>
    /// The box centre is stored relative to its bone, so the bone's root matrix carries it into
    /// root space. An unknown bone name yields null and throws here, naming the bone, instead of
    /// giving a wrong position.
    /// </summary>
    private static Vector3 BoxCentreInRoot(ZombieModel z, BoneBox box) =>
        Vector3.Transform(box.Center, ModelPart.RootMatrixOf(z.Root, box.Bone) ?? throw new InvalidOperationException($"no bone {box.Bone}"));

    [Theory]
    [InlineData("Pistol", "Slide", "Magazine")]
    [InlineData("Rifle", "Magazine", "Slide")]
    [InlineData("Shotgun", "Pump", null)]
    [InlineData("Melee", "Blade", null)]
    public void Weapons_have_their_moving_parts_a_muzzle_ahead_of_the_grip_and_arms(string weapon, string part, string? other)
    {
        WeaponModel w = kit.Models.Weapons.Single(m => m.Name == weapon);
        Assert.NotNull(w.Root.Find(ModelPartNames.Gun));
        // The null-conditional makes a missing part and a part without a mesh fail alike.
        Assert.NotNull(w.Root.Find(part)?.Mesh);
        if (other is not null)
        {
            Assert.NotNull(w.Root.Find(other)?.Mesh);
        }

        Assert.NotNull(w.Root.Find(ModelPartNames.RightArm)?.Mesh);
        // The melee weapon is exempt from both the muzzle and the left arm checks.
        if (weapon != "Melee")
        {
            ModelPart muzzle = w.Root.Find(ModelPartNames.Muzzle)!;
            // The muzzle is a bare marker: it carries no mesh, and only the position of its origin
            // in root space matters.
            Assert.Null(muzzle.Mesh);
            Vector3 at = Vector3.Transform(Vector3.Zero, ModelPart.RootMatrixOf(w.Root, ModelPartNames.Muzzle)!.Value);
            Assert.True(at.Z > 0.1f, $"{weapon}'s muzzle is not in front of the grip");
            Assert.NotNull(w.Root.Find(ModelPartNames.LeftArm)?.Mesh);
        }
    }

    [Fact]
    public void Graves_and_the_chest_come_in_separate_parts()
    {
        // The order of the graves is checked as well as their kinds.
        Assert.Equal(["Alpha", "Runner", "Granny", "Skinny"], kit.Models.Graves.Select(g => g.Kind));
        foreach (GraveModel g in kit.Models.Graves)
        {
            Assert.Equal(MaterialKind.Dissolve, g.Root.Find(ModelPartNames.Mound)!.Material!.Kind);
            Assert.Equal(MaterialKind.Dissolve, g.Root.Find(ModelPartNames.Headstone)!.Material!.Kind);
        }

        ModelPart lid = kit.Models.Chest.Find(ModelPartNames.Lid)!;
        Bounds chest = kit.Models.Chest.Find(ModelPartNames.Base)!.Mesh!.Bounds;

        // The lid's origin is its hinge on the back top edge, and the lid reaches forward from it.
        Assert.Equal(chest.Max.Y, lid.LocalPosition.Y, 2);
        // The back is towards -Z, so the hinge must lie in the rear tenth of the base: with a
        // centre at 0 and a half depth of 0.4, Z must be below -0.32.
        Assert.True(lid.LocalPosition.Z < chest.Center.Z - (chest.Extents.Z * 0.8f));
        // Measured in the lid's own space, where the hinge is the origin: the mesh may reach only
        // 0.02 behind it and must cover over 80% of the base's depth forward.
        Assert.True(lid.Mesh!.Bounds.Min.Z > -0.02f && lid.Mesh.Bounds.Max.Z > chest.Size.Z * 0.8f);
    }
}
