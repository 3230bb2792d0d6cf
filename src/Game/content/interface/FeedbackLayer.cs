using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// The run's feedback layer, over the heads-up display: the rising numbers and the flying pickup
/// pictures, made once with the level, transparent until used.
/// </summary>
static class FeedbackLayer
{
    const int Numbers = 10;
    const int Pictures = 10;

    public static RunFeedback Build(SceneObject canvasRoot, Canvas canvas)
    {
        var layer = UiParts.Stretched(canvasRoot, "run feedback");
        var feedback = layer.Object.AddComponent<RunFeedback>();
        feedback.canvas = canvas;

        feedback.risings = new RunFeedback.Rising[Numbers];
        for (int i = 0; i < Numbers; i++)
        {
            var rect = Corner(layer, "rising number", new Vector2(280f, 130f));
            var text = UiParts.Text(rect, "", 96f, Rgba.White, bold: true);
            text.ReserveNumber(prefixLength: 1);
            feedback.risings[i] = new RunFeedback.Rising { rect = rect, text = text };
        }

        feedback.flights = new RunFeedback.Flight[Pictures];
        for (int i = 0; i < Pictures; i++)
        {
            var rect = Corner(layer, "flying pickup", new Vector2(110f, 110f));
            var image = UiParts.Picture(rect, null);
            image.PreserveAspect = true;
            image.Color = Rgba.Clear;
            feedback.flights[i] = new RunFeedback.Flight { rect = rect, image = image };
        }
        return feedback;
    }

    /// <summary>An element placed from the canvas's lower left corner, so its anchored position is a screen point.</summary>
    static UiRect Corner(UiRect layer, string name, Vector2 size)
    {
        var rect = Parts.Child(layer.Object, name).AddComponent<UiRect>();
        rect.Set(Vector2.Zero, Vector2.Zero, UiParts.Centre, Vector2.Zero, size);
        return rect;
    }
}
