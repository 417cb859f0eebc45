using Coinstack.Operator.Ads;
using Coinstack.Operator.Hosting;

namespace Coinstack.Operator.Settings;

/// <summary>
/// The operator's settings (section "Operator" of its configuration or of the watched settings file).
/// Version, promo, referral and clock values are re-read while the server runs; the port,
/// data folder, app version and settings file are fixed at start.
/// </summary>
public sealed class OperatorOptions
{
    public const string Section = "Operator";

    /// <summary>Port on 127.0.0.1; 0 takes a free one (the embedded server always does).</summary>
    public int Port { get; set; }

    /// <summary>
    /// The Host names served, ";"-separated; other requests get 400. Loopback names by default;
    /// a deployment adds the names its load balancer forwards. Fixed at start.
    /// </summary>
    public string AllowedHosts { get; set; } = OperatorHosts.LoopbackDefault;

    /// <summary>
    /// Proxies whose X-Forwarded-For and X-Forwarded-Proto are believed, ";"-separated addresses;
    /// empty: loopback only (127.0.0.1 and ::1). Fixed at start.
    /// </summary>
    public string KnownProxies { get; set; } = "";

    /// <summary>Networks of such proxies in CIDR form ("10.0.0.0/8;fd00::/8"), added to <see cref="KnownProxies"/>. Fixed at start.</summary>
    public string KnownNetworks { get; set; } = "";

    /// <summary>
    /// Text of at least 32 characters from which the key that seals the console's cookie keys in
    /// the registry is derived; empty stores them unsealed. Fixed at start; the environment's
    /// Operator__KeyEncryptionKey sets it for the standalone server.
    /// </summary>
    public string KeyEncryptionKey { get; set; } = "";

    /// <summary>
    /// When true, a console admin without two-step sign-in reaches only the account page, to turn
    /// it on, until it is on. Fixed at start.
    /// </summary>
    public bool RequireTotpForAdmins { get; set; }

    /// <summary>The address the standalone server listens on; the embedded one always takes 127.0.0.1.</summary>
    public string ListenAddress { get; set; } = "127.0.0.1";

    /// <summary>Where the user registry lives; see <see cref="OperatorDatabaseOptions"/>.</summary>
    public OperatorDatabaseOptions Database { get; set; } = new();

    /// <summary>Claims one client address may post a minute (loopback: no limit); 0: no limit. Fixed at start.</summary>
    public int ClaimsPerMinute { get; set; } = 60;

    /// <summary>Registrations one client address may post a minute (loopback: no limit); 0: no limit. Fixed at start.</summary>
    public int RegistrationsPerMinute { get; set; } = 60;

    /// <summary>Claims, and apart from them registrations, for one user ID a minute from all non-loopback clients together; 0: no limit. Fixed at start.</summary>
    public int PostsPerUserIdPerMinute { get; set; } = 20;

    /// <summary>Seconds between request summary lines (Information); 0 writes none.</summary>
    public int RequestSummarySeconds { get; set; } = 60;

    /// <summary>Folder of the registration database; empty means <see cref="DefaultDataFolder"/>.</summary>
    public string DataFolder { get; set; } = "";

    /// <summary>IANA id of the time zone the time endpoint answers in.</summary>
    public string TimeZone { get; set; } = "UTC";

    /// <summary>Hours a pending claim may wait before the console marks it late; 0 marks none.</summary>
    public int ClaimServiceLevelHours { get; set; } = 72;

    /// <summary>IANA id of the zone the console shows times in; empty: the server's own zone.</summary>
    public string ConsoleTimeZone { get; set; } = "";

    /// <summary>
    /// Empty for real time; a fixed wall time such as "2026-12-23T10:00:00" (the clock stands
    /// still there), or an offset added to real time such as "+1.02:00:00" or "-00:30:00".
    /// </summary>
    public string ClockOverride { get; set; } = "";

    /// <summary>The app's own version, passed in by the host that embeds the operator.</summary>
    public string AppVersion { get; set; } = "";

    /// <summary>The version the version file names; empty names <see cref="AppVersion"/>.</summary>
    public string CurrentVersion { get; set; } = "";

    /// <summary>First line of the version file; the app reads only the second.</summary>
    public string VersionFileHeader { get; set; } = "# Coinstack version file";

    /// <summary>The current promo code; empty publishes no code.</summary>
    public string PromoCode { get; set; } = "STACK100";

    /// <summary>Coins the current promo code pays; never negative.</summary>
    public int PromoValue { get; set; } = 100;

    /// <summary>Text on the referral endpoint's second line.</summary>
    public string ReferralText { get; set; } = "Invite your friends to Coinstack with your referral code.";

    /// <summary>The ad server's settings (section "Operator:Ads").</summary>
    public AdOptions Ads { get; set; } = new();

    /// <summary>A JSON file whose "Operator" section overrides these values and is re-read when it changes.</summary>
    public string SettingsFile { get; set; } = "";

    /// <summary>The version the version file names.</summary>
    public string PublishedVersion => string.IsNullOrWhiteSpace(CurrentVersion) ? AppVersion : CurrentVersion;

    /// <summary>The user's data folder for the operator (XDG data home on Linux).</summary>
    public static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Coinstack", "operator");

    public string ResolvedDataFolder() => string.IsNullOrWhiteSpace(DataFolder) ? DefaultDataFolder() : DataFolder;

    public OperatorOptions Clone()
    {
        var copy = (OperatorOptions)MemberwiseClone();
        copy.Database = (Database ?? new()).Clone();
        copy.Ads = (Ads ?? new()).Clone();
        return copy;
    }
}
