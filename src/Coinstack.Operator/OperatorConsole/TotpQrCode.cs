/*
 * Encodes the address as a QR matrix and draws each dark module as a square in a single SVG path
 * over a white background. The image is inline markup, so the page needs no script or separate
 * request for it.
 */
using System.Globalization;
using System.Text;
using QRCoder;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>An otpauth:// address as a QR code in SVG, drawn from the code's modules, for an authenticator app's camera.</summary>
public static class TotpQrCode
{
    /// <summary>
    /// Side of one module in SVG units; a matrix of 45 rows gives an image 180 wide.
    /// </summary>
    private const int Module = 4;

    public static RawHtml Svg(string uri)
    {
        using var generator = new QRCodeGenerator();
        using var data = generator.CreateQrCode(uri, QRCodeGenerator.ECCLevel.M);
        var rows = data.ModuleMatrix;
        var size = rows.Count * Module;
        var path = new StringBuilder();
        for (var y = 0; y < rows.Count; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
            {
                if (rows[y][x])
                {
                    // Moves to the module's corner, then draws with relative steps: x 2, y 1 gives
                    // "M8 4h4v4h-4z".
                    path.Append(CultureInfo.InvariantCulture, $"M{x * Module} {y * Module}h{Module}v{Module}h-{Module}z");
                }
            }
        }

        var side = size.ToString(CultureInfo.InvariantCulture);
        // Only numbers and path commands are inserted, so the address itself never appears as text
        // needing escaping.
        return new RawHtml($"<svg class=\"qr\" xmlns=\"http://www.w3.org/2000/svg\" role=\"img\" aria-label=\"QR code of the authenticator address\" width=\"{side}\" height=\"{side}\" viewBox=\"0 0 {side} {side}\" shape-rendering=\"crispEdges\"><rect width=\"{side}\" height=\"{side}\" fill=\"#fff\"/><path fill=\"#000\" d=\"{path}\"/></svg>");
    }
}
