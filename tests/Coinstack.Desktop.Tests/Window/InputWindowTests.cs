using Coinstack.App.Screens;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Testing.Ads;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>
/// The real window's input: taps whose press and release come back to back, Esc and Enter on
/// panels, where the focus goes, and typing on Redeem Code the moment it opens.
/// </summary>
public sealed class InputWindowTests() : WindowTest("input")
{
    [WindowFact]
    public void A_tap_whose_press_and_release_land_in_one_frame_is_a_click_every_time()
    {
        var s = Start();
        var layout = s.Home();
        Assert.Contains("input: every press and release of the mouse is heard, also two in one frame", s.App.LogText());

        foreach (var (tile, screen) in new[] { (HomeNames.About, 2), (HomeNames.Help, 5), (HomeNames.Referral, 9) })
        {
            s.Tap(layout, tile);
            layout = s.App.WaitFor(l => l.Screen == screen && l.Shows(ScreenNames.Back) && !l.Animating, $"screen {screen} after a tap on {tile}", 10);
            s.Tap(layout, ScreenNames.Back);

            // back home, the focus is on the tile the screen was opened from
            layout = s.App.WaitFor(l => l.Screen == 1 && l.Find(tile)?.Focused == true && !l.Animating,
                $"home after a tap on back from {screen}, {tile} focused", 10);
        }

        s.Screenshot("input-home-focus");
        Assert.Equal(0, s.App.Quit());
    }

    [WindowFact]
    public void Esc_closes_a_panel_and_stays_and_Enter_presses_a_one_button_panel()
    {
        var s = Start();
        s.Home();
        s.ClickWhenReady(HomeNames.LuckyDraw);
        s.App.WaitFor(l => l.Screen == 8 && l.Shows("wheel") && !l.Animating, "the lucky draw");

        // the "i" panel: Esc closes it and the wheel stays; the focus went into it and comes back
        s.ClickWhenReady(LuckyDrawNames.AdSpinAbout);
        s.App.WaitFor(l => l.Shows("warning.panel") && l.Find("warning.close")?.Focused == true && !l.Animating,
            "the video-spin panel, the focus in it");
        s.Screenshot("input-panel-open");
        s.Key("Escape");
        var layout = s.App.WaitFor(l => !l.Shows("warning.panel") && l.Find(LuckyDrawNames.AdSpinAbout)?.Focused == true && !l.Animating,
            "the panel closed by Esc, the focus back on the button that opened it");
        Assert.Equal(8, layout.Screen);

        // the odds panel has one button: Enter presses it
        s.ClickWhenReady("question");
        s.App.WaitFor(l => l.Shows(LuckyDrawNames.QuestionPanel) && !l.Animating, "the odds panel");
        s.Key("Return");
        layout = s.App.WaitFor(l => !l.Shows(LuckyDrawNames.QuestionPanel) && !l.Animating, "the panel closed by Enter");
        Assert.Equal(8, layout.Screen);

        // with no panel open, Esc goes back
        s.Key("Escape");
        s.App.WaitFor(l => l.Screen == 1 && !l.Animating, "home after Esc");
        Assert.Equal(0, s.App.Quit());
    }

    [WindowFact]
    public void Typing_on_Redeem_Code_right_after_it_opens_goes_into_the_field()
    {
        var s = Start();
        s.Home();
        s.ClickWhenReady(HomeNames.Redeem);
        s.App.WaitFor(l => l.Screen == 4 && l.Find("code")?.Focused == true, "Redeem Code, its field with the keyboard");

        // no click, no Tab: the operator's code and Enter
        s.Type("STACK100");
        s.Key("Return");
        var layout = s.App.WaitFor(l => l.Shows("received") && l.TextOf(ScreenNames.Coins) == "100" && !l.Animating, "the code paid");
        Assert.Equal("STACK100", layout.TextOf("code"));
        s.Screenshot("input-redeem-typed");
        Assert.Equal(0, s.App.Quit());
    }

