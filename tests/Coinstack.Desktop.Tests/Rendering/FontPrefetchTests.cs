/*
 * Starts a FontPrefetch for two planned faces, then takes each back by the same pair of weight and
 * size it was planned under.
 */
using Coinstack.Desktop.Rendering;
using Coinstack.Platform.Services;

namespace Coinstack.Desktop.Tests.Rendering;

/// <summary>Rasterising ahead needs no window: these run headless against the system's font.</summary>
public sealed class FontPrefetchTests
{
    /// <summary>
    /// Codepoints 32 to 126, the printable ASCII characters, so a full set counts 95.
    /// </summary>
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95)];

    [Fact]
    public void Planned_sizes_come_rasterised_and_others_are_left_to_the_window()
    {
        var files = FontLocator.Locate(null, new MemoryLog());
        Assert.True(files.Regular != null, "no TrueType font here (scripts/install-deps installs one)");

        using var prefetch = FontPrefetch.Start(files, [(false, 16), (true, 22)], Codepoints);

        // What Take returns belongs to the caller, which disposes it separately from the prefetch.
        using var regular = prefetch.Take(false, 16);
        using var bold = prefetch.Take(true, 22);
        Assert.NotNull(regular);
        Assert.Equal((16, Codepoints.Length), (regular.Size, regular.Count));
        Assert.Equal(22, bold?.Size);
        Assert.Null(prefetch.Take(false, 16)); // taken once
        Assert.Null(prefetch.Take(false, 40)); // never planned
    }
}
