using CrustCourier.Platform.Host;
using CrustCourier.Platform.Scene;

namespace CrustCourier.App;

/// <summary>The crust-courier program: parses the command line and starts a host.</summary>
public static class CommandLine
{
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var options = Options.Parse(args, out string? error);
        if (options == null)
        {
            errors.WriteLine($"crust-courier: {error}");
            return 2;
        }
        if (options.Help)
        {
            output.Write(Options.Usage);
            return 0;
        }
        // Until the level exists, the window shows the platform's demo scene.
        if (!options.Headless) return WindowedRun.Run(options, DemoScene.SetUp, output, errors);

        using var world = new World(options.Seed);
        world.Scenes.Register(0, "Empty", _ => { });
        world.LoadSceneNow(0);
        var host = new HeadlessHost(world);
        host.RunFrames(options.Frames ?? 60);
        output.WriteLine($"ran {host.FramesRun} frames headless ({world.Time.Time:0.00} s of game time)");
        return 0;
    }
}
