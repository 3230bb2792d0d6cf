// The colours the game's pictures are painted in: warm pizzeria tones, one place to tune them.
using CrustCourier.Platform.Rendering;

/// <summary>
/// Parses the hex colour literals once, when the class is initialised, into read-only colours that
/// the drawing code shares. Hex turns the text into channel bytes, and Lighter and Darker blend a
/// finished colour toward white or black, so shades are derived where they are drawn and need no
/// entry of their own. Hex reads no field of the class, so the fields can stand in any order. A
/// malformed literal throws while the class is being initialised, and from then on its colours
/// cannot be used, not just the bad one.
/// </summary>
static class ArtPalette
{
    /// <summary>A colour written as "#rrggbb" or "#rrggbbaa".</summary>
    public static Rgba Hex(string hex)
    {
        // The '#' is optional, because only leading ones are stripped: "ff8800" and "#ff8800" give
        // the same colour.
        string s = hex.TrimStart('#');
        // Only the length is checked here. A wrong digit gets past this line and makes byte.Parse
        // throw a FormatException below.
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"'{hex}' is not a colour such as #ff8800.");
        // Reads the two hex digits of channel i, which start at position i * 2: for "ff9f1c",
        // Part(1) takes "9f" and gives 159. The invariant culture keeps the result independent of
        // the player's system settings.
        byte Part(int i) => byte.Parse(s.AsSpan(i * 2, 2), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
        // Part(3) exists only in the eight-digit form; with six digits the colour is fully opaque.
        return Rgba.FromBytes(Part(0), Part(1), Part(2), s.Length == 8 ? Part(3) : (byte)255);
    }

    /// <summary>The colour moved toward white by <paramref name="amount"/> (0..1), alpha kept.</summary>
    public static Rgba Lighter(Rgba c, float amount) => Rgba.Lerp(c, Rgba.White with { A = c.A }, amount);

    /// <summary>The colour moved toward black by <paramref name="amount"/> (0..1), alpha kept.</summary>
    public static Rgba Darker(Rgba c, float amount) => Rgba.Lerp(c, Rgba.Black with { A = c.A }, amount);

    // Leather (the wallet)
    public static readonly Rgba Leather = Hex("#9a5a32");
    public static readonly Rgba LeatherRim = Hex("#4e2a14");

    // Food
    public static readonly Rgba Crust = Hex("#e8a650");
    public static readonly Rgba CrustRim = Hex("#8a4f1d");
    public static readonly Rgba Sauce = Hex("#d8402a");
    public static readonly Rgba CheeseYellow = Hex("#ffd35c");
    public static readonly Rgba CheeseDeep = Hex("#f0ad1e");
    public static readonly Rgba CheeseRim = Hex("#a86a00");
    public static readonly Rgba Salami = Hex("#c7352c");
    public static readonly Rgba SalamiRim = Hex("#6e1a16");
    public static readonly Rgba SalamiFat = Hex("#f7c9c0");
    public static readonly Rgba Pepper = Hex("#3fa34d");
    public static readonly Rgba PepperRim = Hex("#1b4d22");
    public static readonly Rgba Stem = Hex("#6b8e23");
    public static readonly Rgba Shrimp = Hex("#ff8a50");
    public static readonly Rgba ShrimpStripe = Hex("#ffd0b0");
    public static readonly Rgba ShrimpRim = Hex("#a3401c");
    public static readonly Rgba Tomato = Hex("#ee3b2b");
    public static readonly Rgba TomatoRim = Hex("#7d1710");
    public static readonly Rgba Basil = Hex("#2f9e44");
    public static readonly Rgba BasilRim = Hex("#175c25");
    public static readonly Rgba Mozzarella = Hex("#fff8e8");
    public static readonly Rgba Cardboard = Hex("#d9a066");
    public static readonly Rgba CardboardLight = Hex("#eec087");
    public static readonly Rgba CardboardRim = Hex("#7c5128");

    // Tokens
    public static readonly Rgba Gold = Hex("#ffcf3a");
    public static readonly Rgba GoldDeep = Hex("#f29d16");
    public static readonly Rgba GoldRim = Hex("#9a5b00");
    public static readonly Rgba LoveRed = Hex("#ff4d6d");
    public static readonly Rgba LoveRim = Hex("#8c1030");

    // Faces
    public static readonly Rgba EmojiYellow = Hex("#ffd93b");
    public static readonly Rgba EmojiDeep = Hex("#f5a815");
    public static readonly Rgba EmojiRim = Hex("#a86400");
    public static readonly Rgba Ink = Hex("#3b2418");
    public static readonly Rgba Mouth = Hex("#8a1f2d");
    public static readonly Rgba Tongue = Hex("#ff7a8a");
    /// <summary>
    /// The last pair is alpha: 0x66 is 102 of 255, or 40 percent, so the skin colour shows through
    /// the cheeks.
    /// </summary>
    public static readonly Rgba Blush = Hex("#ff6f7f66");

    // Interface
    public static readonly Rgba Green = Hex("#3ccf6e");
    public static readonly Rgba Orange = Hex("#ff9f1c");
    public static readonly Rgba Blue = Hex("#3a9bff");
    public static readonly Rgba Red = Hex("#ff5a5f");
    public static readonly Rgba Grey = Hex("#a3a9b8");
    public static readonly Rgba Cream = Hex("#fff6e6");
    public static readonly Rgba Night = Hex("#2b2240");
    /// <summary>
    /// Alpha 0x47 is 71 of 255, about 28 percent, so what lies under the shadow stays visible.
    /// </summary>
    public static readonly Rgba Shadow = Hex("#1a0f2647");
}
