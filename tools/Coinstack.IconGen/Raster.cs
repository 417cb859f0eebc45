/*
 * Rasterizes filled polygons onto an enlarged square canvas and averages it down to the final
 * picture. Fill finds, for each sample row, where the outline crosses it and blends the spans
 * between pairs of crossings over what is there, so later fills lie on top of earlier ones. ToRgba
 * then turns each block of samples into one pixel. Outlines are given in output pixels; only the
 * inner loops work in samples.
 */
using System.Numerics;

namespace Coinstack.IconGen;

/// <summary>
/// A small software canvas: polygons filled with a vertical gradient at <see cref="Supersample"/>
/// times the size, then averaged down, so edges come out smooth as the window's painter draws them.
/// </summary>
public sealed class Raster
{
    /// <summary>
    /// Applies in both directions, so 4 means 16 samples a pixel, and memory grows with its square.
    /// </summary>
    public const int Supersample = 4;

    // premultiplied RGBA, 0..1
    private readonly Vector4[] _pixels;
    private readonly int _side;
    /// <summary>
    /// Reused for each row to spare allocations, so two fills must not run on one canvas at the
    /// same time.
    /// </summary>
    private readonly List<float> _crossings = [];

    public Raster(int size)
    {
        Size = size;
        _side = size * Supersample;
        _pixels = new Vector4[_side * _side];
    }

    public int Size { get; }

    /// <summary>Fills the outline (in output pixels, any winding, even-odd) from <paramref name="top"/> to <paramref name="bottom"/> down its height.</summary>
    public void Fill(IReadOnlyList<Vector2> outline, Vector4 top, Vector4? bottom = null)
    {
        var minY = float.MaxValue;
        var maxY = float.MinValue;
        foreach (var p in outline)
        {
            minY = Math.Min(minY, p.Y);
            maxY = Math.Max(maxY, p.Y);
        }

        // Rows are rounded outwards and clamped to the canvas; a row that misses the outline finds
        // no crossings and paints nothing.
        var from = Math.Max(0, (int)MathF.Floor(minY * Supersample));
        var to = Math.Min(_side - 1, (int)MathF.Ceiling(maxY * Supersample));
        for (var row = from; row <= to; row++)
        {
            // The centre of the sample row in output pixels: row 0 is tested at 0.125.
            var y = (row + 0.5f) / Supersample;
            _crossings.Clear();
            for (var i = 0; i < outline.Count; i++)
            {
                var a = outline[i];
                var b = outline[(i + 1) % outline.Count];
                // One end counts and the other does not, so a corner lying exactly on the row is
                // not counted twice along a passing edge. Level edges never match, which also
                // keeps the division below from being by zero.
                if ((a.Y <= y && b.Y > y) || (b.Y <= y && a.Y > y))
                {
                    _crossings.Add(a.X + (y - a.Y) / (b.Y - a.Y) * (b.X - a.X));
                }
            }

            _crossings.Sort();
            var t = maxY > minY ? (y - minY) / (maxY - minY) : 0;
            var color = Vector4.Lerp(top, bottom ?? top, t);
            for (var k = 0; k + 1 < _crossings.Count; k += 2)
            {
                // Takes the samples whose centres lie from the left crossing up to, but not
                // including, the right one. Crossings at 1 and 2 give samples 4 to 7, so shapes
                // that touch do not both paint the shared edge.
                var x0 = Math.Max(0, (int)MathF.Ceiling(_crossings[k] * Supersample - 0.5f));
                var x1 = Math.Min(_side - 1, (int)MathF.Ceiling(_crossings[k + 1] * Supersample - 0.5f) - 1);
                for (var x = x0; x <= x1; x++)
                {
                    Blend(ref _pixels[row * _side + x], color);
                }
            }
        }
    }

    /// <summary>The picture as straight (not premultiplied) RGBA bytes, a row after another.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[Size * Size * 4];
        const float share = 1f / (Supersample * Supersample);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var sum = Vector4.Zero;
                for (var dy = 0; dy < Supersample; dy++)
                {
                    for (var dx = 0; dx < Supersample; dx++)
                    {
                        sum += _pixels[(y * Supersample + dy) * _side + x * Supersample + dx];
                    }
                }

                var p = sum * share;
                var o = (y * Size + x) * 4;
                // Averaging was done on premultiplied colour, so clear samples do not darken an
                // edge; dividing by alpha restores the colour. A pixel half covered by opaque red
                // comes out as 255, 0, 0, 128. Where alpha is zero the colour is set to 0 instead
                // of dividing.
                var alpha = p.W;
                bytes[o] = ToByte(alpha > 0 ? p.X / alpha : 0);
                bytes[o + 1] = ToByte(alpha > 0 ? p.Y / alpha : 0);
                bytes[o + 2] = ToByte(alpha > 0 ? p.Z / alpha : 0);
                bytes[o + 3] = ToByte(alpha);
            }
        }

        return bytes;
    }

    /// <summary>
    /// Lays a straight colour over a premultiplied one: the new colour is multiplied by its alpha
    /// here, and the old one keeps the share left over.
    /// </summary>
    private static void Blend(ref Vector4 under, Vector4 color)
    {
        var a = color.W;
        under = new Vector4(color.X * a, color.Y * a, color.Z * a, a) + under * (1 - a);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}
