// The recipes of the game's sound effects: which tones, sweeps and noises each is made of, when each
// part starts, how loud it is and how fast it dies away. Every recipe gives the same samples each time.
using CrustCourier.Platform.Audio;
using static CrustCourier.Platform.Audio.SoundSynth;

static class EffectSounds
{
    static float Hz(string note) => SynthNote.FrequencyOf(SynthNote.KeyOf(note));

    /// <summary>The right ingredient: two quick rising chirps and a glint on top.</summary>
    public static SoundClip PickupRight() => new SoundLayers(0.3f)
        .Add(Chirp("rise", 880, 1760, 0.07f, Waveform.Triangle), 0f, 1f, decay: 6f)
        .Add(Chirp("rise", 1320, 2640, 0.12f, Waveform.Triangle), 0.06f, 0.9f, decay: 14f)
        .Add(Tone("glint", 3520, 0.12f), 0.1f, 0.3f, decay: 25f)
        .Finish("PickupRight", 0.7f);

    /// <summary>The wrong ingredient: a low, falling double buzz.</summary>
    public static SoundClip PickupWrong() => new SoundLayers(0.4f)
        .Add(Chirp("buzz", 180, 120, 0.16f, Waveform.Saw), 0f, 1f, decay: 3f)
        .Add(Chirp("buzz", 90, 60, 0.16f, Waveform.Square), 0f, 0.45f, decay: 3f)
        .Add(Chirp("buzz", 160, 100, 0.19f, Waveform.Saw), 0.19f, 1f, decay: 4f)
        .Add(Chirp("buzz", 80, 50, 0.19f, Waveform.Square), 0.19f, 0.45f, decay: 4f)
        .Finish("PickupWrong", 0.55f);

    /// <summary>A coin: the classic short-then-ringing pair of notes, a fourth apart.</summary>
    public static SoundClip Coin() => new SoundLayers(0.4f)
        .Add(Tone("coin", Hz("B5"), 0.075f, Waveform.Square), 0f, 0.5f)
        .Add(Tone("coin", Hz("E6"), 0.32f, Waveform.Square), 0.075f, 0.5f, decay: 9f)
        .Add(Tone("coin", Hz("E6"), 0.32f), 0.075f, 0.5f, decay: 7f)
        .Finish("Coin", 0.6f);

    /// <summary>A gate bought: a bright rising arpeggio over a shimmer.</summary>
    public static SoundClip GateBuy()
    {
        var layers = new SoundLayers(0.7f);
        string[] notes = ["C5", "E5", "G5", "C6", "E6"];
        for (int i = 0; i < notes.Length; i++)
        {
            layers.Add(Tone("arp", Hz(notes[i]), 0.22f, Waveform.Triangle), i * 0.065f, 1f, decay: 9f);
            layers.Add(Tone("arp", Hz(notes[i]) * 2f, 0.12f), i * 0.065f, 0.25f, decay: 20f);
        }
        layers.Add(NoiseBurst("shimmer", 0.45f, seed: 11, decay: 0.03f, brightness: 1f), 0.12f, 0.18f);
        return layers.Finish("GateBuy", 0.7f);
    }

    /// <summary>A gate that cannot be paid for: a flat "uh-uh".</summary>
    public static SoundClip GateDenied() => new SoundLayers(0.45f)
        .Add(Tone("no", Hz("E3"), 0.14f, Waveform.Square), 0f, 0.6f, decay: 3f)
        .Add(Tone("no", Hz("E3") * 0.5f, 0.14f, Waveform.Saw), 0f, 0.4f, decay: 3f)
        .Add(Tone("no", Hz("C3"), 0.24f, Waveform.Square), 0.18f, 0.6f, decay: 4f)
        .Add(Tone("no", Hz("C3") * 0.5f, 0.24f, Waveform.Saw), 0.18f, 0.4f, decay: 4f)
        .Finish("GateDenied", 0.55f);

    /// <summary>A jump: a springy upward sweep and a breath of air.</summary>
    public static SoundClip Jump() => new SoundLayers(0.32f)
        .Add(Chirp("spring", 260, 780, 0.22f), 0f, 1f, decay: 6f)
        .Add(Chirp("spring", 520, 1560, 0.2f, Waveform.Triangle), 0.01f, 0.2f, decay: 8f)
        .Add(NoiseBurst("air", 0.3f, seed: 5, decay: 0.05f, brightness: 0.3f), 0f, 0.35f)
        .Finish("Jump", 0.65f);

