/*
 * Drives the console's ads and claims pages over HTTP against a running server, then checks the
 * result where it is stored: the campaigns through AdStores, the audit log, or the claims queue.
 * Each test starts a server of its own, so campaigns, operators and claims do not leak between
 * tests. Where a session is needed, the operator is created in the server first and the
 * ConsoleClient then signs in and carries the session. Tests that count campaigns wait for the
 * house campaign before they act, because the server makes it off its start path and a late
 * arrival would upset the count.
 */
using Coinstack.Operator.Ads;
using Coinstack.Operator.Claims;
using Coinstack.Operator.Tests.Claims;
using Coinstack.Operator.Tests.OperatorConsole;

namespace Coinstack.Operator.Tests.Ads;

public sealed class AdConsoleTests
{
    private const string Password = "correct horse battery";

    /// <summary>
    /// Pairs of method and path. The test sends a GET for "GET" and a form post for anything else,
    /// so a row with a third verb would be posted too.
    /// </summary>
    public static TheoryData<string, string> EveryAdsPageAndAction => new()
    {
        { "GET", "/console/ads" },
        { "GET", "/console/ads/campaigns/1" },
        { "POST", "/console/ads/campaigns" },
        { "POST", "/console/ads/campaigns/1" },
        { "POST", "/console/ads/campaigns/1/pause" },
        { "POST", "/console/ads/campaigns/1/creatives" },
    };

    [Theory]
    [MemberData(nameof(EveryAdsPageAndAction))]
    public async Task Without_a_session_every_ads_page_and_action_redirects_to_sign_in_and_changes_nothing(string method, string path)
    {
        await using var op = await RunningOperator.StartAsync();
        // Waits until the house campaign exists and keeps its state from before the request, to
        // compare with afterwards.
        var house = await new AdStores(op.Server).HouseAsync();
        using var browser = new ConsoleClient(op.Server.BaseUrl);

        // One set of fields serves all the POST paths. The name, placement and weight lie within
        // what the campaign form accepts (the weight at its upper end, 1000), so a refusal here
        // comes from the missing session and not from the form check.
        var (status, _, response) = method == "GET"
            ? await browser.GetAsync(path)
            : await browser.PostAsync(path, false, ("name", "Hijacked"), ("placement", "video"), ("weight", "1000"), ("dailyCap", "0"), ("frequencyMinutes", "0"), ("budget", "0"));

        Assert.Equal(303, status);
        // A successful post also answers 303, so the status alone proves nothing; the target of
        // the redirect tells a refusal from a change that went through.
        Assert.StartsWith("/console/login", response.Headers.Location!.OriginalString, StringComparison.Ordinal);
        var after = await new AdStores(op.Server).HouseAsync();
        // Describe gives the campaign's settings as text, which would show an edit that got
        // through. Paused is compared on its own, against false, to show a pause that got through.
        Assert.Equal((CampaignDraft.Of(house).Describe(), false), (CampaignDraft.Of(after).Describe(), after.Paused));
        // A second campaign here would mean that the create form was carried out without a
        // session.
        Assert.Single(await new AdStores(op.Server).Catalog.CampaignsAsync(default));
    }

