using Coinstack.Desktop.Tests.Driving;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>Promo and referral codes typed with the keyboard in the real window, against the embedded operator.</summary>
public sealed class CodesWindowTests() : WindowTest("codes")
{
    private const string ServerCode = "WINTER25";
    private const string WelcomeCode = "GIFTNOW";

    [WindowFact]
    public void The_welcome_code_and_the_operators_code_each_pay_once_and_a_referral_is_acknowledged()
    {
        File.WriteAllText(Path.Combine(DataFolder, "operator.json"),
            $$"""{ "Operator": { "PromoCode": "{{ServerCode}}", "PromoValue": 250 } }""");
        var s = Start();
        s.Home();
        s.ClickWhenReady(HomeNames.Redeem);
        var layout = s.App.WaitFor(l => l.Screen == 4 && l.Shows("code") && !l.Animating, "the redeem screen");
        Assert.Equal("0", layout.TextOf(ScreenNames.Coins));
        s.Screenshot("redeem-empty");

        // the welcome code opens the gift; its claim pays 100
        layout = TypeInto(s, layout, WelcomeCode);
        s.Screenshot("redeem-typed");
        s.Key("Return");
        layout = s.App.WaitFor(l => l.Shows("welcomegift.claim") && !l.Animating, "the welcome gift");

        // the panel takes the focus: typing no longer reaches the field beneath, and Enter presses
        // the panel's one button, which pays; the focus then goes back to the field
        layout = s.App.WaitFor(l => l.Find("code") is { Focused: false } && l.Find("welcomegift.claim") is { Focused: true },
            "the focus in the gift, not in the field under it", 5);
        s.Type("x");
        s.App.WaitFrames(10);
        Assert.Equal(WelcomeCode, s.App.Layout!.Find("code")!.Text);
        Assert.True(s.App.Layout!.Shows("welcomegift.claim"));
        Assert.False(s.App.Layout!.Shows("giftused"));
        s.Screenshot("redeem-welcome-gift");
        s.Key("Return");
        layout = s.App.WaitFor(l => l.TextOf(ScreenNames.Coins) == "100" && !l.Shows("welcomegift") && l.Find("code") is { Focused: true } && !l.Animating,
            "the gift paid by Enter, the focus back in the field");
        Assert.Equal(WelcomeCode, layout.Find("code")!.Text);

        // the operator's code, typed over the selected entry, pays its value once
        layout = TypeInto(s, layout, ServerCode, selectAll: true);
        Assert.Equal(ServerCode, layout.Find("code")!.Text);
        s.ClickWhenReady("redeem");
        layout = s.App.WaitFor(l => l.Shows("received") && l.TextOf(ScreenNames.Coins) == "350" && !l.Animating, "the server code paid");
        Assert.Equal("250 Coins Added!", layout.TextOf("received.title"));
        s.Screenshot("redeem-received");

        // again: used, and nothing more is paid
        s.ClickWhenReady("redeem");
        layout = s.App.WaitFor(l => l.Shows("used") && !l.Shows("received") && !l.Animating, "the code shown as used");
        s.Screenshot("redeem-used");
        layout = s.App.WaitFor(l => !l.Shows("used") && !l.Animating, "the used banner gone", 5);
        Assert.Equal("350", layout.TextOf(ScreenNames.Coins));

        // the welcome code a second time
        layout = TypeInto(s, layout, WelcomeCode, selectAll: true);
        s.Key("Return");
        layout = s.App.WaitFor(l => l.Shows("giftused") && !l.Animating, "the welcome gift already claimed");
        Assert.False(layout.Shows("welcomegift"));

        // a referral code is acknowledged and the field emptied
        s.Key("Escape");
        s.App.WaitFor(l => l.Screen == 1 && l.Shows(HomeNames.Referral), "home");
        s.ClickWhenReady(HomeNames.Referral);
        layout = s.App.WaitFor(l => l.Screen == 9 && l.Shows("code") && !l.Animating, "the referral screen");
        layout = TypeInto(s, layout, "FRIEND42");

        // a click puts the caret where it lands, the arrows move it, typing goes where it stands; Ctrl+A selects the lot
        s.ClickAcross(layout, "code", 0.04);
        s.Type("@");
        s.App.WaitFor(l => l.Find("code")?.Text == "@FRIEND42", "a character typed at the start", 10);
        s.Key("End");
        s.Key("Left");
        s.Key("Left");
        s.Type("-");
        s.App.WaitFor(l => l.Find("code")?.Text == "@FRIEND-42", "a dash typed before the last two digits", 10);
        s.Key("ctrl+a");
        s.App.WaitFrames(10);
        s.Screenshot("referral-selected");
        s.Key("BackSpace");
        s.Type("PAL-7");
        s.App.WaitFor(l => l.Find("code")?.Text == "PAL-7", "the selection replaced", 10);
        s.ClickWhenReady("submit");
        layout = s.App.WaitFor(l => l.Shows("successful") && l.Find("code")!.Text == "" && !l.Animating, "the referral acknowledged");
        s.Screenshot("referral-submitted");
        s.App.WaitFor(l => !l.Shows("successful"), "the confirmation gone", 5);

        // a code longer than the field scrolls with the caret
        layout = TypeInto(s, layout, "LONG-REFERRAL-CODE-0123456789-ABCDEFGHIJ");
        s.Key("Home");
        s.App.WaitFrames(10);
        s.Screenshot("referral-long-home");
        Assert.Contains("Invite your friends", s.App.LogText());
        Assert.Equal(0, s.App.Quit());
        Screenshots.PublishToDocs();
    }

    // clicks the field, optionally selects what it holds, and types; answers the layout with the text in place
    private static WindowLayout TypeInto(WindowSession s, WindowLayout layout, string text, bool selectAll = false)
    {
        s.Click(layout, "code");
        s.App.WaitFor(l => l.Find("code") is { Focused: true }, "the field focused", 5);
        if (selectAll)
        {
            s.Key("ctrl+a");
        }

        s.Type(text);
        return s.App.WaitFor(l => l.Find("code")?.Text == text, $"\"{text}\" in the field", 10);
    }
}
