/*
 * Passes the arguments to CommandLine.Invoke and returns its exit code.
 */
namespace Morvane.App;

internal static class Program
{
    private static int Main(string[] args) => CommandLine.Invoke(args, GameRunner.Run, Console.Error);
}
