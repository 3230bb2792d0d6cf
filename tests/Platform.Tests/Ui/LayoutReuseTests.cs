using System.Numerics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Platform.Tests.Ui;

/// <summary>
/// The layout keeps an element's rectangle, and passes over whole parts of the tree, while nothing it
/// depends on has changed: every kind of change after a first layout must still show, exactly as a
/// layout from scratch of the changed interface gives it.
/// </summary>
public class LayoutReuseTests
{
    // A panel with a stretched child, which holds a small badge and, in a plain holder without a
    // rectangle of its own, a tag.
    sealed class Panel
    {
        public UiRect Outer = null!, Child = null!, Badge = null!, Tag = null!;
        public SceneObject Holder = null!;

        public static Panel Build(UiScene s)
        {
            var p = new Panel();
            p.Outer = UiBuild.Element(s.Root, "panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 300));
            p.Child = UiBuild.Element(p.Outer.Transform, "child", new Vector2(0.5f, 0), Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-20, -20));
            p.Badge = UiBuild.Element(p.Child.Transform, "badge", Vector2.One, Vector2.One, Vector2.One, new Vector2(-5, -5), new Vector2(30, 30));
            p.Holder = s.World.CreateObject("holder", p.Child.Transform);
            p.Tag = UiBuild.Element(p.Holder.Transform, "tag", Vector2.Zero, new Vector2(8, 8), new Vector2(20, 10));
            return p;
        }
    }

    public static TheoryData<string> Changes => new()
    {
        "nothing", "badge size", "child pivot", "child anchors", "panel moved by code", "panel scaled", "badge anchored position", "window resized",
        "holder moved", "holder given a rectangle", "tag moved to the panel", "element added to the badge",
    };

    /// <param name="laidOut">whether the interface has been laid out before: a move of the transform by code
    /// is taken up as a new anchored position only then, so a fresh interface is given that position directly</param>
    static void Change(string what, UiScene s, Panel p, bool laidOut)
    {
        switch (what)
        {
            case "panel moved by code" when !laidOut: p.Outer.AnchoredPosition += new Vector2(35, -12); break;
            case "badge size": p.Badge.SizeOffset = new Vector2(50, 20); break;
            case "child pivot": p.Child.Pivot = new Vector2(0, 1); break;
            case "child anchors": p.Child.AnchorMin = new Vector2(0.25f, 0.1f); break;
            case "panel moved by code": p.Outer.Transform.LocalPosition += new Vector3(35, -12, 0); break;
            case "panel scaled": p.Outer.Transform.LocalScale = new Vector3(0.5f, 0.8f, 1); break;
            case "badge anchored position": p.Badge.AnchoredPosition = new Vector2(-40, -2); break;
            case "window resized": Screen.Of(s.World).SetSize(720, 1280); break;
            case "holder moved": p.Holder.Transform.LocalPosition += new Vector3(-30, 14, 0); break;
            case "holder given a rectangle": p.Holder.AddComponent<UiRect>(); break;
            case "tag moved to the panel": p.Tag.Transform.SetParent(p.Outer.Transform, keepWorld: false); break;
            case "element added to the badge": UiBuild.Element(p.Badge.Transform, "dot", Vector2.One, Vector2.Zero, new Vector2(6, 6)); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_a_layout_shows_as_in_a_layout_from_scratch(string what)
    {
        using var kept = new UiScene(540, 960);
        var a = Panel.Build(kept);
        kept.Step(2);
        Change(what, kept, a, laidOut: true);
        kept.Step();

        using var fresh = new UiScene(540, 960);
        var b = Panel.Build(fresh);
        Change(what, fresh, b, laidOut: false);
        fresh.Step();

        LayoutTests.AssertRect(b.Outer.ScreenRect, a.Outer.ScreenRect);
        LayoutTests.AssertRect(b.Child.ScreenRect, a.Child.ScreenRect);
        LayoutTests.AssertRect(b.Badge.ScreenRect, a.Badge.ScreenRect);
        LayoutTests.AssertRect(b.Tag.ScreenRect, a.Tag.ScreenRect);
        Assert.Equal(b.Badge.Transform.Position, a.Badge.Transform.Position);
        Assert.Equal(b.Tag.Transform.Position, a.Tag.Transform.Position);
        if (what == "element added to the badge")
            LayoutTests.AssertRect(b.Badge.Transform.GetChild(0).Object.GetComponent<UiRect>()!.ScreenRect,
                a.Badge.Transform.GetChild(0).Object.GetComponent<UiRect>()!.ScreenRect);
    }
}
