using System.Collections;

namespace CrustCourier.Platform.Time;

/// <summary>
/// A timed routine written as a class, for routines started so often that the iterator a routine
/// method makes at each start would count: its object is kept in a <see cref="RoutinePool{T}"/> and
/// started again. It runs as numbered parts: <see cref="Run"/> does the part it is given and says what
/// to wait for before the next part, or that the routine is over. An instance goes back to its pool
/// when the scheduler is done with it (finished, stopped, or its owner gone), so two runs that overlap
/// use two instances, as two iterators would. Fields that a run sets are its arguments and its locals;
/// <see cref="Clear"/> drops the references among them when it goes back.
/// </summary>
public abstract class PooledRoutine : IEnumerator<Wait>
{
    int part;
    Wait current;

    /// <summary>Out of the pool: started, or about to be.</summary>
    internal bool Taken { get; private set; }

    /// <summary>
    /// Does part number <paramref name="part"/> (0 at the start); false when the routine is over.
    /// Otherwise sets <paramref name="part"/> to the part that follows and <paramref name="wait"/> to
    /// what comes before it.
    /// </summary>
    protected abstract bool Run(ref int part, out Wait wait);

    /// <summary>Drops the objects the last run referred to.</summary>
    protected virtual void Clear() { }

    public Wait Current => current;
    object IEnumerator.Current => current;

    public bool MoveNext()
    {
        if (!Taken || part < 0) return false;
        if (Run(ref part, out current)) return true;
        part = -1;
        return false;
    }

    void IEnumerator.Reset() => throw new NotSupportedException("A pooled routine starts again through its pool.");

    /// <summary>The scheduler is done with this run: back to the pool.</summary>
    public void Dispose()
    {
        if (!Taken) return;
        Taken = false;
        current = default;
        Clear();
    }

    internal void Begin()
    {
        Taken = true;
        part = 0;
        current = default;
    }
}
