namespace Morvane.App.Tests;

/// <summary>
/// A table of cases that needs a real window: skipped as <see cref="WindowFactAttribute"/> is; with
/// <c>optInVariable</c> also skipped unless that environment variable is 1 (runs too long for every build).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute(bool needsInput = false, string? optInVariable = null)
    {
        string? reason = WindowEnvironment.UnavailableReason(needsInput);
        if (reason is not null && !WindowEnvironment.Required)
        {
            Skip = $"No window here: {reason}. Set MORVANE_REQUIRE_WINDOW=1 to make this a failure.";
        }
        else if (optInVariable is not null && Environment.GetEnvironmentVariable(optInVariable) != "1")
        {
            Skip = $"Runs on request: set {optInVariable}=1.";
        }
    }
}
