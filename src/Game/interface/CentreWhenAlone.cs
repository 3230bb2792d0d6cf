using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// On the second item of a two-item row (the "+ cheese" of an order): while it is hidden, the first
/// item stands in the middle of the row instead of on its left, so a one-item row does not look
/// unfinished; when it shows again, the first item goes back to its place.
/// </summary>
public class CentreWhenAlone : Component
{
    /// <summary>The item that moves to the middle while this one is hidden.</summary>
    public UiRect? alone;
    float pairedX;
    bool placed;

    protected override void OnEnabled()
    {
        if (alone != null && placed) alone.AnchoredX = pairedX;
    }

    protected override void OnDisabled()
    {
        if (alone == null) return;
        if (!placed) { pairedX = alone.AnchoredX; placed = true; }
        alone.AnchoredX = 0f;
    }
}
