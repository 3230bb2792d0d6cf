using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Storage;
using CrustCourier.Platform.Ui;

/// <summary>
/// The interface size of the settings: 75 % to 150 % in steps of 25, kept in the stored settings under
/// <see cref="Key"/>, applied to the level's canvas on creation and at every step. Its button steps to
/// the next size (after the largest, back to the smallest) and shows the size in use.
/// </summary>
public class InterfaceScaleSetting : Component
{
    public const string Key = "InterfaceScale";
    public static readonly float[] Sizes = [0.75f, 1f, 1.25f, 1.5f];

    /// <summary>Shows the size in use, as a percentage.</summary>
    public UiText? caption;

    int index = 1;

    /// <summary>The size in use (1 is the window's own scale).</summary>
    public float Size => Sizes[index];

    protected override void OnCreate()
    {
        index = Nearest(World.Services.Find<StoredSettings>()?.GetFloat(Key, 1f) ?? 1f);
        Apply();
    }

    /// <summary>Steps to the next size and remembers it.</summary>
    public void Next()
    {
        index = (index + 1) % Sizes.Length;
        World.Services.Find<StoredSettings>()?.SetFloat(Key, Sizes[index]);
        Apply();
    }

    /// <summary>The step nearest to a stored value; anything out of range or not a number gives the nearest end or 100 %.</summary>
    public static int Nearest(float stored)
    {
        if (!float.IsFinite(stored)) return 1;
        int best = 0;
        for (int i = 1; i < Sizes.Length; i++)
            if (MathF.Abs(Sizes[i] - stored) < MathF.Abs(Sizes[best] - stored)) best = i;
        return best;
    }

    void Apply()
    {
        var canvas = Object.FindInParents<Canvas>();
        if (canvas != null) canvas.ScaleMultiplier = Sizes[index];
        if (caption != null) caption.Text = Percent[index];
    }

    static readonly string[] Percent = Array.ConvertAll(Sizes, s => $"{s * 100:0}%");
}
