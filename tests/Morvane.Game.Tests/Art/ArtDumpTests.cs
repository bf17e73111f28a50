/*
 * Renders the art kits to image files for a person to look at; it asserts nothing, so it fails
 * only if something throws. The mesh and picture kits are built first because the model kit is
 * made from both. Each section then collects pictures in a list and saves them as one contact
 * sheet, in the order they were added. Text files beside two of the sheets give the name for each
 * index.
 */
using System.Numerics;
using Morvane.Content.Art.Meshes;
using Morvane.Content.Art.Models;
using Morvane.Content.Art.Pictures;
using Morvane.Engine.Rendering;

namespace Morvane.Game.Tests.Art;

/// <summary>
/// A developer's look at the art kit: with MORVANE_DUMP_ART=1 it writes every picture as a PNG, and contact
/// sheets of every picture and of every mesh and model seen from the front, the side and three-quarters,
/// to /tmp/morvane-art (or MORVANE_ART_DIR). Without the variable it does nothing.
/// </summary>
public sealed class ArtDumpTests
{
    private static readonly Vector3 Front = new(0f, 0f, -1f);
    private static readonly Vector3 Side = new(-1f, 0f, 0f);
    /// <summary>
    /// This direction is not of unit length; it measures about 1.3.
    /// </summary>
    private static readonly Vector3 ThreeQuarter = new(-0.7f, -0.45f, -1f);

