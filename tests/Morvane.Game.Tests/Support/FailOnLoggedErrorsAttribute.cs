using System.Reflection;
using Xunit.Sdk;

namespace Morvane.Game.Tests.Support;

/// <summary>
/// Fails a test, after it ran and disposed its hosts, when one of its <see cref="GameHost"/>s
/// logged an error the test did not expect. Running after the test keeps the test's own
/// failure in the report next to the errors.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class FailOnLoggedErrorsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => GameHost.TakeCreatedInTest();

    public override void After(MethodInfo methodUnderTest)
    {
        var complaints = new List<string>();
        foreach (GameHost host in GameHost.TakeCreatedInTest())
        {
            complaints.AddRange(host.Complaints());
        }

        if (complaints.Count > 0)
        {
            throw new XunitException("The game logged errors the test did not expect:" + Environment.NewLine
                + string.Join(Environment.NewLine, complaints));
        }
    }
}
