namespace CrustCourier.Platform.Rendering;

/// <summary>
/// A picture drawn by code: RGBA pixels, 4 bytes each, rows from the top down. The id is unique in the
/// process, so a backend can keep one texture per picture; <see cref="Version"/> goes up when the pixels
/// change so the backend knows to upload them again.
/// </summary>
public sealed class Picture
{
    static int lastId;

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; }

    public Picture(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Id = Interlocked.Increment(ref lastId);
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Rgba color)
    {
        int i = Offset(x, y);
        Pixels[i] = Rgba.ToByte(color.R);
        Pixels[i + 1] = Rgba.ToByte(color.G);
        Pixels[i + 2] = Rgba.ToByte(color.B);
        Pixels[i + 3] = Rgba.ToByte(color.A);
    }

    public Rgba GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return Rgba.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Call after changing <see cref="Pixels"/> once the picture has been drawn.</summary>
    public void MarkChanged() => Version++;

    int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Name} ({Width}x{Height}).");
        return (y * Width + x) * 4;
    }
}
