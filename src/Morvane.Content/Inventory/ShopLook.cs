using System.Numerics;
using Morvane.Content.Art;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Effects;
using Morvane.Engine.Rendering;
using Morvane.Inventory;

namespace Morvane.Content.Inventory;

/// <summary>
/// What tells an open shop from a closed one: a steel shutter across the porch while it is closed;
/// while it is open, a glowing sign with the shop's gun, a lamp over the door, and a music box that
/// is heard near the shop. The sign glows green, a colour nothing else in the dusk town has. Each is one mesh (or one sprite), a draw apiece.
/// </summary>
public static class ShopLook
{
    public static readonly Vector4 SteelColor = new(0.42f, 0.44f, 0.48f, 1f);
    public static readonly Vector4 SlatColor = new(0.28f, 0.29f, 0.32f, 1f);
    public static readonly Vector4 SignColor = new(0.12f, 0.85f, 0.22f, 1f);
    public static readonly Vector3 SignGlow = new(0.04f, 0.3f, 0.06f);
    public static readonly Vector3 SignPosition = new(1.6f, 2.0f, -1.35f);
    public static readonly Vector2 SignIconSize = new(0.8f, 0.4f);
    public const float TuneVolume = 0.35f;
    public const float TuneRadius = 16f;

    // Built with the first play scene and shared by every later one, like the level's own meshes:
    // a new game leaves the backend no further copy of them to keep.
    private static readonly Lazy<Mesh> s_shutter = new(BuildShutterMesh);
    private static readonly Lazy<Mesh> s_sign = new(BuildSignMesh);

    /// <summary>The roll-down shutter across the porch, up to the awning's edge.</summary>
    public static void Shutter(SceneObject door, ArtKit art)
    {
        ArgumentNullException.ThrowIfNull(door);
        MeshRenderer r = door.AddComponent<MeshRenderer>();
        r.Mesh = s_shutter.Value;
        r.Material = new Material("Shop Shutter", MaterialKind.Lit, Vector4.One);
    }

    private static Mesh BuildShutterMesh()
    {
        var b = new MeshBuilder();
        float z = ShopSetup.PorchCenter.Z + ShopSetup.PorchHalfExtents.Z;
        float width = ShopSetup.PorchHalfExtents.X * 2f;
        const float height = 2.35f;
        float x = ShopSetup.PorchCenter.X;
        b.Box(new Vector3(width, height, 0.06f), SteelColor, MeshBuilder.At(x, height * 0.5f, z));
        for (float y = 0.25f; y < height; y += 0.3f)
        {
            b.Box(new Vector3(width + 0.02f, 0.05f, 0.08f), SlatColor, MeshBuilder.At(x, y, z));
        }

        b.Box(new Vector3(0.12f, height, 0.14f), SlatColor, MeshBuilder.At(x - (width * 0.5f), height * 0.5f, z));
        b.Box(new Vector3(0.12f, height, 0.14f), SlatColor, MeshBuilder.At(x + (width * 0.5f), height * 0.5f, z));
        return b.Build("Shop Shutter");
    }

    private static Mesh BuildSignMesh()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(1.3f, 0.5f, 0.06f), SignColor, MeshBuilder.At(SignPosition));
        b.Box(new Vector3(0.22f, 0.22f, 0.22f), SignColor, MeshBuilder.At(ShopSetup.PorchCenter.X + ShopSetup.PorchHalfExtents.X - 0.15f, 2.7f, -1.85f));
        return b.Build("Shop Sign");
    }

    /// <summary>The open look: a glowing board with the gun hung under the awning over the door, a lamp, and the music box.</summary>
    public static void OpenSign(SceneObject open, ArtKit art, Picture? gunIcon)
    {
        ArgumentNullException.ThrowIfNull(open);
        ArgumentNullException.ThrowIfNull(art);
        var board = new SceneObject("Sign Board", open.Transform);
        MeshRenderer r = board.AddComponent<MeshRenderer>();
        r.Mesh = s_sign.Value;
        r.Material = new Material("Shop Sign", MaterialKind.Unlit, Vector4.One) { Emission = SignGlow };

        var icon = new SceneObject("Sign Gun", open.Transform);
        icon.Transform.LocalPosition = SignPosition + new Vector3(0f, 0f, 0.06f);
        SpriteRenderer sprite = icon.AddComponent<SpriteRenderer>();
        sprite.Picture = gunIcon;
        sprite.Size = SignIconSize;
        sprite.Color = new Vector4(0.12f, 0.08f, 0.05f, 1f);

        AudioSource tune = open.AddComponent<AudioSource>();
        tune.Clip = art.Sounds.ShopTune;
        tune.Loop = true;
        tune.Volume = 0f;
        ShopAmbience ambience = open.AddComponent<ShopAmbience>();
        ambience._maximumVolume = TuneVolume;
        ambience._hearingRadius = TuneRadius;
    }
}
