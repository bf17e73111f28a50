namespace Morvane.Content.Scenes;

/// <summary>The names the game knows its scenes by.</summary>
public static class SceneNames
{
    public const string First = "FirstScene";
    public const string MainMenu = "MainMenu";
    public const string Intermediate = "IntermediateScene";
    public const string Gameplay = "Gameplay_scene2";
}
