using System.Numerics;

namespace CrustCourier.Platform.Animation;

/// <summary>
/// A limb's last turn by a pose animator: the angles it was turned by and the rotation it was left
/// with. Compared bit for bit, so that a limb is left alone only when turning it again would give it
/// exactly the rotation it has.
/// </summary>
internal readonly struct LimbWrite
{
    readonly float x, y, z;
    readonly Quaternion written;
    readonly bool made;

    public LimbWrite(float x, float y, float z, Quaternion written)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.written = written;
        made = true;
    }

    /// <summary>True when the limb was last turned by these angles and still has the rotation it was given.</summary>
    public bool Holds(float x, float y, float z, Quaternion now) =>
        made && Bits.Same(this.x, x) && Bits.Same(this.y, y) && Bits.Same(this.z, z) &&
        Bits.Same(written.X, now.X) && Bits.Same(written.Y, now.Y) && Bits.Same(written.Z, now.Z) && Bits.Same(written.W, now.W);
}

/// <summary>The body's last lift by a pose animator, and the position it was left at.</summary>
internal readonly struct LiftWrite
{
    readonly float lift;
    readonly Vector3 written;
    readonly bool made;

    public LiftWrite(float lift, Vector3 written)
    {
        this.lift = lift;
        this.written = written;
        made = true;
    }

    public bool Holds(float lift, Vector3 now) =>
        made && Bits.Same(this.lift, lift) &&
        Bits.Same(written.X, now.X) && Bits.Same(written.Y, now.Y) && Bits.Same(written.Z, now.Z);
}

internal static class Bits
{
    /// <summary>True when two floats are the same bits: 0 and -0 differ, a NaN matches itself.</summary>
    public static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
