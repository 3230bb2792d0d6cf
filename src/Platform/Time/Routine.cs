using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Time;

/// <summary>
/// A running timed routine. Records are pooled by the scheduler and reset when released; a handle
/// kept after the routine ended reports <see cref="IsRunning"/> false because its generation moved on.
/// </summary>
public sealed class Routine
{
    internal IEnumerator<Wait>? Steps;
    internal Wait Current;
    internal double ResumeAt;
    internal int Generation;

    public Component? Owner { get; internal set; }
    public bool IsRunning { get; internal set; }

    internal void Reset()
    {
        Steps = null;
        Owner = null;
        Current = default;
        ResumeAt = 0;
        IsRunning = false;
        Generation++;
    }
}

/// <summary>
/// A handle on a started routine. It stays safe to keep after the routine ended: the record may be
/// reused by another routine, and the generation tells the two apart.
/// </summary>
public readonly struct RoutineHandle
{
    internal readonly Routine? Record;
    readonly int generation;

    internal RoutineHandle(Routine record, int generation)
    {
        Record = record;
        this.generation = generation;
    }

    public bool IsRunning => Record != null && Record.Generation == generation && Record.IsRunning;
    public Scene.Component? Owner => IsRunning ? Record!.Owner : null;
}
