using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

/// <summary>
/// Moves the ripples of a canal's surface: each band of light water drifts to and fro along the canal
/// and bobs a little, out of step with its neighbours, so the water is seen to move. The motion is a
/// function of game time alone: nothing random, nothing the game reads.
/// </summary>
public class WaterRipples : Component
{
    /// <summary>The bands, evenly spaced along the canal's <see cref="length"/> from its near bank.</summary>
    public MeshRenderer[] ripples = Array.Empty<MeshRenderer>();
    public float length = 1f;

    protected override void OnFrame()
    {
        float t = (float)World.Time.Time;
        int n = ripples.Length;
        for (int i = 0; i < n; i++)
        {
            var r = ripples[i];
            if (r == null) continue;
            float rest = -length / 2f + (i + 0.5f) * length / n;
            float sway = MathF.Sin(t * 1.6f + i * 1.9f) * length / n * 0.35f;
            float bob = 0.03f + 0.025f * MathF.Sin(t * 2.3f + i * 2.7f);
            r.Transform.LocalPosition = new Vector3(0f, bob, rest + sway);
            float wide = 0.75f + 0.25f * MathF.Sin(t * 1.1f + i * 0.8f);
            r.Transform.LocalScale = new Vector3(1f, 1f, wide);
        }
    }
}
