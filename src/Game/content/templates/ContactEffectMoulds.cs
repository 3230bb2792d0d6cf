using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

/// <summary>
/// The effects placed where something touches the runner: a sparkle for a right pickup, a gold flash
/// for a coin, a grey puff for a wrong pickup, a red splash for a tomato, dust for an obstacle and
/// confetti for a gate. Each copy plays once and removes itself.
/// </summary>
static class ContactEffectMoulds
{
    static readonly Lazy<SceneObject> sparkle = new(() => Burst("pickup sparkle", new Rgba(1f, 0.95f, 0.55f), 14, 2.5f, PrimitiveMesh.Sphere));
    static readonly Lazy<SceneObject> coinFlash = new(() => Burst("coin flash", new Rgba(1f, 0.8f, 0.2f), 10, 3f, PrimitiveMesh.Box));
    static readonly Lazy<SceneObject> puff = new(() => Burst("wrong pickup puff", new Rgba(0.55f, 0.55f, 0.6f), 12, 1.5f, PrimitiveMesh.Sphere));
    static readonly Lazy<SceneObject> splash = new(() => Burst("tomato splash", new Rgba(0.9f, 0.15f, 0.1f), 22, 4f, PrimitiveMesh.Sphere));
    static readonly Lazy<SceneObject> dust = new(() => Burst("hit dust", new Rgba(0.8f, 0.7f, 0.55f), 16, 2.5f, PrimitiveMesh.Box));
    static readonly Lazy<SceneObject> confetti = new(GateConfetti);

    public static SceneObject Sparkle => sparkle.Value;
    public static SceneObject CoinFlash => coinFlash.Value;
    public static SceneObject Puff => puff.Value;
    public static SceneObject Splash => splash.Value;
    public static SceneObject Dust => dust.Value;
    public static SceneObject Confetti => confetti.Value;

    /// <summary>The colours of paper confetti.</summary>
    public static readonly Rgba[] ConfettiColours =
    {
        Rgba.FromBytes(0xff, 0x4f, 0x5e), Rgba.FromBytes(0xff, 0xc9, 0x2e), Rgba.FromBytes(0x3d, 0xc8, 0x6a),
        Rgba.FromBytes(0x36, 0x9c, 0xff), Rgba.FromBytes(0xb9, 0x6b, 0xff), Rgba.FromBytes(0xff, 0xff, 0xff),
        Rgba.FromBytes(0xff, 0x8a, 0x3c),
    };

    /// <summary>
    /// Makes <paramref name="effect"/> throw <paramref name="count"/> pieces of paper confetti: thin flat
    /// cards of several colours that tumble as they go and flutter down slowly, shrinking away at the
    /// end of their lives (they stay opaque, so they are drawn with the rest of the solid scene).
    /// </summary>
    public static void Paper(ParticleEffect effect, int count, float speed, float lifetime)
    {
        effect.Bursts = new[] { new ParticleBurst(0f, count) };
        effect.MaxParticles = Math.Max(effect.MaxParticles, count);
        effect.MinSpeed = speed * 0.55f;
        effect.MaxSpeed = speed;
        effect.MinLifetime = lifetime * 0.7f;
        effect.MaxLifetime = lifetime;
        effect.Shape = PrimitiveMesh.Box;
        effect.PieceShape = new Vector3(1f, 0.06f, 0.62f);
        effect.StartSize = 0.34f;
        effect.EndSize = 0.05f;
        effect.StartColor = Rgba.White;
        effect.EndColor = Rgba.White;
        effect.Palette = ConfettiColours;
        effect.Tumble = 720f;
        effect.Drag = 2.2f;
        effect.Gravity = new Vector3(0f, -6f, 0f);
    }

    static SceneObject GateConfetti()
    {
        var root = Burst("gate confetti", Rgba.White, 30, 6f, PrimitiveMesh.Box);
        var effect = root.GetComponent<ParticleEffect>()!;
        Paper(effect, 30, 6f, 1f);
        effect.SpreadAngle = 70f;
        return root;
    }

    static SceneObject Burst(string name, Rgba color, int count, float speed, PrimitiveMesh shape)
    {
        var root = Template.Create(name);
        var effect = root.AddComponent<ParticleEffect>();
        effect.Bursts = new[] { new ParticleBurst(0f, count) };
        effect.MaxParticles = count;
        effect.Duration = 0.1f;
        effect.MinSpeed = speed * 0.5f;
        effect.MaxSpeed = speed;
        effect.SpreadAngle = 70f;
        effect.MinLifetime = 0.35f;
        effect.MaxLifetime = 0.7f;
        effect.StartSize = 0.16f;
        effect.EndSize = 0.03f;
        effect.StartColor = color;
        effect.EndColor = color.WithAlpha(0f);
        effect.Shape = shape;
        effect.Direction = Axes.Up;
        effect.Gravity = new Vector3(0f, -6f, 0f);
        root.AddComponent<EffectLifetime>().seconds = 1f;
        return root;
    }
}
