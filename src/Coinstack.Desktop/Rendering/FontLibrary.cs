using Coinstack.Platform.Services;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// Fonts rasterised at the exact pixel sizes drawn, regular and bold, and the monospace face of
/// codes (the normal face where there is none), loaded on first use.
/// Covers ASCII, Latin-1 and the punctuation and symbols the screens use (every text the app
/// shows or takes is in that range; a glyph outside it draws as "?").
/// </summary>
public sealed class FontLibrary(FontFiles files, ILog log, FontPrefetch? prefetch = null) : IDisposable
{
    /// <summary>Text sizes (canvas units) the screens use most, rasterised ahead when there is time.</summary>
    private static readonly (float Size, bool Bold)[] Usual =
    [
        (16, false), (14, false), (15, false), (13, true), (14, true), (16, true), (17, true), (22, true),
        (13, false), (18, true), (15, true), (36, true), (20, true), (17, false),
    ];

    /// <summary>What the start-up screen and home draw, in the order they first need it, rasterised ahead while the window opens.</summary>
    private static readonly (float Size, bool Bold)[] FirstScreens =
    [
        (36, true), (16, false), (15, false), (14, false), (17, true), (14, true),
        (22, true), (13, true), (32, true), (13, false), (24, true), (15, true), (16, true), (12, false),
    ];

    private static readonly int[] Codepoints = BuildCodepoints();
    private FontPrefetch? _prefetch = prefetch;
    private readonly Dictionary<(bool Bold, bool Mono, int Size), Font> _fonts = [];
    private readonly HashSet<string> _failed = [];
    private readonly Dictionary<uint, GlyphWidths> _widths = [];

    public FontFiles Files { get; } = files;

    /// <summary>Where load failures are reported; the app's log once it exists.</summary>
    public ILog Log { get; set; } = log;

    /// <summary>Starts rasterising the first screens' sizes at a guessed pixel scale on a worker, before there is a window.</summary>
    public static FontPrefetch Prefetch(FontFiles files, float pixelScale) =>
        FontPrefetch.Start(files, FirstScreens.Select(f => (f.Bold, PixelSize(f.Size, pixelScale))), Codepoints);

    /// <summary>Loads the usual sizes at this pixel scale, one at a time, until <paramref name="enough"/> says stop.</summary>
    public void Preload(float pixelScale, Func<bool> enough)
    {
        foreach (var (size, bold) in Usual)
        {
            if (enough())
            {
                return;
            }

            Get(bold, PixelSize(size, pixelScale));
        }
    }

    public int Loaded => _fonts.Count;

    public Font Get(bool bold, int pixelSize, bool mono = false)
    {
        var path = mono ? (bold ? Files.MonoBold ?? Files.Mono : Files.Mono) : bold ? Files.Bold ?? Files.Regular : Files.Regular;
        if (path == null || _failed.Contains(path))
        {
            // a code without its face reads in the normal one
            return mono ? Get(bold, pixelSize) : Raylib.GetFontDefault();
        }

        if (_fonts.TryGetValue((bold, mono, pixelSize), out var font))
        {
            return font;
        }

        font = !mono && _prefetch?.Take(bold, pixelSize) is { } raster ? raster.Upload() : Raylib.LoadFontEx(path, pixelSize, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            _failed.Add(path);
            Log.Warning($"window font {path} could not be loaded; text uses {(mono ? "the normal font" : "the built-in font")}");
            return mono ? Get(bold, pixelSize) : Raylib.GetFontDefault();
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        DropGlyphImages(font);
        _fonts[(bold, mono, pixelSize)] = font;
        return font;
    }

    /// <summary>The glyph widths of a font this library handed out (or raylib's built-in one).</summary>
    public GlyphWidths Widths(Font font)
    {
        if (!_widths.TryGetValue(font.Texture.Id, out var widths))
        {
            widths = new GlyphWidths(font);
            _widths[font.Texture.Id] = widths;
        }

        return widths;
    }

    /// <summary>Drops every loaded size, e.g. when the window's scale changed and other sizes are drawn.</summary>
    public void Clear()
    {
        foreach (var f in _fonts.Values)
        {
            Raylib.UnloadFont(f);
        }

        _fonts.Clear();
        _widths.Clear();
    }

    public void Dispose()
    {
        Clear();
        _prefetch?.Dispose();
        _prefetch = null;
    }

    private static int PixelSize(float size, float pixelScale) => Math.Max(6, (int)MathF.Round(size * pixelScale));

    // drawing uses the atlas texture; the per-glyph bitmaps raylib keeps beside it are only memory
    private static unsafe void DropGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x25B6]);
        return [.. list];
    }
}
