/*
 * Checks when a saved window place is reused, how it survives a round trip through its file, and
 * how window sizes are limited.
 */
using Coinstack.Desktop.Window;

namespace Coinstack.Desktop.Tests.Window;

public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees a file saved by another.
    /// </summary>
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Left, top, width, height: the second monitor covers x from 1920 to 3200, so 2500 is on it
    /// and 4000 is past it.
    /// </summary>
    private static readonly (int, int, int, int)[] TwoMonitors = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(2500, 300, true)] // on the second monitor
    [InlineData(-370, 100, false)] // all but a sliver off the left edge
    [InlineData(4000, 100, false)] // a monitor that is gone
    [InlineData(100, 1070, false)] // its top strip below the bottom edge
    public void A_saved_place_is_used_only_while_a_monitor_shows_its_top(int x, int y, bool shown) =>
        Assert.Equal(shown, new WindowPlacement(x, y, 390, 780).IsOnScreen(TwoMonitors));

    [Fact]
    public void The_place_is_saved_and_read_back_and_a_damaged_file_is_ignored_with_a_line()
    {
        var warnings = new List<string>();
        // Must run before the first Save: a missing file gives null without a warning, unlike the
        // damaged one below.
        Assert.Null(WindowPlacement.Load(_folder.Path, warnings.Add));
        Assert.Empty(warnings);

        new WindowPlacement(40, 60, 500, 900).Save(_folder.Path);
        Assert.Equal(new WindowPlacement(40, 60, 500, 900), WindowPlacement.Load(_folder.Path));

        File.WriteAllText(Path.Combine(_folder.Path, WindowPlacement.FileName), "{ not json");
        Assert.Null(WindowPlacement.Load(_folder.Path, warnings.Add));
        Assert.Single(warnings);
        // The width of 100 is raised to 312 and the height of 2000 cut to 700.
        Assert.Equal(new WindowPlacement(0, 0, 312, 700), new WindowPlacement(0, 0, 100, 2000).Clamped(312, 624, 1920, 700));
    }

    [Fact]
    public void The_smallest_window_keeps_the_smallest_text_legible_and_fits_a_720_line_monitor()
    {
        var (w, h) = Viewport.MinimumSize;
        Assert.True(12 * Viewport.MinimumScale >= 9.5f);
        // 88% of 720 is 633.6, the most the minimum height may be.
        Assert.True(h <= 720 * 0.88f, $"minimum {w}x{h}");
        // 88% of 500 is only 440, so the minimum size wins over fitting the monitor.
        Assert.Equal(((int)MathF.Round(w), (int)MathF.Round(h)), Viewport.InitialSize(800, 500));
    }

    public void Dispose() => _folder.Dispose();
}
