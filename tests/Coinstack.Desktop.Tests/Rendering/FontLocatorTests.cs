/*
 * Checks which files FontLocator.Locate returns for a chosen font, for a chosen path that does not
 * exist, and for no choice at all. The first two work in a temporary folder belonging to the test
 * instance, while the last depends on the fonts installed on the machine.
 */
using Coinstack.Desktop.Rendering;
using Coinstack.Platform.Services;

namespace Coinstack.Desktop.Tests.Rendering;

public sealed class FontLocatorTests : IDisposable
{
    private readonly TempFolder _folder = new();

    [Theory]
    [InlineData("Brand-Regular.ttf", "Brand-Bold.ttf")]
    [InlineData("Brand.ttf", "Brand-Bold.ttf")]
    [InlineData("Brand.otf", "BrandBold.otf")]
    public void A_chosen_font_brings_its_bold_sibling(string regular, string bold)
    {
        // Empty files are enough here, as the match rests on names: Brand-Regular and Brand both
        // pair with Brand-Bold, and Brand also with BrandBold.
        File.WriteAllText(Path.Combine(_folder.Path, regular), "");
        File.WriteAllText(Path.Combine(_folder.Path, bold), "");

        var files = FontLocator.Locate(Path.Combine(_folder.Path, regular), new MemoryLog());

        Assert.Equal(Path.Combine(_folder.Path, regular), files.Regular);
        Assert.Equal(Path.Combine(_folder.Path, bold), files.Bold);
    }

    [Fact]
    public void A_chosen_font_that_is_not_there_falls_back_with_a_warning()
    {
        var log = new MemoryLog();

        var files = FontLocator.Locate(Path.Combine(_folder.Path, "missing.ttf"), log);

        // The fallback differs between machines, so the test only rules out the missing path.
        Assert.NotEqual(Path.Combine(_folder.Path, "missing.ttf"), files.Regular);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("missing.ttf", StringComparison.Ordinal));
    }

    [Fact]
    public void Codes_get_the_systems_monospace_face_and_its_bold()
    {
        // fonts-dejavu-core, which the window's packages bring, has one
        var files = FontLocator.Locate(null, new MemoryLog());

        Assert.NotNull(files.Mono);
        Assert.Contains("Mono", Path.GetFileName(files.Mono), StringComparison.OrdinalIgnoreCase);
        // Fails if the monospace face is merely the regular one handed back again.
        Assert.NotEqual(files.Regular, files.Mono);
        Assert.NotNull(files.MonoBold);
        Assert.NotEqual(files.Mono, files.MonoBold);
    }

    public void Dispose() => _folder.Dispose();
}
