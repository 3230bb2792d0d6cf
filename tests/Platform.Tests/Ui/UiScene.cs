using System.Numerics;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Platform.Tests.Ui;

/// <summary>A world with a screen of a chosen size, one canvas, and a pointer driven by hand.</summary>
sealed class UiScene : IDisposable
{
    readonly ScriptedInput input = new();

    public UiScene(int width = 1080, int height = 1920)
    {
        World = new World();
        Screen.Of(World).SetSize(width, height);
        World.InputSource = input;
        Canvas = UiBuild.Canvas(World);
    }

    public World World { get; }
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;
    public UiEventSystem Events => UiSystem.Of(World).Events;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(1f / 60f);
    }

    public void Pointer(bool held, Vector2 at)
    {
        input.Override = new InputFrame { PointerHeld = held, PointerPosition = at };
        Step();
    }

    public void Tap(Vector2 at)
    {
        Pointer(true, at);
        Pointer(false, at);
    }

    /// <summary>A button of the given size centred on a point of the canvas (canvas units from its centre).</summary>
    public UiButton Button(Transform parent, string name, Vector2 centre, Vector2 size, List<string> journal)
    {
        var b = UiBuild.Element(parent, name, new Vector2(0.5f), centre, size).Button(Rgba.White);
        b.Clicked.Add(() => journal.Add(name));
        return b;
    }

    public void Dispose() => World.Dispose();
}
