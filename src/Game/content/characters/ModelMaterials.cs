// The materials of the models built from primitives, shared: every part of one colour, on every
// character and ride, uses the same material, so recolouring one recolours all of them.
using CrustCourier.Platform.Rendering;

static class ModelMaterials
{
    static readonly Dictionary<Rgba, Material> byColor = new();
    static readonly object gate = new();

    /// <summary>The shared material of a colour, made on first use.</summary>
    public static Material Of(Rgba color)
    {
        lock (gate)
        {
            if (byColor.TryGetValue(color, out var m)) return m;
            m = new Material($"#{Rgba.ToByte(color.R):x2}{Rgba.ToByte(color.G):x2}{Rgba.ToByte(color.B):x2}", color);
            byColor[color] = m;
            return m;
        }
    }

    public static Material Of(string hex) => Of(ArtPalette.Hex(hex));
}
