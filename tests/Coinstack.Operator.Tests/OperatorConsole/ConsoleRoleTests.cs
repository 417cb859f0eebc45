/*
 * Checks what each role may open by requesting the same console routes as the reviewer "rita" and
 * the admin "alice". ConsoleOnStore supplies both accounts and runs each test once for every form
 * of store. Refusals are judged by status and page text, and the absence of changes by the audit
 * log and the promo code. The navigation is read out of the page's HTML by Nav.
 */
using System.Net;
using Coinstack.Operator.Claims;
using Coinstack.Operator.Tests.Registry;

namespace Coinstack.Operator.Tests.OperatorConsole;

/// <summary>Roles: a reviewer works the claims and is refused, with a plain 403 page, every admin's page and action; the navigation shows each role only what it may open.</summary>
public sealed class ConsoleRoleTests
{
    /// <summary>Every admin's page and action, as a reviewer might reach it.</summary>
    private static readonly (string Method, string Path)[] AdminRoutes =
    [
        ("GET", "/console/settings"),
        ("POST", "/console/settings"),
        ("GET", "/console/Settings/"),
        ("GET", "/console/audit"),
        ("GET", "/console/operators"),
        ("POST", "/console/operators"),
        ("POST", "/console/operators/alice/disable"),
        ("POST", "/console/operators/alice/reset"),
        ("POST", "/console/operators/alice/end-sessions"),
        ("GET", "/console/ads"),
        ("POST", "/console/ads/campaigns"),
        ("GET", "/console/ads/campaigns/1"),
        ("POST", "/console/ads/campaigns/1"),
        ("POST", "/console/ads/campaigns/1/pause"),
        ("POST", "/console/ads/campaigns/1/resume"),
        ("POST", "/console/ads/campaigns/1/creatives"),
    ];

    /// <summary>
    /// Pages a reviewer must still get with 200, so that a rule refusing everything could not pass
    /// the test.
    /// </summary>
    private static readonly string[] ReviewerPages = ["/console/claims", "/console/claims?status=pending", "/console/users", "/console/account", "/console/claims.csv"];

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task A_reviewer_is_refused_every_admin_route_and_changes_nothing_while_an_admin_opens_them(string form)
    {
        await using var console = await ConsoleOnStore.StartAsync(form);
        using var rita = await console.SignInAsync("rita");
        // Loads a page with rita's session first, so that the posts below can carry a form token
        // and are refused for the role, not for a missing token.
        await rita.GetAsync("/console/claims");
        var log = new AuditLog((IRegistryDatabase)console.Server.Users);
        // Counted after rita's sign-in and compared before alice's, so that an entry written by a
        // sign-in cannot upset the comparison.
        var auditBefore = (await log.PageAsync(null, 500, default)).Count;

        var wrong = new List<string>();
        foreach (var (method, path) in AdminRoutes)
        {
            var (status, body) = method == "GET"
                ? await GetAsync(rita, path)
                : await PostAsync(rita, path);
            // The status alone is not enough, as a 403 can have other causes; the heading and the
            // words about the reviewer show that the role was the reason. Failures are collected
            // so that one run names every route that let her in.
            if (status != 403 || !body.Contains("<h1>Admins only</h1>", StringComparison.Ordinal) || !body.Contains("is a reviewer", StringComparison.Ordinal))
            {
                wrong.Add($"{method} {path}: {status}");
            }
        }

        Assert.Empty(wrong);
        Assert.Equal(auditBefore, (await log.PageAsync(null, 500, default)).Count);
        Assert.Equal("STACK100", console.Server.Settings.PromoCode);

        foreach (var path in ReviewerPages)
        {
            // The path is part of both tuples so that a failure names the page.
            Assert.Equal((path, 200), (path, (await rita.GetAsync(path)).Status));
        }

        using var alice = await console.SignInAsync("alice");
        // Routes below /campaigns/ are left out because this test creates no campaign for them to
        // show. The spelling "/console/Settings/" stays in: it must open for an admin, just as it
        // must be refused to a reviewer.
        foreach (var path in AdminRoutes.Where(r => r.Method == "GET" && !r.Path.Contains("/campaigns/", StringComparison.Ordinal)).Select(r => r.Path))
        {
            Assert.Equal((path, 200), (path, (await alice.GetAsync(path)).Status));
        }
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task The_navigation_shows_a_reviewer_only_the_claims_and_the_users(string form)
    {
        await using var console = await ConsoleOnStore.StartAsync(form);
        using var rita = await console.SignInAsync("rita");
        using var alice = await console.SignInAsync("alice");

        var reviewer = Nav((await rita.GetAsync("/console/claims")).Body);
        var admin = Nav((await alice.GetAsync("/console/claims")).Body);

        Assert.Equal(["/console/claims", "/console/users"], reviewer);
        Assert.Equal(["/console/claims", "/console/users", "/console/ads", "/console/settings", "/console/audit", "/console/operators"], admin);
        Assert.Contains("rita <span class=\"role\">reviewer</span>", (await rita.GetAsync("/console/users")).Body, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns the link targets inside the section navigation, in page order, so the callers check
    /// the order as well as the set. The text is cut to that element first, which keeps links
    /// elsewhere on the page out. If the element is missing, IndexOf gives -1 and the slice throws,
    /// failing the test.
    /// </summary>
    private static string[] Nav(string page)
    {
        var nav = page[page.IndexOf("<nav aria-label=\"Sections\">", StringComparison.Ordinal)..];
        nav = nav[..nav.IndexOf("</nav>", StringComparison.Ordinal)];
        return [.. System.Text.RegularExpressions.Regex.Matches(nav, "href=\"([^\"]+)\"").Select(m => WebUtility.HtmlDecode(m.Groups[1].Value))];
    }

    private static async Task<(int, string)> GetAsync(ConsoleClient browser, string path)
    {
        var (status, body, _) = await browser.GetAsync(path);
        return (status, body);
    }

    private static async Task<(int, string)> PostAsync(ConsoleClient browser, string path)
    {
        // One set of fields serves every route: PromoCode would change the settings, name and
        // password would create or reset an operator. A route that let the post through would
        // therefore have something to store.
        var (status, body, _) = await browser.PostAsync(path, true, ("PromoCode", "HACKED"), ("name", "mallory"), ("password", "a long enough password 1"));
        return (status, body);
    }
}
