// A window showing what the platform draws, without the game: the demo scene of 400 lit primitives.
// dotnet run --project samples/PlatformDemo [-- --frames N --screenshot FILE.png]
using CrustCourier.Platform.Raylib;
using CrustCourier.Platform.Scene;
using CrustCourier.Samples.PlatformDemo;

int? frames = null;
string? screenshot = null;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--frames" when int.TryParse(args[i + 1], out int n) && n > 0: frames = n; break;
        case "--screenshot": screenshot = Path.GetFullPath(args[i + 1]); break;
        default: Console.Error.WriteLine($"unknown option or value: {args[i]} {args[i + 1]}"); return 2;
    }
}

var world = new World(seed: 1UL);
var host = WindowedHost.TryOpen(world, new WindowedHostSettings { Frames = frames, ScreenshotFile = screenshot }, out string failure);
if (host == null)
{
    Console.Error.WriteLine(failure);
    world.Dispose();
    return WindowedHost.NoWindowExitCode;
}
using (host)
{
    DemoScene.SetUp(world);
    return host.Run(Console.Out);
}
