using CrustCourier.Platform.Rendering;

/// <summary>What a character is for: it decides which animation states its controller knows.</summary>
public enum CharacterRole
{
    /// <summary>The player's courier: runs, jumps, rides, gets hurt, wins.</summary>
    Runner,
    /// <summary>A follower behind the runner: runs, jumps, wins.</summary>
    Follower,
    /// <summary>Someone by the road: stands about, cheers.</summary>
    Bystander,
}

/// <summary>What a character wears on its head (or the hair style that shows instead).</summary>
public enum HeadWear
{
    ShortHair,
    Cap,
    Beanie,
    Headphones,
    Bun,
    LongHair,
    ChefHat,
}

/// <summary>
/// How one character looks: its colours, what it wears on its head, its size, and extras. Editor data:
/// the looks in use are listed in <see cref="CharacterLooks"/>.
/// </summary>
public sealed record CharacterLook(
    string Name,
    CharacterRole Role,
    Rgba Skin,
    Rgba Shirt,
    Rgba Trousers,
    Rgba Shoes,
    Rgba Hair,
    HeadWear HeadWear,
    Rgba HeadWearColor)
{
    /// <summary>Scale of the whole figure; 1 is the courier's size (about 2.1 units tall).</summary>
    public float Size { get; init; } = 1f;
    /// <summary>Width of the body; above 1 is stockier.</summary>
    public float Build { get; init; } = 1f;
    /// <summary>A delivery backpack in the head wear's colour.</summary>
    public bool Backpack { get; init; }
    /// <summary>Gloves in this colour instead of bare hands.</summary>
    public Rgba? Gloves { get; init; }
    /// <summary>An apron over the shirt, in this colour.</summary>
    public Rgba? Apron { get; init; }
    /// <summary>Multiplies the speed of every animation, so that people standing side by side do not move in step.</summary>
    public float AnimationSpeed { get; init; } = 1f;
}
