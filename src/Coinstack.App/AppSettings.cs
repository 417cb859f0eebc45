using Coinstack.App.Account;

namespace Coinstack.App;

/// <summary>
/// Settings of the build and the deployment (section "Coinstack" of the configuration).
/// Endpoints left empty are served by the operator at <see cref="OperatorBaseUrl"/>;
/// with no base URL the desktop host starts the embedded operator on loopback.
/// </summary>
public sealed class AppSettings
{
    public const string Section = "Coinstack";

    /// <summary>The app's own version string, compared with the version file.</summary>
    public string AppVersion { get; set; } = AppInfo.Version;

    /// <summary>Base URL of the operator's server, e.g. http://127.0.0.1:5080; empty starts the embedded one.</summary>
    public string OperatorBaseUrl { get; set; } = "";

    public string TimeUrl { get; set; } = "";

    public string VersionFileUrl { get; set; } = "";

    public string PromoCodeUrl { get; set; } = "";

    public string ReferralUrl { get; set; } = "";

    public string RegisterUrl { get; set; } = "";

    /// <summary>The operator's claims endpoint: claims are posted to it and their statuses read from it.</summary>
    public string ClaimsUrl { get; set; } = "";

    /// <summary>Target of the connectivity probe; by default the operator's probe endpoint.</summary>
    public string ProbeUrl { get; set; } = "";

    /// <summary>
    /// Seconds the start-up screen waits after a matching version answer before it opens home:
    /// 1, and so it stays; the window benchmark sets less to time what comes after the wait.
    /// </summary>
    public double VersionAnswerWaitSeconds { get; set; } = VersionCheck.AnswerWaitSeconds;

    /// <summary>The app's page in the store, opened by "update now".</summary>
    public string StoreUrl { get; set; } = "https://store.example.invalid/coinstack";

    /// <summary>The advertising game identifier: seven decimal digits.</summary>
    public string AdGameId { get; set; } = "3456789";

    public string ClaimMailbox { get; set; } = "claims@coinstack.example.invalid";

    public string SupportMailbox { get; set; } = "support@coinstack.example.invalid";

    /// <summary>The app's store page that the share sheet passes on (path /store/apps/details, query id).</summary>
    public string ShareLink { get; set; } = "https://store.example.invalid/store/apps/details?id=com.coinstack.app";

    /// <summary>The social, video and sponsored pages of the app info screen, each paid once.</summary>
    public SponsoredPageSettings Pages { get; set; } = new();

    /// <summary>The fifteen videos of the help centre's random video buttons.</summary>
    public VideoSettings Videos { get; set; } = new();

    /// <summary>The partner's referral sign-up page (path /p/register, query rb: an 8-digit referral id).</summary>
    public string PartnerReferralUrl { get; set; } = "https://partner.example.invalid/p/register?rb=12345678";

    /// <summary>The terms of service page linked from the about screen.</summary>
    public string TermsUrl { get; set; } = "https://coinstack.example.invalid/terms";

    /// <summary>The privacy page linked from the about screen.</summary>
    public string PrivacyUrl { get; set; } = "https://coinstack.example.invalid/privacy";

    /// <summary>The help centre's page of questions and answers.</summary>
    public string FaqUrl { get; set; } = "https://coinstack.example.invalid/help";

    /// <summary>The page the rewards screen's second success panel opens.</summary>
    public string RedeemPageUrl { get; set; } = "https://pay.coinstack.example.invalid/claim";

    /// <summary>Toasts when a locked bonus, video quota or the free spins open again while the app runs.</summary>
    public bool ReadyReminders { get; set; } = true;

    /// <summary>Most characters a code field takes (1 to <see cref="MaxFieldLimit"/>).</summary>
    public int InputMaxLength { get; set; } = Coinstack.Platform.UI.InputField.DefaultCharacterLimit;

    public const int MaxFieldLimit = 1000;

    /// <summary><see cref="InputMaxLength"/> when it is in range, else the default.</summary>
    public int FieldLimit => IsFieldLimitValid ? InputMaxLength : Coinstack.Platform.UI.InputField.DefaultCharacterLimit;

    public bool IsFieldLimitValid => InputMaxLength is >= 1 and <= MaxFieldLimit;

    /// <summary>Fills every empty endpoint from the operator's base URL.</summary>
    public AppSettings WithOperator(string baseUrl)
    {
        var b = baseUrl.TrimEnd('/');
        OperatorBaseUrl = b;
        TimeUrl = Or(TimeUrl, $"{b}/getdate.php");
        VersionFileUrl = Or(VersionFileUrl, $"{b}/app-ads.txt");
        PromoCodeUrl = Or(PromoCodeUrl, $"{b}/promocode.txt");
        ReferralUrl = Or(ReferralUrl, $"{b}/referral.txt");
        RegisterUrl = Or(RegisterUrl, $"{b}/UserDatabase/register.php");
        ProbeUrl = Or(ProbeUrl, $"{b}/probe");
        ClaimsUrl = Or(ClaimsUrl, $"{b}/claims");
        return this;
    }

    private static string Or(string value, string fallback) => string.IsNullOrWhiteSpace(value) ? fallback : value;
}
