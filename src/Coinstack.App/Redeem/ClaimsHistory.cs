using System.Globalization;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Redeem;

/// <summary>
/// Lists the paid claims of the history, newest first, when it starts: the layout's
/// <see cref="AddRow"/> builds each row, with an action that opens that claim's mail again.
/// </summary>
public sealed class ClaimsHistory : Component
{
    private const string IDNum = Keys.IDNum;

    /// <summary>The operator's mailbox for claim mails.</summary>
    public required string Mailbox { get; init; }

    /// <summary>Builds one row: the claim, its time as text, and what its mail button does.</summary>
    public required Action<ClaimRecord, string, Action> AddRow { get; init; }

    /// <summary>Shown when there is no claim yet.</summary>
    public required ScreenObject EmptyNote { get; init; }

    public IReadOnlyList<ClaimRecord> Claims { get; private set; } = [];

    protected override void Start()
    {
        Claims = ClaimHistory.Read(Prefs, Log);
        EmptyNote.SetActive(Claims.Count == 0);
        foreach (var claim in Claims)
        {
            AddRow(claim, claim.Time.ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture), () => OpenMail(claim));
        }
    }

    /// <summary>The claim's redemption mail again, with the code as its success panel showed it.</summary>
    public void OpenMail(ClaimRecord claim)
    {
        var userid = Prefs.GetString(IDNum);
        Services.UrlOpener.Open(RedemptionMail.Claim(Mailbox, claim.Title, userid, claim.Code));
    }
}
