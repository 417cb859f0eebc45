/*
 * Holds one raylib font per size and weight and draws text with them, left-aligned, centred or
 * right-aligned. The constructor uploads the atlases, so the window must be open by then, and
 * Unload must run before it closes. Centred and Right measure the text with the font and size that
 * Text then draws with, so the alignment holds.
 */
using System.Numerics;
using Raylib_cs;

namespace Coinstack.BareLoop;

/// <summary>The bare loop's fonts: DejaVu Sans regular and bold, one atlas per size drawn, as the app rasterises them.</summary>
public sealed class Fonts
{
    private static readonly int[] RegularSizes = [11, 12, 13];
    private static readonly int[] BoldSizes = [11, 12, 13, 14, 15, 20, 28];
    private readonly Dictionary<(int Size, bool Bold), Font> _fonts = [];

    public Fonts(string regular, string bold)
    {
        // printable ASCII and the middle dot the daily rows show
        var codepoints = Enumerable.Range(32, 95).Append(0xB7).ToArray();
        foreach (var size in RegularSizes)
        {
            _fonts[(size, false)] = Raylib.LoadFontEx(regular, size, codepoints, codepoints.Length);
        }

        foreach (var size in BoldSizes)
        {
            _fonts[(size, true)] = Raylib.LoadFontEx(bold, size, codepoints, codepoints.Length);
        }
    }

    public void Text(string text, float x, float y, int size, bool bold, Color color) =>
        Raylib.DrawTextEx(Font(size, bold), text, new Vector2(x, y), size, 0, color);

    public void Centred(string text, float centre, float y, int size, bool bold, Color color) =>
        Text(text, centre - Raylib.MeasureTextEx(Font(size, bold), text, size, 0).X / 2, y, size, bold, color);

    public void Right(string text, float right, float y, int size, bool bold, Color color) =>
        Text(text, right - Raylib.MeasureTextEx(Font(size, bold), text, size, 0).X, y, size, bold, color);

    public void Unload()
    {
        foreach (var font in _fonts.Values)
        {
            Raylib.UnloadFont(font);
        }
    }

    /// <summary>
    /// A size that was not loaded uses the 12 atlas of the same weight, scaled by raylib to the
    /// size asked for: regular 14 is drawn from regular 12. So 12 must stay in both size lists.
    /// </summary>
    private Font Font(int size, bool bold) => _fonts.TryGetValue((size, bold), out var f) ? f : _fonts[(12, bold)];
}
