using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// Marks the level's interface canvas and the layer of it that takes the interface elements carried by
/// objects of the road (emoji bubbles, the tutorial hint, the runner's coin pop-up).
/// </summary>
public class LevelCanvas : Component
{
    /// <summary>The canvas itself.</summary>
    public Canvas? canvas;
    /// <summary>A rectangle covering the canvas, under the panels, that carried elements are put in.</summary>
    public UiRect? carried;

    /// <summary>The level canvas of the scene, if it has one.</summary>
    public static LevelCanvas? Find(World world) => world.FindFirst<LevelCanvas>();
}
