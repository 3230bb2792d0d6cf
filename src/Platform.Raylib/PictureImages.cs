using CrustCourier.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrustCourier.Platform.Raylib;

/// <summary>A picture handed to raylib as an image over its own pixels, without a copy: for the window's
/// icon, and to write a picture out as a PNG (which needs no window).</summary>
public static unsafe class PictureImages
{
    public static void Use(Picture picture, Action<Image> use)
    {
        fixed (byte* pixels = picture.Pixels)
        {
            use(new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>Writes the picture as a PNG file; false when the file could not be written.</summary>
    public static bool SavePng(Picture picture, string path)
    {
        bool saved = false;
        SetTraceLogLevel(TraceLogLevel.Warning);
        Use(picture, image => saved = ExportImage(image, path));
        return saved;
    }
}
