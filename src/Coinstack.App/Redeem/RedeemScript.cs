using System.Globalization;
using Coinstack.App.Wallet;
using Coinstack.Contracts;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Redeem;

/// <summary>
/// The reward catalogue screen: opens and closes the fourteen detail panels, checks a claim
/// against the balance and the watched-ads count, takes the price, shows the success panel
/// with a fresh claim code and composes the redemption mail. A claim with enough coins and
/// fewer than 450 watched videos blocks the account instead. Each paid claim is also kept in
/// the claims history and the outbox to the operator (<see cref="ClaimSender"/>), in the same
/// commit as the deduction, so the proof of a paid claim outlives the panel and the app.
/// The named operations of the rows are in RedeemScript.Rows.cs.
/// </summary>
public sealed partial class RedeemScript : Component
{
    private const string IDNum = Keys.IDNum;
    private const string ADS = Keys.ADS;
    private const string COINS = Keys.COINS;

    private bool Accountblocked;
    private int ads;

    // the claim code followed by the watched-ads count, as last drawn and shown
    private string _shownCode = "";

    /// <summary>The user ID last read from the store.</summary>
    public string userid { get; private set; } = "";

    /// <summary>The balance as last read or written here.</summary>
    public int Coins { get; private set; }

    /// <summary>The watched-ads count as read by the last draw or mail.</summary>
    public int Ads { get; private set; }

    /// <summary>The current claim code; each draw appends to it, closing a success panel clears it.</summary>
    public string randomString = "";

    /// <summary>Title of the last paid claim: the subject of the redemption mail.</summary>
    public string redeemTitle = "";

    public required ScreenObject ShowAccountBlockedMessage { get; init; }

    public required ScreenObject Congratualtions { get; init; }

    public required ScreenObject CongratualtionsPayPal { get; init; }

    public required Label Specialcode { get; init; }

    /// <summary>The page <see cref="SentPayPal"/> opens.</summary>
    public required string Url { get; init; }

    /// <summary>The operator's mailbox for claim mails.</summary>
    public required string Mailbox { get; init; }

    public int INITIAL_ADS { private get; init; }

    public int INITIAL_COINS { private get; init; }

    /// <summary>Whether a claim on this screen blocked the account.</summary>
    public bool IsAccountBlocked => Accountblocked;

    public void DeductCoins(int amount) => Coins = new CoinWallet(Prefs, INITIAL_COINS, log: Log).DeductCoins(amount);

    /// <summary>Appends <paramref name="stringLength"/> drawn characters to the code and shows it followed by the watched-ads count.</summary>
    public void CreateRandomString(int stringLength)
    {
        Ads = Prefs.GetInt(ADS, INITIAL_ADS);
        randomString = ClaimCode.Append(randomString, stringLength, Services.Random);
        _shownCode = randomString + Ads.ToString(CultureInfo.InvariantCulture);
        Specialcode.Text = _shownCode;
    }

    /// <summary>
    /// The redemption mail. While a code shows, it carries that code exactly as the success panel
    /// shows it and the claims history keeps it: a video watched since the claim must not change
    /// the proof the operator gets. With no code (before a claim, after a close) the body has the
    /// watched-ads count as read now.
    /// </summary>
    public void SendEmail()
    {
        Ads = Prefs.GetInt(ADS, INITIAL_ADS);
        userid = Prefs.GetString(IDNum, userid);
        var code = randomString.Length > 0 ? _shownCode : Ads.ToString(CultureInfo.InvariantCulture);
        Services.UrlOpener.Open(RedemptionMail.Claim(Mailbox, redeemTitle, userid, code));
    }

    public void closeCongratulations()
    {
        Congratualtions.SetActive(false);
        randomString = "";
        _shownCode = "";
    }

    public void closeCongratulations2()
    {
        CongratualtionsPayPal.SetActive(false);
        randomString = "";
        _shownCode = "";
    }

    public void SentPayPal() => Services.UrlOpener.Open(Url);

    private void _ShowAndroidToastMessage(string message)
    {
        // with no window to show it on, a toast is simply not shown
        try
        {
            Services.Toast.Show(message);
        }
        catch (Exception ex)
        {
            Log.Warning($"toast not shown: {ex.Message}");
        }
    }

    /// <summary>The claim of a row: a cash reward's checks, deduction and success panel, or the row's refusal.</summary>
    public void Claim(RewardRow row)
    {
        if (row.Price is not { } price || row.Title is not { } title)
        {
            _ShowAndroidToastMessage(row.Refusal);
            return;
        }

        Coins = Prefs.GetInt(COINS, INITIAL_COINS);
        if (Coins < price)
        {
            _ShowAndroidToastMessage(row.Refusal);
            return;
        }

        ads = Prefs.GetInt(ADS, INITIAL_ADS);
        if (ads < RewardCatalogue.RequiredAds)
        {
            Accountblocked = true;
            Prefs.SetInt(Keys.Accountblocked, 1);
            ShowAccountBlockedMessage.SetActive(true);
            Log.Warning($"claim of {title} with {ads} watched videos blocked the account");
            return;
        }

        if (!PayFor(price, title))
        {
            return;
        }

        Panel(row).SetActive(false);
        Congratualtions.SetActive(true);
        Log.Info($"claimed {title} for {price} coins");
    }

    // the address the question confirmed; a claim run without the question (its named operation)
    // is paid to the last claim's address, if that is one
    private string? PayoutTo()
    {
        if (_payoutEmail is { } confirmed)
        {
            return confirmed;
        }

        var last = PayoutAddress.Normalize(Prefs.GetString(Keys.PayoutEmail));
        return PayoutAddress.IsValid(last) ? last : null;
    }

    // the deduction, the code, its record in the history and its post in the outbox commit together or not at all
    private bool PayFor(int price, string title)
    {
        var (code, label, shown, coins) = (randomString, Specialcode.Text, _shownCode, Coins);
        var saved = new CoinWallet(Prefs, INITIAL_COINS).Event(CoinSource.Claim, e =>
        {
            Coins = e.Deduct(price, title);
            CreateRandomString(6);
            var claim = new ClaimRecord(Services.WallClock.LocalTicks, title, Specialcode.Text, ClaimId.New());
            ClaimHistory.Append(Prefs, claim);
            var payTo = PayoutTo();
            ClaimOutbox.Add(Prefs, ClaimPost.Of(claim, Prefs.GetString(IDNum, userid), price, Ads, Services.WallClock, payTo));
            if (payTo != null)
            {
                e.Set(Keys.PayoutEmail, payTo);
            }
        });
        if (saved.IsRefused)
        {
            (randomString, Specialcode.Text, _shownCode, Coins) = (code, label, shown, coins);
            Log.Warning($"claim of {title} not saved, no coins taken: {saved.Error}");
            _ShowAndroidToastMessage("Your claim could not be saved. No coins were taken; please try again.");
            return false;
        }

        redeemTitle = title;
        return true;
    }
}
