using System.Numerics;
using CrustCourier.Platform.Rendering;
using static SectionBuilder;

/// <summary>
/// The first section of level 1: a tutorial point that slows the game and shows how to steer, a long
/// line of salami down the middle and coins after it. Level 1 orders meat; the peppers on the left
/// are the wrong kind.
/// </summary>
static class FirstSteps
{
    public const float TutorialZ = 8f;

    public static RoadPart Make()
    {
        var s = new SectionBuilder("First Steps").Road().Decorate();
        s.Ingredients(OrderType.Meat, Middle, 12f, 8);
        s.Ingredients(OrderType.Vegetable, Left, 14f, 3);
        s.Cheeses(Right, 28f, 4);
        s.Coins(Middle, 30f, 6);
        TutorialPoint(s);
        return s.Done();
    }

    /// <summary>A trigger across the road whose hint (its last child) moves into the level canvas.</summary>
    static void TutorialPoint(SectionBuilder s)
    {
        var o = Parts.Child(s.Root, "tutorial point", new Vector3(0f, 0f, TutorialZ));
        Parts.Trigger(o, new Vector3(Tuning.RoadWidth + 1f, 3f, 0.8f), new Vector3(0f, 1.5f, 0f));
        var point = o.AddComponent<TutrialPoint>();
        point.slowTime = Tuning.TutorialSlowSeconds;

        var hint = UiParts.Element(o, "steering hint", UiParts.Centre, new Vector2(0f, -330f), new Vector2(760f, 360f)).Object;
        hint.AddComponent<CanvasAttachment>().pinned = true;
        UiParts.Picture(UiParts.Element(hint, "hand", UiParts.Top, new Vector2(0f, -90f), new Vector2(170f, 170f)), GamePictures.HandHint);
        UiParts.Label(hint, "hint text", UiParts.Bottom, new Vector2(0f, 70f), new Vector2(860f, 110f),
            "Drag, or hold an arrow, to steer", 52f, Rgba.White, bold: true);
        point.text = hint;
    }
}
