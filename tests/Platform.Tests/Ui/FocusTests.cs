/*
 * Plays scripted input frames to the focus system and checks which object is focused, which screen
 * is on top and what was clicked. Scene installs the focus in a new world, Screen builds a panel
 * of buttons that write their names to a journal, and Press plays a key as a held frame followed
 * by a released one. Tests step once after building, so that the focus has taken up the screens
 * before it is read. The order of the journal tells which screen received each key.
 */
using System.Numerics;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Platform.Tests.Ui;

/// <summary>The keys' way through the interface: which screen is on top, where the arrows go, what Enter and Esc do.</summary>
public class FocusTests
{
    /// <summary>A screen under the canvas root, with buttons at the given canvas points, clicks written to the journal.</summary>
    static (FocusScreen Screen, UiButton[] Buttons) Screen(UiScene ui, Transform parent, string name, List<string> journal, params Vector2[] at)
    {
        // The panel is centred on its parent, so the points given for the buttons count from its
        // middle, with y up.
        var panel = UiBuild.Element(parent, name, new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 1800));
        var screen = panel.Object.AddComponent<FocusScreen>();
        var buttons = new UiButton[at.Length];
        for (int i = 0; i < at.Length; i++) buttons[i] = ui.Button(panel.Transform, $"{name} {i}", at[i], new Vector2(200, 100), journal);
        return (screen, buttons);
    }

    /// <summary>
    /// The pointer is first parked outside the window and stays there for both key frames, so it
    /// neither hovers over a button nor moves while the keys act. The last frame holds no keys,
    /// which lets the next call with the same key count as a new press.
    /// </summary>
    static void Press(UiScene ui, params Key[] keys)
    {
        ui.Pointer(false, new Vector2(-5, -5));
        var frame = new InputFrame { PointerPosition = new Vector2(-5, -5), KeysHeld = KeySet.Of(keys) };
        SetFrame(ui, frame);
        SetFrame(ui, new InputFrame { PointerPosition = frame.PointerPosition });
    }

    /// <summary>
    /// The frame has to be in place before the step that reads it. The cast requires the world's
    /// input source to be a ScriptedInput.
    /// </summary>
    static void SetFrame(UiScene ui, InputFrame frame)
    {
        ((ScriptedInput)ui.World.InputSource!).Override = frame;
        ui.Step();
    }

    static UiScene Scene()
    {
        var ui = new UiScene();
        UiFocus.Install(ui.World);
        return ui;
    }

    /// <summary>
    /// Each direction is listed with an arrow key, a letter and a pad button, and all three must
    /// land on the same button.
    /// </summary>
    public static TheoryData<Key, string> Moves => new()
    {
        // From the middle of a plus of buttons: each way lands on the one that way.
        { Key.Up, "grid 1" }, { Key.W, "grid 1" }, { Key.PadUp, "grid 1" },
        { Key.Down, "grid 2" }, { Key.S, "grid 2" }, { Key.PadDown, "grid 2" },
        { Key.Left, "grid 3" }, { Key.A, "grid 3" }, { Key.PadLeft, "grid 3" },
        { Key.Right, "grid 4" }, { Key.D, "grid 4" }, { Key.PadRight, "grid 4" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Arrows_move_to_the_nearest_button_that_way(Key key, string expected)
    {
        using var ui = Scene();
        var journal = new List<string>();
        // The sixth button lies both to the right and below, but farther away. Right must still
        // choose (400, 0) and Down (0, -300).
        var (screen, buttons) = Screen(ui, ui.Root, "grid", journal,
            Vector2.Zero, new Vector2(0, 300), new Vector2(0, -300), new Vector2(-400, 0), new Vector2(400, 0),
            new Vector2(400, -600));
        // Set before the first step, so that the focus starts in the middle and not on the button
        // it would pick by itself.
        screen.First = buttons[0].Object;
        ui.Step();
        Assert.Equal("grid 0", UiFocus.Find(ui.World)!.Focused?.Name);

        Press(ui, key);

        Assert.Equal(expected, UiFocus.Find(ui.World)!.Focused?.Name);
        // Moving the focus must not click anything.
        Assert.Empty(journal);
    }

    [Fact]
    public void Without_a_first_the_top_left_button_has_the_focus_and_past_the_end_it_wraps()
    {
        using var ui = Scene();
        var journal = new List<string>();
        // The creation order differs from the order on screen: number 1 is at the top, 2 in the
        // middle and 0 at the bottom. Taking the first button created would give "list 0" and
        // fail.
        Screen(ui, ui.Root, "list", journal, new Vector2(0, -200), new Vector2(0, 200), new Vector2(0, 0));
        ui.Step();
        var focus = UiFocus.Find(ui.World)!;
        Assert.Equal("list 1", focus.Focused?.Name);

        // Up from the top button wraps to the bottom one, and Down from there wraps back to the
        // top.
        Press(ui, Key.Up);
        Assert.Equal("list 0", focus.Focused?.Name);
        Press(ui, Key.Down);
        Assert.Equal("list 1", focus.Focused?.Name);
    }

    [Fact]
    public void Keys_act_on_the_topmost_screen_only_and_Esc_backs_out_of_it_first()
    {
        using var ui = Scene();
        var journal = new List<string>();
        // Both screens have their button at the same spot, and the one built later under the same
        // parent is on top.
        var (lower, _) = Screen(ui, ui.Root, "lower", journal, new Vector2(0, 0));
        var (upper, _) = Screen(ui, ui.Root, "upper", journal, new Vector2(0, 0));
        // Hiding the screen in its own back handler is what lets the keys that follow reach the
        // lower one.
        upper.Back.Add(() => { journal.Add("upper back"); upper.Object.SetActive(false); });
        lower.Back.Add(() => journal.Add("lower back"));
        ui.Step();
        var focus = UiFocus.Find(ui.World)!;
        Assert.Same(upper, focus.TopScreen);

        Press(ui, Key.Enter);
        Press(ui, Key.Escape);
        Press(ui, Key.PadSouth);
        Press(ui, Key.PadEast);

        // Enter and Esc go to the upper screen, then the pad's two buttons do the same on the
        // lower one, so click and back are each tested with both devices.
        Assert.Equal(["upper 0", "upper back", "lower 0", "lower back"], journal);
    }

    [Fact]
    public void A_screen_on_a_higher_canvas_is_on_top_whatever_the_hierarchy_says()
    {
        using var ui = Scene();
        var journal = new List<string>();
        var high = UiBuild.Canvas(ui.World);
        high.SortOrder = 5;
        // The low screen is built after this one, so picking the screen built last would give the
        // wrong answer.
        var (onHigh, _) = Screen(ui, high.Transform, "high", journal, Vector2.Zero);
        Screen(ui, ui.Root, "low", journal, Vector2.Zero);
        ui.Step();

        Assert.Same(onHigh, UiFocus.Find(ui.World)!.TopScreen);
    }

    [Fact]
    public void While_a_screen_shows_the_game_under_it_sees_no_pointer_or_keys_and_a_held_key_does_not_press_twice()
    {
        using var ui = Scene();
        var journal = new List<string>();
        var (screen, _) = Screen(ui, ui.Root, "modal", journal, Vector2.Zero);
        ui.Step();

        // One frame holds the pointer, Space and an arrow together: Space clicks the focused
        // button, while the world's own input shows nothing held.
        SetFrame(ui, new InputFrame { PointerHeld = true, KeysHeld = KeySet.Of(Key.Space, Key.Right) });
        Assert.False(ui.World.Input.PointerHeld);
        Assert.False(ui.World.Input.KeyHeld(Key.Right));
        Assert.Equal(["modal 0"], journal);

        // The screen goes; Space is still held from before: the game does not see it as a fresh press.
        screen.Object.SetActive(false);
        SetFrame(ui, new InputFrame { KeysHeld = KeySet.Of(Key.Space, Key.Right) });
        // The arrow being seen proves that input reaches the game again, so the missing confirm is
        // due to Space having been down already and not to input still being held back.
        Assert.True(ui.World.Input.KeyHeld(Key.Right));
        Assert.False(ui.World.Input.ConfirmPressed);
    }

    [Fact]
    public void A_button_that_cannot_be_used_does_not_take_the_focus()
    {
        using var ui = Scene();
        var journal = new List<string>();
        var (_, buttons) = Screen(ui, ui.Root, "menu", journal, new Vector2(0, 200), new Vector2(0, 0));
        // This is the top button, which would otherwise take the focus by default. It is switched
        // off before the first step.
        buttons[0].Interactable = false;
        ui.Step();

        Assert.Equal("menu 1", UiFocus.Find(ui.World)!.Focused?.Name);
        // Up points straight at the unusable button, and the focus must stay where it is.
        Press(ui, Key.Up);
        Assert.Equal("menu 1", UiFocus.Find(ui.World)!.Focused?.Name);
    }

    [Fact]
    public void The_mark_shows_after_a_key_hides_when_the_pointer_moves_and_is_drawn_round_the_focused_button()
    {
        using var ui = Scene();
        var journal = new List<string>();
        Screen(ui, ui.Root, "menu", journal, new Vector2(0, 0));
        ui.Step();
        var focus = UiFocus.Find(ui.World)!;
        var items = new List<InterfaceDrawItem>();

        // With a single button the key has nowhere to move the focus, but it still makes the mark
        // visible.
        Press(ui, Key.Down);
        Assert.True(focus.MarkVisible);
        new FocusMarkOverlay().AddTo(ui.World, items);
        var button = focus.Focused!.GetComponent<UiRect>()!.ScreenRect;
        // The frame goes round the button, close to it.
        Assert.NotEmpty(items);
        // The outermost edges of all items together give the frame's bounds, however many pieces
        // it is drawn in.
        float left = items.Min(i => i.Rect.X), right = items.Max(i => i.Rect.X + i.Rect.Width);
        float bottom = items.Min(i => i.Rect.Y), top = items.Max(i => i.Rect.Y + i.Rect.Height);
        // Each side must lie outside the button by 1 to 60 pixels. For a button whose left edge is
        // at 440, the frame's left edge may be anywhere from 380 to 439.
        Assert.InRange(button.X - left, 1f, 60f);
        Assert.InRange(right - (button.X + button.Width), 1f, 60f);
        Assert.InRange(button.Y - bottom, 1f, 60f);
        Assert.InRange(top - (button.Y + button.Height), 1f, 60f);

        ui.Pointer(false, new Vector2(300, 300));
        Assert.False(focus.MarkVisible);
        // AddTo adds to the list it is given, so the earlier pieces must go before checking that a
        // hidden mark adds none.
        items.Clear();
        new FocusMarkOverlay().AddTo(ui.World, items);
        Assert.Empty(items);
    }
}
