/*
 * Turns a delivery report into one SVG figure with a pair of bars per day. Render sums the rows by
 * day, picks a round axis maximum with NiceCeiling, draws three grid lines, then calls Bar twice
 * for each day of the range. The bars and the grid lines share the same scale and plot height, so
 * a change to one must be made to the other.
 */
using System.Globalization;
using Coinstack.Operator.OperatorConsole;

namespace Coinstack.Operator.Ads;

/// <summary>Impressions and completes per day as bars, drawn here as inline SVG: no script, nothing loaded.</summary>
public static class DeliveryChart
{
    /// <summary>
    /// Sizes are in viewBox units. Left leaves room for the axis figures and Bottom for the dates,
    /// so the plot is 220 - 12 - 28 = 180 high.
    /// </summary>
    private const int Width = 960;
    private const int Height = 220;
    private const int Left = 48;
    private const int Bottom = 28;
    private const int Top = 12;

    public static RawHtml Render(DeliveryReport report, string title)
    {
        var days = report.EachDay().ToList();
        // Adds up all campaigns and creatives of a day. The key is the day text, which must match
        // what AdDays.Of returns in the loop below.
        var byDay = report.Rows.GroupBy(r => r.Day, StringComparer.Ordinal).ToDictionary(g => g.Key, g => (Impressions: g.Sum(r => r.Impressions), Completes: g.Sum(r => r.Completes)), StringComparer.Ordinal);
        // At least 1, so a report without rows neither fails in Max nor leads to a scale of zero.
        var peak = Math.Max(1, byDay.Values.Select(v => Math.Max(v.Impressions, v.Completes)).DefaultIfEmpty(0).Max());
        var scale = NiceCeiling(peak);
        var plotHeight = Height - Top - Bottom;
        var slot = (Width - Left - 8) / (double)Math.Max(1, days.Count);
        // The floor of 2 keeps bars visible in long ranges; it takes effect from 163 days, where
        // 904 / 163 * 0.36 drops below 2.
        var bar = Math.Max(2, slot * 0.36);
        var html = new Html();
        html.Add($"<figure class=\"chart\"><svg viewBox=\"0 0 {Width} {Height}\" role=\"img\" aria-label=\"{title}\" xmlns=\"http://www.w3.org/2000/svg\"><title>{title}</title>");
        foreach (var fraction in new[] { 0.0, 0.5, 1.0 })
        {
            // SVG y grows downwards: fraction 0 lies at 192, 0.5 at 102 and 1 at 12.
            var y = Top + plotHeight * (1 - fraction);
            html.Add($"<line class=\"gridline\" x1=\"{Left}\" x2=\"{Width - 8}\" y1=\"{F(y)}\" y2=\"{F(y)}\"/><text class=\"axis\" x=\"{Left - 6}\" y=\"{F(y + 4)}\" text-anchor=\"end\">{scale * fraction:#,0.#}</text>");
        }

        for (var i = 0; i < days.Count; i++)
        {
            var key = AdDays.Of(days[i]);
            // A day without rows yields (0, 0) and keeps its slot with bars of no height.
            var (impressions, completes) = byDay.GetValueOrDefault(key);
            // Centres the pair in its slot. With 4 days the slot is 226 and a bar 81.36, so the
            // first pair starts at 48 + 31.64 = 79.64.
            var x = Left + slot * i + (slot - 2 * bar) / 2;
            Bar(html, "imp", x, bar, impressions, scale, plotHeight, $"{key}: {ConsoleNumbers.Count(impressions)} impressions");
            Bar(html, "done", x + bar, bar, completes, scale, plotHeight, $"{key}: {ConsoleNumbers.Count(completes)} completes");
            // Beyond 16 days only every second date is written, starting with the first, to keep
            // the labels apart.
            if (days.Count <= 16 || i % 2 == 0)
            {
                html.Add($"<text class=\"axis\" x=\"{F(Left + slot * (i + 0.5))}\" y=\"{Height - 8}\" text-anchor=\"middle\">{days[i].ToString("d MMM", CultureInfo.InvariantCulture)}</text>");
            }
        }

        html.Add($"</svg><figcaption><span class=\"key imp\"></span>Impressions <span class=\"key done\"></span>Completes</figcaption></figure>");
        return html.ToRaw();
    }

    private static void Bar(Html html, string kind, double x, double width, long value, long scale, int plotHeight, string label)
    {
        // A value of 30 on a scale of 50 gives a height of 108 and a top edge at 84. The cast
        // avoids integer division.
        var h = plotHeight * (double)value / scale;
        html.Add($"<rect class=\"{kind}\" x=\"{F(x)}\" y=\"{F(Top + plotHeight - h)}\" width=\"{F(width)}\" height=\"{F(h)}\"><title>{label}</title></rect>");
    }

    /// <summary>The next round number at or above <paramref name="n"/> (1, 2 or 5 times a power of ten).</summary>
    public static long NiceCeiling(long n)
    {
        // Candidates rise 1, 2, 5, 10, 20, 50 and so on, so the first that fits is the smallest:
        // 130 gives 200. Anything up to 1 gives 1.
        for (long power = 1; ; power *= 10)
        {
            foreach (var step in new long[] { 1, 2, 5 })
            {
                if (step * power >= n)
                {
                    return step * power;
                }
            }
        }
    }

    /// <summary>
    /// SVG needs a point as decimal separator whatever the server's culture.
    /// </summary>
    private static string F(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}
