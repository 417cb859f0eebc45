using Coinstack.App.Social;
using Coinstack.App.Wallet;

namespace Coinstack.App.Redeem;

/// <summary>What the detail panels' Claim and the success panel's Copy code do around the named claim operations.</summary>
public sealed partial class RedeemScript
{
    // the address the question confirmed, for the claim it runs
    private string? _payoutEmail;

    /// <summary>The question a claim asks first; without one the Claim runs at once.</summary>
    public ClaimQuestion? Question { get; init; }

    /// <summary>
    /// The Claim of a row's panel: too few coins answer with the row's refusal, as the
    /// claim itself would, without reading anything more; otherwise the question asks first and
    /// the row's claim operation runs only when the user confirms. Rows that cannot be claimed go
    /// straight to their claim operation, which refuses.
    /// </summary>
    public void AskToClaim(RewardRow row)
    {
        if (row.Price is not { } price || Question == null)
        {
            Claim(row);
            return;
        }

        Coins = Prefs.GetInt(COINS, INITIAL_COINS);
        if (Coins < price)
        {
            _ShowAndroidToastMessage(row.Refusal);
            return;
        }

        Question.Ask(row, Prefs.GetInt(ADS, INITIAL_ADS), address =>
        {
            _payoutEmail = address;
            try
            {
                Claim(row);
            }
            finally
            {
                _payoutEmail = null;
            }
        });
    }

    /// <summary>
    /// Why the Claim of a row's panel is greyed, for a press on it: the row's refusal
    /// with too few coins (read first, so too few coins never read the videos), what is left to
    /// watch with too few videos; null while the claim can be made.
    /// </summary>
    public string? WhyClaimClosed(RewardRow row)
    {
        if (row.Price is not { } price)
        {
            return row.Refusal;
        }

        if (Prefs.GetInt(COINS, INITIAL_COINS) < price)
        {
            return row.Refusal;
        }

        var watched = Prefs.GetInt(ADS, INITIAL_ADS);
        return watched < RewardCatalogue.RequiredAds
            ? RewardProgress.WatchFirst(watched) + ": a claim needs " + NumberText.Videos(RewardCatalogue.RequiredAds) + " watched"
            : null;
    }

    /// <summary>Copies the claim code as the success panel shows it.</summary>
    public void CopyCode() => CopyText.Copy(Services, Specialcode.Text);
}
