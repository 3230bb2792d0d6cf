namespace CrustCourier.Platform.Rendering;

/// <summary>
/// How a surface looks, shared by every renderer that uses it: changing a shared material recolours
/// all of them at once. Colours are named properties; the main colour, the one the 3D view draws with,
/// answers to <see cref="BaseColorName"/> (and to the short name "_Color"). Its alpha is honoured: a
/// material whose main colour is not fully opaque, or that is marked <see cref="Translucent"/>, is drawn
/// blended, after the opaque ones.
/// </summary>
public sealed class Material
{
    public const string BaseColorName = "_BaseColor";
    const string ShortColorName = "_Color";

    readonly Dictionary<string, Rgba> colors = new(StringComparer.Ordinal);

    public Material(string name = "Material") => Name = name;

    public Material(string name, Rgba color, bool translucent = false)
    {
        Name = name;
        Color = color;
        Translucent = translucent;
    }

    public string Name { get; set; }

    /// <summary>The main colour: the one the 3D view draws with.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Drawn blended even at full alpha (a glass pane whose alpha a tween will lower).</summary>
    public bool Translucent { get; set; }

    /// <summary>Drawn after the opaque items and blended: marked translucent, or a main colour alpha below 1.</summary>
    public bool IsTranslucent => Translucent || Color.A < 1f;

    /// <summary>The renderer this material is the private copy of, if any (see <see cref="MeshRenderer.Material"/>).</summary>
    internal object? Owner { get; set; }

    static bool IsMain(string name) => name == BaseColorName || name == ShortColorName;

    public bool HasColor(string name) => IsMain(name) || colors.ContainsKey(name);

    /// <summary>The colour of a property; transparent black for a property that was never set.</summary>
    public Rgba GetColor(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (IsMain(name)) return Color;
        return colors.TryGetValue(name, out var c) ? c : Rgba.Clear;
    }

    public void SetColor(string name, Rgba color)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (IsMain(name)) Color = color;
        else colors[name] = color;
    }

    /// <summary>An independent material with the same properties, owned by no renderer.</summary>
    public Material Copy(string? name = null)
    {
        var copy = new Material(name ?? Name, Color, Translucent);
        foreach (var pair in colors) copy.colors[pair.Key] = pair.Value;
        return copy;
    }

    public override string ToString() => Name;
}
