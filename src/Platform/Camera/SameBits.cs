using System.Numerics;

namespace CrustCourier.Platform.Camera;

/// <summary>
/// Equality to the bit, for caches of worked-out results: a result kept for an input is reused only
/// for exactly that input (unlike ==, which takes 0 and -0 as one, and a NaN as unequal to itself).
/// </summary>
internal static class SameBits
{
    public static bool Of(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
