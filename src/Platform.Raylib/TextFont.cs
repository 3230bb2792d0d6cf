using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;
using CrustCourier.Platform.Diagnostics;

namespace CrustCourier.Platform.Raylib;

/// <summary>
/// The font texts are drawn with: the game's own face (Inter Bold, embedded in this assembly), so that
/// text looks the same on every machine; a TrueType font found on the machine if that cannot be read;
/// raylib's built-in font as the last resort. Texts reach raylib as UTF-8 in a buffer kept from call to call, so drawing a
/// label every frame allocates nothing.
/// </summary>
sealed unsafe class TextFont : IDisposable
{
    /// <summary>Size of the glyphs in the atlas; texts of other sizes are scaled from it.</summary>
    const int AtlasSize = 64;

    static readonly string[] PreferredFiles =
    [
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf",
        "arialbd.ttf", "Arial Bold.ttf", "segoeuib.ttf",
        "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf", "arial.ttf", "Arial.ttf",
    ];

    public Font Font { get; }
    public bool IsBuiltIn { get; }
    public string Description { get; }

    byte* utf8;
    int utf8Capacity;

    TextFont(Font font, bool builtIn, string description)
    {
        Font = font;
        IsBuiltIn = builtIn;
        Description = description;
        utf8Capacity = 256;
        utf8 = (byte*)NativeMemory.Alloc((nuint)utf8Capacity);
    }

    /// <summary>Padding around each glyph in the atlas, so that the smaller sizes do not bleed into each other.</summary>
    const int GlyphPadding = 4;

    /// <summary>
    /// A font's glyphs drawn into an atlas with all its smaller sizes: the part of loading a font that
    /// needs no window, so it is done on a worker thread while the window opens.
    /// </summary>
    public sealed class Prepared
    {
        public required string Path { get; init; }
        public required GlyphInfo* Glyphs { get; init; }
        public required Rectangle* Recs { get; init; }
        public required int GlyphCount { get; init; }
        public required Image Atlas { get; init; }
    }

    /// <summary>Name of the embedded face in this assembly's resources, and how the log names it.</summary>
    const string ShippedFace = "CrustCourier.Fonts.Inter-Bold.ttf";
    const string ShippedFaceName = "Inter Bold (shipped with the game)";

    /// <summary>Draws the atlas of the shipped face, or of the first TrueType font on the machine that can be
    /// read; null when none can.</summary>
    public static Prepared? Prepare()
    {
        var codepoints = Codepoints();
        using (var stream = typeof(TextFont).Assembly.GetManifestResourceStream(ShippedFace))
        {
            if (stream != null)
            {
                var bytes = new byte[stream.Length];
                stream.ReadExactly(bytes);
                fixed (byte* data = bytes)
                    if (PrepareFrom(data, bytes.Length, ShippedFaceName, codepoints) is { } shipped) return shipped;
            }
        }
        foreach (var path in CandidatePaths())
        {
            int size = 0;
            byte* data = LoadFileData(path, ref size);
            if (data == null) continue;
            try
            {
                if (PrepareFrom(data, size, path, codepoints) is { } found) return found;
            }
            finally
            {
                UnloadFileData(data);
            }
        }
        return null;
    }

    static Prepared? PrepareFrom(byte* data, int size, string name, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (int* wanted = codepoints) glyphs = LoadFontData(data, size, AtlasSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        ImageMipmaps(&atlas);
        return new Prepared { Path = name, Glyphs = glyphs, Recs = recs, GlyphCount = codepoints.Length, Atlas = atlas };
    }

    /// <summary>The font for the open window: the prepared one put on the graphics card, or raylib's built-in font.</summary>
    public static TextFont Load(Prepared? prepared, Log log)
    {
        if (prepared != null)
        {
            var texture = LoadTextureFromImage(prepared.Atlas);
            UnloadImage(prepared.Atlas);
            var font = new Font
            {
                BaseSize = AtlasSize,
                GlyphCount = prepared.GlyphCount,
                GlyphPadding = GlyphPadding,
                Texture = texture,
                Recs = prepared.Recs,
                Glyphs = prepared.Glyphs,
            };
            if (texture.Id != 0 && IsFontValid(font))
            {
                SetTextureFilter(texture, TextureFilter.Trilinear);
                log.Info($"Text font: {prepared.Path}");
                return new TextFont(font, false, prepared.Path);
            }
            UnloadFont(font);
        }
        log.Info("No TrueType font could be loaded: texts use the built-in font.");
        return new TextFont(GetFontDefault(), true, "built-in");
    }

    /// <summary>The preferred faces first, in the usual font folders of Linux, Windows and macOS; then any TrueType file.</summary>
    static IEnumerable<string> CandidatePaths()
    {
        var folders = new List<string> { "/usr/share/fonts", "/usr/local/share/fonts", "/System/Library/Fonts", "/Library/Fonts" };
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 0) folders.AddRange([Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts"), Path.Combine(home, "Library/Fonts")]);
        string windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (windows.Length > 0) folders.Add(windows);

        var files = new List<string>();
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            try { files.AddRange(Directory.EnumerateFiles(folder, "*.ttf", SearchOption.AllDirectories)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        foreach (var wanted in PreferredFiles)
            foreach (var f in files)
                if (string.Equals(Path.GetFileName(f), wanted, StringComparison.OrdinalIgnoreCase)) yield return f;
        foreach (var f in files) yield return f;
    }

    /// <summary>Printable ASCII, Latin-1 and the few typographic signs texts tend to use.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713, 0x2715]);
        return list.ToArray();
    }

    public float Spacing(float size) => IsBuiltIn ? size / 10f : 0f;

    /// <summary>The size of one line (no line breaks expected).</summary>
    public Vector2 Measure(ReadOnlySpan<char> line, float size)
    {
        if (line.IsEmpty) return new Vector2(0, size);
        return MeasureTextEx(Font, Encode(line), size, Spacing(size));
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> (raylib's y-down pixels).</summary>
    public void Draw(ReadOnlySpan<char> line, Vector2 topLeft, float size, Color color)
    {
        if (line.IsEmpty) return;
        DrawTextEx(Font, Encode(line), topLeft, size, Spacing(size), color);
    }

    sbyte* Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > utf8Capacity)
        {
            utf8Capacity = Math.Max(needed, utf8Capacity * 2);
            utf8 = (byte*)NativeMemory.Realloc(utf8, (nuint)utf8Capacity);
        }
        int written = Encoding.UTF8.GetBytes(text, new Span<byte>(utf8, utf8Capacity - 1));
        utf8[written] = 0;
        return (sbyte*)utf8;
    }

    public void Dispose()
    {
        if (!IsBuiltIn) UnloadFont(Font);
        NativeMemory.Free(utf8);
        utf8 = null;
    }
}
