namespace Morvane.Utils;

/// <summary>
/// Whether the development aids (keys that change the game, such as raising zombies at will) are
/// on. Off in the shipped game; the program turns it on with its development option.
/// </summary>
public static class DevelopmentMode
{
    /// <summary>True when development aids are built into the scenes.</summary>
    public static bool Enabled { get; set; }
}
