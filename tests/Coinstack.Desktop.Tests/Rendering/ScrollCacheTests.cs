/*
 * Scrolls through lists of several lengths and scales and checks the band of pixel rows that
 * ScrollCache.Band picks at each offset. Holds must accept the offset the band was made for and
 * refuse one scrolled well past it.
 */
using Coinstack.Desktop.Rendering;

namespace Coinstack.Desktop.Tests.Rendering;

public class ScrollCacheTests
{
    // content, view height, pixels per unit: a list longer than its band, one shorter, fractional scales
    [Theory]
    [InlineData(1530f, 620f, 1f)]
    [InlineData(1530f, 620f, 2f)]
    [InlineData(1530f, 620.5f, 1.25f)]
    [InlineData(20000f, 700f, 1.5f)]
    [InlineData(900f, 620f, 1f)]
    [InlineData(300f, 620f, 2f)]
    public void The_band_drawn_at_any_offset_holds_the_view_stays_in_the_content_and_follows_the_view_not_the_list(
        float content, float height, float unit)
    {
        var max = Math.Max(0, content - height);
        // The whole list in pixel rows, a part row counted as one: 1530 at 1.25 is 1912.5, so
        // 1913.
        var rows = (int)MathF.Ceiling(content * unit);
        // The last step is cut short to land on max, so the very end of the list is checked too. A
        // list shorter than its view has max 0 and gets one pass.
        for (var offset = 0f; offset <= max; offset = offset < max && offset + 3.7f > max ? max : offset + 3.7f)
        {
            var (top, pixels) = ScrollCache.Band(offset, content, height, unit);
            Assert.True(ScrollCache.Holds(top, pixels, offset, content, height, unit), $"offset {offset}");
            Assert.True(top >= 0 && MathF.Round(top * unit) + pixels <= rows, $"offset {offset}: band {top}+{pixels} beyond {rows} rows");
            Assert.True(pixels <= MathF.Ceiling(height * unit * (1 + 2 * ScrollCache.Margin)), $"offset {offset}: {pixels} rows");
            // The top must fall on a whole pixel row: at 1.25 pixels per unit, 0.8 is row 1.
            Assert.Equal(MathF.Round(top * unit), top * unit, 3);

            // a scroll past the margin leaves the band (unless it holds the whole list)
            var beyond = Math.Min(max, offset + height * (1 + 2 * ScrollCache.Margin));
            // Near the end beyond is capped at max and may still lie in the band, so the refusal
            // is only expected more than a margin and one unit further on. A 900 list in a 620
            // view can scroll just 280, so it skips this.
            if (pixels < rows && beyond > offset + height * (1 + ScrollCache.Margin) + 1)
            {
                Assert.False(ScrollCache.Holds(top, pixels, beyond, content, height, unit), $"offset {offset} to {beyond}");
            }

            if (offset >= max)
            {
                break;
            }
        }
    }
}
