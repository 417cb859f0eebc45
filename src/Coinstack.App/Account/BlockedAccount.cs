using Coinstack.App.Redeem;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Account;

/// <summary>
/// What a blocked account can still do on the start-up screen's blocked panel: mail support
/// with its user ID, and quit.
/// </summary>
public sealed class BlockedAccount : Component
{
    private const string IDNum = Keys.IDNum;

    /// <summary>The operator's support mailbox.</summary>
    public required string Mailbox { get; init; }

    /// <summary>Shows the user ID; the start-up screen's <see cref="UserID"/> draws it on a first start.</summary>
    public required Label UserIdLabel { get; init; }

    protected override void Update() => UserIdLabel.Text = Prefs.GetString(IDNum);

    public void ContactSupport() => Services.UrlOpener.Open(RedemptionMail.Support(Mailbox, Prefs.GetString(IDNum)));

    public void Quit() => Process.Quit();
}
