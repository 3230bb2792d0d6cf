using BenchmarkDotNet.Attributes;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Bench;

/// <summary>
/// The parts of a frame of the level-50 run, each on its own, ten seconds into the run with the bot's
/// finger on the screen: the interface's layout and its hit test of the pointer, the cameras settling
/// (the run camera's search for its place on its track), and the bot's look at the road. None of them
/// moves the game on, so each can be repeated as often as the benchmark needs.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class LevelPartsBenchmarks
{
    LevelRun run = null!;
    UiSystem ui = null!;
    IFrameSystem cameras = null!;
    IInputSource bot = null!;
    System.Numerics.Vector2 pointer;

    [GlobalSetup]
    public void Setup()
    {
        run = new LevelRun(level: 50);
        if (!run.RunIntoTheRun(600)) throw new InvalidOperationException("The level-50 run did not start, or ended within ten seconds.");
        ui = UiSystem.Of(run.World);
        cameras = CameraSystem.Of(run.World);
        bot = run.World.InputSource!;
        pointer = run.World.Input.PointerPosition;
    }

    [Benchmark]
    public void InterfaceLayout() => ui.UpdateLayout();

    [Benchmark]
    public SceneObject? InterfaceHitTest() => ui.Events.ElementAt(pointer);

    [Benchmark]
    public void CamerasSettle() => cameras.Run(run.World, 1f / 60f);

    [Benchmark]
    public InputFrame BotLooks() => bot.Sample(run.World.Time.FrameCount);

    [GlobalCleanup]
    public void Cleanup() => run.Dispose();
}
