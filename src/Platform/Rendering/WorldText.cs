using System.Numerics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Rendering;

/// <summary>
/// A text label placed in the world: drawn as interface text, under the on-screen interface, centred
/// on the point where its object (moved by <see cref="Offset"/>, in world units) shows through the
/// main camera. It is hidden while behind the camera. <see cref="FontSize"/> is in window pixels; with
/// <see cref="ReferenceDistance"/> above zero the text shrinks and grows with the distance, keeping
/// that size at that depth. A number shown with <see cref="ShowNumber"/> is formatted into a buffer the
/// label keeps (a gate's price that changes during a run costs no new string); <see cref="Text"/> makes
/// one only when it is read.
/// </summary>
public sealed class WorldText : Component, IRenderableSlot
{
    int slot = -1;
    ShownCharacters shown;

    public string Text
    {
        get => shown.Text;
        set => shown.Text = value;
    }

    /// <summary>Shows <paramref name="value"/> in plain digits (a minus sign when negative) without a new string.</summary>
    public void ShowNumber(long value) => shown.ShowNumber(value, prefix: null);

    /// <summary>The characters shown, as drawing reads them.</summary>
    public ReadOnlyMemory<char> Chars => shown.Chars;

    public float FontSize = 32f;
    public Rgba Color = Rgba.White;
    public Vector3 Offset;
    public float ReferenceDistance;
    public HorizontalAlign Horizontal = HorizontalAlign.Center;
    public VerticalAlign Vertical = VerticalAlign.Middle;

    int IRenderableSlot.Slot { get => slot; set => slot = value; }

    /// <summary>The world point the text is centred on.</summary>
    public Vector3 Anchor => Transform.Position + Offset;

    /// <summary>The text's size in pixels at a depth of <paramref name="depth"/> in front of the camera.</summary>
    public float SizeAtDepth(float depth) =>
        ReferenceDistance > 0 && depth > 0 ? FontSize * ReferenceDistance / depth : FontSize;

    protected override void OnCreate() => shown.OwnBuffer();

    protected override void OnEnabled() => SceneRenderables.Of(World).Texts.Add(this);

    protected override void OnDisabled() => World.Services.Find<SceneRenderables>()?.Texts.Remove(this);
}
