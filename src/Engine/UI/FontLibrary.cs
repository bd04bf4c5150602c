using System.Numerics;
using Raylib_cs;
using Tintwork.Engine.Runtime;

namespace Tintwork.Engine.UI;

/// <summary>
/// The game's typeface, rasterised once per pixel size actually drawn, so text is crisp at every size and
/// window scale. Holds Latin, Latin-1 and Cyrillic glyphs and the punctuation our texts use.
/// </summary>
public static class FontLibrary
{
    public const string RegularFile = "fonts/Comfortaa-Regular.ttf";
    public const string BoldFile = "fonts/Comfortaa-Bold.ttf";

    private static readonly Dictionary<(int Size, bool Bold), Font> Loaded = new();
    private static int[]? _codepoints;

    /// <summary>Letter spacing as a fraction of the font size.</summary>
    public const float Spacing = 0.02f;

    /// <summary>The font rasterised at <paramref name="pixelSize"/> (rounded up to an even size to bound the atlas count).</summary>
    public static Font Get(float pixelSize, bool bold)
    {
        var size = Math.Clamp((int)MathF.Ceiling(pixelSize / 2f) * 2, 8, 320);
        if (Loaded.TryGetValue((size, bold), out var font)) return font;
        var path = Path.Combine(Application.ContentPath, bold ? BoldFile : RegularFile);
        var codepoints = Codepoints();
        // raylib warns about every glyph taller than the nominal size (accents, Cyrillic capitals); they are drawn fine.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (font.GlyphCount == 0)
            Log.Error($"The font {path} could not be loaded.");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Loaded[(size, bold)] = font;
        return font;
    }

    public static Vector2 Measure(string text, float pixelSize, bool bold) =>
        Raylib.MeasureTextEx(Get(pixelSize, bold), text, pixelSize, pixelSize * Spacing);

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
        foreach (var font in Loaded.Values) Raylib.UnloadFont(font);
        Loaded.Clear();
    }
}