    [Fact]
    public async Task An_operator_creates_edits_and_pauses_a_campaign_each_change_in_the_audit_log_and_in_force_at_the_next_request()
    {
        await using var op = await RunningOperator.StartAsync();
        var ads = new AdStores(op.Server);
        var house = await ads.HouseAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        using var browser = new ConsoleClient(op.Server.BaseUrl);
        await browser.SignInAsync("alice", Password);

        var (overview, page, _) = await browser.GetAsync("/console/ads");
        Assert.Equal(200, overview);
        Assert.Contains("Coinstack house ad", page, StringComparison.Ordinal);
        Assert.Contains("<svg", page, StringComparison.Ordinal);
        // The chart is looked for as inline SVG and the page must hold no script element, so the
        // ads overview has to work without scripts.
        Assert.DoesNotContain("<script", page, StringComparison.Ordinal);

        var (created, _, made) = await browser.PostAsync("/console/ads/campaigns", true, Fields("Winter sale", "video", weight: "3", landing: "https://example.invalid/winter"));
        Assert.Equal(303, created);
        // The new id is read from the redirect. "/console/ads/campaigns/7?x" split on '/' and '?'
        // gives "", "console", "ads", "campaigns", "7", "x", so the id is at index 4, with or
        // without a query.
        var id = long.Parse(made.Headers.Location!.OriginalString.Split('/', '?')[4], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(200, (await browser.GetAsync("/console/ads/campaigns/" + id)).Status);
        // Fields sends the landing URL as empty when it is not given, so this edit also clears the
        // one set at creation; the stored value is expected to be null below.
        var (saved, _, _) = await browser.PostAsync("/console/ads/campaigns/" + id, true, Fields("Winter sale", "video", weight: "5", cap: "2", starts: "2026-01-01", ends: "2099-12-31"));
        Assert.Equal(303, saved);
        await browser.GetAsync("/console/ads/campaigns/" + house.Id);
        Assert.Equal(303, (await browser.PostAsync("/console/ads/campaigns/" + house.Id + "/pause", true)).Status);

        var winter = (await ads.Catalog.CampaignsAsync(default)).Single(c => c.Id == id);
        Assert.Equal((5, 2, new DateOnly(2026, 1, 1), new DateOnly(2099, 12, 31), (string?)null), (winter.Weight, winter.DailyCap, winter.StartsOn, winter.EndsOn, winter.LandingUrl));
        Assert.Equal(["video"], winter.Placements);
        Assert.True((await ads.HouseAsync()).Paused);
        // Alice's sign-in is in the log as well and is filtered out, as are entries by other
        // actors. The page comes newest first, so the expected list runs pause, edit, create.
        var audit = (await new AuditLog((IRegistryDatabase)op.Server.Users).PageAsync(null, 10, default)).Where(e => e.Actor == "alice" && e.Action != "sign-in").ToList();
        // Long descriptions are cut to the part under test. A null Before marks the creation,
        // whose After is cut to its first 28 characters, the length of "Winter sale; video; weight
        // 3". The edit's After becomes "weight 5" when it holds the new weight, dates and cap in a
        // row; otherwise the whole text stays and shows up in the failure.
        Assert.Equal(
            [("ad campaign", AdCatalog.Subject(house.Id), "running", "paused"), ("ad campaign", AdCatalog.Subject(id), "weight 3", "weight 5"), ("ad campaign", AdCatalog.Subject(id), "", "Winter sale; video; weight 3")],
            audit.Select(e => (e.Action, e.Subject, e.Before is null ? "" : e.Before == "running" ? "running" : e.Before.Contains("weight 3", StringComparison.Ordinal) ? "weight 3" : e.Before,
                e.After == "paused" ? "paused" : e.Before is null ? e.After![..28] : e.After!.Contains("weight 5; 2026-01-01 to 2099-12-31; daily cap 2", StringComparison.Ordinal) ? "weight 5" : e.After!)));

        // the paused house ad no longer serves, and the new campaign has no creative yet
        var (_, vast, _) = await new AdClient(op.Http).AskAsync("video");
        Assert.Null(vast!.Root!.Element(AdClient.Vast + "Ad"));
    }

    /// <summary>
    /// Each row breaks one rule and gives the start of the message expected for it. The weights -1
    /// and 1001 lie just outside the two ends of the range. An unknown placement such as "banner"
    /// gets the same message as none at all. The landing URL is optional, so the rows that test
    /// other fields leave it out.
    /// </summary>
    [Theory]
    [InlineData("", "video", "1", "", "", "The name is one line")]
    [InlineData("Sale", "", "1", "", "", "Choose at least one placement.")]
    [InlineData("Sale", "video", "-1", "", "", "The weight is a whole number from 0 to 1000")]
    [InlineData("Sale", "video", "1001", "", "", "The weight is a whole number from 0 to 1000")]
    [InlineData("Sale", "banner", "1", "", "", "Choose at least one placement.")]
    [InlineData("Sale", "video", "1", "2026-12-31", "2026-12-01", "The end date is on or after the start date.")]
    [InlineData("Sale", "video", "1", "31/12/2026", "", "The start date is a date such as 2026-12-24, or empty.")]
    [InlineData("Sale", "video", "1", "", "", "The landing URL is empty or an http or https address", "javascript:alert(1)")]
    [InlineData("Sale", "video", "1", "", "", "The landing URL is empty or an http or https address", "https://exa mple.invalid/")]
    public async Task A_campaign_form_out_of_range_is_shown_again_with_what_to_fix_and_nothing_is_stored(string name, string placement, string weight, string starts, string ends, string error, string landing = "")
    {
        await using var op = await RunningOperator.StartAsync();
        var ads = new AdStores(op.Server);
        // The house campaign has to exist before the form is posted, or the final count of one
        // could not tell it from a campaign stored by mistake.
        await ads.HouseAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        using var browser = new ConsoleClient(op.Server.BaseUrl);
        await browser.SignInAsync("alice", Password);
        await browser.GetAsync("/console/ads");

        var (status, body, _) = await browser.PostAsync("/console/ads/campaigns", true, Fields(name, placement, weight, starts: starts, ends: ends, landing: landing));

        Assert.Equal(400, status);
        // The message is looked for in its HTML-encoded form, since that is how text stands in the
        // page.
        Assert.Contains(System.Net.WebUtility.HtmlEncode(error), body, StringComparison.Ordinal);
        Assert.Single(await ads.Catalog.CampaignsAsync(default));
    }

    [Fact]
    public async Task A_claim_shows_its_user_s_verified_completes_and_the_queue_finds_claims_watched_beyond_them()
    {
        // With a tolerance of 1, a claim may state one video more than the user's verified
        // completes before its page marks it as bad.
        await using var op = await RunningOperator.StartAsync(o => o.Ads.VerifiedTolerance = 1);
        var app = new AdClient(op.Http);
        // 654321 watched two ads to the end here, and a third only halfway
        await app.WatchAsync(uid: "654321");
        await app.WatchAsync(uid: "654321");
        // This ad gets an impression and a midpoint but no complete, so the verified figure stays
        // at 2; counting views instead would make it 3.
        var half = await app.AdAsync(uid: "654321");
        await app.FireAsync(AdClient.Impression(half));
        await app.FireAsync(AdClient.Tracking(half, "midpoint"));
        var honest = ClaimClient.NewClaimId();
        var inflated = ClaimClient.NewClaimId();
        var stranger = ClaimClient.NewClaimId();
        var user = new ClaimClient(op.Http, "654321");
        // Against 2 verified completes, the honest claim of 3 is one over and the inflated claim
        // of 4 is two over. The stranger watched nothing here, so a claim of 2 is also two over.
        Assert.Equal(201, (await user.PostAsync(honest, code: "aB3dE93", watched: 3)).Status);
        Assert.Equal(201, (await user.PostAsync(inflated, code: "aB3dE94", watched: 4)).Status);
        Assert.Equal(201, (await new ClaimClient(op.Http, "111111").PostAsync(stranger, code: "zz9zz92", watched: 2)).Status);
        await op.Server.CreateOperatorAsync("alice", Password);
        using var browser = new ConsoleClient(op.Server.BaseUrl);
        await browser.SignInAsync("alice", Password);

        var (_, claimPage, _) = await browser.GetAsync("/console/claims/" + inflated);
        // 4 - 2 = 2 is above the tolerance of 1 and is marked bad; the honest claim's 3 - 2 = 1
        // equals the tolerance and is still ok.
        Assert.Contains("4 videos <span class=\"verified bad\"", claimPage, StringComparison.Ordinal);
        Assert.Contains("verified completes 2", claimPage, StringComparison.Ordinal);
        Assert.Contains("verified ok", (await browser.GetAsync("/console/claims/" + honest)).Body, StringComparison.Ordinal);

        // The filter keeps claims that exceed the verified completes by more than the number
        // given: two over passes beyond=1, one over does not. A user with no verified completes is
        // found as well.
        var (_, queue, _) = await browser.GetAsync("/console/claims?beyond=1");
        Assert.Contains(inflated, queue, StringComparison.Ordinal);
        Assert.Contains(stranger, queue, StringComparison.Ordinal);
        Assert.DoesNotContain(honest, queue, StringComparison.Ordinal);
        Assert.Contains("Watched beyond verified (+1)", queue, StringComparison.Ordinal);
        // The search narrows the queue to one user, which leaves the stranger out. At 1 the
        // inflated claim remains; at 2 it drops out too, because it is exactly two over and the
        // comparison is strict.
        Assert.Equal([inflated], (await op.Server.Claims.QueueAsync(new ClaimQuery(Search: "654321", BeyondVerified: 1), default)).Claims.Select(c => c.ClaimId));
        Assert.Empty((await op.Server.Claims.QueueAsync(new ClaimQuery(Search: "654321", BeyondVerified: 2), default)).Claims);
    }

    /// <summary>
    /// Builds a complete campaign form. The defaults are values the form accepts, so a test names
    /// just the fields it is about, and a field left out is sent as its default rather than
    /// omitted.
    /// </summary>
    private static (string, string)[] Fields(string name, string placement, string weight = "1", string cap = "0", string every = "0", string budget = "0", string starts = "", string ends = "", string landing = "") =>
    [
        ("name", name), ("placement", placement), ("weight", weight), ("dailyCap", cap), ("frequencyMinutes", every), ("budget", budget), ("startsOn", starts), ("endsOn", ends), ("landingUrl", landing),
    ];
}
