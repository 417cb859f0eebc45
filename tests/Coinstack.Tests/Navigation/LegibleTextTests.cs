using Coinstack.App.Navigation;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Navigation;

/// <summary>
/// The window may be shrunk to 0.8 of the canvas; text of 12 units is then still about 10 px
/// high. Every label of every screen, panels not yet shown included, keeps to that.
/// </summary>
public class LegibleTextTests
{
    public const float SmallestText = 12;

    public static TheoryData<int> Screens() =>
        new(Enumerable.Range(ScreenNumbers.Startup, 10));

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_text_on_a_screen_is_smaller_than_the_smallest_legible_size(int screen)
    {
        var host = new TestHost().Launch(screen).Step(2);
        var small = host.Process.Root!.Descendants()
            .Where(o => o.Widget is Label { FontSize: < SmallestText })
            .Select(o => $"{o.Name} ({((Label)o.Widget!).FontSize})")
            .ToList();

        Assert.True(small.Count == 0, $"screen {screen} has text under {SmallestText} units: {string.Join(", ", small)}");
    }
}
