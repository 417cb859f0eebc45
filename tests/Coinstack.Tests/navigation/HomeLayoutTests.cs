using Coinstack.App.Navigation;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Navigation;

/// <summary>Home's cards one under another, each in its own room, online or off.</summary>
public class HomeLayoutTests
{
    private static readonly string[] Cards = ["earn", "gates", "nav", "offline2", "progress"];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_offline_banner_takes_its_own_room_and_covers_no_card(bool offline)
    {
        var host = new TestHost();
        if (offline)
        {
            host.Http.Fail(host.Settings.ProbeUrl);
        }
        else
        {
            host.Http.Answer(host.Settings.ProbeUrl, "ok");
        }

        host.Launch(ScreenNumbers.Home).Step(3);
        host.Process.EnsureLayout();
        Assert.Equal(offline, host.IsShown("offline2"));

        var body = host.Object("body").Rect;
        var shown = Cards.Where(host.IsShown).Select(n => (Name: n, Rect: host.Object(n).Rect)).ToList();
        Assert.Equal(offline ? 5 : 4, shown.Count);
        foreach (var (name, r) in shown)
        {
            Assert.True(r.Y >= 0 && r.Y + r.Height <= body.Height + 0.5f, $"{name} at {r} leaves the body");
        }

        // in order down the screen, none over the next
        foreach (var (a, b) in shown.Zip(shown.Skip(1)))
        {
            Assert.True(a.Rect.Y + a.Rect.Height <= b.Rect.Y, $"{a.Name} {a.Rect} runs into {b.Name} {b.Rect}");
        }

        // the tiles give up the height the banner takes, and their captions still fit inside them
        var tile = host.Object("nav.rewards");
        var caption = host.Object("nav.rewards.caption");
        Assert.True(caption.Rect.Y + caption.Rect.Height <= tile.Rect.Height, $"caption {caption.Rect} outside tile {tile.Rect}");
    }
}
