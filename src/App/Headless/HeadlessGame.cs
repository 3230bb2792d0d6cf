using System.Diagnostics;
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Storage;

namespace CrustCourier.App.Headless;

/// <summary>
/// One game with no window over one data folder: the game's start-up, the stored level set if asked,
/// the level scene, and a loop of frames that ends in a <see cref="RunReport"/>. The headless command
/// line, the sweep's workers and the replay all play through it.
/// Without a frame count it plays until the first level is won or lost (or ten minutes of game time
/// pass); with one it plays that many frames, the input claiming wins and retrying losses as it goes.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const int UndecidedLimitFrames = 60 * 600;

    public HeadlessGame(GameStartOptions start, int? level)
    {
        World = GameSetup.CreateWorld(start);
        if (level is { } l) World.Services.Get<StoredSettings>().SetFloat(LevelManager.LevelNumberKey, l);
        Host = new HeadlessHost(World);
        Seed = start.Seed;
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public ulong Seed { get; }

    /// <summary>Called before every frame with its index: a replay sets the window's size and the clock here and gives the frame's duration.</summary>
    public Func<long, float>? BeforeFrame { get; set; }

    /// <summary>Loads the level scene and plays it with <paramref name="input"/> at the controls.</summary>
    /// <summary>Asked before every frame: true ends the play there (a signal asked the program to stop).</summary>
    public Func<bool>? StopRequested { get; set; }

    public RunReport Play(IInputSource input, string botName, long? frames)
    {
        Host.Input = input;
        World.LoadSceneNow(GameSetup.LevelSceneIndex);

        var taker = new RunReportTaker(World, Seed, botName);
        taker.Start();
        var clock = Stopwatch.StartNew();
        long limit = frames ?? UndecidedLimitFrames;
        for (long i = 0; i < limit && StopRequested?.Invoke() != true; i++)
        {
            if (BeforeFrame is { } before) World.Step(before(i));
            else Host.RunFrame();
            var outcome = taker.AfterFrame();
            if (frames == null && outcome != RunOutcome.Running) break;
        }
        return taker.Finish(clock.Elapsed.TotalSeconds);
    }

    public void Dispose() => World.Dispose();
}
