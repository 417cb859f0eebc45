using Coinstack.App.Timegate;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.Testing;

/// <summary>
/// Screens for gate stories: the four time clients (each on its own scripted URL, all answering
/// the same <see cref="ServerClock"/>) and a gate on a button named "gate" with the caption "gate.caption".
/// </summary>
public static class GateFixture
{
    public static readonly string[] ClientUrls =
        ["http://time0.test/getdate.php", "http://time1.test/getdate.php", "http://time2.test/getdate.php", "http://time3.test/getdate.php"];

    /// <summary>Screen 0 carries the clients and the gates; screen 1 only the gates (as home does).</summary>
    public static TestHost Host(ServerClock clock, Action<ScreenObject> gates)
    {
        var host = TestHost.WithScreens(
            (0, root =>
            {
                Clients(root);
                gates(root);
            }
        ),
            (1, gates));
        foreach (var url in ClientUrls)
        {
            host.Http.Answer(url, () => clock.Answer);
        }

        return host;
    }

    public static void Clients(ScreenObject root)
    {
        root.AddChild("time.0").Add(new TimeManager { _url = ClientUrls[0] });
        root.AddChild("time.1").Add(new TimeManager1 { _url = ClientUrls[1] });
        root.AddChild("time.2").Add(new TimeManager2 { _url = ClientUrls[2] });
        root.AddChild("time.3").Add(new TimeManager3 { _url = ClientUrls[3] });
    }

    /// <summary>A video quota of the named class on "gate", its use bound to the button.</summary>
    public static QuotaGate Quota(ScreenObject root, string cls, int h, int m, int s)
    {
        var (b, l) = GateButton(root, true);
        QuotaGate gate = cls switch
        {
            "AdsLimit" => new AdsLimit { timeLabel = l, timerButton = b, hours = h, minutes = m, seconds = s },
            "AdsLimit2" => new AdsLimit2 { timeLabel = l, timerButton = b, hours = h, minutes = m, seconds = s },
            "AdsLimit3" => new AdsLimit3 { timeLabel = l, timerButton = b, hours = h, minutes = m, seconds = s },
            _ => throw new ArgumentException(cls),
        };
        b.Owner.Add(gate);
        b.OnClick(gate switch
        {
            AdsLimit g => g.clickCounter1,
            AdsLimit2 g => g.clickCounter2,
            AdsLimit3 g => g.clickCounter3,
            _ => throw new ArgumentException(cls),
        });
        return gate;
    }

    /// <summary>A <see cref="ThirtySeconds"/> on "gate"; the designer leaves the button as <paramref name="interactable"/>.</summary>
    public static ThirtySeconds Timed(ScreenObject root, int h, int m, int s, bool interactable = false)
    {
        var (b, l) = GateButton(root, interactable);
        var gate = b.Owner.Add(new ThirtySeconds { timeLabel = l, timerButton = b, hours = h, minutes = m, seconds = s });
        b.OnClick(gate.rewardClicked);
        return gate;
    }

    public static (Button, Label) GateButton(ScreenObject root, bool interactable)
    {
        var o = root.AddChild("gate", new Rect(0, 0, 200, 40));
        var button = new Button { Interactable = interactable };
        o.Widget = button;
        var caption = new Label { Text = "designer caption" };
        o.AddChild("gate.caption").Widget = caption;
        return (button, caption);
    }

    /// <summary>Steps until the next gate check has decided.</summary>
    public static TestHost StepUntilChecked(this TestHost host, double maxSeconds = 2)
    {
        var done = host.CountLog("==> Time check complete!");
        return host.StepUntil(() => host.CountLog("==> Time check complete!") > done, maxSeconds);
    }

    /// <summary>The lines appear in the log in this order (others may come between).</summary>
    public static void AssertLogInOrder(this TestHost host, params string[] lines)
    {
        var i = 0;
        foreach (var text in host.LogTexts)
        {
            if (i < lines.Length && text == lines[i])
            {
                i++;
            }
        }

        Assert.True(i == lines.Length, $"log line \"{(i < lines.Length ? lines[i] : "")}\" missing or out of order in:\n{string.Join("\n", host.LogTexts)}");
    }
}
