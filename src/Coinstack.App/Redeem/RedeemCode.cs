using System.Globalization;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Keyboard;
using Coinstack.Platform.UI;
using Pause = Coinstack.Platform.Runtime.Wait;

namespace Coinstack.App.Redeem;

/// <summary>
/// The promo-code screen: the built-in welcome code opens the welcome gift once per install, and
/// the operator's current code (fetched at start and at every attempt) pays its value once per
/// code. Any other entry is invalid. Outcome panels hide by themselves, after 2 s or 5 s.
/// </summary>
public sealed class RedeemCode : CodeEntry
{
    public const string WelcomeCode = "GIFTNOW";
    public const string AddedSuffix = " Coins Added!";
    private const string COINS = Keys.COINS;

    /// <summary>The text of the last attempt.</summary>
    public string code = "";

    public required ScreenObject WelcomeGift { get; init; }

    /// <summary>Shown when the welcome code was used before.</summary>
    public required ScreenObject CodeRedeemedError { get; init; }

    /// <summary>URL of the promo-code endpoint.</summary>
    public required string ServerCodeAddress { get; init; }

    /// <summary>Shown when the server code is accepted.</summary>
    public required ScreenObject Received { get; init; }

    /// <summary>Shown when the server code was used before.</summary>
    public required ScreenObject Used { get; init; }

    /// <summary>Shown for any other entry.</summary>
    public required ScreenObject Invalid { get; init; }

    /// <summary>The server code's value followed by " Coins Added!".</summary>
    public required Label CoinsAmount { get; init; }

    /// <summary>The balance last written by this component.</summary>
    public int Coins { get; private set; }

    /// <summary>Default of the read of <c>COINS</c>; only the layout sets it.</summary>
    public int INITIAL_COINS { private get; init; }

    // working state; readable by the tests
    internal bool redeemed { get; private set; }

    internal bool CodeUsed { get; private set; }

    /// <summary>The server's current code; null until a fetch has one.</summary>
    internal string? Code { get; private set; }

    internal string TempCode { get; private set; } = "";

    internal string AddValue { get; private set; } = "";

    internal int AddValueint { get; private set; }

    protected override void Start() => StartSequence(GetCode());

    /// <summary>One redemption attempt; bound to the redeem button. It uses the last completed fetch.</summary>
    public void redeemCode()
    {
        StartSequence(GetCode());
        redeemed = Prefs.GetInt(Keys.Redeemed) != 0;
        // a pasted code often brings a space or a line end with it; the server's code is trimmed too
        code = AnswerLines.TextOf(inputField).Trim();
        if (string.Equals(code, WelcomeCode, StringComparison.Ordinal))
        {
            if (!redeemed)
            {
                // the panel's own claim pays and closes it; nothing hides it here
                WelcomeGift.SetActive(true);
                redeemed = true;
                // the pending mark lets the panel come back if it is left unclaimed (a kill, Back)
                Wallet.Event(e =>
                {
                    e.Set(Keys.Redeemed, 1);
                    e.Set(Keys.WelcomeGiftPending, 1);
                });
                return;
            }

            CodeRedeemedError.SetActive(true);
            StartSequence(Wait());
        }
        else if (Code != null && string.Equals(code, Code, StringComparison.Ordinal))
        {
            CodeUsed = Prefs.GetInt(Keys.CodeUsed) != 0;
            if (!CodeUsed)
            {
                Pay(Code);
                Received.SetActive(true);
                Used.SetActive(false);
                StartSequence(Wait2());
            }
            else
            {
                Used.SetActive(true);
                Received.SetActive(false);
                StartSequence(Wait());
            }
        }
        else
        {
            Invalid.SetActive(true);
            StartSequence(Wait());
        }
    }

    public void AddCoins(int amount) => AddCoins(amount, "");

    private void AddCoins(int amount, string serverCode) =>
        Coins = Wallet.AddCoins(amount, CoinSource.PromoCode, serverCode);

    private CoinWallet Wallet => new(Prefs, INITIAL_COINS, log: Log);

    // the payment and the marks that it was made commit together: a kill in between must not pay twice
    private void Pay(string serverCode) => Wallet.Event(CoinSource.PromoCode, e =>
    {
        TempCode = serverCode;
        e.Set(Keys.TempCode, serverCode);
        Coins = e.Pay(AddValueint, serverCode);
        CodeUsed = true;
        e.Set(Keys.CodeUsed, 1);
    });

    private IEnumerable<Pause?> GetCode()
    {
        var request = Services.Http.Get(ServerCodeAddress);
        yield return Pause.For(request);

        var lines = AnswerLines.Of(request, Log, "the promo code");
        if (lines.Length < 2)
        {
            yield break;
        }

        // the answer is taken whole or not at all: a new code with the old value would pay what
        // the server never priced it at, and an empty code would match an empty entry
        var newCode = lines[1].Trim();
        if (newCode.Length == 0)
        {
            Log.Warning("promo code answer has an empty code line; keeping the code known before");
            yield break;
        }

        if (lines.Length < 3)
        {
            Log.Warning($"promo code answer for \"{newCode}\" has no value line; keeping the code known before");
            yield break;
        }

        var newValue = lines[2].Trim();
        if (!int.TryParse(newValue, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            Log.Warning($"promo code value \"{newValue}\" is not a whole number of coins; keeping the code known before");
            yield break;
        }

        if (value < 0)
        {
            // a negative value would take coins from the user
            Log.Warning($"promo code value {value} is negative; keeping the code known before");
            yield break;
        }

        Code = newCode;
        AddValue = newValue;
        AddValueint = value;
        CoinsAmount.Text = NumberText.Of(AddValueint) + AddedSuffix;
        TempCode = Prefs.GetString(Keys.TempCode);
        if (!string.Equals(TempCode, Code, StringComparison.Ordinal))
        {
            CodeUsed = false;
            Prefs.SetInt(Keys.CodeUsed, 0);
        }
    }

    /// <summary>Hides the 2-second panels, whichever attempt showed them.</summary>
    private IEnumerable<Pause?> Wait()
    {
        yield return Pause.Seconds(2);
        CodeRedeemedError.SetActive(false);
        Used.SetActive(false);
        Invalid.SetActive(false);
    }

    private IEnumerable<Pause?> Wait2()
    {
        yield return Pause.Seconds(5);
        Received.SetActive(false);
    }
}
