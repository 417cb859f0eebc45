using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Encodings.Web;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// Writes an interpolated string into a page: the literal parts as markup, every hole encoded,
/// except a <see cref="RawHtml"/> the console's code built itself. So a value can only be text,
/// and its bidirectional and zero-width characters show as escapes (<see cref="Visible"/>).
/// </summary>
[InterpolatedStringHandler]
public readonly ref struct HtmlHandler
{
    private readonly StringBuilder _out;

    public HtmlHandler(int literalLength, int formattedCount, Html html)
    {
        _ = literalLength;
        _ = formattedCount;
        _out = html.Builder;
    }

    public void AppendLiteral(string markup) => _out.Append(markup);

    public void AppendFormatted(RawHtml markup) => _out.Append(markup.Markup);

    public void AppendFormatted(string? value) => _out.Append(HtmlEncoder.Default.Encode(Visible.Escape(value ?? "")));

    public void AppendFormatted<T>(T value) => AppendFormatted(Convert.ToString(value, CultureInfo.InvariantCulture));

    public void AppendFormatted<T>(T value, string format) where T : IFormattable => AppendFormatted(value.ToString(format, CultureInfo.InvariantCulture));
}
