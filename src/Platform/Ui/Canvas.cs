using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Ui;

/// <summary>
/// The root of an on-screen interface. Its elements are laid out in canvas units on a rectangle of the
/// reference resolution's proportions and scaled to the window: matching the width (0), the height (1)
/// or a blend of the two, taken in log space so that a blend of 0.5 treats doubling and halving alike.
/// The layout places the canvas object itself at the window's centre with the scale as its local scale,
/// so the world positions of the elements are window pixels (y up). A canvas object should be at the
/// root of the scene. Canvases draw in increasing <see cref="SortOrder"/>, later ones on top; equal
/// orders keep the order in which the canvases became active.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 scales with the window's width, 1 with its height; values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>
    /// Scales with the window's shorter side instead (the reference's shorter side maps onto it), so a
    /// portrait and a landscape window of the same shorter side show the interface at the same size; the
    /// canvas then gains room along the longer side. <see cref="MatchWidthOrHeight"/> is not used.
    /// </summary>
    public bool MatchShorterSide { get; set; }

    public int SortOrder { get; set; }

    /// <summary>The player's interface size: multiplies the scale the window gives (1 keeps it).</summary>
    public float ScaleMultiplier { get; set; } = 1f;

    /// <summary>
    /// The canvas units that must stay on screen however large the player sets the interface (the largest
    /// panel): a size above 1 grows the scale only as far as this still fits the window. Zero: no limit.
    /// </summary>
    public Vector2 KeptUnits { get; set; }

    /// <summary>Window pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas rectangle in canvas units, as of the last layout.</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>The whole window, in pixels.</summary>
    public PixelRect ScreenRect { get; internal set; }

    /// <summary>The scale that maps the reference resolution onto a window of the given size.</summary>
    public static float ScaleFor(Vector2 window, Vector2 reference, float matchWidthOrHeight)
    {
        if (reference.X <= 0 || reference.Y <= 0) return 1f;
        float t = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        float logWidth = MathF.Log2(window.X / reference.X);
        float logHeight = MathF.Log2(window.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * t);
    }

    /// <summary>The scale that maps the reference's shorter side onto the window's shorter side.</summary>
    public static float ShorterSideScale(Vector2 window, Vector2 reference)
    {
        float referenceSide = MathF.Min(reference.X, reference.Y);
        if (referenceSide <= 0) return 1f;
        return MathF.Min(window.X, window.Y) / referenceSide;
    }

    /// <summary>
    /// Window pixels per canvas unit for a window of the given size, by this canvas's settings: the scale
    /// the window gives, times the player's interface size; a larger size stops where the canvas's kept
    /// units still fit.
    /// </summary>
    public float ScaleForWindow(Vector2 window)
    {
        float scale = MatchShorterSide ? ShorterSideScale(window, ReferenceResolution) : ScaleFor(window, ReferenceResolution, MatchWidthOrHeight);
        float wanted = scale * ScaleMultiplier;
        var kept = KeptUnits;
        if (ScaleMultiplier <= 1f || kept.X <= 0f || kept.Y <= 0f) return wanted;
        float fits = MathF.Min(window.X / kept.X, window.Y / kept.Y);
        return MathF.Min(wanted, MathF.Max(scale, fits));
    }

    protected override void OnEnabled() => UiSystem.Of(World).AddCanvas(this);

    protected override void OnDisabled() => World.Services.Find<UiSystem>()?.RemoveCanvas(this);
}
