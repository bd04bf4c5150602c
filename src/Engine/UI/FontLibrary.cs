using System.Numerics;
using Raylib_cs;
using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.UI;

/// <summary>
/// The game's typeface, rasterised once per step of a ladder of pixel sizes and drawn from the nearest step at
/// or above the size asked for, so text stays crisp at every size and window scale while a text that grows or
/// shrinks (a pop-in, a resized window) adds at most a few atlases. Holds Latin, Latin-1 and Cyrillic glyphs
/// and the punctuation our texts use. Glyph metrics are read on the CPU, so text is measured and laid out the
/// same with or without a window; the atlas goes to the GPU the first time it is drawn.
/// </summary>
public static unsafe class FontLibrary
{
    public const string RegularFile = "fonts/Comfortaa-Regular.ttf";
    public const string BoldFile = "fonts/Comfortaa-Bold.ttf";

    /// <summary>Letter spacing as a fraction of the font size.</summary>
    public const float Spacing = 0.02f;

    private const int Padding = 4;

    private sealed class Face
    {
        public Font Font;
        public Raylib_cs.Image Atlas;
        public bool Uploaded;
        public readonly Dictionary<int, int> Index = new();
        public int Fallback;
        public bool Valid;
    }

    private static readonly Dictionary<(int Size, bool Bold), Face> Loaded = new();
    private static readonly Dictionary<bool, byte[]?> Files = new();
    private static int[]? _codepoints;
    private static long _atlasBytes;

    /// <summary>How many atlases (size and face) have been rasterised.</summary>
    public static int AtlasCount => Loaded.Count;

    /// <summary>The pixels of every rasterised atlas, in bytes (held on the GPU once drawn).</summary>
    public static long AtlasBytes => _atlasBytes;

    // Every 2 px where small text needs its own raster, then steps of about an eighth: a glyph is drawn at most
    // that much smaller than it was rasterised, which bilinear filtering shows without blur.
    private static readonly int[] Ladder = [8, 10, 12, 14, 16, 18, 20, 22, 24, 26, 28, 32, 36, 40, 44, 48, 54, 60, 66, 72, 80, 88, 96, 108, 120, 136, 152, 168, 192, 216, 240, 272, 304, 320];

    /// <summary>The atlas size used for <paramref name="pixelSize"/>: the smallest step of the ladder at or above it.</summary>
    public static int AtlasSize(float pixelSize)
    {
        var wanted = (int)MathF.Ceiling(pixelSize);
        foreach (var size in Ladder)
            if (size >= wanted) return size;
        return Ladder[^1];
    }

    /// <summary>The font rasterised for <paramref name="pixelSize"/>, its atlas on the GPU when a window is open.</summary>
    public static Font Get(float pixelSize, bool bold)
    {
        var face = FaceFor(pixelSize, bold);
        // Uploaded only on the GL thread: elsewhere the upload would fail and the atlas be freed with it.
        if (face.Valid && !face.Uploaded && Rendering.Graphics.IsAvailable)
        {
            face.Font.Texture = Raylib.LoadTextureFromImage(face.Atlas);
            Raylib.SetTextureFilter(face.Font.Texture, TextureFilter.Bilinear);
            Raylib.UnloadImage(face.Atlas);
            face.Uploaded = true;
        }
        return face.Font;
    }

    /// <summary>True when the typeface file could be read (text is drawn at all).</summary>
    public static bool IsAvailable(bool bold) => FaceFor(16, bold).Valid;

    /// <summary>The width and line height of one line of text, as it is drawn.</summary>
    public static Vector2 Measure(string text, float pixelSize, bool bold) => new(Width(text, pixelSize, bold), pixelSize);

