using Coinstack.App;
using Coinstack.App.Account;
using Coinstack.App.Ads;
using Coinstack.App.Redeem;
using Coinstack.App.Screens;
using Coinstack.App.Timegate;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Testing;

namespace Coinstack.EventRunner;

/// <summary>The events that write more than one key, by name.</summary>
internal static class Scenarios
{
    public const string TimeUrl = "http://time.test/getdate.php";
    public const string PromoUrl = "http://promo.test/promocode.txt";
    public const string PromoAnswer = "# promo\nKILL25\n25\n";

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
        "free-spin-last" => new(FreeSpinScreen, "spin"),
        "user-id" => new(root => root.AddChild("id").Add(new UserID { userID = Widget<Label>(root, "id.label") })),
        _ => null,
    };

    private static void Clients(ScreenObject root)
    {
        root.AddChild("time.0").Add(new TimeManager { _url = TimeUrl });
        root.AddChild("time.1").Add(new TimeManager1 { _url = TimeUrl });
        root.AddChild("time.2").Add(new TimeManager2 { _url = TimeUrl });
        root.AddChild("time.3").Add(new TimeManager3 { _url = TimeUrl });
    }

    private static void Timed(ScreenObject root)
    {
        Clients(root);
        var button = Widget<Button>(root, "gate");
        var gate = root.AddChild("gate.owner").Add(new ThirtySeconds
        {
            timeLabel = Widget<Label>(root, "gate.caption"),
            timerButton = button,
            hours = 0,
            minutes = 0,
            seconds = 30,
        });
        button.OnClick(gate.rewardClicked);
    }

    private static void Quota(ScreenObject root)
    {
        Clients(root);
        var button = Widget<Button>(root, "gate");
        var gate = root.AddChild("gate.owner").Add(new AdsLimit
        {
            timeLabel = Widget<Label>(root, "gate.caption"),
            timerButton = button,
            hours = 1,
            minutes = 0,
            seconds = 0,
        });
        button.OnClick(gate.clickCounter1);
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
        Clients(root);
        new LuckyDrawScreen(Settings).Build(root);
    }

    private static T Widget<T>(ScreenObject root, string name) where T : Widget, new()
    {
        var widget = new T();
        root.AddChild(name, new Rect(0, 0, 100, 40)).Widget = widget;
        return widget;
    }
}
