using System.Numerics;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

/// <summary>
/// Keeps a character's shadow on the walkable ground under it: while the character jumps or rides
/// above the road the shadow stays below, smaller the higher it is; over a gap, where there is no
/// ground, it is hidden. Only the shadow's look moves: nothing the game reads.
/// </summary>
public class GroundShadow : Component
{
    /// <summary>The shadow's renderer, on a child of the character.</summary>
    public MeshRenderer? shadow;
    /// <summary>The shadow's size with the character on the ground.</summary>
    public float diameter = 1f;
    /// <summary>
    /// The part of the body the shadow stays under (the hips): a limp body thrown off by a hit leaves
    /// the character's own place behind, and its shadow goes with it. The character's place when unset.
    /// </summary>
    public Transform? body;

    /// <summary>Height above the ground at which the shadow has shrunk to its smallest.</summary>
    const float FadeHeight = 5f;
    /// <summary>How far beside the character the nearest ground may be and still count as under it.</summary>
    const float Beside = 0.4f;

    NavigationService? navigation;

    protected override void OnAfterFrame()
    {
        if (shadow == null) return;
        var feet = Transform.Position;
        if (body != null)
        {
            var over = body.Position;
            feet = new Vector3(over.X, feet.Y, over.Z);
        }
        navigation ??= NavigationService.Of(World);
        var surface = navigation.Surface;
        float ground;
        if (surface.IsEmpty) ground = feet.Y;
        else if (!surface.Locate(feet, out var location) || Flat(location.Point - feet).LengthSquared() > Beside * Beside || location.Point.Y > feet.Y + 0.5f)
        {
            // Over a gap: nothing to cast a shadow on.
            if (shadow.Enabled) shadow.Enabled = false;
            return;
        }
        else ground = location.Point.Y;

        if (!shadow.Enabled) shadow.Enabled = true;
        float height = MathF.Max(0f, feet.Y - ground);
        float size = diameter * (1f - 0.5f * MathF.Min(1f, height / FadeHeight));
        var t = shadow.Transform;
        t.Position = new Vector3(feet.X, ground + Shadows.Lift, feet.Z);
        var scale = new Vector3(size, 1f, size);
        if (shadow.MeshScale != scale) shadow.MeshScale = scale;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