    /// <summary>A knock from an obstacle: a falling thump with a dull crack.</summary>
    public static SoundClip Hit() => new SoundLayers(0.3f)
        .Add(Chirp("thump", 170, 45, 0.22f), 0f, 1f, decay: 10f)
        .Add(NoiseBurst("crack", 0.16f, seed: 3, decay: 0.01f, brightness: 0.15f), 0f, 0.8f)
        .Add(Chirp("crack", 400, 120, 0.05f, Waveform.Square), 0f, 0.2f, decay: 20f)
        .Finish("Hit", 0.8f);

    /// <summary>A tomato bursting: a wet splash, a low plop and a few flying drops.</summary>
    public static SoundClip TomatoSplat()
    {
        var layers = new SoundLayers(0.4f)
            .Add(NoiseBurst("splash", 0.3f, seed: 21, decay: 0.005f, brightness: 0.35f), 0f, 1f)
            .Add(Chirp("plop", 320, 70, 0.12f), 0f, 0.7f, decay: 12f);
        foreach (float at in (ReadOnlySpan<float>)[0.09f, 0.15f, 0.22f])
            layers.Add(Chirp("drop", 1800 + at * 3000, 2600 + at * 3000, 0.03f), at, 0.25f, decay: 40f);
        return layers.Finish("TomatoSplat", 0.75f);
    }

    /// <summary>A fall into the canal: a deep plunge, a wash of water and drops raining back.</summary>
    public static SoundClip Splash()
    {
        var layers = new SoundLayers(0.9f)
            .Add(Chirp("plunge", 180, 45, 0.25f), 0f, 0.9f, decay: 7f)
            .Add(NoiseBurst("wash", 0.7f, seed: 57, decay: 0.004f, brightness: 0.28f), 0f, 1f);
        foreach (float at in (ReadOnlySpan<float>)[0.18f, 0.27f, 0.33f, 0.42f, 0.55f])
            layers.Add(Chirp("drop", 900 + at * 2500, 1500 + at * 2500, 0.04f), at, 0.22f, decay: 35f);
        return layers.Finish("Splash", 0.8f);
    }

    /// <summary>The run lost: a drooping "wah, wah, wah, waaah".</summary>
    public static SoundClip Fail()
    {
        var layers = new SoundLayers(1.9f);
        (float from, float to, float seconds)[] wahs = [(392, 377, 0.28f), (370, 356, 0.28f), (349, 336, 0.28f), (330, 294, 0.85f)];
        float at = 0f;
        foreach (var (from, to, seconds) in wahs)
        {
            layers.Add(Chirp("wah", from, to, seconds, Waveform.Triangle), at, 1f, decay: 1.5f);
            layers.Add(Chirp("wah", from, to, seconds, Waveform.Saw), at, 0.3f, decay: 2f);
            layers.Add(Chirp("wah", from / 2, to / 2, seconds, Waveform.Square), at, 0.15f, decay: 2f);
            at += seconds + 0.05f;
        }
        return layers.Finish("Fail", 0.6f);
    }

    /// <summary>The level won: a fanfare up to a long high note, with a shimmer over it.</summary>
    public static SoundClip Win()
    {
        SynthNote[] lead = [N("C5", 1 / 3f), N("E5", 1 / 3f), N("G5", 1 / 3f), N("C6", 2 / 3f), N("G5", 1 / 3f), N("C6", 2.5f)];
        SynthNote[] under = [N("C4", 1f), SynthNote.Rest(2 / 3f), N("G3", 1 / 3f), N("C4", 2.5f)];
        return new SoundLayers(1.95f)
            .Add(Tune("fanfare", lead, 150, Waveform.Square, 0.3f), 0f, 0.8f)
            .Add(Tune("fanfare", lead, 150, Waveform.Triangle, 0.5f), 0f, 0.6f)
            .Add(Tune("under", under, 150, Waveform.Triangle, 0.6f), 0f, 0.8f)
            .Add(NoiseBurst("shimmer", 1f, seed: 9, decay: 0.02f, brightness: 1f), 0.8f, 0.12f)
            .Finish("Win", 0.7f);
    }

