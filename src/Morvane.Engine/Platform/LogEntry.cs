namespace Morvane.Engine.Platform;

/// <summary>One log line: level, message text as given (rich-text tags kept) and the optional context.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context, DateTime Time)
{
    /// <summary>The context's name for display (an object's name, or a component's "object (type)").</summary>
    public string? ContextName => Context?.ToString();

    public override string ToString() =>
        ContextName is null ? $"[{Level}] {Message}" : $"[{Level}] {Message} (context: {ContextName})";
}
