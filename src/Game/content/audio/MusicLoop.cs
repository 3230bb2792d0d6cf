// The level's music: a cheerful 16-bar loop in C major at 140 beats a minute (about 27 s), built from a
// lead tune, a bouncing bass, a soft arpeggio and a light drum kit. Every part lasts exactly 64 beats
// and whatever rings on past the end (an echo, the last drum) comes back in at the start, so it
// repeats seamlessly.
using CrustCourier.Platform.Audio;
using static CrustCourier.Platform.Audio.SoundSynth;

static class MusicLoop
{
    public const float BeatsPerMinute = 140f;
    public const int Bars = 16;
    public const int BeatsPerBar = 4;

    // One chord a bar: C, G, Am, F, three times over, and a turn to G at the end that leads back to C.
    static readonly string[] Chords =
    {
        "C", "G", "Am", "F", "C", "G", "Am", "F",
        "C", "G", "Am", "F", "C", "G", "Am", "G",
    };

    // The tune, bar by bar: note name and length in beats ("-" is a rest).
    static readonly string[] Lead =
    {
        "E5 1 G5 .5 E5 .5 C5 1 G4 1",
        "D5 1 B4 .5 D5 .5 G5 1.5 - .5",
        "C5 .5 E5 .5 A5 1 G5 .5 E5 .5 C5 1",
        "F5 1 E5 .5 D5 .5 C5 1 - 1",
        "E5 .5 E5 .5 G5 1 C6 1 B5 .5 A5 .5",
        "G5 1 D5 1 B4 1 D5 1",
        "C5 .5 D5 .5 E5 1 A5 1 G5 1",
        "F5 1 A5 .5 G5 .5 F5 1 D5 1",
        "G5 .5 A5 .5 G5 .5 E5 .5 C6 1 G5 1",
        "B5 .5 A5 .5 G5 .5 D5 .5 G5 2",
        "A5 .5 B5 .5 C6 .5 B5 .5 A5 1 E5 1",
        "F5 .5 G5 .5 A5 1 C6 1 A5 1",
        "G5 1 E5 .5 G5 .5 C6 1.5 - .5",
        "B5 1 G5 .5 B5 .5 D6 1 B5 1",
        "C6 .5 B5 .5 A5 .5 G5 .5 E5 1 A5 1",
        "D5 1 B4 .5 D5 .5 G5 1 - 1",
    };

    // Root, fifth and the chord's tones for the bass and the arpeggio.
    static (string Root, string Fifth, string[] Tones) ChordNotes(string chord) => chord switch
    {
        "C" => ("C3", "G2", ["C4", "E4", "G4"]),
        "G" => ("G2", "D3", ["B3", "D4", "G4"]),
        "Am" => ("A2", "E3", ["A3", "C4", "E4"]),
        _ => ("F2", "C3", ["A3", "C4", "F4"]),
    };

    public static SoundClip Make()
    {
        var lead = LeadNotes();
        var bass = new List<SynthNote>();
        var arp = new List<SynthNote>();
        foreach (string chord in Chords)
        {
            var (root, fifth, tones) = ChordNotes(chord);
            string high = OctaveUp(root);
            foreach (string n in (string[])[root, root, high, root, fifth, root, high, fifth])
                bass.Add(SynthNote.Of(n, 0.5f));
            foreach (int i in (ReadOnlySpan<int>)[0, 1, 2, 1, 0, 1, 2, 1])
                arp.Add(SynthNote.Of(tones[i], 0.5f, i == 0 ? 1f : 0.7f));
        }
        CheckLength("lead", lead);
        CheckLength("bass", bass);
        CheckLength("arpeggio", arp);

        // The parts are long; they are synthesised side by side, then laid together.
        var notes = lead.ToArray();
        SoundClip leadSquare = null!, leadSoft = null!, bassLine = null!, arpeggio = null!;
        Parallel.Invoke(
            () => leadSquare = Tune("lead", notes, BeatsPerMinute, Waveform.Square, 0.5f),
            () => leadSoft = Tune("lead", notes, BeatsPerMinute, Waveform.Triangle, 0.5f),
            () => bassLine = Tune("bass", bass.ToArray(), BeatsPerMinute, Waveform.Triangle, 0.5f),
            () => arpeggio = Tune("arpeggio", arp.ToArray(), BeatsPerMinute, Waveform.Sine, 0.5f));
        var layers = new SoundLayers(leadSquare.FrameCount, leadSquare.SampleRate, loop: true)
            .Add(leadSquare, 0f, 0.16f)
            .Add(leadSoft, 0f, 0.5f)
            .Echo(60f / BeatsPerMinute * 0.75f, 0.3f, 2)
            .Add(bassLine, 0f, 0.75f)
            .Add(arpeggio, 0f, 0.22f);
        Drums(layers);
        return layers.Finish("Music", 0.55f);
    }

    // Kick on beats 1 and 3, snare on 2 and 4, a closed hat on every off-beat, a small fill every fourth bar.
    static void Drums(SoundLayers layers)
    {
        float beat = 60f / BeatsPerMinute;
        var kick = Chirp("kick", 150, 45, 0.14f);
        var snare = NoiseBurst("snare", 0.16f, seed: 31, decay: 0.02f, brightness: 0.55f);
        var snareBody = Chirp("snare", 220, 160, 0.06f, Waveform.Triangle);
        var hat = NoiseBurst("hat", 0.04f, seed: 41, decay: 0.02f, brightness: 1f);
        for (int bar = 0; bar < Bars; bar++)
        {
            float t = bar * BeatsPerBar * beat;
            layers.Add(kick, t, 0.9f, decay: 12f).Add(kick, t + 2 * beat, 0.9f, decay: 12f);
            layers.Add(snare, t + beat, 0.35f).Add(snareBody, t + beat, 0.25f, decay: 30f);
            layers.Add(snare, t + 3 * beat, 0.35f).Add(snareBody, t + 3 * beat, 0.25f, decay: 30f);
            for (int e = 0; e < 4; e++) layers.Add(hat, t + (e + 0.5f) * beat, 0.16f);
            if (bar % 4 == 3)
            {
                layers.Add(snare, t + 3.5f * beat, 0.25f).Add(snare, t + 3.75f * beat, 0.3f);
                layers.Add(kick, t + 2.5f * beat, 0.7f, decay: 12f);
            }
        }
    }

    static List<SynthNote> LeadNotes()
    {
        var notes = new List<SynthNote>();
        foreach (string bar in Lead)
        {
            var words = bar.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int i = 0; i + 1 < words.Length; i += 2)
            {
                float beats = float.Parse(words[i + 1], System.Globalization.CultureInfo.InvariantCulture);
                notes.Add(words[i] == "-" ? SynthNote.Rest(beats) : SynthNote.Of(words[i], beats, 0.9f));
            }
        }
        return notes;
    }

    static string OctaveUp(string note) => note[..^1] + (char)(note[^1] + 1);

    // Parts of unequal length would drift apart and break the loop: a mistake in the notes above.
    static void CheckLength(string part, List<SynthNote> notes)
    {
        float beats = 0f;
        foreach (var n in notes) beats += n.Beats;
        if (MathF.Abs(beats - Bars * BeatsPerBar) > 1e-3f)
            throw new InvalidOperationException($"The music's {part} lasts {beats} beats instead of {Bars * BeatsPerBar}.");
    }
}
