/*
 * Checks which element a press, release or click ends up at, and when the pointer counts as being
 * over the interface. A test lays out overlapping elements in its own UiScene, drives the pointer
 * with Pointer or Tap, and compares what arrived: buttons add their names to a clicks list, a
 * PointerJournal notes the raw press and release, and the scene's Events tell what the pointer is
 * over. Expected lists grow through a test, since the clicks are not cleared between taps.
 */
using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Platform.Tests.Ui;

public class PointerRoutingTests
{
    // Window 1080x1920 at scale 1: the canvas centre is window point (540, 960).
    static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// Notes presses and releases in the order they arrive, apart from any button's click logic, so
    /// a test can tell an undelivered event from one that merely caused no click.
    /// </summary>
    sealed class PointerJournal : Component, IPointerPressHandler, IPointerReleaseHandler
    {
        public readonly List<string> Entries = new();
        /// <summary>
        /// Target is the element that was hit, which can be a child of the one holding this
        /// journal.
        /// </summary>
        public void OnPointerPress(in UiPointerEvent pointer) => Entries.Add("press " + pointer.Target?.Name);
        public void OnPointerRelease(in UiPointerEvent pointer) => Entries.Add("release");
    }

    [Theory]
    [InlineData("later sibling")]
    [InlineData("child over parent")]
    [InlineData("higher canvas")]
    public void A_click_reaches_the_topmost_button_only(string layering)
    {
        using var s = new UiScene();
        var clicks = new List<string>();
        switch (layering)
        {
            case "later sibling":
                s.Button(s.Root, "under", Vector2.Zero, new Vector2(300, 300), clicks);
                s.Button(s.Root, "over", Vector2.Zero, new Vector2(200, 200), clicks);
                break;
            case "child over parent":
                // The upper button lies inside the lower one's hierarchy here, so this case also
                // shows that a click is not passed on to a parent button.
                var parent = s.Button(s.Root, "under", Vector2.Zero, new Vector2(300, 300), clicks);
                s.Button(parent.Transform, "over", Vector2.Zero, new Vector2(200, 200), clicks);
                break;
            default:
                // Made before the lower button, so creation order would give the wrong answer and
                // only the sort order can put it on top.
                var top = UiBuild.Canvas(s.World, "top", sortOrder: 5);
                s.Button(top.Transform, "over", Vector2.Zero, new Vector2(200, 200), clicks);
                s.Button(s.Root, "under", Vector2.Zero, new Vector2(300, 300), clicks);   // made later, drawn lower
                break;
        }
        s.Step();

        s.Tap(Centre);
        Assert.Equal(new[] { "over" }, clicks);
        s.Tap(Centre + new Vector2(120, 0));    // outside the upper button, inside the lower one
        Assert.Equal(new[] { "over", "under" }, clicks);
        Assert.True(s.Events.IsOverElement(Centre + new Vector2(120, 0)));
        // The buttons reach 100 and 150 from the centre: 120 is over the larger one only, and 200
        // is past both.
        Assert.False(s.Events.IsOverElement(Centre + new Vector2(200, 0)));
    }

    [Fact]
    public void A_switched_off_event_system_delivers_nothing_but_still_reports_the_pointer_over_a_button()
    {
        using var s = new UiScene();
        var clicks = new List<string>();
        var b = s.Button(s.Root, "b", Vector2.Zero, new Vector2(200, 200), clicks);
        // Sits on the same object as the button, so the test sees both the click and the events
        // beneath it.
        var journal = b.Object.AddComponent<PointerJournal>();
        s.Step();

        s.Events.Enabled = false;
        s.Tap(Centre);
        Assert.Empty(clicks);
        Assert.Empty(journal.Entries);
        s.Pointer(false, Centre);
        // Being over an element is still worked out while delivery is off; game code can ask for
        // it in that state.
        Assert.True(s.Events.IsPointerOverElement);

        // A press begun before switching off is dropped: its release after switching back on clicks nothing.
        s.Events.Enabled = true;
        s.Pointer(true, Centre);
        s.Events.Enabled = false;
        // A frame passes with the system off while the pointer is still held down, so the press is
        // open when delivery stops.
        s.Step();
        s.Events.Enabled = true;
        s.Pointer(false, Centre);
        Assert.Empty(clicks);
        // The journal has no "release" either: a dropped press is forgotten altogether, not just
        // kept from clicking.
        Assert.Equal(new[] { "press b" }, journal.Entries);
    }

