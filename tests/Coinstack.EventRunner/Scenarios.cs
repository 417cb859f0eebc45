using Coinstack.App;
using Coinstack.App.Account;
using Coinstack.App.Ads;
using Coinstack.App.Redeem;
using Coinstack.App.Screens;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Testing;

namespace Coinstack.EventRunner;

/// <summary>The events that write more than one key, by name.</summary>
internal static class Scenarios
{
    public const string PromoUrl = "http://promo.test/promocode.txt";
    public const string PromoAnswer = "# promo\nKILL25\n25\n";

    // the settings of the app's own screens built here; off the network, Offline answers their servers
    private static readonly AppSettings Settings = new AppSettings().WithOperator("http://time.test");

    /// <summary>
    /// The server of an event off the network: every plain GET answers the server time (the promo
    /// endpoint its code), the claims' status reads no claims, and posts are taken.
    /// </summary>
    public static ScriptedHttp Offline(MainThreadQueue mainThread, string serverTime) =>
        new ScriptedHttp(mainThread).Answer(PromoUrl, PromoAnswer).Otherwise(call => (call.Request.Method, call.Bearer) switch
        {
            ("GET", null) => (200, serverTime),
            ("GET", _) => (200, "{\"claims\":[]}"),
            ("POST", null) => (200, ""),
            _ => (201, ""),
        });

    /// <param name="argument">the server time the time endpoint answers, or the URL of a network event</param>
    public static Scenario? Find(string name, string argument) => name switch
    {
        "bonus-press" => new(root => Timed(root), "gate"),
        "bonus-pay" => new(root => Timed(root)),
        "quota-last-use" => new(root => Quota(root), "gate"),
        "stamp" => new(root => Quota(root)),
        "ad-pay" => new(AdPayScreen, "video"),
        "promo-pay" => new(Promo, "redeem"),
        "claim-pay" => Claim(),
        "claim-post" => new(root => root.AddChild("sender").Add(new ClaimSender { ClaimsUrl = () => argument }), Network: true),
        "free-spin-last" => new(FreeSpinScreen, LuckyDrawNames.Spin),
        "user-id" => new(root => root.AddChild("id").Add(new UserID { userID = Widget<Label>(root, "id.label") })),
        _ => null,
    };

    private static void Timed(ScreenObject root)
    {
        GateFixture.Clients(root);
        GateFixture.Timed(root, 0, 0, 30, interactable: true);
    }

    private static void Quota(ScreenObject root)
    {
        GateFixture.Clients(root);
        GateFixture.Quota(root, "AdsLimit", 1, 0, 0);
    }

    public static void AdPayScreen(ScreenObject root)
    {
        var counter = root.AddChild("adcnt");
        counter.Add(new AdCount { countAds = Widget<Label>(root, "ads.label") });
        var controller = root.AddChild("ads").Add(new AdController2 { GooglePlay_ID = "1234567", adcnt = counter });
        Widget<Button>(root, "video").OnClick(controller.DisplayVideoAD);
    }

    private static void Promo(ScreenObject root)
    {
        var field = Widget<InputField>(root, "code");
        field.Text = "KILL25";
        var redeem = root.AddChild("promo").Add(new RedeemCode
        {
            inputField = field.Owner,
            WelcomeGift = root.AddChild("gift"),
            CodeRedeemedError = root.AddChild("giftused"),
            ServerCodeAddress = PromoUrl,
            Received = root.AddChild("received"),
            Used = root.AddChild("used"),
            Invalid = root.AddChild("invalid"),
            CoinsAmount = Widget<Label>(root, "amount"),
        });
        Widget<Button>(root, "redeem").OnClick(redeem.redeemCode);
    }

    // a claim of the first reward on the real rewards screen, pressed as a user does: its card,
    // its Claim, then the question's confirm is the event (the deduction, its code in the claims
    // history and its ledger entry)
    private static Scenario Claim()
    {
        var first = RewardCatalogue.Rows[0].Panel;
        return new(root => new RewardsScreen(Settings).Build(root), "claimquestion.confirm", Before: ["reward." + first, first + ".claim"]);
    }

    // the real lucky-draw screen, its time client beside it as screen 0 would keep it
    private static void FreeSpinScreen(ScreenObject root)
    {
        GateFixture.Clients(root);
        new LuckyDrawScreen(Settings).Build(root);
    }

    private static T Widget<T>(ScreenObject root, string name) where T : Widget, new()
    {
        var widget = new T();
        root.AddChild(name, new Rect(0, 0, 100, 40)).Widget = widget;
        return widget;
    }
}
