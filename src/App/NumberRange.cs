using System.Globalization;

namespace CrustCourier.App;

/// <summary>A range of whole numbers, both ends included, written "N" or "N-M" on the command line.</summary>
public readonly record struct NumberRange(ulong First, ulong Last)
{
    /// <summary>How many numbers the range holds; the largest ulong for the whole range of them.</summary>
    public ulong Count => Last - First == ulong.MaxValue ? ulong.MaxValue : Last - First + 1;

    /// <summary>Reads "N" or "N-M" with <paramref name="min"/> ≤ N ≤ M ≤ <paramref name="max"/>.</summary>
    public static bool TryParse(string text, ulong min, ulong max, out NumberRange range)
    {
        range = default;
        int dash = text.IndexOf('-');
        string first = dash < 0 ? text : text[..dash];
        string last = dash < 0 ? text : text[(dash + 1)..];
        if (!ulong.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out var a) ||
            !ulong.TryParse(last, NumberStyles.None, CultureInfo.InvariantCulture, out var b))
            return false;
        if (a < min || b > max || b < a) return false;
        range = new NumberRange(a, b);
        return true;
    }

    public override string ToString() => First == Last ? First.ToString(CultureInfo.InvariantCulture) : $"{First}-{Last}";
}
