// Every interface picture of the game, drawn by code the first time it is asked for and kept from then
// on. The table below is the list a designer reads: each picture's name, its size in pixels, and the
// drawing that makes it.
using CrustCourier.Platform.Rendering;

/// <summary>
/// The game's pictures: icons, portraits, emojis and interface surfaces. Each is drawn once, on first
/// use, and the same <see cref="Picture"/> is handed out from then on (also to later worlds).
/// </summary>
public static class GamePictures
{
    readonly record struct Recipe(string Name, int Width, int Height, Action<PixelPainter> Draw);

    const int Icon = 128;

    static readonly Recipe[] Recipes = BuildRecipes();

    static Recipe[] BuildRecipes()
    {
        var list = new List<Recipe>();
        foreach (var kind in Enum.GetValues<OrderType>())
        {
            list.Add(new("Ingredient" + kind, Icon, Icon, p => FoodArt.Ingredient(p, kind)));
            list.Add(new("Upgrade" + kind, Icon, Icon, p => FoodArt.UpgradedIngredient(p, kind)));
            list.Add(new("Pizza" + kind, Icon, Icon, p => FoodArt.WholePizza(p, kind)));
        }
        list.Add(new("PizzaSlice", Icon, Icon, FoodArt.PizzaSlice));
        list.Add(new("PizzaBox", Icon, Icon, FoodArt.PizzaBox));
        list.Add(new("Cheese", Icon, Icon, FoodArt.CheeseWedge));
        list.Add(new("Coin", Icon, Icon, TokenArt.Coin));
        list.Add(new("Wallet", Icon, Icon, TokenArt.Wallet));
        list.Add(new("Heart", Icon, Icon, TokenArt.Heart));
        for (int i = 0; i < FaceArt.Customers.Length; i++)
        {
            var look = FaceArt.Customers[i];
            list.Add(new("Avatar" + (i + 1), Icon, Icon, p => FaceArt.Portrait(p, look)));
        }
        list.Add(new("Chef", Icon, Icon, FaceArt.Chef));
        foreach (var mood in Enum.GetValues<EmojiKind>())
            list.Add(new("Emoji" + mood, Icon, Icon, p => EmojiArt.Draw(p, mood)));
        list.Add(new("SwitchOn", 96, 96, p => InterfaceArt.SwitchKnob(p, on: true)));
        list.Add(new("SwitchOff", 96, 96, p => InterfaceArt.SwitchKnob(p, on: false)));
        list.Add(new("SwitchTrack", 192, 96, InterfaceArt.SwitchTrack));
        list.Add(new("HandHint", Icon, Icon, HintArt.PointingHand));
        list.Add(new("TapRipple", Icon, Icon, HintArt.TapRipple));
        foreach (var color in Enum.GetValues<InterfaceColor>())
        {
            var rgba = ColorOf(color);
            list.Add(new("Button" + color, 256, 96, p => InterfaceArt.Button(p, rgba)));
            list.Add(new("RoundButton" + color, Icon, Icon, p => InterfaceArt.RoundButton(p, rgba)));
            list.Add(new("BarFill" + color, 256, 40, p => InterfaceArt.BarFill(p, rgba)));
        }
        list.Add(new("BarBackground", 256, 40, InterfaceArt.BarBackground));
        list.Add(new("Panel", 256, 256, InterfaceArt.Panel));
        list.Add(new("SpeechBubble", 256, 192, p => InterfaceArt.SpeechBubble(p)));
        list.Add(new("SpeechBubbleRight", 256, 192, p => InterfaceArt.SpeechBubble(p, tailRight: true)));
        list.Add(new("GearIcon", 96, 96, IconArt.Gear));
        list.Add(new("MusicIcon", 96, 96, IconArt.Music));
        list.Add(new("SoundIcon", 96, 96, IconArt.Sound));
        list.Add(new("VibrationIcon", 96, 96, IconArt.Vibration));
        list.Add(new("VideoIcon", 96, 96, IconArt.Video));
        list.Add(new("GameIcon", 256, 256, GameIconArt.Draw));
        return list.ToArray();
    }

    static Rgba ColorOf(InterfaceColor color) => color switch
    {
        InterfaceColor.Green => ArtPalette.Green,
        InterfaceColor.Orange => ArtPalette.Orange,
        InterfaceColor.Blue => ArtPalette.Blue,
        InterfaceColor.Red => ArtPalette.Red,
        InterfaceColor.Yellow => ArtPalette.Gold,
        _ => ArtPalette.Grey,
    };

    static readonly Dictionary<string, Picture> made = new(StringComparer.Ordinal);
    static readonly object gate = new();

    // ---- by subject ----

