// A scene that shows what the platform draws, until the game's level takes its place: a grid of 400
// lit primitives of every kind on a ground plane, a translucent panel with a text in the world over
// it, a few primitives turning, a fountain of particles, and an interface panel with a picture drawn
// by code, a title and a button that counts its presses (with a click sound and a haptic flash).
using System.Numerics;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Samples.PlatformDemo;

/// <summary>
/// Builds one demo scene in code, with no asset loaded. Control enters at SetUp, which registers
/// Build under a scene index and loads it; Build sets the view and then calls a helper each for the
/// grid, the showcase and the interface. Pictures, sounds and colours are computed by the small
/// functions lower down while the scene is being built. After that only callbacks act: DemoSpin
/// turns its object each frame, and the button's handler answers presses. The class keeps no
/// changing state of its own, so a new load starts afresh.
/// </summary>
public static class DemoScene
{
    public const int BuildIndex = 0;
    /// <summary>
    /// Cells along each side, 400 in all. The material index in BuildGrid fits its 25 materials
    /// only up to a side of 20, and the subtitle text states 400 outright, so change these
    /// together.
    /// </summary>
    public const int GridSide = 20;
    const float Spacing = 1.5f;

    static readonly PrimitiveMesh[] Kinds =
        [PrimitiveMesh.Box, PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder, PrimitiveMesh.Capsule, PrimitiveMesh.Cone];

    /// <summary>Registers the demo as the world's scene and loads it: the set-up a windowed run is given.</summary>
    public static void SetUp(World world)
    {
        // Registration has to come first, since the load finds Build through this index.
        world.Scenes.Register(BuildIndex, "Demo", Build);
        world.LoadSceneNow(BuildIndex);
    }

