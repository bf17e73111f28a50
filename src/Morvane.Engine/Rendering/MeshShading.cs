namespace Morvane.Engine.Rendering;

/// <summary>How the normals of an appended shape are made.</summary>
public enum MeshShading
{
    /// <summary>Every triangle has its own corners and face normal: hard edges, the low-poly look.</summary>
    Flat,
    /// <summary>Corners are shared and normals follow the surface: round shapes look round.</summary>
    Smooth,
}
