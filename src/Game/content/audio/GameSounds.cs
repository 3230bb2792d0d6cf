// Every sound of the game, synthesised the first time it is asked for and kept from then on. The
// table below is the list a designer reads: each sound's name and the recipe that makes it.
using CrustCourier.Platform.Audio;

/// <summary>
/// The game's sound effects and music. Each is made once, on first use (or all at once by
/// <see cref="MakeAll"/> at start-up), and the same <see cref="SoundClip"/> is handed out from then on.
/// </summary>
public static class GameSounds
{
    static readonly (string Name, Func<SoundClip> Make)[] Recipes = BuildRecipes();

    static (string, Func<SoundClip>)[] BuildRecipes()
    {
        var list = new List<(string, Func<SoundClip>)>
        {
            ("PickupRight", EffectSounds.PickupRight),
            ("PickupWrong", EffectSounds.PickupWrong),
            ("Coin", EffectSounds.Coin),
            ("GateBuy", EffectSounds.GateBuy),
            ("GateDenied", EffectSounds.GateDenied),
            ("Jump", EffectSounds.Jump),
            ("Hit", EffectSounds.Hit),
            ("TomatoSplat", EffectSounds.TomatoSplat),
            ("Splash", EffectSounds.Splash),
            ("Fail", EffectSounds.Fail),
            ("Win", EffectSounds.Win),
            ("ButtonClick", EffectSounds.ButtonClick),
            ("ChatPop", EffectSounds.ChatPop),
            ("ChatReply", EffectSounds.ChatReply),
            ("Claim", EffectSounds.Claim),
            ("CameraShutter", EffectSounds.CameraShutter),
            ("Music", MusicLoop.Make),
        };
        for (int i = 0; i < EffectSounds.PizzaDeliveredVariants; i++)
        {
            int variant = i;
            list.Add(("PizzaDelivered" + (i + 1), () => EffectSounds.PizzaDelivered(variant)));
        }
        return list.ToArray();
    }

    static readonly Dictionary<string, SoundClip> made = new(StringComparer.Ordinal);
    static readonly object gate = new();

    /// <summary>An ingredient of the ordered kind, or a cheese: a bright chirp.</summary>
    public static SoundClip PickupRight => Get("PickupRight");
    /// <summary>An ingredient of another kind: a low buzz.</summary>
    public static SoundClip PickupWrong => Get("PickupWrong");
    public static SoundClip Coin => Get("Coin");
    public static SoundClip GateBuy => Get("GateBuy");
    /// <summary>A gate the player cannot afford.</summary>
    public static SoundClip GateDenied => Get("GateDenied");
    public static SoundClip Jump => Get("Jump");
    public static SoundClip Hit => Get("Hit");
    public static SoundClip TomatoSplat => Get("TomatoSplat");
    /// <summary>A fall into a canal.</summary>
    public static SoundClip Splash => Get("Splash");
    public static SoundClip Fail => Get("Fail");
    public static SoundClip Win => Get("Win");
    /// <summary>The variants for the pizza handed over at the win, one chosen at random each time.</summary>
    public static SoundClip[] PizzaDelivered
    {
        get
        {
            var clips = new SoundClip[EffectSounds.PizzaDeliveredVariants];
            for (int i = 0; i < clips.Length; i++) clips[i] = Get("PizzaDelivered" + (i + 1));
            return clips;
        }
    }
    public static SoundClip ButtonClick => Get("ButtonClick");
    /// <summary>The customer's bubble in the order chat.</summary>
    public static SoundClip ChatPop => Get("ChatPop");
    /// <summary>The chef's answer in the order chat.</summary>
    public static SoundClip ChatReply => Get("ChatReply");
    /// <summary>The coin reward claimed.</summary>
    public static SoundClip Claim => Get("Claim");
    public static SoundClip CameraShutter => Get("CameraShutter");
    /// <summary>The level's music: a seamless loop of about 27 seconds.</summary>
    public static SoundClip Music => Get("Music");

    /// <summary>The names of every sound, in the table's order.</summary>
    public static IReadOnlyList<string> Names { get; } = Recipes.Select(r => r.Name).ToArray();

    /// <summary>The sound of that name, made if it was not yet; null for a name not in the table.</summary>
    public static SoundClip? Find(string name)
    {
        foreach (var r in Recipes)
            if (string.Equals(r.Name, name, StringComparison.Ordinal)) return Make(r.Name, r.Make);
        return null;
    }

    /// <summary>Makes every sound not made yet, side by side on the machine's cores (at start-up).</summary>
    public static void MakeAll() => Parallel.ForEach(Recipes, r => Make(r.Name, r.Make));

    /// <summary>Drops every sound handed out so far, so that the next use makes it anew (for tests that watch what a run makes).</summary>
    internal static void ForgetMade()
    {
        lock (gate) made.Clear();
    }

    static SoundClip Get(string name) =>
        Find(name) ?? throw new KeyNotFoundException($"There is no sound named '{name}'.");

    static SoundClip Make(string name, Func<SoundClip> recipe)
    {
        lock (gate)
            if (made.TryGetValue(name, out var done)) return done;
        // Made outside the lock so that sounds can be made side by side; should two threads make the
        // same one, the first to finish is the one kept.
        var clip = recipe();
        lock (gate)
        {
            if (made.TryGetValue(name, out var first)) return first;
            made[name] = clip;
            return clip;
        }
    }
}
