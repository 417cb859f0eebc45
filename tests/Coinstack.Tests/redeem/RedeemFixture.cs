/*
 * Launches a test host on a screen that holds a RedeemScript wired to hidden panels, and gives
 * tests short ways to drive and read it. Create registers the layout and starts the host,
 * Layout.Build makes the objects and fills the script's fields, and Open and Claim then act on one
 * reward. Rewards are numbered from 1 here, while the catalogue rows and the script's operations
 * are indexed from 0.
 */
using Coinstack.App.Redeem;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Redeem;

/// <summary>A screen with a <see cref="RedeemScript"/> and its fourteen panels, success panels, code label and blocked notice.</summary>
public sealed class RedeemFixture
{
    public const string Mailbox = "claims@operator.test";
    public const string PageUrl = "https://pay.operator.test/claim";

    private RedeemFixture(TestHost host) => Host = host;

    public TestHost Host { get; }

    public RedeemScript Script => Host.Component<RedeemScript>();

    public IPreferenceStore Store => Host.Store;

    public IReadOnlyList<string> Toasts => Host.Toasts.Shown;

    public string ShownCode => Host.Label("code").Text;

    /// <summary>
    /// The layout is registered under 7 and launched by the same number, so the two must change
    /// together. One step has already run when the fixture is returned.
    /// </summary>
    public static RedeemFixture Create(IPreferenceStore? store = null, int initialCoins = 0, int initialAds = 0)
    {
        var host = new TestHost(store: store, screens: _ => new ScreenRegistry().Register(7, () => new Layout(initialCoins, initialAds)));
        host.Launch(7).Step();
        return new RedeemFixture(host);
    }

    public static RewardRow Row(int number) => RewardCatalogue.Rows[number - 1];

    public RedeemFixture Open(int number)
    {
        Script.OperationsOf(number - 1).Open();
        return this;
    }

    /// <summary>
    /// Calls the script's operation directly instead of pressing a button, and returns the fixture
    /// so that calls chain, as in Open(1).Claim(1).
    /// </summary>
    public RedeemFixture Claim(int number)
    {
        Script.OperationsOf(number - 1).Claim();
        return this;
    }

    public bool Shows(string name) => Host.IsShown(name);

    private sealed class Layout(int initialCoins, int initialAds) : IScreenLayout
    {
        public string Title => "rewards fixture";

        public void Build(ScreenObject root)
        {
            // One hidden panel for each catalogue row, keyed by its panel name. A name used twice
            // fails here, and a name missing from the catalogue fails at the lookups below.
            var panels = RewardCatalogue.Rows.ToDictionary(r => r.Panel, r => Hidden(root, r.Panel));
            var code = root.AddChild("code");
            // The same label is the widget of "code" and the script's Specialcode, so ShownCode
            // reads what the script writes.
            var label = new Label();
            code.Widget = label;
            // The initializer is complete before Add is called, so the script already has its
            // panels and starting amounts when it joins the screen.
            root.AddChild("script").Add(new RedeemScript
            {
                ShowAccountBlockedMessage = Hidden(root, "blocked"),
                Congratualtions = Hidden(root, "congrats"),
                CongratualtionsPayPal = Hidden(root, "congrats2"),
                Specialcode = label,
                Url = PageUrl,
                Mailbox = Mailbox,
                INITIAL_COINS = initialCoins,
                INITIAL_ADS = initialAds,
                GooglePlay10 = panels["GooglePlay10"],
                GooglePlay15 = panels["GooglePlay15"],
                GooglePlay25 = panels["GooglePlay25"],
                Paypal8 = panels["Paypal8"],
                PowerBank = panels["PowerBank"],
                AirPods1 = panels["AirPods1"],
                Xbox = panels["Xbox"],
                IphoneX = panels["IphoneX"],
                A10 = panels["A10"],
                S10e = panels["S10e"],
                NintendoSwitch = panels["NintendoSwitch"],
                AirPodsPro = panels["AirPodsPro"],
                PS4Pro = panels["PS4Pro"],
                Iphone11ProMax = panels["Iphone11ProMax"],
            });
        }

        private static ScreenObject Hidden(ScreenObject root, string name)
        {
            var o = root.AddChild(name);
            o.SetActive(false);
            return o;
        }
    }
}
