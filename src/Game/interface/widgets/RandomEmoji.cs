using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// A decoration by the road that, the first time the runner comes within 50 units during a run, shows
/// an emoji bubble with a 30 % chance. The chance is taken once: a failed roll keeps the bubble hidden
/// for the rest of the level.
/// </summary>
public class RandomEmoji : Component
{
    /// <summary>The bubble to show.</summary>
    public SceneObject? canvas;
    /// <summary>The bubble's picture.</summary>
    public UiImage? imageContainer;
    public Picture[] emojis = Array.Empty<Picture>();
    bool showed;
    LevelManager? level;

    const float NearDistance = 50f;
    /// <summary>A roll above this shows the bubble.</summary>
    const float ShowAbove = 0.7f;

    protected override void OnFirstFrame() => canvas?.SetActive(false);

    protected override void OnFrame()
    {
        if (canvas == null || showed) return;
        var manager = LevelManager.Kept(ref level);
        if (!manager.gameStart) return;
        var runner = manager.player;
        if (runner == null || Vector3.Distance(runner.Transform.Position, Transform.Position) >= NearDistance) return;

        var random = World.Random;
        if (random.Range(0f, 1f) > ShowAbove)
        {
            if (imageContainer != null && emojis.Length > 0) imageContainer.Picture = emojis[random.Range(0, emojis.Length)];
            canvas.SetActive(true);
        }
        showed = true;
        // Nothing is left for it to do in this level: it leaves the world's per-frame list.
        Enabled = false;
    }
}
