using BenchmarkDotNet.Running;

namespace CrustCourier.Bench;

/// <summary>
/// Runs the benchmarks: `dotnet run -c Release --project bench -- --filter '*'`; or the level-50
/// stopwatch harness: `dotnet run -c Release --project bench -- probe` (see <see cref="LevelProbe"/>);
/// or the command line's cost: `dotnet run -c Release --project bench -- parse` (see <see cref="ParseProbe"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "probe") return LevelProbe.Run(args[1..]);
        if (args.Length > 0 && args[0] == "parse") return ParseProbe.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
