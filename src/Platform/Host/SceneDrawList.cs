using System.Numerics;
using System.Runtime.InteropServices;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Platform.Host;

/// <summary>
/// Gathers what the 3D view draws this frame: a mesh item for every live renderer and for every live
/// particle, and a text item for every world text in front of the main camera, placed where its point
/// shows on the screen. Without a main camera there is no 3D view and nothing is listed. The lists are
/// kept from frame to frame, so a steady scene is listed without allocating.
/// </summary>
public sealed class SceneDrawList
{
    readonly List<MeshDrawItem> meshes = new();
    readonly List<InterfaceDrawItem> labels = new();

    public ReadOnlySpan<MeshDrawItem> Meshes => CollectionsMarshal.AsSpan(meshes);
    public ReadOnlySpan<InterfaceDrawItem> Labels => CollectionsMarshal.AsSpan(labels);

    /// <summary>A main camera was found: <see cref="Camera"/> holds its view.</summary>
    public bool HasCamera { get; private set; }
    public CameraView Camera { get; private set; }
    public Rgba Background { get; private set; }
    public SceneLighting Lighting { get; private set; }

    public void Build(World world)
    {
        meshes.Clear();
        labels.Clear();
        var scene = SceneRenderables.Of(world);
        Background = scene.Background;
        Lighting = scene.Lighting;

        var camera = ViewCamera.MainOf(world);
        HasCamera = camera != null;
        if (camera == null) return;
        // A shake moves the picture only: the game's camera keeps its place.
        var shake = world.Services.Find<CameraShake>();
        Camera = shake != null ? shake.Apply(camera.View) : camera.View;

        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            meshes.Add(new MeshDrawItem(r.Mesh, r.WorldMatrix, r.Color, r.IsTranslucent));
        }

        var effects = scene.Effects;
        for (int i = 0; i < effects.Count; i++) AddParticles(effects[i]);

        var screen = Screen.Of(world);
        var texts = scene.Texts;
        for (int i = 0; i < texts.Count; i++) AddText(texts[i], screen.Width, screen.Height);
    }

    void AddParticles(ParticleEffect effect)
    {
        var particles = effect.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            effect.Look(p, out float size, out var color);
            if (size <= 0f || color.A <= 0f) continue;
            var world = effect.Placement(p, size);
            meshes.Add(new MeshDrawItem(effect.Shape, world, color, color.A < 1f));
        }
    }

    void AddText(WorldText text, float width, float height)
    {
        var chars = text.Chars;
        if (chars.IsEmpty || text.Color.A <= 0f) return;
        var point = Camera.WorldToScreen(text.Anchor, width, height);
        if (point.Z < Camera.Near) return;
        float size = text.SizeAtDepth(point.Z);
        if (size <= 0f) return;
        // A box around the point, wide enough for the text, that the alignments centre it in.
        float boxWidth = MathF.Max(size, chars.Length * size);
        float boxHeight = size * 1.5f;
        float x = text.Horizontal switch
        {
            HorizontalAlign.Left => point.X,
            HorizontalAlign.Right => point.X - boxWidth,
            _ => point.X - boxWidth * 0.5f,
        };
        float y = text.Vertical switch
        {
            VerticalAlign.Top => point.Y - boxHeight,
            VerticalAlign.Bottom => point.Y,
            _ => point.Y - boxHeight * 0.5f,
        };
        labels.Add(InterfaceDrawItem.Label(new PixelRect(x, y, boxWidth, boxHeight), chars, size, text.Color,
            text.Horizontal, text.Vertical));
    }
}
