namespace Morvane.Engine.Platform;

/// <summary>One log line: level, message text as given (rich-text tags kept) and the optional context.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context, DateTime Time)
{
    private string? CapturedContextName { get; init; }

    /// <summary>The context's name for display (an object's name, or a component's "object (type)").</summary>
    public string? ContextName => CapturedContextName ?? Context?.ToString();

    /// <summary>
    /// The entry with the context's name in place of the context itself, for sinks that keep
    /// entries: a kept object would keep its whole scene alive.
    /// </summary>
    public LogEntry WithoutContextObject() =>
        Context is null ? this : this with { Context = null, CapturedContextName = Context.ToString() };

    public override string ToString() =>
        ContextName is null ? $"[{Level}] {Message}" : $"[{Level}] {Message} (context: {ContextName})";
}