    /// <summary>The drawn width of one line of text in pixels.</summary>
    public static float Width(string text, float pixelSize, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        var face = FaceFor(pixelSize, bold);
        if (!face.Valid) return 0f;
        var scale = pixelSize / face.Font.BaseSize;
        var spacing = pixelSize * Spacing;
        var width = 0f;
        var count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') break;
            var index = face.Index.TryGetValue(rune.Value, out var i) ? i : face.Fallback;
            var glyph = face.Font.Glyphs[index];
            width += (glyph.AdvanceX != 0 ? glyph.AdvanceX : face.Font.Recs[index].Width) * scale + spacing;
            count++;
        }
        return count > 0 ? width - spacing : 0f;
    }

    private static Face FaceFor(float pixelSize, bool bold)
    {
        var size = AtlasSize(pixelSize);
        if (Loaded.TryGetValue((size, bold), out var face)) return face;
        face = new Face();
        Loaded[(size, bold)] = face;
        var data = FileData(bold);
        if (data == null) return face;
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        // raylib warns about every glyph taller than the nominal size (accents, Cyrillic capitals); they are drawn fine.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (glyphs == null)
        {
            Log.Error($"The font {(bold ? BoldFile : RegularFile)} holds no glyphs at size {size}.");
            return face;
        }
        Rectangle* recs;
        face.Atlas = PackAtlas(glyphs, codepoints.Length, out recs);
        _atlasBytes += Raylib.GetPixelDataSize(face.Atlas.Width, face.Atlas.Height, face.Atlas.Format);
        face.Font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
        };
        for (var i = 0; i < codepoints.Length; i++)
        {
            face.Index[glyphs[i].Value] = i;
            if (glyphs[i].Value == '?') face.Fallback = i;
        }
        face.Valid = true;
        return face;
    }

    /// <summary>
    /// Packs the glyph pictures row by row, tallest first, into an atlas just large enough for them (raylib's own
    /// packer rounds the atlas up to a power of two, up to four times the pixels). Each glyph keeps
    /// <see cref="Padding"/> clear pixels around it, as the text drawing expects; the atlas is white with the
    /// glyphs' coverage in its alpha.
    /// </summary>
    private static Raylib_cs.Image PackAtlas(GlyphInfo* glyphs, int count, out Rectangle* recs)
    {
        var order = Enumerable.Range(0, count).OrderByDescending(i => glyphs[i].Image.Height).ThenBy(i => i).ToArray();
        long area = 0;
        for (var i = 0; i < count; i++)
            area += (long)(glyphs[i].Image.Width + 2 * Padding) * (glyphs[i].Image.Height + 2 * Padding);
        var width = Math.Max((int)Math.Ceiling(Math.Sqrt(area * 1.1)), order.Max(i => glyphs[i].Image.Width) + 2 * Padding);
        width = (width + 3) / 4 * 4;

        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        int x = 0, y = 0, rowHeight = 0;
        foreach (var i in order)
        {
            var w = glyphs[i].Image.Width + 2 * Padding;
            var h = glyphs[i].Image.Height + 2 * Padding;
            if (x + w > width)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }
            recs[i] = new Rectangle(x + Padding, y + Padding, glyphs[i].Image.Width, glyphs[i].Image.Height);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }
        var height = (y + rowHeight + 3) / 4 * 4;

        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (var p = 0; p < width * height; p++)
        {
            pixels[2 * p] = 255;
            pixels[2 * p + 1] = 0;
        }
        for (var i = 0; i < count; i++)
        {
            var glyph = glyphs[i].Image;
            var source = (byte*)glyph.Data;
            if (source == null) continue;
            int left = (int)recs[i].X, top = (int)recs[i].Y;
            for (var row = 0; row < glyph.Height; row++)
                for (var col = 0; col < glyph.Width; col++)
                    pixels[2 * ((top + row) * width + left + col) + 1] = source[row * glyph.Width + col];
        }
        return new Raylib_cs.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    private static byte[]? FileData(bool bold)
    {
        if (Files.TryGetValue(bold, out var cached)) return cached;
        var path = Path.Combine(Application.ContentPath, bold ? BoldFile : RegularFile);
        byte[]? data = null;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The font {Runtime.Application.DisplayPath(path)} could not be loaded: {e.Message}");
        }
        Files[bold] = data;
        return data;
    }

    private static int[] Codepoints()
    {
        if (_codepoints != null) return _codepoints;
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        for (var c = 0x400; c <= 0x45F; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2116, 0x20BD, 0x2190, 0x2192, 0x2713, 0x2715 });
        return _codepoints = list.ToArray();
    }

    /// <summary>Releases every atlas (the window is closing).</summary>
    public static void UnloadAll()
    {
        foreach (var face in Loaded.Values)
        {
            if (!face.Valid) continue;
            if (face.Uploaded) Raylib.UnloadFont(face.Font);
            else
            {
                Raylib.UnloadImage(face.Atlas);
                Raylib.UnloadFontData(face.Font.Glyphs, face.Font.GlyphCount);
                Raylib.MemFree(face.Font.Recs);
            }
        }
        Loaded.Clear();
    }
}
