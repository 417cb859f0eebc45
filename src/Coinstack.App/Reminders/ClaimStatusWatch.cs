using Coinstack.App.Redeem;
using Coinstack.Platform.Services;

namespace Coinstack.App.Reminders;

/// <summary>
/// Notices a claim paid or rejected in this run, as the account screen would then tell it
/// ("Paid on 4 Jan · PayPal · ref TX-0001", "Rejected: …"). It reads the claims only when their
/// state changed; what they said when the app started is the baseline.
/// </summary>
public sealed class ClaimStatusWatch
{
    private readonly Dictionary<string, string> _told = new(StringComparer.Ordinal);
    private int _version = -1;

    public const string PaidTitle = "Your claim was paid";
    public const string RejectedTitle = "Your claim was rejected";

    public IReadOnlyList<Reminder> Check(int version, IPreferenceStore store, IWallClock clock)
    {
        if (version == _version)
        {
            return [];
        }

        var first = _version == -1;
        _version = version;
        var found = new List<Reminder>();
        foreach (var claim in ClaimHistory.Read(store))
        {
            if (claim.ClaimId.Length == 0)
            {
                continue;
            }

            var status = ClaimStatusText.Of(store, claim, clock);
            var known = _told.TryGetValue(claim.ClaimId, out var before);
            _told[claim.ClaimId] = status.Text;
            if (!first && status.Text != (known ? before : "") && status.Kind is ClaimStatusKind.Paid or ClaimStatusKind.Rejected)
            {
                var title = status.Kind == ClaimStatusKind.Paid ? PaidTitle : RejectedTitle;
                found.Add(new Reminder(ReminderKind.ClaimStatus, title, $"{claim.Title}: {status.Text}"));
            }
        }

        return found;
    }
}
