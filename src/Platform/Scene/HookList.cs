namespace CrustCourier.Platform.Scene;

/// <summary>The per-frame hooks a component class may override; a component is listed once for each it has.</summary>
[Flags]
internal enum FrameHooks : byte
{
    None = 0,
    Frame = 1,
    AfterFrame = 2,
    PhysicsStep = 4,
}

/// <summary>
/// The components that have one per-frame hook, in the order they came alive: only they are visited
/// when the hook runs, so the cost of a frame grows with what acts, not with what exists. A component
/// that goes dead stays listed (skipped) until <see cref="Compact"/> at the end of the frame, and
/// comes back at its place if it goes live again before; components listed during a walk wait for the
/// next one. The list has room for a level's and its followers' components from the start: a follower
/// placed in mid-run would otherwise grow it the first time there are more.
/// </summary>
internal sealed class HookList(FrameHooks hook)
{
    const int Room = 256;
    Component[] items = new Component[Room];
    int count;

    public FrameHooks Hook { get; } = hook;
    public int Count => count;

    public void Add(Component c)
    {
        if ((c.listedIn & Hook) != 0) return;
        c.listedIn |= Hook;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = c;
    }

    /// <summary>
    /// Calls the hook of the listed components that are live and past their first frame, in list order.
    /// The exception handler for logged failures sits in <see cref="CallLogged"/>, outside the walk, so
    /// that the loop stays in registers.
    /// </summary>
    public void Run(World world)
    {
        // Locals, as the walk reads them for every component; the count as it was when the walk began.
        var list = items;
        var hook = Hook;
        int n = count;
        bool strict = world.StrictErrors;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.live || !c.firstFrameDone) continue;
            if (strict) Call(c, hook);
            else CallLogged(world, c, hook);
        }
    }

    static void CallLogged(World world, Component c, FrameHooks hook)
    {
        try { Call(c, hook); }
        catch (Exception e) { world.Fail(c, e); }
    }

    static void Call(Component c, FrameHooks hook)
    {
        switch (hook)
        {
            case FrameHooks.Frame: c.RunFrame(); break;
            case FrameHooks.AfterFrame: c.RunAfterFrame(); break;
            default: c.RunPhysicsStep(); break;
        }
    }

    /// <summary>Drops the components that are no longer live.</summary>
    public void Compact()
    {
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var c = items[read];
            if (c.live) items[write++] = c;
            else c.listedIn &= ~Hook;
        }
        Array.Clear(items, write, count - write);
        count = write;
    }
}
