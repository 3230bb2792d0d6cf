using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>Shows a picture drawn at random from <see cref="avatars"/> on the image of its object.</summary>
public class RandomAvatar : Component
{
    public Picture[] avatars = Array.Empty<Picture>();

    protected override void OnFirstFrame()
    {
        // An empty list leaves the picture as laid out.
        var image = GetComponent<UiImage>();
        if (image == null || avatars.Length == 0) return;
        image.Picture = avatars[World.Random.Range(0, avatars.Length)];
    }
}
