using System.Numerics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// Shrinks a panel's content, laid out at its full size, evenly until it fits the rectangle of its
/// parent (a short landscape window has less height than a panel is made for); it never grows it.
/// Fitted when it shows and on every frame after, so a resized window is followed.
/// </summary>
public class FitInRoom : Component
{
    UiRect? rect;
    UiRect? room;

    protected override void OnCreate()
    {
        rect = GetComponent<UiRect>();
        room = Transform.Parent?.Object.GetComponent<UiRect>();
    }

    protected override void OnEnabled() => Fit();

    protected override void OnFrame() => Fit();

    void Fit()
    {
        if (rect == null || room == null) return;
        var own = rect.SizeOffset;
        var space = room.Size;
        if (own.X <= 0 || own.Y <= 0 || space.X <= 0 || space.Y <= 0) return;
        float s = MathF.Min(1f, MathF.Min(space.X / own.X, space.Y / own.Y));
        var scale = new Vector3(s, s, 1f);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }
}