    [Fact]
    public void An_inactive_panel_gets_no_clicks_and_lets_them_through_to_what_is_under_it()
    {
        using var s = new UiScene();
        var clicks = new List<string>();
        s.Button(s.Root, "game button", Vector2.Zero, new Vector2(300, 300), clicks);
        // Made after the game button and stretched over the whole canvas, so its backdrop covers
        // the button and everything around it.
        var panel = UiBuild.Stretched(s.Root, "panel");
        panel.Image(Rgba.Black);
        s.Button(panel.Transform, "panel button", Vector2.Zero, new Vector2(200, 200), clicks);
        s.Step();

        s.Tap(Centre);
        Assert.Equal(new[] { "panel button" }, clicks);
        s.Tap(Centre + new Vector2(400, 0));     // on the panel's backdrop: caught, nothing clicked
        Assert.Single(clicks);

        panel.Object.SetActive(false);
        s.Tap(Centre);
        Assert.Equal(new[] { "panel button", "game button" }, clicks);
        // The same point that the backdrop caught before. It is 400 from the centre, well outside
        // the game button's 150, so with the panel off nothing is left there.
        s.Pointer(false, Centre + new Vector2(400, 0));
        Assert.False(s.Events.IsPointerOverElement);
    }

    [Theory]
    [InlineData("image added", true)]
    [InlineData("image destroyed", false)]
    [InlineData("image switched off", false)]
    [InlineData("image's pointer flag off", false)]
    [InlineData("second image destroyed", false)]
    [InlineData("group that blocks nothing added", false)]
    [InlineData("rectangle destroyed", false)]
    public void A_change_to_an_elements_components_after_it_was_tested_shows_in_the_next_test(string change, bool overAfter)
    {
        using var s = new UiScene();
        var element = UiBuild.Element(s.Root, "element", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
        UiImage? image = change == "image added" ? null : element.Image(Rgba.White);
        UiImage? second = null;
        if (change == "second image destroyed")
        {
            // The first image is kept but no longer takes the pointer, so the element is hit only
            // through the second. Destroying that one must count even though an image remains.
            image!.RaycastTarget = false;
            second = element.Image(Rgba.Black);
        }
        // This first test has to come before the change: an answer remembered from it must not
        // survive into the second one.
        s.Pointer(false, Centre);
        Assert.Equal(change != "image added", s.Events.IsPointerOverElement);

        switch (change)
        {
            case "image added": element.Image(Rgba.White); break;
            case "image destroyed": s.World.Destroy(image); break;
            case "image switched off": image!.Enabled = false; break;
            case "image's pointer flag off": image!.RaycastTarget = false; break;
            case "second image destroyed": s.World.Destroy(second); break;
            case "group that blocks nothing added": element.Object.AddComponent<UiGroup>().BlocksPointer = false; break;
            // Only the rectangle component goes; without it the image that stays on the object
            // can't be hit.
            case "rectangle destroyed": s.World.Destroy(element); break;
        }
        s.Step();    // destructions take effect at the end of the frame
        s.Pointer(false, Centre);
        Assert.Equal(overAfter, s.Events.IsPointerOverElement);
    }

    [Theory]
    [InlineData("blocks nothing", true)]
    [InlineData("faded out", true)]
    [InlineData("not interactable", false)]
    public void A_group_over_a_button_decides_whether_it_takes_the_pointer_and_whether_the_button_works(string setting, bool lowerClicked)
    {
        using var s = new UiScene();
        var clicks = new List<string>();
        s.Button(s.Root, "lower", Vector2.Zero, new Vector2(300, 300), clicks);
        // The group sits on a holder without an image, so it acts only through the button under
        // it.
        var holder = UiBuild.Stretched(s.Root, "holder");
        var group = holder.Object.AddComponent<UiGroup>();
        s.Button(holder.Transform, "upper", Vector2.Zero, new Vector2(300, 300), clicks);
        switch (setting)
        {
            case "blocks nothing": group.BlocksPointer = false; break;
            case "faded out": group.Alpha = 0; break;
            default: group.Interactable = false; break;
        }
        s.Step();

        s.Tap(Centre);
        // Both buttons cover the same square. A group that blocks nothing or is faded out lets the
        // tap through to the lower one, whereas one that is not interactable still takes the
        // pointer: the upper button does nothing and the lower gets nothing.
        Assert.Equal(lowerClicked ? new[] { "lower" } : Array.Empty<string>(), clicks);
    }

    [Fact]
    public void Press_goes_to_the_nearest_handler_up_the_parents_and_the_release_follows_it_off_the_element()
    {
        using var s = new UiScene();
        var clicks = new List<string>();
        // The switch has the handler but no image, and the knob has the image but no handler. A
        // press on the knob therefore has to climb to the parent to be noted.
        var sw = UiBuild.Element(s.Root, "switch", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 100));
        var journal = sw.Object.AddComponent<PointerJournal>();
        UiBuild.Element(sw.Transform, "knob", new Vector2(0.5f), new Vector2(100, 0), new Vector2(100, 100)).Image(Rgba.White);
        var button = s.Button(s.Root, "elsewhere", new Vector2(0, -400), new Vector2(200, 200), clicks);
        s.Step();

        s.Pointer(true, Centre + new Vector2(100, 0));
        Assert.Equal(new[] { "press knob" }, journal.Entries);
        s.Pointer(true, Centre + new Vector2(0, -400));          // dragged onto another button
        s.Pointer(false, Centre + new Vector2(0, -400));
        // The release goes to the handler that got the press, although the pointer is by then 400
        // lower, over the other button.
        Assert.Equal(new[] { "press knob", "release" }, journal.Entries);
        Assert.Empty(clicks);                                     // pressed elsewhere: no click

        // Now the button itself is pressed and the pointer leaves it. IsPressed follows the
        // pointer off the element while the press is still held, and letting go outside makes no
        // click.
        s.Pointer(true, Centre + new Vector2(0, -400));
        Assert.True(button.IsPressed);
        s.Pointer(true, Centre);                                   // slid off: no longer shown pressed
        Assert.False(button.IsPressed);
        s.Pointer(false, Centre);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Clip_of_a_scroll_view_hides_content_outside_the_viewport_from_the_pointer()
    {
        using var s = new UiScene();
        var clicks = new List<string>();
        var view = UiBuild.Element(s.Root, "view", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200));
        var scroll = view.Object.AddComponent<UiScrollView>();
        // Hangs on the viewport's left edge with the full height, so at scroll position 0 it runs
        // from x = 340 to 1540 while the viewport ends at 740.
        var content = UiBuild.Element(view.Transform, "content", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f),
            Vector2.Zero, new Vector2(1200, 0));
        scroll.Content = content;
        s.Button(content.Transform, "far", Vector2.Zero, new Vector2(100, 100), clicks);   // at the content's centre
        s.Step();
        // Content is 1200 wide, at position 0 its centre (600 in) lies 400 to the right of the viewport's left edge.
        s.Tap(new Vector2(540 - 200 + 600, 960));
        // The button's rectangle is at the tapped x = 940, so only the viewport's clip keeps the
        // click away.
        Assert.Empty(clicks);

        scroll.HorizontalNormalizedPosition = 0.5f;     // scrolled by 400 of its 800 units of range
        s.Step();
        // The content starts at 340 - 400 = -60, which brings the button's centre to -60 + 600 =
        // 540, the middle of the viewport. The step before this is what moves the rectangles.
        Assert.Equal(540 - 200 - 400, content.ScreenRect.X, 3);
        s.Tap(new Vector2(540, 960));
        Assert.Equal(new[] { "far" }, clicks);
    }
}
