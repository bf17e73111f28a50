namespace Morvane.App;

internal static class Program
{
    private static int Main(string[] args) => CommandLine.Create(GameRunner.Run).Parse(args).Invoke();
}
