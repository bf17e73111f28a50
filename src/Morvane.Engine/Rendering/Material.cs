using System.Numerics;

namespace Morvane.Engine.Rendering;

/// <summary>A shared surface description. Per-object variations go into renderer parameters, not copies.</summary>
public sealed class Material
{
    /// <summary>The dissolve parameter name.</summary>
    public const string SliceAmount = "_SliceAmount";

    public Material(string name, MaterialKind kind, Vector4 color, Picture? texture = null)
    {
        Name = name;
        Kind = kind;
        Color = color;
        Texture = texture;
    }

    public string Name { get; }
    public MaterialKind Kind { get; set; }
    /// <summary>RGBA in display (sRGB) space, multiplied with the texture and vertex colours.</summary>
    public Vector4 Color { get; set; }
    public Picture? Texture { get; set; }
    /// <summary>Texture coordinate scale (for tiled surfaces).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;
    /// <summary>Alpha-blended instead of opaque.</summary>
    public bool Transparent { get; set; }
    /// <summary>Glow added to the lit colour (not affected by light).</summary>
    public Vector3 Emission { get; set; }
    /// <summary>Colour of the burning edge of the dissolve.</summary>
    public Vector3 EdgeColor { get; set; } = new(1f, 0.45f, 0.1f);
}
