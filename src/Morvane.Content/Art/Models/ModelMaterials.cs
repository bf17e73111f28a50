using System.Numerics;
using Morvane.Content.Art.Pictures;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Art.Models;

/// <summary>The few shared materials the models use; colour comes from the vertex colours.</summary>
public sealed class ModelMaterials
{
    internal ModelMaterials(PictureKit? pictures)
    {
        Ground = new Material("Ground", MaterialKind.Lit, Vector4.One, pictures?.GroundTexture);
    }

    /// <summary>Lit, white: vertex colours show as they are.</summary>
    public Material Body { get; } = new("VertexLit", MaterialKind.Lit, Vector4.One);

    /// <summary>Unlit and bright: zombie eyes, lamp glass, lit windows, pickup cores.</summary>
    public Material Glow { get; } = new("Glow", MaterialKind.Unlit, Vector4.One);

    /// <summary>Lit and dissolvable through the "_SliceAmount" parameter: graves.</summary>
    public Material Dissolve { get; } = new("Dissolve", MaterialKind.Dissolve, Vector4.One) { EdgeColor = new Vector3(1f, 0.55f, 0.15f) };

    /// <summary>Lit with the tiling ground picture, once per ground tile (8 m).</summary>
    public Material Ground { get; }
}
