using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Rendering;

/// <summary>
/// What the 3D view of a world shows: the live mesh renderers, particle effects and world texts (each
/// joins when it is enabled on an active object and leaves when either goes off), and the background
/// and light of the view. It also advances the particle effects once a frame, with the tweens, so an
/// effect moves on game time and stands still while the game is paused. Made on first use.
/// </summary>
public sealed class SceneRenderables : IFrameSystem
{
    internal readonly SlotList<MeshRenderer> Renderers = new();
    // Room for the effects a level has playing at once, its pooled bursts included: one more than ever
    // before would otherwise grow the list in mid-run.
    internal readonly SlotList<ParticleEffect> Effects = new(64);
    internal readonly SlotList<WorldText> Texts = new();

    SceneRenderables() { }

    public FramePhase Phase => FramePhase.Advance;

    /// <summary>The colour behind everything, where no mesh is drawn.</summary>
    public Rgba Background { get; set; } = new(0.53f, 0.75f, 0.92f);

    public SceneLighting Lighting { get; set; } = SceneLighting.Default;

    public int RendererCount => Renderers.Count;
    public int EffectCount => Effects.Count;
    public int TextCount => Texts.Count;

    public static SceneRenderables Of(World world) => world.FindOrAddService(static _ => new SceneRenderables());

    public void Run(World world, float deltaTime)
    {
        float unscaled = world.Time.UnscaledDeltaTime;
        // An effect may stop (and leave the list) while it advances: walk from the end.
        for (int i = Effects.Count - 1; i >= 0; i--)
        {
            if (i >= Effects.Count) continue;
            var e = Effects[i];
            e.Advance(e.UseUnscaledTime ? unscaled : deltaTime);
        }
    }
}
