/*
 * Runs a small world through a frame drawer whose backend logs calls instead of drawing, then
 * compares the log with the expected order. The world owns the drawer, so stepping frames is what
 * triggers drawing. The scene holds one mesh, one world text, one canvas text and a pause overlay,
 * so both the split between scene and interface and the layering within the interface list can be
 * read from the log.
 */
using System.Numerics;
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Services;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Platform.Tests.Rendering;

public class FrameDrawerTests
{
    /// <summary>Writes down the calls a frame makes, and what the interface list held.</summary>
    sealed class RecordingBackend : IDrawBackend
    {
        public readonly List<string> Calls = new();
        public readonly List<InterfaceDrawItem> Interface = new();
        public int ScreenWidth => 1000;
        public int ScreenHeight => 500;
        public bool CloseRequested => false;
        public bool HasFocus => true;
        public void BeginFrame(Rgba background) => Calls.Add("begin");
        public void DrawScene(in CameraView camera, in SceneLighting lighting, ReadOnlySpan<MeshDrawItem> items) => Calls.Add($"scene {items.Length}");
        public void DrawInterface(ReadOnlySpan<InterfaceDrawItem> items)
        {
            Calls.Add($"interface {items.Length}");
            // The span is valid only during this call, so its items are copied for the assertions
            // that run after the frames.
            Interface.AddRange(items.ToArray());
        }
        /// <summary>
        /// Fixed metrics keep layout independent of a real font: five characters at size 40 measure
        /// 100 by 40.
        /// </summary>
        public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => new(text.Length * size / 2, size);
        public bool SaveScreenshot(string path) { Calls.Add($"screenshot {path}"); return true; }
        public void EndFrame() => Calls.Add("end");
    }

    [Fact]
    public void A_frame_draws_the_view_then_world_texts_under_the_interface_under_the_overlays_and_a_screenshot_once()
    {
        using var scene = new RenderScene();
        var backend = new RecordingBackend();
        var drawer = new FrameDrawer(backend);
        var pause = new GamePause();
        drawer.Overlays.Add(new PauseOverlay(pause));
        scene.World.Drawer = drawer;

        scene.Renderer("box").Transform.Position = new Vector3(0, 0, 5);
        var label = scene.World.CreateObject("label");
        label.Transform.Position = new Vector3(0, 0, 5);
        label.AddComponent<WorldText>().Text = "+1";
        var canvas = UiBuild.Canvas(scene.World);
        UiBuild.Stretched(canvas.Transform, "panel").Text("Score", 40f);

        pause.Pause(scene.World.Time);
        // Set once but followed by two frames: the second frame's log must hold no screenshot
        // entry.
        drawer.ScreenshotPath = "shot.png";
        scene.Frames(1);
        scene.Frames(1);

        Assert.Equal(new[] { "begin", "scene 1", "interface 5", "screenshot shot.png", "end", "begin", "scene 1", "interface 5", "end" }, backend.Calls);
        // The list gathers both frames, ten items in all, so only the first five are compared.
        // Items without text appear by their kind.
        var texts = backend.Interface.Take(5).Select(i => i.Text ?? i.Kind.ToString()).ToArray();
        Assert.Equal(new[] { "+1", "Score", "FilledRect", PauseOverlay.Title, PauseOverlay.Hint }, texts);
        Assert.True(drawer.ScreenshotSaved);
    }
}
