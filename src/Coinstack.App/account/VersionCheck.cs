using Coinstack.App.Navigation;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Account;

/// <summary>
/// Stops a blocked account at its error panel; otherwise compares the app's version with
/// the second line of the operator's version file and goes home or offers the update.
/// </summary>
public sealed class VersionCheck : Component
{
    private const string Accountblocked = Keys.Accountblocked;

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

    protected override void Start()
    {
        AccountLocked = Prefs.GetInt(Accountblocked) != 0;
        if (AccountLocked)
        {
            ShowErrorMessage.SetActive(true);
            return;
        }

        StartSequence(GetVersion());
    }

    public void UpdateNow() => Services.UrlOpener.Open(Url);

    public void UpdateLater() => Process.LoadScreen(ScreenNumbers.Home);

    private IEnumerable<Wait?> GetVersion()
    {
        var request = Services.Http.Get(ServerAddress);
        yield return Wait.For(request);

        // the error state is not examined: a failed request has no second line and ends here
        var lines = request.Text.Split('\n');
        if (lines.Length < 2)
        {
            yield break;
        }

        RemoteVersion = lines[1].Trim();
        Log.Info(RemoteVersion);
        yield return Wait.Seconds(1);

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
}
