using System.Globalization;
using Coinstack.App.Account;
using Coinstack.Platform.Net;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;

namespace Coinstack.App.Redeem;

/// <summary>
/// Posts the claims of the outbox to the operator, oldest first, one request at a time, and takes
/// a claim out of the outbox only when the operator answered 2xx (201 stored, 200 stored before).
/// It lives for the whole run, so the claims left from an earlier run go at start and a claim
/// made while the operator cannot be reached goes when it can. A failure to reach the operator
/// waits before the next try, twice as long each time up to <see cref="LongestWait"/>; a claim
/// made meanwhile is tried at once all the same. A refusal (a 4xx other than 408 and 429) is
/// about that one claim and will not heal by itself: that claim waits the longest, and the
/// claims after it go on. A 409 says the operator binds the user ID to no install yet (an
/// install from before registrations carried the secret's hash, or a release in the console):
/// the claim is kept, the ID is registered again, and the claims go once that is answered.
/// The post's body was made with the claim, and the request runs off the frame thread: a frame
/// only looks at the outbox.
/// </summary>
public sealed class ClaimSender : Component
{
    public const string ObjectName = "claims.sender";

    public static readonly TimeSpan FirstWait = TimeSpan.FromSeconds(10);

    public static readonly TimeSpan LongestWait = TimeSpan.FromMinutes(30);

    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _refusedUntil = new(StringComparer.Ordinal);
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);
    private readonly List<string> _fresh = [];
    private HttpRequest? _request;
    private string _requestId = "";
    private string? _seenOutbox;
    private double _nextTry;
    private int _failures;
    private int? _awaitingRegistration;

    /// <summary>The claims endpoint, read at each post: the embedded operator's address may come after the sender is made.</summary>
    public required Func<string> ClaimsUrl { get; init; }

    /// <summary>The post under way, if any.</summary>
    public HttpRequest? InFlight => _request;

    public static ClaimSender Install(AppProcess process, Func<string> claimsUrl) =>
        process.KeptAlive.AddChild(ObjectName).Add(new ClaimSender { ClaimsUrl = claimsUrl });

    /// <summary>The wait after <paramref name="failures"/> failures in a row.</summary>
    public static TimeSpan WaitAfter(int failures) => Backoff.Doubling(failures, FirstWait, LongestWait);

    protected override void Update()
    {
        if (_request is { } request)
        {
            if (!request.IsDone)
            {
                return;
            }

            _request = null;
            Answered(request);
        }

        var outbox = Prefs.GetString(Coinstack.App.Wallet.Keys.ClaimOutbox);
        if (!string.Equals(outbox, _seenOutbox, StringComparison.Ordinal))
        {
            Look(outbox);
        }

        if (outbox.Length > 0 && (_fresh.Count > 0 || Process.Time >= _nextTry) && RegistrationAllows())
        {
            Post();
        }
    }

    // claims go once this run's registration was answered, and after a 409 once it registered again
    private bool RegistrationAllows()
    {
        if (UserRegistration.Of(Process) is not { } registration)
        {
            return true;
        }

        if (_awaitingRegistration is { } seen)
        {
            if (registration.Registrations <= seen)
            {
                return false;
            }

            _awaitingRegistration = null;
            _nextTry = Process.Time;
        }

        return registration.HasAnswered;
    }

    // the outbox changed: a claim that was not there before, after the first look, was just made
    private void Look(string outbox)
    {
        var first = _seenOutbox == null;
        _seenOutbox = outbox;
        var ids = outbox.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var id in ids)
        {
            if (_known.Add(id) && !first)
            {
                // a claim just made goes at once, whatever the wait left by earlier failures
                _fresh.Add(id);
            }
        }

        _fresh.RemoveAll(id => !ids.Contains(id, StringComparer.Ordinal));
    }

    private void Post()
    {
        var url = ClaimsUrl();
        if (string.IsNullOrWhiteSpace(url) || Secret() is not { } secret)
        {
            return;
        }

        if (Next() is not { } id)
        {
            return;
        }

        var body = ClaimOutbox.Body(Prefs, id);
        if (body.Length == 0)
        {
            _unreadable.Add(id);
            Log.Warning($"claims: claim {Short(id)} has no stored post and cannot be sent");
            return;
        }

        _requestId = id;
        _request = Services.Http.SendJson("POST", url, secret, body);
    }

    // a claim just made first; else, once the wait is over, the oldest claim not refused lately
    private string? Next()
    {
        if (_fresh.Count > 0)
        {
            var fresh = _fresh[0];
            _fresh.RemoveAt(0);
            return fresh;
        }

        var now = Process.Time;
        var next = double.MaxValue;
        foreach (var id in ClaimOutbox.Unsent(Prefs))
        {
            if (_unreadable.Contains(id))
            {
                continue;
            }

            if (_refusedUntil.TryGetValue(id, out var until) && until > now)
            {
                next = Math.Min(next, until);
                continue;
            }

            return id;
        }

        // every claim left is refused for now or cannot be sent: look again when one may go
        _nextTry = Math.Max(_nextTry, next == double.MaxValue ? now + LongestWait.TotalSeconds : next);
        return null;
    }

    // drawn with the user ID at first start; an install from before that draws it here
    private string? Secret()
    {
        try
        {
            return InstallSecret.Ensure(Prefs);
        }
        catch (IOException ex)
        {
            Log.Warning($"claims: the install secret could not be saved ({ex.Message}); claims wait in the outbox");
            _nextTry = Process.Time + WaitAfter(++_failures).TotalSeconds;
            _fresh.Clear();
            return null;
        }
    }

    private void Answered(HttpRequest request)
    {
        var status = request.StatusCode;
        if (request.Error == null && status is >= 200 and < 300)
        {
            Sent(_requestId, status);
            return;
        }

        if (status == 409 && UserRegistration.Of(Process) is { } registration)
        {
            // not refused: the operator waits for this install to register its ID
            _awaitingRegistration = registration.Registrations;
            registration.Again();
            _failures = 0;
            Log.Warning($"claims: claim {Short(_requestId)} waits: the operator has no registration of this user ID yet; registering again");
            return;
        }

        // a refusal is about this claim, and trying it soon will not change it; the operator
        // answered, so the claims after it need not wait
        var refused = status is >= 400 and < 500 and not 408 and not 429;
        TimeSpan wait;
        if (refused)
        {
            wait = LongestWait;
            _refusedUntil[_requestId] = Process.Time + wait.TotalSeconds;
            _failures = 0;
            _nextTry = Process.Time;
        }
        else
        {
            wait = WaitAfter(++_failures);
            _nextTry = Process.Time + wait.TotalSeconds;
        }

        var what = refused ? $"not accepted by the operator ({request.Error})" : $"not sent ({request.Error ?? "HTTP " + status})";
        Log.Warning($"claims: claim {Short(_requestId)} {what}; next try in {Describe(wait)}");
    }

    private void Sent(string id, int status)
    {
        try
        {
            ClaimOutbox.MarkSent(Prefs, id);
        }
        catch (IOException ex)
        {
            // posted again later: the operator keeps a claim once by its id
            Log.Warning($"claims: claim {Short(id)} was taken by the operator but its mark could not be saved ({ex.Message})");
            _nextTry = Process.Time + WaitAfter(++_failures).TotalSeconds;
            return;
        }

        _failures = 0;
        _nextTry = Process.Time;
        _refusedUntil.Remove(id);
        ClaimChanges.Of(Process).Changed();
        Log.Info($"claims: claim {Short(id)} sent to the operator ({status.ToString(CultureInfo.InvariantCulture)})");
    }

    internal static string Short(string id) => id.Length > 8 ? id[..8] : id;

    private static string Describe(TimeSpan wait) =>
        wait.TotalMinutes >= 1 ? $"{wait.TotalMinutes.ToString("0.#", CultureInfo.InvariantCulture)} min" : $"{wait.TotalSeconds.ToString("0", CultureInfo.InvariantCulture)} s";
}
