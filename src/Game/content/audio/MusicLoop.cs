// The level's music: a cheerful 16-bar loop in C major at 140 beats a minute (about 27 s), built from a
// lead tune, a bouncing bass, a soft arpeggio and a light drum kit. Every bar lasts exactly four beats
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
        // Bar by bar: every note ends within its bar, so each bar can be synthesised on its own (the
        // finished mix makes its parts side by side), and a chord's bass and arpeggio bar, the same
        // each time, only once.
        var leadBars = Lead.Select(LeadBar).ToArray();
        var chordNames = Chords.Distinct().ToArray();
        foreach (var bar in leadBars) CheckLength("lead", bar);
        var leadSquare = new SoundClip[Bars];
        var leadSoft = new SoundClip[Bars];
        var bassBars = new SoundClip[chordNames.Length];
        var arpBars = new SoundClip[chordNames.Length];
        for (int i = 0; i < Bars; i++)
        {
            leadSquare[i] = Tune("lead", leadBars[i], BeatsPerMinute, Waveform.Square, 0.5f);
            leadSoft[i] = Tune("lead", leadBars[i], BeatsPerMinute, Waveform.Triangle, 0.5f);
        }
        for (int c = 0; c < chordNames.Length; c++)
        {
            bassBars[c] = Tune("bass", BassBar(chordNames[c]), BeatsPerMinute, Waveform.Triangle, 0.5f);
            arpBars[c] = Tune("arpeggio", ArpeggioBar(chordNames[c]), BeatsPerMinute, Waveform.Sine, 0.5f);
        }

        int barFrames = leadSquare[0].FrameCount;
        var layers = new SoundLayers(barFrames * Bars, leadSquare[0].SampleRate, loop: true);
        for (int bar = 0; bar < Bars; bar++)
        {
            layers.AddAtFrame(leadSquare[bar], bar * barFrames, 0.16f);
            layers.AddAtFrame(leadSoft[bar], bar * barFrames, 0.5f);
        }
        layers.Echo(60f / BeatsPerMinute * 0.75f, 0.3f, 2);
        for (int bar = 0; bar < Bars; bar++)
        {
            int c = Array.IndexOf(chordNames, Chords[bar]);
            layers.AddAtFrame(bassBars[c], bar * barFrames, 0.75f);
            layers.AddAtFrame(arpBars[c], bar * barFrames, 0.22f);
        }
        Drums(layers);
        return layers.Finish("Music", 0.55f);
    }

    // Eighth notes bouncing between the root, its octave and the fifth below.
    static SynthNote[] BassBar(string chord)
    {
        var (root, fifth, _) = ChordNotes(chord);
        string high = OctaveUp(root);
        return new[] { root, root, high, root, fifth, root, high, fifth }.Select(n => SynthNote.Of(n, 0.5f)).ToArray();
    }

    // Eighth notes up and down the chord, the first of each group a little louder.
    static SynthNote[] ArpeggioBar(string chord)
    {
        var (_, _, tones) = ChordNotes(chord);
        return new[] { 0, 1, 2, 1, 0, 1, 2, 1 }.Select(i => SynthNote.Of(tones[i], 0.5f, i == 0 ? 1f : 0.7f)).ToArray();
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

    static SynthNote[] LeadBar(string bar)
    {
        var words = bar.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var notes = new SynthNote[words.Length / 2];
        for (int i = 0; i < notes.Length; i++)
        {
            string note = words[2 * i];
            float beats = float.Parse(words[2 * i + 1], System.Globalization.CultureInfo.InvariantCulture);
            notes[i] = note == "-" ? SynthNote.Rest(beats) : SynthNote.Of(note, beats, 0.9f);
        }
        return notes;
    }

    static string OctaveUp(string note) => note[..^1] + (char)(note[^1] + 1);

    // A bar of the wrong length would shift everything after it and break the loop: a mistake in the notes above.
    static void CheckLength(string part, SynthNote[] bar)
    {
        float beats = 0f;
        foreach (var n in bar) beats += n.Beats;
        if (MathF.Abs(beats - BeatsPerBar) > 1e-3f)
            throw new InvalidOperationException($"A bar of the music's {part} lasts {beats} beats instead of {BeatsPerBar}.");
    }
}
