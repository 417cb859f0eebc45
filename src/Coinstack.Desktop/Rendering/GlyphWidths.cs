using System.Text;
using Raylib_cs;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// The advance of every glyph of one loaded font, read once, so text is measured in one pass
/// over its characters instead of through raylib for every trial cut. The figures are raylib's
/// own: a glyph's advance, or its box's width where it has none; a codepoint the font lacks
/// measures as "?", as it is drawn. Widths are in the font's own pixels (<see cref="BaseSize"/>).
/// </summary>
public sealed class GlyphWidths
{
    private readonly float[] _latin = new float[256];
    private readonly Dictionary<int, float> _others = [];
    private readonly float _fallback;

    public unsafe GlyphWidths(Font font)
    {
        BaseSize = Math.Max(1, font.BaseSize);
        var present = new bool[256];
        // raylib falls back to "?", or to the first glyph when the font has none
        int? fallback = null;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var value = font.Glyphs[i].Value;
            var advance = Advance(font, i);
            if (value == '?')
            {
                fallback ??= i;
            }

            if (value is >= 0 and < 256)
            {
                if (present[value])
                {
                    continue;
                }

                _latin[value] = advance;
                present[value] = true;
            }
            else
            {
                _others.TryAdd(value, advance);
            }
        }

        _fallback = font.GlyphCount == 0 ? 0 : Advance(font, fallback ?? 0);
        for (var c = 0; c < 256; c++)
        {
            if (!present[c])
            {
                _latin[c] = _fallback;
            }
        }
    }

    /// <summary>The pixel size the font was rasterised at; a drawn size scales the widths by size / BaseSize.</summary>
    public int BaseSize { get; }

    public float Of(Rune rune) => rune.Value < 256 ? _latin[rune.Value] : _others.GetValueOrDefault(rune.Value, _fallback);

    private static unsafe float Advance(Font font, int i)
    {
        var glyph = font.Glyphs[i];
        return glyph.AdvanceX > 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
    }
}
