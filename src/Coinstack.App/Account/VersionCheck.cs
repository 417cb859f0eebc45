using Coinstack.App.Navigation;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;

namespace Coinstack.App.Account;

/// <summary>
/// Stops a blocked account at its error panel; otherwise compares the app's version with
/// the second line of the operator's version file and goes home or offers the update.
/// Without a usable answer (no server, an error status, a time-out, no version line) it shows
/// the unreachable panel and asks again every <see cref="RetrySeconds"/> s, or at once on Retry:
/// only a version answer leads on.
/// </summary>
public sealed class VersionCheck : Component
{
    public const double RetrySeconds = 10;
    public const string RetryText = "Retry";
    public const string CheckingText = "Checking...";

    /// <summary>The wait after the version answer, before home or the update panel.</summary>
    public const double AnswerWaitSeconds = 1;

    private const string Accountblocked = Keys.Accountblocked;
    private StepSequence? _sequence;
    private bool _waitingToRetry;

    public string RemoteVersion { get; private set; } = "not downloaded yet";

    /// <summary>URL of the version file.</summary>
    public required string ServerAddress { get; init; }

    public required ScreenObject ShowUpdateMessage { get; init; }

    /// <summary>The maker's logo, shown when the versions match.</summary>
    public required ScreenObject QuillmarkLogo { get; init; }

    public bool AccountLocked { get; private set; }

    public required ScreenObject ShowErrorMessage { get; init; }

    /// <summary>The app's page in the store.</summary>
    public required string Url { get; init; }

    public required Label ServerVersion { get; init; }

    public required Label DetectedVersion { get; init; }

    /// <summary>The panel that says the server gave no usable answer, with the Retry button.</summary>
    public required ScreenObject ShowUnreachable { get; init; }

    public required Button RetryButton { get; init; }

    public required Label RetryCaption { get; init; }

    /// <summary>The wait after the answer; the designer's 1 s, shortened only by the window benchmark's setting (0 to 1 s).</summary>
    public double AnswerWait { get; init; } = AnswerWaitSeconds;

    protected override void Start()
    {
        AccountLocked = Prefs.GetInt(Accountblocked) != 0;
        if (AccountLocked)
        {
            ShowErrorMessage.SetActive(true);
            return;
        }

        _sequence = StartSequence(GetVersion());
    }

    /// <summary>Asks the server again now, instead of at the end of the wait.</summary>
    public void Retry()
    {
        if (!_waitingToRetry)
        {
            return;
        }

        _sequence?.Stop();
        _sequence = StartSequence(GetVersion());
    }

    public void UpdateNow() => Services.UrlOpener.Open(Url);

    public void UpdateLater() => Process.LoadScreen(ScreenNumbers.Home);

    private IEnumerable<Wait?> GetVersion()
    {
        while (true)
        {
            _waitingToRetry = false;
            RetryButton.Interactable = false;
            RetryCaption.Text = CheckingText;
            var request = Services.Http.Get(ServerAddress);
            yield return Wait.For(request);

            if (VersionIn(request, out var why) is { } remote)
            {
                RemoteVersion = remote;
                break;
            }

            Log.Warning($"version check: no usable answer from the server ({why}); asking again in {RetrySeconds:0} s");
            ShowUnreachable.SetActive(true);
            RetryButton.Interactable = true;
            RetryCaption.Text = RetryText;
            _waitingToRetry = true;
            yield return Wait.Seconds(RetrySeconds);
        }

        ShowUnreachable.SetActive(false);
        Log.Info(RemoteVersion);
        if (AnswerWait is not (>= 0 and <= AnswerWaitSeconds))
        {
            Log.Warning($"version check: a wait of {AnswerWait} s after the answer is not 0 to {AnswerWaitSeconds} s; waiting {AnswerWaitSeconds} s");
        }

        yield return Wait.Seconds(AnswerWait is >= 0 and <= AnswerWaitSeconds ? AnswerWait : AnswerWaitSeconds);

        var version = Services.AppVersion;
        if (string.Equals(version, RemoteVersion, StringComparison.Ordinal))
        {
            QuillmarkLogo.SetActive(true);
            ShowUpdateMessage.SetActive(false);
            Process.LoadScreen(ScreenNumbers.Home);
        }
        else
        {
            ShowUpdateMessage.SetActive(true);
            QuillmarkLogo.SetActive(false);
            ServerVersion.Text = RemoteVersion;
            DetectedVersion.Text = version;
        }
    }

    // the second line of a successful answer, trimmed; null (and why) when there is none to compare
    private static string? VersionIn(HttpRequest request, out string why)
    {
        why = request.Error ?? "";
        if (request.Error != null)
        {
            return null;
        }

        var lines = request.Text.Split('\n', 3);
        var version = lines.Length < 2 ? "" : lines[1].Trim();
        if (version.Length == 0)
        {
            why = lines.Length < 2 ? "no second line" : "an empty second line";
            return null;
        }

        return version;
    }
}
