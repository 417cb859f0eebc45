using Coinstack.App;
using Coinstack.App.Navigation;
using Coinstack.App.Redeem;
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Redeem;

/// <summary>
/// The app's rewards screen with its <see cref="RedeemScript"/>, driven as a user drives it, by
/// the names of its buttons: a reward's card opens its detail panel, the panel's Claim asks the
/// claim's question (or refuses at once) and the question's confirm makes the claim.
/// </summary>
public sealed class RedeemFixture
{
    public const string Question = "claimquestion";

    /// <summary>The address a claim of these tests is paid to unless a test types another.</summary>
    public const string PayoutEmail = "ann.lee@example.com";

    private RedeemFixture(TestHost host) => Host = host;

    public TestHost Host { get; }

    public RedeemScript Script => Host.Component<RedeemScript>();

    public IPreferenceStore Store => Host.Store;

    public IReadOnlyList<string> Toasts => Host.Toasts.Shown;

    public string ShownCode => Host.Label("Specialcode").Text;

    /// <param name="initialCoins">what the claims read for a balance never stored</param>
    /// <param name="initialAds">what the claims read for a watched-ads count never stored</param>
    public static RedeemFixture Create(IPreferenceStore? store = null, int initialCoins = 0, int initialAds = 0)
    {
        var host = new TestHost(store: store, screens: settings => CoinstackApp.Screens(settings)
            .Register(ScreenNumbers.Rewards, () => new RewardsScreen(settings) { InitialCoins = initialCoins, InitialAds = initialAds }));
        host.Launch(ScreenNumbers.Rewards).Step();
        return new RedeemFixture(host);
    }

    public static RewardRow Row(int number) => RewardCatalogue.Rows[number - 1];

    /// <summary>Presses the reward's card, which opens its detail panel.</summary>
    public RedeemFixture Open(int number) => Press(RewardNames.Card(Row(number)).Id);

    /// <summary>Presses the panel's Close.</summary>
    public RedeemFixture Close(int number) => Press(RewardNames.Panel(Row(number)).Close);

    /// <summary>
    /// Claims the reward as a user does: opens its panel unless it shows, presses its Claim (or,
    /// with too few videos, the separate "Claim anyway…") and, when the question comes up,
    /// confirms, typing <see cref="PayoutEmail"/> where no address is filled in yet and
    /// confirming the address when it is shown back. A reward that cannot be claimed has no Claim on its panel: its
    /// claim, which only refuses, is run as a layout would bind it.
    /// </summary>
    public RedeemFixture Claim(int number)
    {
        var panel = RewardNames.Panel(Row(number));
        if (!Shows(panel.Id))
        {
            Open(number);
        }

        if (!Row(number).IsPriced)
        {
            Script.Claim(Row(number));
            Host.Step();
            return this;
        }

        Press(Shows(panel.Anyway) ? panel.Anyway : panel.Claim);
        return Shows(Question) ? Confirm() : this;
    }

    /// <summary>Confirms a claim's question as a user does: an address typed where none is filled in, and confirmed when it is shown back.</summary>
    public RedeemFixture Confirm()
    {
        ConfirmQuestion(Host);
        return this;
    }

    /// <summary>The question's confirm on any host: types <see cref="PayoutEmail"/> into an empty address field and confirms it when shown back.</summary>
    public static void ConfirmQuestion(TestHost host)
    {
        if (host.IsShown(Question + ".payout") && host.Field(Question + ".payout.email").Text.Length == 0)
        {
            host.Type(Question + ".payout.email", PayoutEmail);
        }

        host.Click(Question + ".confirm");
        if (host.IsShown(Question + ".check"))
        {
            host.Click(Question + ".confirm");
        }
    }

    /// <summary>Presses a button of the screen by its object name, in the frame that delivers it.</summary>
    public RedeemFixture Press(string name)
    {
        Host.Click(name);
        return this;
    }

    public bool Shows(string name) => Host.IsShown(name);
}
