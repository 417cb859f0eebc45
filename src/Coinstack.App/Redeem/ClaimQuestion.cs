using System.Globalization;
using Coinstack.App.Screens;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Redeem;

/// <summary>
/// The question every claim asks before it runs: "Claim $0.50 PayPal Cash for 3000 coins?",
/// Cancel the default (Enter and Esc). With fewer watched videos than a claim needs it says
/// plainly that claiming now blocks the account for good; a user who confirms anyway gets the
/// claim's own rule. Asking reads the store and writes nothing, so Cancel leaves all as it was.
/// </summary>
public sealed class ClaimQuestion : Component
{
    private Action? _confirm;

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

    public Rgba ConfirmColor { get; init; } = Theme.Green;

    public Rgba DangerColor { get; init; } = Rgba.Hex("#B91C1C");

    /// <summary>The reward asked about while the question shows; null otherwise.</summary>
    public RewardRow? Asked { get; private set; }

    public const string Confirm = "Claim";
    public const string ConfirmAnyway = "Claim anyway";

    /// <summary>"Claim $0.50 PayPal Cash for 3000 coins?": the reward's name and price as its card shows them.</summary>
    public static string QuestionText(RewardRow row) => "Claim " + row.Name + " for " + row.Cost + "?";

    public static string BlockWarning(int ads) =>
        "You have watched " + N(ads) + " of the " + N(RewardCatalogue.RequiredAds) + " videos a claim needs. " +
        "Claiming now blocks this account for good: it can never claim a reward again, and no coins are taken. " +
        RewardProgress.WatchFirst(ads) + ".";

    protected override void Awake()
    {
        CancelButton.Role = ButtonRole.Default | ButtonRole.Cancel;
    }

    /// <summary>Shows the question; <paramref name="confirm"/> runs the claim if the user confirms.</summary>
    public void Ask(RewardRow row, int ads, Action confirm)
    {
        var blocks = ads < RewardCatalogue.RequiredAds;
        Asked = row;
        _confirm = confirm;
        Question.Text = QuestionText(row);
        Note.SetActive(!blocks);
        Warning.SetActive(blocks);
        WarningText.Text = blocks ? BlockWarning(ads) : "";
        ConfirmCaption.Text = blocks ? ConfirmAnyway : Confirm;
        ConfirmButton.Style = ConfirmButton.Style with { Color = blocks ? DangerColor : ConfirmColor };
        Panel.SetActive(true);
        if (blocks)
        {
            Log.Info($"claim of {row.Name} asked with {ads} watched videos: the question warns of the block");
        }
    }

    public void Cancel()
    {
        Asked = null;
        _confirm = null;
        Panel.SetActive(false);
    }

    /// <summary>Hides the question and runs the claim.</summary>
    public void Accept()
    {
        var confirm = _confirm;
        Cancel();
        confirm?.Invoke();
    }

    private static string N(long n) => NumberText.Of(n);
}
