using BenchmarkDotNet.Running;

namespace Morvane.Bench;

/// <summary>
/// Runs the benchmarks: `dotnet run -c Release --project bench/Morvane.Bench -- --filter '*'`
/// (BenchmarkDotNet's switcher; pass `--list flat` to see them).
/// </summary>
internal static class Program
{
    private static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
