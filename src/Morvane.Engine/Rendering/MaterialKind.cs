namespace Morvane.Engine.Rendering;

/// <summary>How a material is shaded.</summary>
public enum MaterialKind
{
    /// <summary>Directional light, ambient and fog.</summary>
    Lit,
    /// <summary>Colour and texture only; fog still applies.</summary>
    Unlit,
    /// <summary>Lit, cut away by a noise threshold as the "_SliceAmount" parameter grows from 0 to 1.</summary>
    Dissolve,
    /// <summary>Unlit and additively blended (flashes, sparks, glows); ignores fog.</summary>
    Additive,
}
