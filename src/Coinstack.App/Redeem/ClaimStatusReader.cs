using System.Text.Json;
using Coinstack.App.Account;
using Coinstack.App.Wallet;
using Coinstack.Contracts;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;

namespace Coinstack.App.Redeem;

/// <summary>
/// Reads the statuses of the user's claims from the operator: when the account screen opens
/// (<see cref="ReadSoon"/>) and, while the app runs and a sent claim is still open, every
/// <see cref="Interval"/>. Each status that changed is stored (so a restart does not announce
/// it again) and a claim paid or rejected is announced once by a toast. A claim the operator
/// lists is taken out of the outbox: the operator has it. An answer that cannot be read is
/// logged and changes nothing.
/// </summary>
public sealed class ClaimStatusReader : Component
{
    public const string ObjectName = "claims.statuses";

    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(5);

    /// <summary>The soonest a screen opening reads again after the last read.</summary>
    public static readonly TimeSpan ScreenSpacing = TimeSpan.FromSeconds(10);

    // the first read after start waits for the sender's first posts
    private static readonly TimeSpan FirstRead = TimeSpan.FromSeconds(20);

    private const string IDNum = Keys.IDNum;

    private HttpRequest? _request;
    private double _nextRead;
    private double _lastRead = double.NegativeInfinity;

    /// <summary>The claims endpoint, read at each read: the embedded operator's address may come after the reader is made.</summary>
    public required Func<string> ClaimsUrl { get; init; }

    public static ClaimStatusReader Install(AppProcess process, Func<string> claimsUrl) =>
        process.KeptAlive.AddChild(ObjectName).Add(new ClaimStatusReader { ClaimsUrl = claimsUrl });

    /// <summary>The process's reader; null where the app was put together without one.</summary>
    public static ClaimStatusReader? Of(AppProcess process) =>
        process.KeptAlive.Find(ObjectName)?.GetComponent<ClaimStatusReader>();

    /// <summary>Reads now unless a read is under way or ended less than <see cref="ScreenSpacing"/> ago.</summary>
    public void ReadSoon()
    {
        if (_request == null && Process.Time - _lastRead >= ScreenSpacing.TotalSeconds)
        {
            Read(ClaimHistory.Read(Prefs));
        }
    }

    protected override void Start() => _nextRead = Process.Time + FirstRead.TotalSeconds;

    protected override void Update()
    {
        if (_request is { } request)
        {
            if (!request.IsDone)
            {
                return;
            }

            _request = null;
            _lastRead = Process.Time;
            Answered(request);
        }

        if (Process.Time < _nextRead)
        {
            return;
        }

        _nextRead = Process.Time + Interval.TotalSeconds;
        var claims = ClaimHistory.Read(Prefs);
        if (claims.Any(IsOpen))
        {
            Read(claims);
        }
    }

    // sent, and neither paid nor rejected as far as the app knows
    private bool IsOpen(ClaimRecord claim) =>
        ClaimOutbox.Knows(Prefs, claim.ClaimId) && !ClaimOutbox.IsUnsent(Prefs, claim.ClaimId)
        && ClaimStatusStore.Read(Prefs, claim.ClaimId)?.Status is not (ClaimStatusEntry.Paid or ClaimStatusEntry.Rejected);

    private void Read(IReadOnlyList<ClaimRecord> claims)
    {
        var url = ClaimsUrl();
        var secret = InstallSecret.Read(Prefs);
        var userId = Prefs.GetString(IDNum);
        if (string.IsNullOrWhiteSpace(url) || secret.Length == 0 || !claims.Any(c => ClaimOutbox.Knows(Prefs, c.ClaimId))
            || userId.Length != 6 || !userId.All(char.IsAsciiDigit))
        {
            return;
        }

        _request = Services.Http.SendJson("GET", $"{url}?userId={userId}", secret);
    }

    private void Answered(HttpRequest request)
    {
        if (request.Error != null)
        {
            Log.Warning($"claims: statuses not read ({request.Error})");
            return;
        }

        ClaimStatusList? list;
        try
        {
            list = JsonSerializer.Deserialize(request.Text, ClaimJson.Default.ClaimStatusList);
        }
        catch (JsonException ex)
        {
            Log.Warning($"claims: the statuses answer is not the expected JSON ({ex.Message}): {Redacted(request.Text)}");
            return;
        }

        if (list?.Claims is not { } entries)
        {
            Log.Warning($"claims: the statuses answer has no list of claims: {Redacted(request.Text)}");
            return;
        }

        Apply(entries);
    }

    // a server that echoes what it was sent must not put the secret into the log
    private string Redacted(string answer)
    {
        var secret = InstallSecret.Read(Prefs);
        return secret.Length == 0 ? answer : answer.Replace(secret, "[secret]", StringComparison.Ordinal);
    }

    private void Apply(List<ClaimStatusEntry?> entries)
    {
        var mine = new Dictionary<string, ClaimRecord>(StringComparer.Ordinal);
        foreach (var c in ClaimHistory.Read(Prefs).Where(c => ClaimOutbox.Knows(Prefs, c.ClaimId)))
        {
            mine.TryAdd(c.ClaimId, c);
        }

        var toasts = new List<string>();
        var changed = false;
        // a claim marked sent and its new status commit together
        var saved = new CoinWallet(Prefs).Event(_ =>
        {
            foreach (var entry in entries)
            {
                if (ClaimStatusStore.Check(entry) is { } why)
                {
                    Log.Warning($"claims: a status in the answer is left out: {why}");
                    continue;
                }

                if (!mine.TryGetValue(entry!.ClaimId!, out var claim))
                {
                    continue;
                }

                if (ClaimOutbox.IsUnsent(Prefs, claim.ClaimId))
                {
                    ClaimOutbox.MarkSent(Prefs, claim.ClaimId);
                    changed = true;
                }

                var before = ClaimStatusText.Of(Prefs, claim, Services.WallClock);
                if (ClaimStatusStore.Write(Prefs, claim.ClaimId, entry))
                {
                    changed = true;
                    var after = ClaimStatusText.Of(Prefs, claim, Services.WallClock);
                    if (after.Kind is ClaimStatusKind.Paid or ClaimStatusKind.Rejected && after.Text != before.Text)
                    {
                        toasts.Add($"{claim.Title}: {after.Text}");
                    }
                }
            }
        });
        if (saved.IsRefused)
        {
            Log.Warning($"claims: statuses read but not saved ({saved.Error})");
            return;
        }

        if (changed)
        {
            ClaimChanges.Of(Process).Changed();
        }

        foreach (var toast in toasts)
        {
            Log.Info($"claims: {toast}");
            Services.Toast.Show(toast);
        }
    }
}
