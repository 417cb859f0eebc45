/*
 * Holds a colour as four bytes and reads it from hex text, opaque unless the text carries an
 * alpha.
 */
using System.Globalization;

namespace Coinstack.Platform.UI;

/// <summary>A colour with alpha, written in layouts as "#RRGGBB" or "#RRGGBBAA".</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static Rgba Hex(string hex)
    {
        var h = hex.TrimStart('#');
        var v = uint.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Eight digits end in the alpha: "#11223380" gives R 0x11 and A 0x80.
        return h.Length == 8
            ? new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Rgba((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public Rgba WithAlpha(byte a) => this with { A = a };
}
