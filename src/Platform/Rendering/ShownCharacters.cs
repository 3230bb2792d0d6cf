using System.Globalization;

namespace CrustCourier.Platform.Rendering;

/// <summary>
/// The characters a text shows: its string, a number formatted into a buffer the text keeps, or the
/// beginning of a string. A count that changes all the time (a wallet, a price) or a line being typed
/// then costs no new string; one is made only when the text is read back as a string.
/// </summary>
internal struct ShownCharacters
{
    enum Kind : byte { Text, Number, Part }

    string? text;
    char[]? buffer;
    int length;
    Kind kind;

    // long.MinValue has 20 characters.
    const int NumberRoom = 20;

    public string Text
    {
        get
        {
            if (kind == Kind.Number) text = new string(buffer!, 0, length);
            else if (kind == Kind.Part) text = (text ?? "").Substring(0, length);
            kind = Kind.Text;
            return text ?? "";
        }
        set
        {
            text = value ?? "";
            kind = Kind.Text;
        }
    }

    /// <summary>Shows <paramref name="value"/> in plain digits (a minus sign when negative), after <paramref name="prefix"/> if one is given.</summary>
    public void ShowNumber(long value, string? prefix)
    {
        int start = prefix?.Length ?? 0;
        Reserve(start);
        prefix?.CopyTo(buffer);
        value.TryFormat(buffer.AsSpan(start), out int written, "0", CultureInfo.InvariantCulture);
        length = start + written;
        kind = Kind.Number;
    }

    /// <summary>Shows the first <paramref name="count"/> characters of <paramref name="source"/>.</summary>
    public void ShowPart(string source, int count)
    {
        text = source ?? "";
        length = Math.Clamp(count, 0, text.Length);
        kind = Kind.Part;
    }

    /// <summary>Makes the buffer numbers are formatted into, for a prefix of up to <paramref name="prefixLength"/> characters.</summary>
    public void Reserve(int prefixLength)
    {
        int room = prefixLength + NumberRoom;
        if (buffer == null || buffer.Length < room) buffer = new char[room];
    }

    /// <summary>A copy of a text must not write its numbers into the buffer of the text it was copied from.</summary>
    public void OwnBuffer()
    {
        if (buffer != null) buffer = (char[])buffer.Clone();
    }

    /// <summary>The characters shown, as drawing reads them.</summary>
    public readonly ReadOnlyMemory<char> Chars => kind switch
    {
        Kind.Number => buffer.AsMemory(0, length),
        Kind.Part => (text ?? "").AsMemory(0, length),
        _ => (text ?? "").AsMemory(),
    };
}
