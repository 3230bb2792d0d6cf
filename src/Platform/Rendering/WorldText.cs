using System.Globalization;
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
    string text = "";
    char[]? digits;
    int digitCount;
    bool showsNumber;

    public string Text
    {
        get
        {
            if (showsNumber)
            {
                text = new string(digits!, 0, digitCount);
                showsNumber = false;
            }
            return text;
        }
        set
        {
            text = value ?? "";
            showsNumber = false;
        }
    }

    /// <summary>Shows <paramref name="value"/> in plain digits (a minus sign when negative) without a new string.</summary>
    public void ShowNumber(long value)
    {
        digits ??= new char[20];   // long.MinValue has 20 characters
        value.TryFormat(digits, out digitCount, "0", CultureInfo.InvariantCulture);
        showsNumber = true;
    }

    /// <summary>The characters shown, as drawing reads them.</summary>
    public ReadOnlyMemory<char> Chars => showsNumber ? digits.AsMemory(0, digitCount) : text.AsMemory();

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

    // A copy must not write its numbers into the buffer of the label it was copied from.
    protected override void OnCreate()
    {
        if (digits != null) digits = (char[])digits.Clone();
    }

    protected override void OnEnabled() => SceneRenderables.Of(World).Texts.Add(this);

    protected override void OnDisabled() => World.Services.Find<SceneRenderables>()?.Texts.Remove(this);
}
