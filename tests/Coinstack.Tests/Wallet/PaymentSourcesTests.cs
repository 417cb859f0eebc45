/*
 * Drives each kind of payment through its own screen or fixture and checks the ledger entry it
 * leaves. Kinds names the case and the expected entry; Pay turns the name into clicks, ads, clock
 * changes or web answers and returns the store that was paid. Each store is seeded with 4000 coins
 * and no ledger, so the first payment must also record that balance as an opening entry. The test
 * then reads the ledger back and compares its sum with the balance.
 */
using Coinstack.App.Ads;
using Coinstack.App.Navigation;
using Coinstack.App.Timegate;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads;
using Coinstack.Tests.Luckydraw;
using Coinstack.Tests.Redeem;
using Coinstack.Tests.Social;
using Coinstack.Tests.Timegate;

namespace Coinstack.Tests.Wallet;

/// <summary>Every way the app pays or spends, driven as the user would: the ledger names it and still sums to the balance.</summary>
public class PaymentSourcesTests
{
    /// <summary>
    /// The first value selects the case in Pay, so a new row needs a matching case there; an
    /// unmatched name would pay nothing and fail on the entry. Amounts are signed, so spending is
    /// negative.
    /// </summary>
    public static TheoryData<string, int, string, string> Kinds => new()
    {
        // kind, amount, source, detail
        { "full video", 15, CoinSource.FullVideo, "" },
        { "quick ad", 5, CoinSource.QuickAd, "" },
        { "video closed early", 5, CoinSource.VideoClosedEarly, "" },
        { "quick ad watched", 15, CoinSource.QuickAdWatched, "" },
        { "bonus", 3, CoinSource.SponsoredBonus, "" },
        { "prize", 500, CoinSource.LuckyDraw, "500-coin prize" },
        { "welcome gift", 100, CoinSource.WelcomeGift, "" },
        { "promo code", 25, CoinSource.PromoCode, "STACK25" },
        { "share", 100, CoinSource.Share, "Shared Coinstack" },
        { "sponsored link", 100, CoinSource.SponsoredLink, "Community page" },
        { "claim", -3000, CoinSource.Claim, "$0.50 PayPal Cash Redemption" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_payment_is_on_record_with_its_source_and_the_record_sums_to_the_balance(string kind, int amount, string source, string detail)
    {
        var store = Pay(kind);

        // The newest entry comes first: [0] is the payment and [^1] the opening balance. The sum
        // below holds only while the count of 10 covers the whole ledger. For the claim it is 4000
        // - 3000 = 1000.
        var entries = store.ReadLedger(count: 10);
        Assert.Equal((amount, 4000 + amount, source, detail), (entries[0].Amount, entries[0].Balance, entries[0].Source, entries[0].Detail));
        Assert.Equal((4000, CoinSource.Opening), (entries[^1].Amount, entries[^1].Source));
        Assert.Equal(store.GetInt(Keys.COINS), entries.Sum(e => e.Amount));
    }

    // a balance from before the ledger, which opens the record, and enough watched videos to claim
    private static IPreferenceStore Seed(IPreferenceStore store)
    {
        // Written straight to the store and not through a wallet, so no ledger entry exists for it
        // until the first payment.
        store.SetInt(Keys.COINS, 4000);
        store.SetInt(Keys.ADS, 460);
        return store;
    }

    private static IPreferenceStore Pay(string kind)
    {
        var store = Seed(new InMemoryPreferenceStore());
        switch (kind)
        {
            case "full video" or "quick ad":
                var host = new TestHost(store).Launch(ScreenNumbers.Home).Step(2);
                var ads = host.Component<AdController2>();
                if (kind == "full video")
                {
                    ads.DisplayVideoAD();
                }
                else
                {
                    ads.DiaplayInterstitialAD();
                }

                // The quick ad pays 5 although it is skipped, while the full video must finish to
                // pay 15.
                host.Ads.Finish(kind == "full video" ? AdResult.Finished : AdResult.Skipped);
                host.Step(2);
                break;
            case "video closed early" or "quick ad watched":
                // the other kind asked first and failed leaves its flag set: the next ad is paid by it
                var both = new TestHost(store).Launch(ScreenNumbers.Home).Step(2);
                var controller = both.Component<AdController2>();
                // For "video closed early" the quick ad is asked first and fails, then the video
                // is skipped and pays the quick ad's 5. "quick ad watched" is the reverse: a
                // failed video, then a quick ad seen to its end, which pays 15.
                var early = kind == "video closed early";
                ((Action)(early ? controller.DiaplayInterstitialAD : controller.DisplayVideoAD))();
                // The failed ad must be finished and stepped before the second request, because
                // its leftover flag is what this case relies on.
                both.Ads.Finish(AdResult.Failed);
                both.Step(2);
                ((Action)(early ? controller.DisplayVideoAD : controller.DiaplayInterstitialAD))();
                both.Ads.Finish(early ? AdResult.Skipped : AdResult.Finished);
                both.Step(2);
                break;
            case "bonus":
                var clock = new ServerClock();
                clock.Set("2020-05-12", "12:00:00");
                var gates = GateFixture.Host(clock, root => GateFixture.Timed(root, 0, 0, 30));
                // The gate fixture brings its own store, so the variable is replaced and seeded
                // again; returning the first one would hand back a store nobody paid.
                store = Seed(gates.Store);
                gates.Launch().Step(2);
                gates.Component<ThirtySeconds>().rewardClicked();
                gates.StepUntilChecked();
                // The gate waits 30 seconds by the server's clock, so 31 seconds are put on that
                // clock after the start was checked. The bonus of 3 then makes 4003.
                clock.Set("2020-05-12", "12:00:31");
                gates.StepUntil(() => store.GetInt(Keys.COINS) == 4003, 35);
                break;
            case "prize":
                // A drawn number of 591 lands on the 500-coin prize; it is not the amount paid.
                new DrawFixture(store).Open().FreeSpin(prize: 591);
                break;
            case "welcome gift":
                new TestHost(store).Launch(ScreenNumbers.RedeemCode).Step(2).Component<Claimed>().claimed();
                break;
            case "promo code":
                var promo = new TestHost(store);
                // The answer holds a comment line, the code and its worth in coins, so typing
                // STACK25 pays 25. It must be in place before the launch, whose steps give the
                // screen time to load it.
                promo.Http.Answer(promo.Settings.PromoCodeUrl, "# Coinstack promo code\nSTACK25\n25\n");
                promo.Launch(ScreenNumbers.RedeemCode).Step(3);
                promo.Field("code").Text = "STACK25";
                promo.Click("redeem").Step(2);
                break;
            case "share" or "sponsored link":
                // The payment does not have to land with the click: four seconds of app time are
                // stepped before the store is read.
                ShareFixture.AppInfo(store).Click(kind == "share" ? "link.share.button" : "link.facebook.button").StepSeconds(4);
                break;
            case "claim":
                RedeemFixture.Create(store).Open(1).Claim(1);
                break;
        }

        return store;
    }
}
