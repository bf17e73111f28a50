namespace Morvane.App.Tests;

/// <summary>A table of cases that needs a real window: skipped as <see cref="WindowFactAttribute"/> is.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute(bool needsInput = false)
    {
        string? reason = WindowEnvironment.UnavailableReason(needsInput);
        if (reason is not null && !WindowEnvironment.Required)
        {
            Skip = $"No window here: {reason}. Set MORVANE_REQUIRE_WINDOW=1 to make this a failure.";
        }
    }
}
