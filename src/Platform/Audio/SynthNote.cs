namespace CrustCourier.Platform.Audio;

/// <summary>
/// One note of a synthesised tune: a key number (69 is the A of 440 Hz, one step a semitone; -1 is a
/// rest), a length in beats and a loudness from 0 to 1.
/// </summary>
public readonly record struct SynthNote(int Key, float Beats, float Loudness = 1f)
{
    public const int RestKey = -1;

    public bool IsRest => Key < 0;

    public static SynthNote Rest(float beats) => new(RestKey, beats, 0f);

    /// <summary>A note by name: a letter A to G, an optional '#' or 'b', and an octave (0..9), as "C4" or "F#5".</summary>
    public static SynthNote Of(string name, float beats, float loudness = 1f) => new(KeyOf(name), beats, loudness);

    public static float FrequencyOf(int key) => 440f * MathF.Pow(2f, (key - 69) / 12f);

    public static int KeyOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length < 2) throw new FormatException($"'{name}' is not a note name such as C4 or F#5.");
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{name}' does not start with a note letter A to G."),
        };
        int i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        if (i != name.Length - 1 || !char.IsAsciiDigit(name[i]))
            throw new FormatException($"'{name}' does not end with an octave digit.");
        int octave = name[i] - '0';
        return (octave + 1) * 12 + semitone;
    }
}
