namespace Morvane.UI.Presenters;

/// <summary>Which way a language switch button steps.</summary>
public enum EDirection
{
    Left,
    Right,
}
