using System.Globalization;
using Coinstack.App.Wallet;
using Coinstack.Platform.Net;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;

namespace Coinstack.App.Account;

/// <summary>
/// Registers the install's user ID with the operator once a run, as soon as the ID is known, with
/// the hash of the install's secret, so the operator binds the ID to this install before any
/// claim and a stranger cannot take it. Until the operator answers it tries again after a
/// growing wait; the request runs off the frame thread. The claim sender asks for it again when
/// the operator says the ID is bound to no install (after a release in its console).
/// </summary>
public sealed class UserRegistration : Component
{
    public const string ObjectName = "account.registration";

    public static readonly TimeSpan FirstWait = TimeSpan.FromSeconds(10);

    public static readonly TimeSpan LongestWait = TimeSpan.FromMinutes(30);

    private HttpRequest? _request;
    private double _nextTry;
    private int _failures;
    private bool _registered;

    /// <summary>The registration endpoint, read at each post: the embedded operator's address may come later.</summary>
    public required Func<string> RegisterUrl { get; init; }

    /// <summary>Registrations the operator took in this run; the claim sender waits for the next one.</summary>
    public int Registrations { get; private set; }

    /// <summary>True once the first post of the run was answered in any way, or when there is nothing to register with.</summary>
    public bool HasAnswered { get; private set; }

    public static UserRegistration Install(AppProcess process, Func<string> registerUrl) =>
        process.KeptAlive.AddChild(ObjectName).Add(new UserRegistration { RegisterUrl = registerUrl });

    public static UserRegistration? Of(AppProcess process) =>
        process.KeptAlive.Find(ObjectName)?.GetComponent<UserRegistration>();

    /// <summary>The form the registration posts: the ID and, with a secret, its hash.</summary>
    public static Dictionary<string, string> Form(string userId, string secret)
    {
        var form = new Dictionary<string, string>(StringComparer.Ordinal) { ["userid"] = userId };
        if (InstallSecret.HashOf(secret) is { Length: > 0 } hash)
        {
            form["secrethash"] = hash;
        }

        return form;
    }

    /// <summary>Registers again at once (the operator no longer knows the ID as this install's).</summary>
    public void Again()
    {
        _registered = false;
        _failures = 0;
        _nextTry = 0;
    }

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

        if (_registered || Process.Time < _nextTry)
        {
            return;
        }

        var url = RegisterUrl();
        if (string.IsNullOrWhiteSpace(url))
        {
            HasAnswered = true;
            return;
        }

        // the ID is drawn by the start-up screen's first frame on a first start
        var userId = Prefs.GetString(Keys.IDNum);
        if (userId.Length == 0)
        {
            return;
        }

        string secret;
        try
        {
            secret = InstallSecret.Ensure(Prefs);
        }
        catch (IOException ex)
        {
            Log.Warning($"registration: the install secret could not be saved ({ex.Message}); trying again later");
            _nextTry = Process.Time + WaitAfter(++_failures).TotalSeconds;
            return;
        }

        _request = Services.Http.PostForm(url, Form(userId, secret));
    }

    /// <summary>The wait after <paramref name="failures"/> failures in a row.</summary>
    public static TimeSpan WaitAfter(int failures) => Backoff.Doubling(failures, FirstWait, LongestWait);

    private void Answered(HttpRequest request)
    {
        HasAnswered = true;
        var status = request.StatusCode;
        if (request.Error == null && status is >= 200 and < 300)
        {
            _registered = true;
            _failures = 0;
            Registrations++;
            Log.Info("registration: the user ID is registered with the operator");
            return;
        }

        // a refusal will not heal by itself soon: another install holds the ID until the operator releases it
        var refused = status is >= 400 and < 500 and not 408 and not 429;
        var wait = refused ? LongestWait : WaitAfter(++_failures);
        _nextTry = Process.Time + wait.TotalSeconds;
        var why = status == 403 ? "the operator says this user ID belongs to another install" : request.Error ?? "HTTP " + status.ToString(CultureInfo.InvariantCulture);
        Log.Warning($"registration: not registered ({why}); next try in {wait.TotalMinutes.ToString("0.#", CultureInfo.InvariantCulture)} min");
    }
}