    /// <summary>The ingredient of an order kind: salami, green pepper, shrimp, or tomato with basil for a Margherita.</summary>
    public static Picture Ingredient(OrderType kind) => Get("Ingredient" + kind);
    /// <summary>The ingredient on a golden burst with a star: the icon a food gate of the order's kind swaps in.</summary>
    public static Picture UpgradedIngredient(OrderType kind) => Get("Upgrade" + kind);
    /// <summary>A whole pizza with the toppings of an order kind.</summary>
    public static Picture Pizza(OrderType kind) => Get("Pizza" + kind);
    public static Picture PizzaSlice => Get("PizzaSlice");
    public static Picture PizzaBox => Get("PizzaBox");
    public static Picture Cheese => Get("Cheese");
    public static Picture Coin => Get("Coin");
    /// <summary>The kept coins (the wallet), as against a run's coins.</summary>
    public static Picture Wallet => Get("Wallet");
    public static Picture Heart => Get("Heart");
    public static Picture Chef => Get("Chef");
    /// <summary>The customers' portraits, all different.</summary>
    public static IReadOnlyList<Picture> Avatars => Series("Avatar", FaceArt.Customers.Length);
    public static Picture Emoji(EmojiKind mood) => Get("Emoji" + mood);
    /// <summary>Every emoji, in the order of <see cref="EmojiKind"/>.</summary>
    public static IReadOnlyList<Picture> Emojis => Enum.GetValues<EmojiKind>().Select(Emoji).ToArray();
    /// <summary>A settings switch's knob while on (green, a tick).</summary>
    public static Picture SwitchOn => Get("SwitchOn");
    /// <summary>A settings switch's knob while off (grey, a cross).</summary>
    public static Picture SwitchOff => Get("SwitchOff");
    public static Picture SwitchTrack => Get("SwitchTrack");
    /// <summary>The tutorial's pointing hand; the fingertip is near the top middle.</summary>
    public static Picture HandHint => Get("HandHint");

    /// <summary>The game's icon: the window's and the desktop entry's.</summary>
    public static Picture GameIcon => Get("GameIcon");
    /// <summary>Rings of a tap, to pulse under the hand's fingertip.</summary>
    public static Picture TapRipple => Get("TapRipple");
    public static Picture Button(InterfaceColor color) => Get("Button" + color);
    public static Picture RoundButton(InterfaceColor color) => Get("RoundButton" + color);
    public static Picture BarBackground => Get("BarBackground");
    public static Picture BarFill(InterfaceColor color) => Get("BarFill" + color);
    public static Picture Panel => Get("Panel");
    /// <summary>A speech bubble with its tail at the lower left (the customer's).</summary>
    public static Picture SpeechBubble => Get("SpeechBubble");
    /// <summary>A speech bubble with its tail at the lower right (the chef's).</summary>
    public static Picture SpeechBubbleRight => Get("SpeechBubbleRight");
    public static Picture GearIcon => Get("GearIcon");
    public static Picture MusicIcon => Get("MusicIcon");
    public static Picture SoundIcon => Get("SoundIcon");
    public static Picture VibrationIcon => Get("VibrationIcon");
    public static Picture VideoIcon => Get("VideoIcon");

    // ---- by name ----

    /// <summary>The names of every picture, in the table's order.</summary>
    public static IReadOnlyList<string> Names { get; } = Recipes.Select(r => r.Name).ToArray();

    /// <summary>The picture of that name, drawn if it was not yet; null for a name not in the table.</summary>
    public static Picture? Find(string name)
    {
        foreach (var r in Recipes)
            if (string.Equals(r.Name, name, StringComparison.Ordinal)) return Make(r);
        return null;
    }

    /// <summary>Draws every picture not drawn yet (at start-up, so no frame pays for one later), side by side on the machine's cores.</summary>
    public static void MakeAll() => Parallel.ForEach(Recipes, r => Make(r));

    /// <summary>Drops every picture handed out so far, so that the next use makes it anew (for tests that watch what a run makes).</summary>
    internal static void ForgetMade()
    {
        lock (gate) made.Clear();
    }

    static Picture Get(string name) =>
        Find(name) ?? throw new KeyNotFoundException($"There is no picture named '{name}'.");

    static IReadOnlyList<Picture> Series(string prefix, int count)
    {
        var list = new Picture[count];
        for (int i = 0; i < count; i++) list[i] = Get(prefix + (i + 1));
        return list;
    }

    static Picture Make(Recipe r)
    {
        lock (gate)
            if (made.TryGetValue(r.Name, out var done)) return done;
        // Only the picture's size is settled here; its pixels are drawn the first time they are asked for.
        var picture = new Picture(r.Name, r.Width, r.Height, pixels =>
        {
            var painter = new PixelPainter(r.Width, r.Height);
            r.Draw(painter);
            painter.WriteTo(pixels);
        });
        lock (gate)
        {
            if (made.TryGetValue(r.Name, out var first)) return first;
            made[r.Name] = picture;
            return picture;
        }
    }
}
