namespace Coinstack.App.Wallet;

/// <summary>
/// Every key the app keeps in the preference store, in one place. Keys are case-sensitive:
/// <see cref="ClickedTime"/>, <see cref="ClickedTimes"/> and <see cref="ClickedTimes1"/> are three entries.
/// </summary>
public static class Keys
{
    // wallet
    public const string COINS = "COINS";
    public const string ADS = "ADS";

    // video quota gates
    public const string _timer1 = "_timer1";
    public const string _date1 = "_date1";
    public const string ClickedTimes1 = "ClickedTimes1";
    public const string RewardClicked = "RewardClicked";
    public const string _timer2 = "_timer2";
    public const string _date2 = "_date2";
    public const string ClickedTimes2 = "ClickedTimes2";
    public const string RewardClicked2 = "RewardClicked2";
    public const string _timer6 = "_timer6";
    public const string _date6 = "_date6";
    public const string ClickedTimes6 = "ClickedTimes6";
    public const string RewardClicked3 = "RewardClicked3";

    // timed reward buttons
    public const string _timer3 = "_timer3";
    public const string _date3 = "_date3";
    public const string ClickedTimes3 = "ClickedTimes3";
    public const string isClicked = "isClicked";
    public const string _timer4 = "_timer4";
    public const string _date4 = "_date4";
    public const string ClickedTimes4 = "ClickedTimes4";
    public const string isClicked2 = "isClicked2";
    public const string _timer5 = "_timer5";
    public const string _date5 = "_date5";
    public const string ClickedTimes5 = "ClickedTimes5";
    public const string isClicked3 = "isClicked3";

    // free-spin gate, chest timer, lucky draw
    public const string _timer = "_timer";
    public const string _date = "_date";
    public const string ClickedTimes = "ClickedTimes";
    public const string showYesNo = "showYesNo";
    public const string LastChestOpen = "LastChestOpen";
    public const string Counter = "Counter";
    public const string ClickedTime = "ClickedTime";
    public const string AdsClicked = "AdsClicked";

    // redemption
    public const string Accountblocked = "Accountblocked";
    public const string Redeemed = "Redeemed";
    public const string CodeUsed = "CodeUsed";
    public const string TempCode = "TempCode";

    /// <summary>How many paid claims the history holds; each is under <see cref="ClaimPrefix"/> and its number.</summary>
    public const string ClaimCount = "ClaimCount";
    public const string ClaimPrefix = "Claim";

    /// <summary>The claims not yet taken by the operator: their ids, oldest first, separated by spaces.</summary>
    public const string ClaimOutbox = "ClaimOutbox";

    /// <summary>Followed by a claim id: the claim as it is posted to the operator (JSON), written with the claim.</summary>
    public const string ClaimPostPrefix = "ClaimPost_";

    /// <summary>Followed by a claim id: the operator's status of it as last seen (JSON).</summary>
    public const string ClaimStatusPrefix = "ClaimStatus_";

    /// <summary>The e-mail the last paid claim was paid to (PayPal for cash, delivery for a gift card): the next claim's question starts with it.</summary>
    public const string PayoutEmail = "PayoutEmail";

    // account
    public const string ID = "ID";
    public const string IDNum = "IDNum";

    /// <summary>Drawn at first start; the bearer token of the claims sent and read, never logged or shown.</summary>
    public const string InstallSecret = "InstallSecret";

    // share and sponsored links: reward flag and its lock, per link
    public const string Clicked = "Clicked";
    public const string locked = "locked";
    public const string Clicked2 = "Clicked2";
    public const string locked2 = "locked2";
    public const string Clicked3 = "Clicked3";
    public const string locked3 = "locked3";
    public const string Clicked14 = "Clicked14";
    public const string locked14 = "locked14";
    public const string Clicked11 = "Clicked11";
    public const string locked11 = "locked11";
    public const string Clicked13 = "Clicked13";
    public const string locked13 = "locked13";
    public const string Clicked12 = "Clicked12";
    public const string locked12 = "locked12";
    public const string Clicked15 = "Clicked15";
    public const string locked15 = "locked15";

    // share and sponsored links: 1 from a first press until its coins are paid, so that an
    // unpaid reward survives leaving the screen and a kill; written with the pair, cleared with the payment
    public const string SharePending = "SharePending";
    public const string SharePending2 = "SharePending2";
    public const string SharePending3 = "SharePending3";
    public const string SharePending14 = "SharePending14";
    public const string SharePending11 = "SharePending11";
    public const string SharePending13 = "SharePending13";
    public const string SharePending12 = "SharePending12";
    public const string SharePending15 = "SharePending15";

    // consent
    public const string AcceptToSRev1 = "AcceptToSRev1";

    // 1 from the welcome code's panel opening until its gift is claimed
    public const string WelcomeGiftPending = "WelcomeGiftPending";

    // coin ledger: 1 once the balance found before the ledger has its opening entry
    public const string CoinLedgerOpened = "CoinLedgerOpened";
}
