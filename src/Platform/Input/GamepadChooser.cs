namespace CrustCourier.Platform.Input;

/// <summary>
/// Decides which of several gamepads has the controls, so two pads do not fight: the first one that
/// moves (a button or the stick) takes them, and keeps them as long as it is in use; only while it
/// rests may another pad that moves take over. A pad that goes away hands the controls back, and a
/// pad plugged in during play is taken up the first time it moves. The device layer reports each
/// frame which pads are there and which of them moved.
/// </summary>
public sealed class GamepadChooser
{
    public const int MaxPads = 4;

    readonly bool[] present = new bool[MaxPads];

    /// <summary>The pad that has the controls, or -1 when none has.</summary>
    public int Active { get; private set; } = -1;

    /// <summary>Counts the pads that came and went, for the log.</summary>
    public int Connections { get; private set; }
    public int Disconnections { get; private set; }

    /// <summary>Takes one frame's report: which pads are there, which moved. Returns the pad that has the controls, or -1.</summary>
    public int Update(ReadOnlySpan<bool> available, ReadOnlySpan<bool> moved)
    {
        for (int i = 0; i < MaxPads; i++)
        {
            bool here = i < available.Length && available[i];
            if (here && !present[i]) Connections++;
            if (!here && present[i]) Disconnections++;
            present[i] = here;
        }
        if (Active >= 0 && !present[Active]) Active = -1;
        if (Active >= 0 && Moved(moved, Active)) return Active;
        for (int i = 0; i < MaxPads; i++)
            if (present[i] && Moved(moved, i)) { Active = i; break; }
        return Active;
    }

    static bool Moved(ReadOnlySpan<bool> moved, int i) => i < moved.Length && moved[i];
}
