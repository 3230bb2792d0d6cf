using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;

namespace CrustCourier.Platform.Storage;

/// <summary>
/// A 64-bit hash of bytes that is the same in every process and on every machine (unlike
/// <see cref="HashCode"/>, which is seeded per process): to tell a file that was damaged or written by
/// other code from one that is whole. Not a defence against deliberate forgery.
/// </summary>
public static class StableHash
{
    const ulong K1 = 0x9E3779B97F4A7C15UL;
    const ulong K2 = 0xC2B2AE3D27D4EB4FUL;
    const ulong K3 = 0x165667B19E3779F9UL;

    public static ulong Of(ReadOnlySpan<byte> data, ulong seed = 0)
    {
        ulong h = seed ^ K3 ^ ((ulong)data.Length * K1);
        var words = MemoryMarshal.Cast<byte, ulong>(data[..(data.Length & ~7)]);
        foreach (ulong raw in words)
        {
            ulong w = BitConverter.IsLittleEndian ? raw : BinaryPrimitives.ReverseEndianness(raw);
            h = BitOperations.RotateLeft(h ^ (w * K2), 31) * K1;
        }
        ulong tail = 0;
        var rest = data[(data.Length & ~7)..];
        for (int i = 0; i < rest.Length; i++) tail |= (ulong)rest[i] << (8 * i);
        h = BitOperations.RotateLeft(h ^ (tail * K2), 27) * K1;
        // Final mix, so that every input bit reaches every output bit.
        h ^= h >> 33;
        h *= K2;
        h ^= h >> 29;
        h *= K3;
        h ^= h >> 32;
        return h;
    }

    /// <summary>The hash of a text's UTF-16 code units.</summary>
    public static ulong Of(string text, ulong seed = 0) => Of(MemoryMarshal.AsBytes(text.AsSpan()), seed);
}
