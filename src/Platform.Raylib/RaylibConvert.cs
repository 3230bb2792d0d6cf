using System.Numerics;
using CrustCourier.Platform.Rendering;
using Raylib_cs;

namespace CrustCourier.Platform.Raylib;

/// <summary>Conversions between the platform's values and raylib's.</summary>
static class RaylibConvert
{
    public static Color ToColor(Rgba c) =>
        new(Rgba.ToByte(c.R), Rgba.ToByte(c.G), Rgba.ToByte(c.B), Rgba.ToByte(c.A));

    /// <summary>
    /// raylib reads a matrix's 16 floats as columns of a column-vector matrix, System.Numerics writes
    /// rows of a row-vector matrix: the same transform, transposed in memory.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>A rectangle given from the bottom-left (y up) as raylib's top-left rectangle (y down).</summary>
    public static Rectangle ToTopDown(PixelRect r, int screenHeight) =>
        new(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);
}
