namespace Coinstack.Operator.OperatorConsole.Components;

/// <summary>A table of the console: its head from the columns, then the page's rows, then <see cref="Close"/>.</summary>
public static class Table
{
    public static readonly RawHtml Close = new("</tbody></table>");

    public static RawHtml Open(params Column[] columns)
    {
        var html = new Html().Add($"<table class=\"grid\"><thead><tr>");
        foreach (var column in columns)
        {
            html.Add($"{(column.Numeric ? new RawHtml("<th class=\"num\">") : new RawHtml("<th>"))}{column.Title}</th>");
        }

        return html.Add($"</tr></thead><tbody>").ToRaw();
    }
}
