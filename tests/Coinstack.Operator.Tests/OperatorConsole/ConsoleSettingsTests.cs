/*
 * Drives the console's settings form over HTTP: a test starts one or two servers, creates an
 * operator account, signs in with a ConsoleClient and posts the form. It then reads the plain text
 * endpoints to see which values are in force, and the audit log in the server's registry to see
 * which changes were recorded. Signing in and fetching the settings page come before a post.
 * Spring is the shared set of good field values, while SettingsFormOf builds the same five fields
 * from what a page shows.
 */
using Coinstack.Operator.Claims;
using Coinstack.Operator.Settings;
using Coinstack.Operator.Tests.Registry;

namespace Coinstack.Operator.Tests.OperatorConsole;

public sealed class ConsoleSettingsTests
{
    private const string Password = "correct horse battery";

    /// <summary>
    /// Every value differs from what the servers start with, so posting the set gives five audit
    /// entries. The "&lt;3" has to reach the referral endpoint as typed, not HTML-encoded.
    /// </summary>
    private static readonly (string, string)[] Spring =
    [
        ("PromoCode", "SPRING"), ("PromoValue", "250"), ("CurrentVersion", "1.5"), ("ReferralText", "Bring a friend <3"), ("ClockOverride", "2026-12-23T10:00:00"),
    ];

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task Settings_saved_in_the_console_are_in_force_at_once_on_both_instances_and_audited(string form)
    {
        // The store is declared before the servers because disposal runs in reverse: both servers
        // stop before their store goes away.
        await using var store = await RegistryStore.CreateAsync(form);
        // Starting at 1.4 gives the audit entry a known old value to show beside the saved 1.5.
        await using var pair = await Instances.StartAsync(store, 2, "--Operator:CurrentVersion=1.4");
        await pair.Servers[0].CreateOperatorAsync("alice", Password);
        using var browser = new ConsoleClient(pair.Servers[0].BaseUrl);
        Assert.Equal(303, await browser.SignInAsync("alice", Password));
        await browser.GetAsync("/console/settings");

        var (status, _, response) = await browser.PostAsync("/console/settings", true, Spring);

        Assert.Equal(303, status);
        // The redirect is inspected as it came: 303 with a relative address back to the form.
        Assert.Equal("/console/settings?saved=1", response.Headers.Location!.OriginalString);
        // Instance 0 took the post, so its answers are checked without any wait.
        Assert.Equal("# Coinstack promo code\nSPRING\n250\n", await pair.Clients[0].GetStringAsync("/promocode.txt"));
        Assert.Equal("2026-12-23/10:00:00", await pair.Clients[0].GetStringAsync("/getdate.php"));
        // the other instance reads them from the registry within a few seconds
        await Until(async () => (await pair.Clients[1].GetStringAsync("/app-ads.txt")).EndsWith("1.5\n", StringComparison.Ordinal));
        // Reached only after the new version showed up on instance 1, so the referral text is
        // expected to have arrived with it.
        Assert.Contains("Bring a friend <3", await pair.Clients[1].GetStringAsync("/referral.txt"), StringComparison.Ordinal);

        // The user registry also serves as the IRegistryDatabase, so the entries are read from the
        // store the console wrote to.
        var audit = await new AuditLog((IRegistryDatabase)pair.Servers[0].Users).PageAsync(null, 20, default);
        // Entries are sorted by subject to match the expected list, and a missing old value reads
        // as "", as for ClockOverride, which was not set before.
        Assert.Equal(
            [("ClockOverride", "", "2026-12-23T10:00:00"), ("CurrentVersion", "1.4", "1.5"), ("PromoCode", "STACK100", "SPRING"), ("PromoValue", "100", "250"), ("ReferralText", "Invite your friends to Coinstack with your referral code.", "Bring a friend <3")],
            audit.Where(e => e.Action == "setting").Select(e => (e.Subject, e.Before ?? "", e.After ?? "")).OrderBy(e => e.Subject));
        Assert.All(audit.Where(e => e.Action == "setting"), e => Assert.Equal("alice", e.Actor));
        Assert.Contains("SPRING", (await browser.GetAsync("/console/audit")).Body, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Once_saved_in_the_console_the_registry_wins_over_a_later_edit_of_the_settings_file()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        using var browser = new ConsoleClient(op.Server.BaseUrl);
        await browser.SignInAsync("alice", Password);
        await browser.GetAsync("/console/settings");
        Assert.Equal(303, (await browser.PostAsync("/console/settings", true, Spring)).Status);

        // an edit of the file that also changes a value the console does not edit
        await op.WriteSettingsAndWaitAsync("""{ "Operator": { "PromoCode": "FROMFILE", "ReferralText": "From the file", "VersionFileHeader": "# from the file" } }""", "/app-ads.txt", body => body.StartsWith("# from the file", StringComparison.Ordinal));

        // The wait above ended on the new VersionFileHeader, so the edited file is known to be
        // loaded by now. Without that proof, seeing SPRING could merely mean the edit had not been
        // noticed yet.
        Assert.Contains("SPRING", await op.GetTextAsync("/promocode.txt"), StringComparison.Ordinal);
        Assert.Contains("Bring a friend <3", await op.GetTextAsync("/referral.txt"), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_save_that_changes_one_value_keeps_the_others_in_the_registry_too()
    {
        await using var op = await RunningOperator.StartAsync(settingsJson: """{ "Operator": { "ReferralText": "From the file" } }""");
        await op.Server.CreateOperatorAsync("alice", Password);
        using var browser = new ConsoleClient(op.Server.BaseUrl);
        await browser.SignInAsync("alice", Password);
        var page = (await browser.GetAsync("/console/settings")).Body;
        Assert.Contains("value=\"From the file\"", page, StringComparison.Ordinal);

        // All five fields go back as the page shows them and only PromoCode differs, so
        // ReferralText is posted with the value that came from the file.
        var fields = SettingsFormOf(page, ("PromoCode", "WINTER"));
        Assert.Equal(303, (await browser.PostAsync("/console/settings", true, fields)).Status);
        await op.WriteSettingsAndWaitAsync("""{ "Operator": { "ReferralText": "Edited later", "VersionFileHeader": "# edited" } }""", "/app-ads.txt", body => body.StartsWith("# edited", StringComparison.Ordinal));

        // The unchanged referral text was stored by the save as well; otherwise "Edited later"
        // would be served here.
        Assert.Contains("From the file", await op.GetTextAsync("/referral.txt"), StringComparison.Ordinal);
        var audit = await new AuditLog((IRegistryDatabase)op.Server.Users).PageAsync(null, 10, default);
        // One entry for five posted fields: a value posted unchanged is not audited.
        Assert.Equal(["PromoCode"], audit.Where(e => e.Action == "setting").Select(e => e.Subject));
    }

    /// <summary>
    /// Each row spoils one field of an otherwise good form.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { "PromoValue", "-5" },
        { "PromoValue", "lots" },
        { "PromoCode", "TWO WORDS" },
        { "ClockOverride", "soon" },
        { "CurrentVersion", "1.5 beta" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public async Task A_value_that_cannot_be_used_is_refused_with_the_reason_and_nothing_is_saved(string key, string value)
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        using var browser = new ConsoleClient(op.Server.BaseUrl);
        await browser.SignInAsync("alice", Password);
        await browser.GetAsync("/console/settings");

        // For ("PromoValue", "-5") the other four stay good, PromoCode still being SPRING. Finding
        // STACK100 in force afterwards thus shows that one bad field holds back the whole form.
        var fields = Spring.Select(f => f.Item1 == key ? (key, value) : f).ToArray();
        var (status, body, _) = await browser.PostAsync("/console/settings", true, fields);

        Assert.Equal(400, status);
        Assert.Contains("class=\"alert\"", body, StringComparison.Ordinal);
        Assert.Contains("STACK100", await op.GetTextAsync("/promocode.txt"), StringComparison.Ordinal);
        var audit = await new AuditLog((IRegistryDatabase)op.Server.Users).PageAsync(null, 10, default);
        Assert.DoesNotContain(audit, e => e.Action == "setting");
    }

    /// <summary>The settings form as the page shows it, with <paramref name="change"/> typed in.</summary>
    private static (string, string)[] SettingsFormOf(string page, (string Key, string Value) change) =>
        [.. new[] { "PromoCode", "PromoValue", "CurrentVersion", "ReferralText", "ClockOverride" }.Select(key => key == change.Key
            ? change
            : (key, System.Net.WebUtility.HtmlDecode(System.Text.RegularExpressions.Regex.Match(page, $"name=\"{key}\" value=\"([^\"]*)\"").Groups[1].Value)))];

    /// <summary>
    /// Polls about every 100 ms for up to 15 seconds. The condition is tried before the deadline is
    /// looked at, so one that already holds returns without a delay.
    /// </summary>
    private static async Task Until(Func<Task<bool>> done)
    {
        var until = DateTime.UtcNow.AddSeconds(15);
        while (!await done())
        {
            Assert.True(DateTime.UtcNow < until, "not in force on the other instance after 15 s");
            await Task.Delay(100);
        }
    }
}
