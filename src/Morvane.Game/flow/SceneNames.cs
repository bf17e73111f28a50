namespace Morvane.Core;

/// <summary>The names the game knows its scenes by: the one place they are written.</summary>
public static class SceneNames
{
    public const string First = "FirstScene";
    public const string MainMenu = "MainMenu";
    public const string Intermediate = "IntermediateScene";
    public const string Gameplay = "Gameplay_scene2";
}
