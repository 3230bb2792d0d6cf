/*
 * Caches GPU textures by picture id, so drawing an unchanged picture costs a lookup and a version
 * check. Textures stay loaded until Dispose, which needs the graphics context to be still open.
 */
using CrustCourier.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrustCourier.Platform.Raylib;

/// <summary>One texture per picture, uploaded the first time the picture is drawn and again when it changes.</summary>
sealed unsafe class PictureTextures : IDisposable
{
    struct Entry
    {
        public Texture2D Texture;
        public int Version;
    }

    readonly Dictionary<int, Entry> byPicture = new();

    public Texture2D Get(Picture picture)
    {
        if (byPicture.TryGetValue(picture.Id, out var entry))
        {
            if (entry.Version == picture.Version) return entry.Texture;
            // Overwrites the existing texture, so the pixels must still have the size of the first
            // upload.
            fixed (byte* pixels = picture.Pixels) UpdateTexture(entry.Texture, pixels);
            entry.Version = picture.Version;
            // Entry is a struct and this one a copy: without storing it back, each later call
            // would upload again.
            byPicture[picture.Id] = entry;
            return entry.Texture;
        }

        Texture2D texture;
        fixed (byte* pixels = picture.Pixels)
        {
            // The image only borrows the pinned pixels for the upload, so it must not be unloaded.
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = LoadTextureFromImage(image);
        }
        SetTextureFilter(texture, TextureFilter.Bilinear);
        byPicture[picture.Id] = new Entry { Texture = texture, Version = picture.Version };
        return texture;
    }

    public void Dispose()
    {
        foreach (var e in byPicture.Values) UnloadTexture(e.Texture);
        byPicture.Clear();
    }
}
