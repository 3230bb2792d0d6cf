using CrustCourier.Platform.Host;
using CrustCourier.Platform.Scene;

namespace CrustCourier.App;

/// <summary>The crust-courier program: parses the command line and starts a host.</summary>
public static class CommandLine
{
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        using var world = new World();
        world.Scenes.Register(0, "Empty", _ => { });
        world.LoadSceneNow(0);
        var host = new HeadlessHost(world);
        host.RunFrames(60);
        output.WriteLine($"ran {host.FramesRun} frames headless ({world.Time.Time:0.00} s of game time)");
        return 0;
    }
}