    /// <summary>
    /// The three helpers at the end share nothing but the world, so one can be changed or left out
    /// without touching the others.
    /// </summary>
    public static void Build(World world)
    {
        var look = SceneRenderables.Of(world);
        look.Background = new Rgba(0.55f, 0.76f, 0.93f);
        look.Lighting = SceneLighting.Default;
        Haptics.Of(world);

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 9f, -9f);
        // LookAt works from the current position, so the position is set first. From 9 up and 9
        // back to a point 12 ahead, the view drops 9 over 21, about 23 degrees below level.
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 12f));
        cameraObject.AddComponent<ViewCamera>().FieldOfView = 60f;

        var ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 14f);
        ground.Transform.LocalScale = new Vector3(4f, 1f, 4.5f);
        MeshRenderer.AddTo(ground, PrimitiveMesh.Plane, new Material("Ground", new Rgba(0.36f, 0.52f, 0.3f)));

        BuildGrid(world);
        BuildShowcase(world);
        BuildInterface(world);
    }

    /// <summary>400 primitives, their kind and colour changing along the rows; 25 materials shared between them.</summary>
    static void BuildGrid(World world)
    {
        var materials = new Material[25];
        // Hues step by 1/25 and stop at 24/25, because a hue of 1 would give the same red as 0.
        for (int i = 0; i < materials.Length; i++)
            materials[i] = new Material($"Grid {i}", FromHue(i / 25f, 0.65f, 0.95f));

        var grid = world.CreateObject("Grid");
        // Half the grid's width, 19 gaps * 1.5 / 2 = 14.25, so the columns run from -14.25 to
        // 14.25, centred on x = 0. Rows are not centred: they start at z = 4, behind the glass
        // panel at z = 2, and end at 32.5.
        float half = (GridSide - 1) * Spacing * 0.5f;
        for (int row = 0; row < GridSide; row++)
            for (int column = 0; column < GridSide; column++)
            {
                var o = world.CreateObject($"Cell {row},{column}", grid.Transform);
                o.Transform.Position = new Vector3(column * Spacing - half, 0f, 4f + row * Spacing);
                // Gives neighbours different headings without a random source, so each build looks
                // the same: row 3, column 2 gives (111 + 22) % 90 = 43.
                o.Transform.EulerAngles = new Vector3(0f, (row * 37 + column * 11) % 90, 0f);
                // The kind depends on row + column, so equal kinds lie on diagonals: row 2, column
                // 4 gives 6 % 5 = 1, a sphere.
                var kind = Kinds[(row + column) % Kinds.Length];
                // The tall ones (height 2) are halved to stand as high as the others.
                o.Transform.LocalScale = kind is PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule ? new Vector3(0.8f, 0.5f, 0.8f) : new Vector3(0.8f);
                // Integer division makes blocks of 4 by 4 cells that share a material, five blocks
                // to a row of blocks. Row 9, column 14 gives 2 * 5 + 3 = 13, and the last cell
                // gives 4 * 5 + 4 = 24, the last material.
                MeshRenderer.AddTo(o, kind, materials[(row / 4) * 5 + column / 4]);
            }
    }

    static void BuildShowcase(World world)
    {
        // A gate-like glass panel near the camera, with a text in the world above it.
        var panel = world.CreateObject("Glass Panel");
        panel.Transform.Position = new Vector3(0f, 1.2f, 2f);
        panel.Transform.LocalScale = new Vector3(4f, 2.4f, 0.1f);
        // The alpha of 0.45 is what lets the grid behind show through the box.
        MeshRenderer.AddTo(panel, PrimitiveMesh.Box, new Material("Glass", new Rgba(0.3f, 0.85f, 1f, 0.45f)));
        var label = world.CreateObject("Panel Label");
        label.Transform.Position = new Vector3(0f, 3f, 2f);
        var text = label.AddComponent<WorldText>();
        text.Text = "x2 pizzas";
        text.FontSize = 44f;
        text.ReferenceDistance = 12f;
        text.Color = new Rgba(1f, 0.95f, 0.4f);

        // Three primitives turning on either side of the panel.
        (PrimitiveMesh Kind, Vector3 At, Rgba Colour)[] spinners =
        [
            (PrimitiveMesh.Box, new Vector3(4.5f, 2.6f, 2.5f), new Rgba(0.95f, 0.3f, 0.25f)),
            (PrimitiveMesh.Capsule, new Vector3(-4.5f, 2.2f, 0.5f), new Rgba(0.98f, 0.8f, 0.2f)),
            (PrimitiveMesh.Cone, new Vector3(4.5f, 1f, 0.5f), new Rgba(0.35f, 0.45f, 0.95f)),
        ];
        for (int i = 0; i < spinners.Length; i++)
        {
            var o = world.CreateObject($"Spinner {i}");
            o.Transform.Position = spinners[i].At;
            MeshRenderer.AddTo(o, spinners[i].Kind, new Material($"Spinner {i}", spinners[i].Colour));
            // The pitch rate grows with the index, 25, 35 and 45 degrees a second, so the three
            // drift out of step while sharing one yaw rate.
            o.AddComponent<DemoSpin>().DegreesPerSecond = new Vector3(25f + 10f * i, 60f, 0f);
        }

        // A fountain of particles in front of the panel.
        var fountain = world.CreateObject("Fountain");
        fountain.Transform.Position = new Vector3(0f, -0.5f, 0.6f);
        var fx = fountain.AddComponent<ParticleEffect>();
        fx.Loop = true;
        fx.Duration = 1f;
        fx.EmissionRate = 60f;
        fx.Bursts = [new ParticleBurst(0f, 10)];
        // The cap must stay above what can be alive at once: 60 a second living at most 1.4
        // seconds is 84, plus the bursts of 10. Raise it along with the rate or the lifetime.
        fx.MaxParticles = 160;
        fx.MinSpeed = 5f;
        fx.MaxSpeed = 7f;
        fx.SpreadAngle = 18f;
        fx.MinLifetime = 1f;
        fx.MaxLifetime = 1.4f;
        fx.StartSize = 0.22f;
        fx.EndSize = 0.06f;
        fx.StartColor = new Rgba(1f, 1f, 0.85f);
        fx.EndColor = new Rgba(1f, 0.45f, 0.1f, 0.3f);
        fx.Shape = PrimitiveMesh.Box;
    }

    static void BuildInterface(World world)
    {
        var canvas = UiBuild.Canvas(world, "Demo Canvas");
        canvas.MatchWidthOrHeight = 0.5f;
        var root = canvas.Transform;

        // The vectors are the two anchors, the pivot, the offset and the size. Anchored across the
        // full top edge, the panel takes its width relative to the canvas: -80 leaves 40 free on
        // each side, and the offset leaves 40 above.
        var panel = UiBuild.Element(root, "Top Panel", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f),
            new Vector2(0f, -40f), new Vector2(-80f, 300f));
        panel.Image(new Rgba(0.1f, 0.12f, 0.2f, 0.82f));

        var picture = UiBuild.Element(panel.Transform, "Pizza Picture", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
            new Vector2(30f, 0f), new Vector2(240f, 240f));
        var image = picture.Image(Rgba.White);
        image.Picture = PizzaPicture(128);
        image.PreserveAspect = true;

        // Starts at 300, clear of the picture, which ends at 30 + 240 = 270. The width of -320
        // relative to the panel then leaves 20 free at the right. The subtitle uses the same
        // numbers in the lower half.
        var title = UiBuild.Element(panel.Transform, "Title", new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(0f, 0.5f),
            new Vector2(300f, 0f), new Vector2(-320f, 0f));
        var titleText = title.Text("Crust Courier", 80f);
        titleText.Color = Rgba.White;
        titleText.Bold = true;
        titleText.Horizontal = HorizontalAlign.Left;

        var subtitle = UiBuild.Element(panel.Transform, "Subtitle", new Vector2(0f, 0f), new Vector2(1f, 0.5f), new Vector2(0f, 0.5f),
            new Vector2(300f, 0f), new Vector2(-320f, 0f));
        var subtitleText = subtitle.Text("Platform demo: 400 lit primitives", 38f);
        subtitleText.Color = new Rgba(0.8f, 0.85f, 0.95f);
        subtitleText.Horizontal = HorizontalAlign.Left;

        var buttonRect = UiBuild.Element(root, "Press Button", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(0f, 120f), new Vector2(560f, 170f));
        var button = buttonRect.Button(new Rgba(0.95f, 0.45f, 0.15f));
        // Anchors from zero to one with no extra size make the caption fill the button. The text
        // component is kept because the click handler rewrites it.
        var caption = UiBuild.Element(buttonRect.Transform, "Caption", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero)
            .Text("Press me", 64f);
        caption.Color = Rgba.White;
        caption.Bold = true;

        var click = SoundSynth.Chirp("Click", 900f, 600f, 0.06f, Waveform.Square, 0.3f);
        // Clicks and music have a source each, so the click's playback is kept apart from the
        // looping tune's clip and volume.
        var effects = buttonRect.Object.AddComponent<AudioSource>();
        var music = world.CreateObject("Music").AddComponent<AudioSource>();
        music.Clip = DemoTune();
        music.Loop = true;
        music.Volume = 0.35f;
        music.Play();

        // Captured by the handler below, so the count lasts as long as the handler does and starts
        // from zero with each build.
        int presses = 0;
        button.Clicked.Add(() =>
        {
            presses++;
            caption.Text = presses == 1 ? "Pressed once" : $"Pressed {presses} times";
            effects.PlayOneShot(click);
            Haptics.Of(world).Vibrate();
        });
    }

    /// <summary>A pizza seen from above: crust, tomato, cheese and slices of sausage, on a clear background.</summary>
    static Picture PizzaPicture(int size)
    {
        var p = new Picture("Demo Pizza", size, size);
        // The centre is (size - 1) / 2 because pixels are counted from 0: for 128 it is 63.5,
        // between the two middle pixels. The radius of 61.44 leaves a narrow clear margin.
        float c = (size - 1) * 0.5f, r = size * 0.48f;
        // Sausage centres as fractions of the picture's side, so they scale with size. Each slice,
        // 0.075 of the side in radius, lies wholly on the cheese.
        var spots = new Vector2[] { new(0.3f, 0.35f), new(0.62f, 0.3f), new(0.5f, 0.58f), new(0.28f, 0.66f), new(0.7f, 0.65f), new(0.45f, 0.2f) };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c, d = MathF.Sqrt(dx * dx + dy * dy);
                Rgba colour = Rgba.Clear;
                if (d <= r)
                {
                    float shade = 1f - 0.25f * d / r;
                    // Tested from the outside in. For size 128 the crust lies beyond 52.8 from the
                    // centre, the tomato ring between 49.2 and 52.8, and the cheese inside that.
                    // Shade falls from 1 at the centre to 0.75 at the rim.
                    colour = d > r * 0.86f ? new Rgba(0.82f * shade, 0.55f * shade, 0.25f * shade)
                        : d > r * 0.8f ? new Rgba(0.85f, 0.2f, 0.12f)
                        : new Rgba(0.99f, 0.85f * shade, 0.35f * shade);
                    foreach (var s in spots)
                    {
                        var sp = s * size;
                        float e = Vector2.Distance(new Vector2(x, y), sp);
                        if (e < size * 0.075f) colour = new Rgba(0.72f - e / size, 0.12f, 0.1f);
                    }
                    // A soft edge, so the round shape does not look jagged when scaled.
                    colour = colour.WithAlpha(Math.Clamp(r - d, 0f, 1f));
                }
                p.SetPixel(x, y, colour);
            }
        return p;
    }

    static SoundClip DemoTune()
    {
        // The lengths add up to 7, of which the closing rest is 1, so a pause is heard before the
        // loop starts over.
        var notes = new[]
        {
            SynthNote.Of("C5", 0.5f), SynthNote.Of("E5", 0.5f), SynthNote.Of("G5", 0.5f), SynthNote.Of("E5", 0.5f),
            SynthNote.Of("F5", 0.5f), SynthNote.Of("A5", 0.5f), SynthNote.Of("G5", 1f),
            SynthNote.Of("E5", 0.5f), SynthNote.Of("D5", 0.5f), SynthNote.Of("C5", 1f), SynthNote.Rest(1f),
        };
        return SoundSynth.Tune("Demo Tune", notes, 132f, Waveform.Triangle, 0.2f);
    }

    /// <summary>A colour from hue, saturation and value, each 0..1.</summary>
    static Rgba FromHue(float h, float s, float v)
    {
        // The whole part of h * 6 picks one of six sectors of the colour wheel and f is the place
        // within it. In each sector one channel holds v, one holds the low value p, and the third
        // rises as t or falls as q. Hue 0.4 gives sector 2 and f = 0.4; with s = 0.65 and v = 0.95
        // the result is about (0.33, 0.95, 0.58).
        float i = MathF.Floor(h * 6f), f = h * 6f - i;
        float p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
        return ((int)i % 6) switch
        {
            0 => new Rgba(v, t, p),
            1 => new Rgba(q, v, p),
            2 => new Rgba(p, v, t),
            3 => new Rgba(p, q, v),
            4 => new Rgba(t, p, v),
            _ => new Rgba(v, p, q),
        };
    }
}

/// <summary>Turns its object steadily: the demo's moving primitives.</summary>
public sealed class DemoSpin : Component
{
    public Vector3 DegreesPerSecond = new(0f, 45f, 0f);

    protected override void OnFrame()
    {
        // Scaling by the frame's time keeps the speed independent of the frame rate: 60 degrees a
        // second over 1/60 second is 1 degree, turned into radians for the quaternion.
        var turn = DegreesPerSecond * World.Time.DeltaTime * (MathF.PI / 180f);
        // With the small turn on the right, it is applied about the object's own axes rather than
        // its parent's. Normalizing each frame stops rounding errors from building up and
        // distorting the rotation.
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromYawPitchRoll(turn.Y, turn.X, turn.Z));
    }
}
