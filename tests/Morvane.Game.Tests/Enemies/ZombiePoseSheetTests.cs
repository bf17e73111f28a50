using System.Numerics;
using Morvane.Content.Enemies;
using Morvane.Enemies;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Rendering;
using Morvane.Game.Tests.Art;

namespace Morvane.Game.Tests.Enemies;

/// <summary>
/// A developer's look at the zombie clips: with MORVANE_DUMP_ART=1 it writes, per zombie type, a
/// sheet of every clip at five moments seen from the side and from three-quarters, to
/// MORVANE_ART_DIR (or /tmp/morvane-art). Without the variable it does nothing.
/// </summary>
public sealed class ZombiePoseSheetTests
{
    private static readonly float[] s_moments = [0f, 0.2f, 0.4f, 0.6f, 0.8f, 1f];
    private static readonly Vector3 s_side = new(-1f, 0f, 0f);
    private static readonly Vector3 s_threeQuarter = new(-0.7f, -0.35f, -1f);

    [Fact]
    public void Dump_zombie_poses_for_review_when_asked()
    {
        if (Environment.GetEnvironmentVariable("MORVANE_DUMP_ART") != "1")
        {
            return;
        }

        string dir = Environment.GetEnvironmentVariable("MORVANE_ART_DIR") ?? "/tmp/morvane-art";
        using var arena = new ZombieArena();
        foreach (ZombieTuning tuning in ZombieTuning.All)
        {
            Enemy zombie = arena.Raise(tuning.Type, new Vector3(0f, 0f, 20f));
            zombie.Transform.Rotation = Quaternion.Identity;
            ClipPlayer player = zombie.GetComponent<ClipPlayer>()!;
            var pictures = new List<Picture>();
            var names = new List<string>();
            foreach (Vector3 view in new[] { s_side, s_threeQuarter })
            {
                for (int c = 0; c < player.ClipCount; c++)
                {
                    ClipState clip = player.GetStateAt(c);
                    foreach (float u in s_moments)
                    {
                        player.Play(clip.Name, 0f);
                        player.GetState(clip.Name)!.Speed = 1f;
                        player.GetState(clip.Name)!.Time = u * clip.Length * 0.999f;
                        player.SampleNow();
                        pictures.Add(ArtPreview.Render(Items(zombie.Owner), 200, view, 2.6f));
                        names.Add($"{clip.Name} {u:0.00}");
                    }
                }
            }

            ArtPreview.SavePng(ArtPreview.Sheet(pictures, s_moments.Length, 200, checker: false), Path.Combine(dir, $"zombie-poses-{tuning.TemplateName}.png"));
            File.WriteAllLines(Path.Combine(dir, $"zombie-poses-{tuning.TemplateName}.txt"), names.Select((n, i) => $"{i}: {n}"));
        }
    }

    private static readonly Mesh s_ground = new MeshBuilder().Box(new Vector3(0f, -0.02f, 0f), new Vector3(2.4f, 0.04f, 2.4f), new Vector4(0.2f, 0.22f, 0.2f, 1f)).Build("Ground");

    /// <summary>The triangles of one bone (lit or glowing) of a merged mesh, or null if it has none.</summary>
    private static Mesh? PieceOf(Mesh mesh, int bone, bool glow)
    {
        var indices = new List<int>();
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            int v = mesh.Indices[i];
            if ((mesh.BoneIndices?[v] ?? 0) == bone && ((mesh.Glow?[v] ?? 0f) > 0.5f) == glow)
            {
                indices.AddRange([mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]]);
            }
        }

        return indices.Count == 0 ? null : new Mesh(mesh.Name, mesh.Positions, mesh.Normals, mesh.Uvs, mesh.Colors, [.. indices]);
    }

    private static List<ArtPreview.DrawItem> Items(SceneObject root)
    {
        // A thin slab at the zombie's feet shows whether the poses stand, kneel and lie on the ground.
        var items = new List<ArtPreview.DrawItem> { new(s_ground, Matrix4x4.Identity, Vector4.One, false) };
        Matrix4x4 offset = Matrix4x4.CreateTranslation(-root.Transform.Position);
        foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not null)
            {
                items.Add(new ArtPreview.DrawItem(r.Mesh, r.Transform.LocalToWorldMatrix * offset, r.Tint, r.Material?.Kind is MaterialKind.Unlit or MaterialKind.Additive));
            }
        }

        // The body is one skinned mesh: drawn here bone by bone, each piece at its bone.
        foreach (SkinnedMeshRenderer r in root.GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            if (r.Mesh is null)
            {
                continue;
            }

            for (int bone = 0; bone < r.Bones.Count; bone++)
            {
                foreach (bool glow in new[] { false, true })
                {
                    if (PieceOf(r.Mesh, bone, glow) is Mesh piece)
                    {
                        items.Add(new ArtPreview.DrawItem(piece, r.Bones[bone].LocalToWorldMatrix * offset, r.Tint, glow));
                    }
                }
            }
        }

        return items;
    }
}