    [Fact]
    public void Dump_art_for_review_when_asked()
    {
        // Only the exact value 1 starts the dump; with anything else the test passes without
        // writing a file.
        if (Environment.GetEnvironmentVariable("MORVANE_DUMP_ART") != "1")
        {
            return;
        }

        string dir = Environment.GetEnvironmentVariable("MORVANE_ART_DIR") ?? "/tmp/morvane-art";
        MeshKit meshes = MeshKit.Build();
        PictureKit pictures = PictureKit.Build();
        ModelKit models = ModelKit.Build(meshes, pictures);

        foreach (Picture p in pictures.All)
        {
            // The name becomes the file name, so two pictures sharing a name would also share one
            // file.
            ArtPreview.SavePng(p, Path.Combine(dir, "pictures", p.Name + ".png"));
        }

        ArtPreview.SavePng(ArtPreview.Sheet(pictures.All, 8, 160), Path.Combine(dir, "sheet-pictures.png"));
        // Keeps pictures with both sides at least 128 whose names do not start with Icon, matching
        // case exactly. This filtering shifts positions, so the indices in sheet-pictures.txt do
        // not apply to this sheet.
        ArtPreview.SavePng(ArtPreview.Sheet([.. pictures.All.Where(p => p.Width >= 128 && p.Height >= 128 && !p.Name.StartsWith("Icon", StringComparison.Ordinal))], 4, 272), Path.Combine(dir, "sheet-pictures-large.png"));

        // The ground repeated 2 × 2: seams would show as lines through the middle.
        Picture ground = pictures.GroundTexture;
        var tiled = new Picture("tiled", ground.Width * 2, ground.Height * 2);
        for (int y = 0; y < tiled.Height; y++)
        {
            // The modulo wraps each coordinate: with a width of 256, column 256 reads column 0 and
            // lands beside column 255, so opposite edges of the ground meet.
            for (int x = 0; x < tiled.Width; x++)
            {
                (byte r, byte g, byte b, byte a) = ground.GetPixel(x % ground.Width, y % ground.Height);
                tiled.SetPixel(x, y, r, g, b, a);
            }
        }

        ArtPreview.SavePng(tiled, Path.Combine(dir, "ground-tiled.png"));
        // WriteAllLines creates no folders, so the directory must exist by now; the PNGs are saved
        // before it. Indices follow pictures.All, the same order the full sheet was given.
        File.WriteAllLines(Path.Combine(dir, "sheet-pictures.txt"), pictures.All.Select((p, i) => $"{i}: {p.Name} {p.Width}x{p.Height} border {p.Border}"));

        var level = new List<Picture>();
        var names = new List<string>();
        foreach (Mesh m in meshes.All)
        {
            // Leaves out meshes by name prefix; zombies and weapons appear as whole models in
            // later sheets. The skip comes before both lists are filled, so names and pictures
            // keep matching indices.
            if (m.Name.StartsWith("Zombie.", StringComparison.Ordinal) || m.Name.StartsWith("Weapon.", StringComparison.Ordinal) || m.Name.StartsWith("Arms.", StringComparison.Ordinal))
            {
                continue;
            }

            level.Add(ArtPreview.Render(ArtPreview.Items(m), 256, ThreeQuarter));
            names.Add(m.Name);
        }

        ArtPreview.SavePng(ArtPreview.Sheet(level, 6, 256, checker: false), Path.Combine(dir, "sheet-meshes.png"));
        File.WriteAllLines(Path.Combine(dir, "sheet-meshes.txt"), names.Select((n, i) => $"{i}: {n}"));

        var zombies = new List<Picture>();
        foreach (ZombieModel z in models.Zombies)
        {
            // The item list is built once per zombie and shared by its three views, which are
            // added in a fixed order so that every zombie reads the same way across the sheet.
            List<ArtPreview.DrawItem> items = ArtPreview.Items(z.Root);
            zombies.Add(ArtPreview.Render(items, 320, Front, 2.3f));
            zombies.Add(ArtPreview.Render(items, 320, Side, 2.3f));
            zombies.Add(ArtPreview.Render(items, 320, ThreeQuarter, 2.3f));
        }

        ArtPreview.SavePng(ArtPreview.Sheet(zombies, 6, 320, checker: false), Path.Combine(dir, "sheet-zombies.png"));
        ArtPreview.SavePng(ArtPreview.Sheet([.. models.Zombies.Select(z => ArtPreview.Render(ArtPreview.Items(z.Root), 480, ThreeQuarter, 2.2f))], 4, 480, checker: false), Path.Combine(dir, "sheet-zombies-large.png"));

        var heads = new List<Picture>();
        foreach (ZombieModel z in models.Zombies)
        {
            // Every zombie model must contain a part with this name; the null-forgiving operator
            // takes that for granted.
            ModelPart head = z.Root.Find(ModelPartNames.Head)!;
            heads.Add(ArtPreview.Render(ArtPreview.Items(head), 256, Front));
            heads.Add(ArtPreview.Render(ArtPreview.Items(head), 256, ThreeQuarter));
        }

        ArtPreview.SavePng(ArtPreview.Sheet(heads, 8, 256, checker: false), Path.Combine(dir, "sheet-heads.png"));

        var others = new List<Picture>();
        // Weapons add two pictures each, while the graves, chest and lamp that follow add one.
        foreach (WeaponModel w in models.Weapons)
        {
            List<ArtPreview.DrawItem> items = ArtPreview.Items(w.Root);
            others.Add(ArtPreview.Render(items, 320, Side));
            others.Add(ArtPreview.Render(items, 320, new Vector3(0.35f, -0.3f, 1f)));
        }

        foreach (GraveModel g in models.Graves)
        {
            others.Add(ArtPreview.Render(ArtPreview.Items(g.Root), 320, ThreeQuarter));
        }

        others.Add(ArtPreview.Render(ArtPreview.Items(models.Chest), 320, ThreeQuarter));
        others.Add(ArtPreview.Render(ArtPreview.Items(models.StreetLamp), 320, ThreeQuarter));
        ArtPreview.SavePng(ArtPreview.Sheet(others, 4, 320, checker: false), Path.Combine(dir, "sheet-models.png"));

        // What the player sees: each weapon from just behind and above the grip, and the shops head on.
        var views = new List<Picture>();
        foreach (WeaponModel w in models.Weapons)
        {
            // The outer part stays at the origin as the eye, and the holder carries the weapon's
            // view offset, so the weapon is drawn where that offset puts it relative to the
            // viewer. Rendering w.Root directly, as the model sheet does, would leave the offset
            // out.
            var placed = new ModelPart("Camera");
            var holder = placed.Add(new ModelPart("Holder") { LocalPosition = w.ViewOffset });
            holder.Add(w.Root);
            views.Add(ArtPreview.Render(ArtPreview.Items(placed), 320, Vector3.UnitZ, fieldOfView: 80f));
        }

        views.Add(ArtPreview.Render(ArtPreview.Items(meshes.GunShopPistol), 320, Front));
        views.Add(ArtPreview.Render(ArtPreview.Items(meshes.GunShopRifle), 320, new Vector3(0.5f, -0.2f, -1f)));
        views.Add(ArtPreview.Render(ArtPreview.Items(meshes.HouseSmall), 320, Front));
        views.Add(ArtPreview.Render(ArtPreview.Items(meshes.StoneWall), 320, Front));
        ArtPreview.SavePng(ArtPreview.Sheet(views, 4, 320, checker: false), Path.Combine(dir, "sheet-views.png"));
    }
}
