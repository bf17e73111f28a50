namespace Morvane.Content.Art.Meshes;

/// <summary>The four zombie silhouettes.</summary>
internal enum ZombieStyle
{
    Alpha,
    Grandma,
    Runner,
    Skinny,
}
