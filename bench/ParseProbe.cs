using System.Diagnostics;
using CrustCourier.App;

namespace CrustCourier.Bench;

/// <summary>
/// What reading the command line costs the program's start: the first parse of a process (compiling
/// included, as a launch pays it) and a parse once warm. `dotnet run -c Release --project bench -- parse`;
/// run it in a fresh process each time, the first figure is only measured once per process.
/// </summary>
public static class ParseProbe
{
    static readonly string[] Line = ["--headless", "--bot", "good", "--level", "50", "--seed", "7", "--frames", "3600"];

    public static int Run()
    {
        long start = Stopwatch.GetTimestamp();
        var options = OptionParser.Parse(Line, out var error) ?? throw new InvalidOperationException(error);
        double first = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        const int Rounds = 10_000;
        start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Rounds; i++) options = OptionParser.Parse(Line, out _)!;
        double warm = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000 / Rounds;
        Console.WriteLine($"parse: first {first:0.00} ms (compiling included), then {warm:0.0} us a line (level {options.Level})");
        return 0;
    }
}
