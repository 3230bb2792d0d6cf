using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// Shows on the order bar the picture of whatever the level interface currently names as the order's
/// ingredient icon. A food gate of the ordered kind names its own upgrade icon there; this puts that
/// picture on the bar the player sees.
/// </summary>
public class OrderIconFollower : Component
{
    /// <summary>The image on the bar.</summary>
    public UiImage? shown;
    /// <summary>Follow the cheese icon instead of the ingredient icon.</summary>
    public bool cheese;

    protected override void OnFrame()
    {
        if (shown == null) return;
        var ui = UIManager.Instance;
        var named = cheese ? ui.cheeseIcon : ui.collectableIcon;
        if (named == null || ReferenceEquals(named, shown)) return;
        if (!ReferenceEquals(shown.Picture, named.Picture)) shown.Picture = named.Picture;
    }
}
