/*
 * Tests ClaimsCsv.Cell alone on single values, then the whole export over HTTP from a console
 * running on each form of store. The second test first reads the raw bytes of a filtered export
 * with one hostile row, then adds enough claims to need several registry pages and checks that
 * none is lost, repeated or out of order.
 */
using System.Text;
using Coinstack.Contracts;
using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole;
using Coinstack.Operator.Tests.Claims;
using Coinstack.Operator.Tests.Registry;

namespace Coinstack.Operator.Tests.OperatorConsole;

/// <summary>The queue's CSV export: what the queue shows as filtered, UTF-8, and no cell a spreadsheet would run as a formula.</summary>
public sealed class ClaimsCsvTests
{
    /// <summary>
    /// The apostrophe goes in before quoting is decided: a leading tab gets the apostrophe alone,
    /// while a leading carriage return gets it and is then quoted too. Only the first character
    /// counts, so "a=b" stays as it is.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    [InlineData("=1+2", "'=1+2")]
    [InlineData("+1", "'+1")]
    [InlineData("-1", "'-1")]
    [InlineData("@SUM(A1)", "'@SUM(A1)")]
    [InlineData("\tx", "'\tx")]
    [InlineData("\r=x", "\"'\r=x\"")]
    [InlineData("a=b", "a=b")]
    [InlineData("a,b", "\"a,b\"")]
    [InlineData("say \"hi\"", "\"say \"\"hi\"\"\"")]
    [InlineData("=HYPERLINK(\"http://x.invalid\",\"y\")", "\"'=HYPERLINK(\"\"http://x.invalid\"\",\"\"y\"\")\"")]
    [InlineData("two\nlines", "\"two\nlines\"")]
    public void A_cell_is_defused_when_it_would_start_a_formula_and_quoted_when_it_must_be(string value, string cell)
    {
        Assert.Equal(cell, ClaimsCsv.Cell(value));
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task The_export_holds_the_filtered_queue_in_utf8_with_every_users_text_defused(string form)
    {
        await using var console = await ConsoleOnStore.StartAsync(form, "--Operator:ConsoleTimeZone=Europe/Berlin");
        // Title and code both open with a formula character, and the title also holds quotes, a
        // comma and non-ASCII letters, so defusing, quoting and encoding meet in one row.
        var evil = await console.ClaimAsync("100001", title: "=HYPERLINK(\"http://x.invalid\",\"Café €5\")", code: "@SUM(1)457", payoutEmail: "ann@example.com");
        var plain = await console.ClaimAsync("100002");
        await console.Claims.DecideAsync(evil, ClaimStatus.Pending, ClaimStatus.Rejected, new ClaimDecision("-1 coin, see +A1", "=internal"), "alice", default);
        using var rita = await console.SignInAsync("rita");

        // ConsoleClient returns bodies as strings, but the byte order mark needs raw bytes, so a
        // plain client borrows the signed-in cookies.
        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false, CookieContainer = rita.Cookies }) { BaseAddress = new Uri(console.Server.BaseUrl) };
        using var response = await http.GetAsync("/console/claims.csv?status=rejected");
        var bytes = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal(200, (int)response.StatusCode);
        Assert.Equal("text/csv; charset=utf-8", response.Content.Headers.ContentType!.ToString());
        Assert.StartsWith("attachment; filename=\"claims-", response.Content.Headers.ContentDisposition!.ToString(), StringComparison.Ordinal);
        Assert.Equal([0xEF, 0xBB, 0xBF], bytes[..3]);
        var lines = Encoding.UTF8.GetString(bytes[3..]).Split("\r\n");
        // Header, one row and the empty piece after the final line break make three; a second
        // claim in the export would make four.
        Assert.Equal(3, lines.Length);
        Assert.Equal(string.Join(',', ClaimsCsv.Header), lines[0]);
        Assert.Equal("", lines[2]);
        var row = lines[1];
        Assert.StartsWith(evil + ",", row, StringComparison.Ordinal);
        Assert.Contains(",100001,\"'=HYPERLINK(\"\"http://x.invalid\"\",\"\"Café €5\"\")\",3000,,'@SUM(1)457,457,rejected,ann@example.com,,,", row, StringComparison.Ordinal);
        // The first text has a comma and so is quoted as well as defused; its inner +A1 is left
        // alone because it does not start the cell.
        Assert.EndsWith(",alice,\"'-1 coin, see +A1\",'=internal", row, StringComparison.Ordinal);
        // Berlin is +01:00 in winter and +02:00 in summer, so either offset passes whenever the
        // test runs.
        Assert.Matches(@",20\d\d-\d\d-\d\dT\d\d:\d\d:\d\d\+0[12]:00,", row);
        Assert.DoesNotContain(plain, row, StringComparison.Ordinal);

        // more than one page of the registry: every claim once, newest first
        for (var i = 0; i < 1100; i++)
        {
            await console.Claims.PostBoundAsync(new ClaimPost(Guid.NewGuid().ToString("N"), "100003", "$1 PayPal Cash", 5500, $"Pg{i:D4}457", 457, "2026-12-25T10:00:00+01:00"), "hash", default);
        }

        // Dropping the first line removes the header together with the byte order mark, which
        // GetString keeps as a character.
        var all = Encoding.UTF8.GetString(await http.GetByteArrayAsync("/console/claims.csv")).Split("\r\n", StringSplitOptions.RemoveEmptyEntries)[1..];
        // 1100 new claims plus the two from before. The count and the distinct IDs together rule
        // out rows lost or repeated between pages.
        Assert.Equal(1102, all.Length);
        Assert.Equal(1102, all.Select(line => line[..line.IndexOf(',', StringComparison.Ordinal)]).Distinct().Count());
        // Newest first puts the last one posted, i = 1099, on top, and the very first claim at the
        // bottom.
        Assert.Contains(",Pg1099457,", all[0], StringComparison.Ordinal);
        Assert.StartsWith(evil + ",", all[^1], StringComparison.Ordinal);
        Assert.Contains(all, line => line.StartsWith(plain + ",", StringComparison.Ordinal) && line.Contains(",$0.50,", StringComparison.Ordinal));
    }
}
