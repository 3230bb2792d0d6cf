namespace CrustCourier.Platform.Physics;

/// <summary>
/// Which object layers (0..31) meet which: editor data held by the physics system. A pair of colliders
/// whose layers do not meet gets no contact of any kind, trigger or solid, and solid bodies on them
/// pass through each other. By default every layer meets every layer. The relation is symmetric.
/// </summary>
public sealed class LayerCollisionMatrix
{
    public const int LayerCount = 32;

    readonly uint[] masks = new uint[LayerCount];

    public LayerCollisionMatrix()
    {
        Array.Fill(masks, uint.MaxValue);
    }

    /// <summary>Bumped on every change, so that the physics system can re-check live pairs.</summary>
    internal int Version { get; private set; }

    public bool Collides(int layerA, int layerB) => (masks[Check(layerA)] & (1u << Check(layerB))) != 0;

    public void SetCollides(int layerA, int layerB, bool collide)
    {
        Check(layerA);
        Check(layerB);
        if (collide)
        {
            masks[layerA] |= 1u << layerB;
            masks[layerB] |= 1u << layerA;
        }
        else
        {
            masks[layerA] &= ~(1u << layerB);
            masks[layerB] &= ~(1u << layerA);
        }
        Version++;
    }

    /// <summary>The layers that <paramref name="layer"/> meets, one bit per layer.</summary>
    public uint MaskOf(int layer) => masks[Check(layer)];

    /// <summary>Sets the layers that <paramref name="layer"/> meets (and mirrors it onto those layers).</summary>
    public void SetMask(int layer, uint mask)
    {
        Check(layer);
        for (int other = 0; other < LayerCount; other++) SetCollides(layer, other, (mask & (1u << other)) != 0);
    }

    public void Reset()
    {
        Array.Fill(masks, uint.MaxValue);
        Version++;
    }

    static int Check(int layer)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        return layer;
    }
}
