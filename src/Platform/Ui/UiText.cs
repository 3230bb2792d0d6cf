using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Ui;

/// <summary>
/// A text placed in its element's rectangle. The font size is in canvas units. A number shown with
/// <see cref="ShowNumber"/> is formatted into a buffer the text keeps, so a count that changes all the
/// time (a wallet) costs no new string each time, and <see cref="ShowPart"/> shows the beginning of a
/// string (a line being typed) without a new one; <see cref="Text"/> makes one only when it is read.
/// </summary>
public sealed class UiText : Component
{
    // What the pointer test keeps of the object is made with the object, not when it first comes under a canvas mid-run.
    internal override void JoinedObject() => PointerParts.Of(Object);

    ShownCharacters shown;

    public string Text
    {
        get => shown.Text;
        set => shown.Text = value;
    }

    /// <summary>
    /// Shows <paramref name="value"/> in plain digits (a minus sign when negative), after
    /// <paramref name="prefix"/> if one is given ("+5"), without a new string.
    /// </summary>
    public void ShowNumber(long value, string? prefix = null) => shown.ShowNumber(value, prefix);

    /// <summary>Shows the first <paramref name="length"/> characters of <paramref name="source"/> without a new string (a text being typed).</summary>
    public void ShowPart(string source, int length) => shown.ShowPart(source, length);

    /// <summary>
    /// Makes the buffer that <see cref="ShowNumber"/> formats into, ahead of the first number (while a
    /// level loads), for a prefix of up to <paramref name="prefixLength"/> characters. What shows does not change.
    /// </summary>
    public void ReserveNumber(int prefixLength = 0) => shown.Reserve(prefixLength);

    protected override void OnCreate() => shown.OwnBuffer();

    /// <summary>The characters shown, as drawing reads them.</summary>
    public ReadOnlyMemory<char> Chars => shown.Chars;

    public float FontSize { get; set; } = 40f;
    public Rgba Color { get; set; } = Rgba.Black;
    public HorizontalAlign Horizontal { get; set; } = HorizontalAlign.Center;
    public VerticalAlign Vertical { get; set; } = VerticalAlign.Middle;
    public bool Bold { get; set; }

    /// <summary>A rim of this colour around the letters, <see cref="OutlineWidth"/> thick, so the text reads
    /// on any background; none while the width is 0 or the colour transparent.</summary>
    public Rgba OutlineColor { get; set; } = Rgba.Clear;

    /// <summary>The outline's thickness, in canvas units.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Texts let the pointer through unless told otherwise: a label over a button must not hide it,
    /// and a level caption must not stop the game from steering.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            if (raycastTarget == value) return;
            raycastTarget = value;
            PointerParts.FlagChangedOn(Object);
        }
    }
    bool raycastTarget;
}