    /// <summary>A pizza handed over on the stairs; each variant a different happy little figure.</summary>
    public static SoundClip PizzaDelivered(int variant) => variant switch
    {
        0 => Jingle("PizzaDelivered1", [N("G5", 0.25f), N("C6", 0.9f)], 200, Waveform.Square),
        1 => Jingle("PizzaDelivered2", [N("E5", 0.2f), N("G5", 0.2f), N("C6", 0.8f)], 200, Waveform.Triangle),
        2 => Bell("PizzaDelivered3", Hz("G6")),
        _ => Jingle("PizzaDelivered4", [N("C6", 0.2f), N("G5", 0.2f), N("C6", 0.2f), N("E6", 0.8f)], 220, Waveform.Triangle),
    };

    public const int PizzaDeliveredVariants = 4;

    static SoundClip Jingle(string name, SynthNote[] notes, float bpm, Waveform wave)
    {
        var tune = Tune(name, notes, bpm, wave, 0.5f);
        return new SoundLayers(tune.LengthSeconds + 0.15f)
            .Add(tune, 0f, 0.6f, decay: 3f)
            .Add(Tune(name, notes, bpm, Waveform.Sine, 0.5f), 0f, 0.6f, decay: 2f)
            .Add(Tone("sparkle", Hz("C8"), 0.15f), tune.LengthSeconds * 0.6f, 0.15f, decay: 20f)
            .Finish(name, 0.65f);
    }

    // A struck bell: a few partials of a tone dying away at different speeds.
    static SoundClip Bell(string name, float frequency) => new SoundLayers(0.8f)
        .Add(Tone("bell", frequency, 0.8f), 0f, 1f, decay: 5f)
        .Add(Tone("bell", frequency * 2.01f, 0.6f), 0f, 0.35f, decay: 8f)
        .Add(Tone("bell", frequency * 3.02f, 0.4f), 0f, 0.15f, decay: 12f)
        .Add(Tone("bell", frequency * 0.5f, 0.8f), 0f, 0.25f, decay: 4f)
        .Finish(name, 0.6f);

    /// <summary>An interface button: a short soft tick.</summary>
    public static SoundClip ButtonClick() => new SoundLayers(0.05f)
        .Add(Chirp("tick", 1400, 900, 0.025f), 0f, 1f, decay: 60f)
        .Add(NoiseBurst("tick", 0.012f, seed: 2, brightness: 0.8f), 0f, 0.3f)
        .Finish("ButtonClick", 0.5f);

    /// <summary>A chat bubble popping up (the customer's order).</summary>
    public static SoundClip ChatPop() => Pop("ChatPop", 380, 1100);

    /// <summary>The chef's answer: the same pop, a little lower.</summary>
    public static SoundClip ChatReply() => Pop("ChatReply", 300, 820);

    static SoundClip Pop(string name, float from, float to) => new SoundLayers(0.12f)
        .Add(Chirp("pop", from, to, 0.07f), 0f, 1f, decay: 18f)
        .Add(Chirp("pop", from * 2, to * 2, 0.05f, Waveform.Triangle), 0f, 0.2f, decay: 30f)
        .Finish(name, 0.6f);

    /// <summary>The reward claimed: a cascade of coins running up.</summary>
    public static SoundClip Claim()
    {
        var layers = new SoundLayers(0.75f);
        string[] notes = ["E6", "G6", "B6", "E7", "G7"];
        for (int i = 0; i < notes.Length; i++)
        {
            layers.Add(Tone("coin", Hz(notes[i]) * 0.75f, 0.05f, Waveform.Square), i * 0.08f, 0.35f);
            layers.Add(Tone("coin", Hz(notes[i]), 0.25f, Waveform.Square), i * 0.08f + 0.05f, 0.35f, decay: 12f);
        }
        layers.Add(NoiseBurst("shimmer", 0.5f, seed: 13, decay: 0.05f, brightness: 1f), 0.1f, 0.1f);
        return layers.Finish("Claim", 0.6f);
    }

    /// <summary>A camera's shutter: two clicks and a soft thump.</summary>
    public static SoundClip CameraShutter() => new SoundLayers(0.18f)
        .Add(NoiseBurst("click", 0.02f, seed: 7, brightness: 0.9f), 0f, 1f)
        .Add(Chirp("thump", 200, 80, 0.04f), 0f, 0.4f, decay: 40f)
        .Add(NoiseBurst("click", 0.03f, seed: 8, brightness: 0.7f), 0.09f, 0.8f)
        .Finish("CameraShutter", 0.6f);

    static SynthNote N(string note, float beats) => SynthNote.Of(note, beats);
}
