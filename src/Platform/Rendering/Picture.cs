namespace CrustCourier.Platform.Rendering;

/// <summary>
/// A picture drawn by code: RGBA pixels, 4 bytes each, rows from the top down. The id is unique in the
/// process, so a backend can keep one texture per picture; <see cref="Version"/> goes up when the pixels
/// change so the backend knows to upload them again. Its size is known from the start; the pixels of a
/// picture made with a drawing are drawn only when first asked for (<see cref="Pixels"/>), or handed
/// in from a store of pictures drawn before (<see cref="Provide"/>): the game's rules read sizes only,
/// so a run that shows nothing draws nothing.
/// </summary>
public sealed class Picture
{
    static int lastId;

    byte[]? pixels;
    Action<byte[]>? draw;
    readonly object drawing = new();

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public int Version { get; private set; }

    /// <summary>A clear picture, every pixel transparent black.</summary>
    public Picture(string name, int width, int height) : this(name, width, height, null) { }

    /// <summary>
    /// A picture whose pixels <paramref name="draw"/> writes into a clear buffer the first time they
    /// are asked for (on whichever thread asks first; the others wait for it).
    /// </summary>
    public Picture(string name, int width, int height, Action<byte[]>? draw)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Id = Interlocked.Increment(ref lastId);
        Name = name;
        Width = width;
        Height = height;
        this.draw = draw;
        if (draw == null) pixels = new byte[ByteCount];
    }

    /// <summary>The size of the pixels in bytes: 4 a pixel.</summary>
    public int ByteCount => Width * Height * 4;

    /// <summary>True once the pixels exist; reading <see cref="Pixels"/> then costs nothing.</summary>
    public bool HasPixels => Volatile.Read(ref pixels) != null;

    /// <summary>The pixels, drawn now if they were not yet.</summary>
    public byte[] Pixels
    {
        get
        {
            var made = Volatile.Read(ref pixels);
            if (made != null) return made;
            lock (drawing)
            {
                if (pixels != null) return pixels;
                var result = new byte[ByteCount];
                draw!(result);
                draw = null;
                Volatile.Write(ref pixels, result);
                return result;
            }
        }
    }

    /// <summary>
    /// Hands in pixels drawn before (read back from a store): used unless the picture already has its
    /// own. False, and nothing changes, when their size does not fit the picture.
    /// </summary>
    public bool Provide(byte[] stored)
    {
        ArgumentNullException.ThrowIfNull(stored);
        if (stored.Length != ByteCount) return false;
        lock (drawing)
        {
            if (pixels != null) return true;
            draw = null;
            Volatile.Write(ref pixels, stored);
            return true;
        }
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