    [WindowFact]
    public void Keys_sent_back_to_back_each_arrive_in_order_with_their_modifiers()
    {
        var s = Start();
        s.Home();
        Assert.Contains("input: every key is heard in order with its modifiers, also several in one frame", s.App.LogText());
        s.Key("Tab");
        var first = Focused(s.App.WaitFor(l => Focused(l) != null && !l.Animating, "a first control focused"));
        s.Key("Tab");
        var second = Focused(s.App.WaitFor(l => Focused(l) is { } f && f != first, "the second control focused"));

        // a Shift+Tab pressed and let go within a frame goes back every time, not on as a plain Tab
        for (var i = 0; i < 10; i++)
        {
            s.Burst("shift+Tab");
            s.App.WaitFor(l => Focused(l) == first, $"Shift+Tab {i + 1} back on the first control", 10);
            s.Burst("Tab");
            s.App.WaitFor(l => Focused(l) == second, $"Tab {i + 1} on to the second control", 10);
        }

        // twelve back and eleven on in one run, a few a frame: one before where it began
        s.KeysEvery(3, [.. Enumerable.Repeat("shift+Tab", 12), .. Enumerable.Repeat("Tab", 11)]);
        var layout = s.App.WaitFor(l => Focused(l) == first, "back on the first control after the run", 10);
        s.App.WaitFrames(10);
        Assert.Equal(first, Focused(s.App.Layout!));

        // Ctrl+V and plain keys in a field: each paste lands, in order with the keys around it
        s.Key("Escape");
        s.ClickWhenReady(HomeNames.Referral);
        layout = s.App.WaitFor(l => l.Screen == 9 && l.Shows("code") && !l.Animating, "the referral screen");
        s.Click(layout, "code");
        s.App.WaitFor(l => l.Find("code") is { Focused: true }, "the field focused", 10);
        s.Type("AB");
        s.App.WaitFor(l => l.Find("code")?.Text == "AB", "AB typed", 10);
        s.KeysEvery(3, "ctrl+a", "ctrl+c", "End", "ctrl+v", "ctrl+v", "ctrl+v", "ctrl+v", "ctrl+v");
        s.App.WaitFor(l => l.Find("code")?.Text == "ABABABABABAB", "five pastes after the copy", 10);
        s.KeysEvery(3, "Home", "x", "y", "BackSpace", "z", "End", "shift+Left", "shift+Left", "ctrl+x", "q");
        layout = s.App.WaitFor(l => l.Find("code")?.Text == "xzABABABABABq", "keys and characters in the order sent", 10);
        s.App.WaitFrames(10);
        Assert.Equal("xzABABABABABq", s.App.Layout!.Find("code")!.Text);
        s.Screenshot("input-keys-in-order");
        Assert.Equal(0, s.App.Quit());
    }

    [WindowFact]
    public void After_an_interstitial_on_Rewards_the_focus_is_where_it_was_before_the_ad()
    {
        SeedUser(coins: 5000, ads: 460);
        // ads long enough for the keys sent during one to land in it
        var s = Start(TestAdServer.Tag(interstitial: 8));
        s.Home();
        for (var i = 0; i < 40 && s.App.Layout!.Find(HomeNames.Rewards)?.Focused != true; i++)
        {
            s.Key("Tab");
            s.App.WaitFrames(2);
        }

        // opened forwards from the keyboard, the screen gives no control the focus; nor does its opening ad
        s.Key("Return");
        s.App.WaitFor(l => l.Screen == 7 && l.Ad != null, "the rewards screen's interstitial", 30);
        var layout = s.App.WaitFor(l => l.Screen == 7 && l.Ad == null && !l.Animating, "the rewards screen", 30);
        Assert.Null(Focused(layout));

        s.KeysEvery(3, "Tab", "Tab", "Tab", "Tab");
        layout = s.App.WaitFor(l => l.Find("reward.GooglePlay25")?.Focused == true && !l.Animating, "a card focused by Tab");
        var card = Focused(layout);

        // keys during the ad move nothing beneath it, and the card has the focus again after it
        s.App.Command("ad");
        s.App.WaitFor(l => l.Ad is { Phase: "Playing" }, "an interstitial over the rewards");
        s.Key("Tab");
        s.Key("shift+Tab");
        s.Key("Tab");
        s.App.WaitFor(l => l.Ad == null && !l.Animating, "the rewards after the interstitial", 30);
        s.App.WaitFrames(5);
        Assert.Equal(card, Focused(s.App.Layout!));
        s.Screenshot("input-rewards-focus-after-ad");

        // and it is the keyboard's: Enter opens that card's panel
        s.Key("Return");
        s.App.WaitFor(l => l.Shows("GooglePlay25.close") && !l.Animating, "the focused card's panel opened by Enter");
        Assert.Equal(0, s.App.Quit());
    }

    private static string? Focused(WindowLayout layout) => layout.Objects.FirstOrDefault(o => o.Focused == true)?.Path;
}
