using Coinstack.App.Navigation;
using Coinstack.Desktop.Rendering;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Tests.Rendering;

/// <summary>An icon a screen names by a name the window does not know would draw nothing, silently.</summary>
public sealed class IconNamesTests
{
    public static TheoryData<int> Screens() => new(Enumerable.Range(ScreenNumbers.Startup, 10));

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_icon_a_screen_names_is_one_the_window_draws(int screen)
    {
        var process = FixtureProcess.Screen(screen);
        process.Frame(1.0 / 60);

        // hidden panels too: their icons show when they open; the spinner is the tree renderer's own
        var unknown = process.Root!.Descendants().Concat(process.KeptAlive.Descendants())
            .Where(o => o.Style?.Icon is { } icon && icon != "spinner" && !IconPainter.Draws(icon))
            .Select(o => $"{o.Name}: \"{o.Style!.Icon}\"")
            .ToList();

        Assert.True(unknown.Count == 0, $"screen {screen} names icons the window does not draw:\n" + string.Join("\n", unknown));
    }

    [Fact]
    public void Every_reward_picture_is_drawn_and_other_names_are_not()
    {
        Assert.All(Enum.GetValues<RewardPicture>(), p => Assert.True(IconPainter.Draws(p.IconName()), $"{p} is not drawn"));
        Assert.False(IconPainter.Draws("Coin"));
        Assert.False(IconPainter.Draws("spinner"));
    }
}
