namespace Morvane.Engine.Platform;

public enum LogLevel
{
    /// <summary>Detail for a developer (one line per object set up, and the like); dropped unless asked for.</summary>
    Debug = -1,
    Information = 0,
    Warning = 1,
    Error = 2,
}
