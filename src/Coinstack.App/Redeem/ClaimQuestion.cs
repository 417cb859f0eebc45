using System.Globalization;
using Coinstack.App.Screens;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Redeem;

/// <summary>
/// The question every claim asks before it runs: "Claim $0.50 PayPal Cash for 3000 coins?",
/// Cancel the default (Enter and Esc). It asks where to pay (a PayPal e-mail for cash, a
/// delivery e-mail for a gift card), starting from the address of the last claim; an address
/// new or changed is checked and then shown back to be confirmed ("Change" goes back). With
/// fewer watched videos than a claim needs it says plainly that claiming now blocks the account
/// for good, and asks no address, since such a claim pays nothing; a user who confirms anyway
/// gets the claim's own rule. Asking reads the store and writes nothing, so Cancel leaves all
/// as it was; the claim keeps the address.
/// </summary>
public sealed class ClaimQuestion : Component
{
    private Action<string?>? _confirm;
    private Step _step;
    private string _remembered = "";
    private string _address = "";

    private enum Step
    {
        Closed,
        Blocks,
        Address,
        Check,
    }

    public required ScreenObject Panel { get; init; }

    public required Label Question { get; init; }

    /// <summary>What a claim does, when it can be made.</summary>
    public required ScreenObject Note { get; init; }

    /// <summary>The warning that the claim blocks the account, with its text.</summary>
    public required ScreenObject Warning { get; init; }

    public required Label WarningText { get; init; }

    public required Button CancelButton { get; init; }

    public required Button ConfirmButton { get; init; }

    public required Label ConfirmCaption { get; init; }

    public required Label CancelCaption { get; init; }

    /// <summary>Where to pay: its caption, the field and why the address was refused.</summary>
    public required ScreenObject Payout { get; init; }

    public required Label PayoutCaption { get; init; }

    public required InputField PayoutField { get; init; }

    public required Label PayoutError { get; init; }

    /// <summary>The address shown back before the claim runs.</summary>
    public required ScreenObject PayoutCheck { get; init; }

    public required Label PayoutCheckText { get; init; }

    public required Label PayoutCheckAddress { get; init; }

    public Rgba ConfirmColor { get; init; } = Theme.Green;

    public Rgba DangerColor { get; init; } = Rgba.Hex("#B91C1C");

    /// <summary>The reward asked about while the question shows; null otherwise.</summary>
    public RewardRow? Asked { get; private set; }

    public const string Confirm = "Claim";
    public const string ConfirmAnyway = "Claim anyway";
    public const string ConfirmAddress = "Yes, claim";
    public const string Change = "Change";
    public const string CancelText = "Cancel";

    /// <summary>Whether the question now shows the address back for the user to confirm.</summary>
    public bool IsCheckingAddress => _step == Step.Check;

    /// <summary>"We pay $0.50 PayPal Cash to this PayPal e-mail:", over the address shown back.</summary>
    public static string CheckText(RewardRow row) =>
        "We pay " + row.Name + " to this " + (row.Payout == PayoutKind.PayPal ? "PayPal e-mail" : "e-mail") + ". Is it right?";

    /// <summary>"Claim $0.50 PayPal Cash for 3000 coins?": the reward's name and price as its card shows them.</summary>
    public static string QuestionText(RewardRow row) => "Claim " + row.Name + " for " + row.Cost + "?";

    public static string BlockWarning(int ads) =>
        "You have watched " + N(ads) + " of the " + N(RewardCatalogue.RequiredAds) + " videos a claim needs. " +
        "Claiming now blocks this account for good: it can never claim a reward again, and no coins are taken. " +
        RewardProgress.WatchFirst(ads) + ".";

    /// <summary>
    /// Shows the question; <paramref name="confirm"/> runs the claim with the confirmed address
    /// (null for a claim that blocks, which asks none) if the user confirms.
    /// </summary>
    public void Ask(RewardRow row, int ads, Action<string?> confirm)
    {
        var blocks = ads < RewardCatalogue.RequiredAds;
        Asked = row;
        _confirm = confirm;
        Question.Text = QuestionText(row);
        Note.SetActive(!blocks);
        Warning.SetActive(blocks);
        WarningText.Text = blocks ? BlockWarning(ads) : "";
        ConfirmButton.Style = ConfirmButton.Style with { Color = blocks ? DangerColor : ConfirmColor };
        _remembered = PayoutAddress.Normalize(Prefs.GetString(Keys.PayoutEmail));
        PayoutCaption.Text = PayoutAddress.Caption(row.Payout);
        PayoutField.Text = PayoutAddress.IsValid(_remembered) ? _remembered : "";
        PayoutCheckText.Text = CheckText(row);
        Show(blocks ? Step.Blocks : Step.Address);
        Panel.SetActive(true);
        if (blocks)
        {
            Log.Info($"claim of {row.Name} asked with {ads} watched videos: the question warns of the block");
        }
    }

    /// <summary>Cancel, or while the address is shown back, Change: back to the field.</summary>
    public void Cancel()
    {
        if (_step == Step.Check)
        {
            Show(Step.Address);
            return;
        }

        Close();
    }

    /// <summary>
    /// Claim: a claim that blocks runs at once; otherwise the address must pass its check, and
    /// one other than the last claim's is shown back first, so the claim runs on the second press.
    /// </summary>
    public void Accept()
    {
        switch (_step)
        {
            case Step.Blocks:
                Run(null);
                return;
            case Step.Address:
                var address = PayoutAddress.Normalize(PayoutField.Text);
                if (PayoutAddress.Check(address) is { } why)
                {
                    PayoutError.Text = why;
                    PayoutError.Owner.SetActive(true);
                    return;
                }

                _address = address;
                if (address == _remembered)
                {
                    Run(address);
                    return;
                }

                PayoutCheckAddress.Text = address;
                Show(Step.Check);
                return;
            case Step.Check:
                Run(_address);
                return;
        }
    }

    private void Run(string? address)
    {
        var confirm = _confirm;
        Close();
        confirm?.Invoke(address);
    }

    private void Close()
    {
        Asked = null;
        _confirm = null;
        _step = Step.Closed;
        Panel.SetActive(false);
    }

    private void Show(Step step)
    {
        _step = step;
        Payout.SetActive(step == Step.Address);
        PayoutError.Owner.SetActive(false);
        PayoutCheck.SetActive(step == Step.Check);
        ConfirmCaption.Text = step switch
        {
            Step.Blocks => ConfirmAnyway,
            Step.Check => ConfirmAddress,
            _ => Confirm,
        };
        CancelCaption.Text = step == Step.Check ? Change : CancelText;
    }

    private static string N(long n) => NumberText.Of(n);
}
