using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Ui;

/// <summary>
/// The interface of one world: the active canvases in drawing order, the layout, the event system that
/// routes the pointer and the overlay of immediate labels. It acts right after the input is sampled,
/// before physics and the components' frame hooks: last frame's overlay labels are dropped, the layout
/// is brought up to date and the pointer is routed, so that press, release and click handlers run, and
/// the "is the pointer over the interface" answer holds, before any game code of the frame reads them.
/// Made on first use; canvases register themselves when they become active.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    readonly World world;
    readonly List<Canvas> canvases = new();

    UiSystem(World world)
    {
        this.world = world;
        Events = new UiEventSystem(this);
        Overlay = new UiOverlay();
    }

    public FramePhase Phase => FramePhase.Input;
    public UiEventSystem Events { get; }
    public UiOverlay Overlay { get; }
    public Screen Screen => Screen.Of(world);
    internal World World => world;

    /// <summary>The active canvases, bottom first, as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    public static UiSystem Of(World world) => world.FindOrAddService(static w =>
    {
        var ui = new UiSystem(w);
        w.Services.Set(ui.Events);
        w.Services.Set(ui.Overlay);
        return ui;
    });

    internal void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        SortCanvases();
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    /// <summary>Resolves the rectangles of every active canvas for the current screen.</summary>
    public void UpdateLayout()
    {
        SortCanvases();
        var screen = Screen;
        for (int i = 0; i < canvases.Count; i++) UiLayout.LayoutCanvas(canvases[i], screen);
    }

    public void Run(World w, float deltaTime)
    {
        Overlay.BeginFrame();
        UpdateLayout();
        Events.Route(w.Input);
    }

    // A stable insertion sort: few canvases, and no allocation when nothing changed.
    void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }
}
