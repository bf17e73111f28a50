namespace Morvane.App.Tests;

/// <summary>
/// A test that needs a real window: skipped with the reason where no display can be had, unless
/// MORVANE_REQUIRE_WINDOW=1, where it runs (and fails on the missing display).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool needsInput = false)
    {
        string? reason = WindowEnvironment.UnavailableReason(needsInput);
        if (reason is not null && !WindowEnvironment.Required)
        {
            Skip = $"No window here: {reason}. Set MORVANE_REQUIRE_WINDOW=1 to make this a failure.";
        }
    }
}
