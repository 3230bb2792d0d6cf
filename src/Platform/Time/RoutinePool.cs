using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Time;

/// <summary>
/// The kept instances of one kind of <see cref="PooledRoutine"/> in a world, made on first use and
/// kept across scene loads: <see cref="Take"/> hands out one that no run is using, making one only
/// when all are busy. Start it with <see cref="Component.StartRoutine"/> after setting its arguments.
/// </summary>
public sealed class RoutinePool<T> where T : PooledRoutine, new()
{
    readonly List<T> kept = new(4);

    public static RoutinePool<T> Of(World world) => world.FindOrAddService(static _ => new RoutinePool<T>());

    /// <summary>Instances made so far, busy or not.</summary>
    public int Count => kept.Count;

    /// <summary>Makes instances now, while a level loads, until <paramref name="count"/> are kept: as many runs can then overlap without one being made in mid-run.</summary>
    public void Prepare(int count)
    {
        kept.EnsureCapacity(count);
        while (kept.Count < count) kept.Add(new T());
    }

    public T Take()
    {
        foreach (var r in kept)
        {
            if (r.Taken) continue;
            r.Begin();
            return r;
        }
        var made = new T();
        kept.Add(made);
        made.Begin();
        return made;
    }
}
