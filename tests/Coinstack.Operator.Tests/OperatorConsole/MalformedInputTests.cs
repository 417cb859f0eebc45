/*
 * Sends the server requests that are broken below the level of ordinary validation: line breaks in
 * a return path, NUL characters, oversized or undecodable forms, and claim text that is not
 * Unicode. Such input tends to fail inside header writing, form reading or JSON decoding, so the
 * tests check both the status and that a reason is given. Content builds the raw console forms,
 * and the claim test puts its bytes together itself. A bad return path is the exception: sign-in
 * succeeds and falls back to the claims page.
 */
using System.Net.Http.Headers;
using System.Text;
using Coinstack.Operator.Tests.Claims;

namespace Coinstack.Operator.Tests.OperatorConsole;

/// <summary>Input no browser or app sends: each answers 400 with a line that says what was wrong, never an empty 500.</summary>
public sealed class MalformedInputTests
{
    private const string Password = "correct horse battery";

    [Theory]
    [InlineData("/console/audit\r\nSet-Cookie: x=1")]
    [InlineData("/console/audit\nx")]
    [InlineData("/console/audité")]
    public async Task A_return_path_with_line_breaks_or_other_than_ascii_returns_to_the_claims(string returnTo)
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        using var browser = new ConsoleClient(op.Server.BaseUrl);
        await browser.GetAsync("/console/login?returnTo=" + Uri.EscapeDataString(returnTo));

        // The path is sent both in the query of the login page and as a form field, so neither way
        // in may carry it to the Location header.
        var (status, body, response) = await browser.PostAsync("/console/login", true, ("name", "alice"), ("password", Password), ("returnTo", returnTo));

        Assert.True(status == 303, $"{status} {body}");
        Assert.Equal("/console/claims", response.Headers.Location!.OriginalString);
    }

    /// <summary>
    /// The prefix "form:" marks a urlencoded body and "multipart" selects the other branch of
    /// Content. 70,000 characters exceed 64 KB, which is 65,536 bytes.
    /// </summary>
    public static TheoryData<string, string> BrokenBodies => new()
    {
        { "nul in a field", "form:name=ali%00ce&password=x%00" },
        { "nul in a setting", "form:PromoCode=A%00B&PromoValue=1&CurrentVersion=&ReferralText=&ClockOverride=" },
        { "over 64 KB", "form:name=alice&password=" + new string('x', 70_000) },
        { "multipart without boundary", "multipart" },
    };

    [Theory]
    [MemberData(nameof(BrokenBodies))]
    public async Task A_console_form_that_cannot_be_used_answers_400_at_sign_in_and_in_a_session(string what, string body)
    {
        // The label only names the row in the test results; the discard keeps the unused parameter
        // from being reported.
        _ = what;
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        using var browser = new ConsoleClient(op.Server.BaseUrl);
        // The order counts: the login form is tried without a session, and the browser signs in
        // only afterwards for the settings form.
        foreach (var path in new[] { "/console/login", "/console/settings" })
        {
            if (path == "/console/settings")
            {
                Assert.Equal(303, await browser.SignInAsync("alice", Password));
                await browser.GetAsync("/console/settings");
            }
            else
            {
                await browser.GetAsync("/console/login");
            }

            // The token of the page just loaded goes along, so the refusal is due to the body and
            // not to a missing token.
            var (status, text) = await browser.SendAsync(path, Content(body, browser.Token));

            Assert.True(status == 400, $"{path} answered {status}: {text} {string.Join(" | ", op.Logs.Lines)}");
            Assert.False(string.IsNullOrWhiteSpace(text));
            // An answer of 400 alone would not show whether an exception had escaped to the log on
            // the way.
            Assert.DoesNotContain(op.Logs.Lines, l => l.Contains("unhandled exception", StringComparison.Ordinal));
        }

        Assert.Contains("STACK100", await op.GetTextAsync("/promocode.txt"), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first two rows are JSON string literals whose escapes name half a surrogate pair: the
    /// JSON is well formed, but the text it stands for is not valid.
    /// </summary>
    [Theory]
    [InlineData("\"\\ud800 Gift\"")]
    [InlineData("\"\\udc00\"")]
    [InlineData("invalid utf-8")]
    public async Task A_claim_whose_text_is_no_valid_unicode_answers_400(string title)
    {
        await using var op = await RunningOperator.StartAsync();
        var app = new ClaimClient(op.Http, "123456");
        var json = ClaimClient.Body(ClaimClient.NewClaimId(), "123456", title: "TITLE");
        // Bad bytes must be spliced in by hand, as encoding a string would never produce them.
        // 0xC3 opens a two-byte sequence that 0x28 cannot continue, and 0xFF occurs nowhere in
        // UTF-8. The 5 skips the word TITLE and keeps its quotes, while the other rows replace the
        // quotes too.
        var bytes = title == "invalid utf-8"
            ? [.. Encoding.UTF8.GetBytes(json[..json.IndexOf("TITLE", StringComparison.Ordinal)]), 0xC3, 0x28, 0xFF, .. Encoding.UTF8.GetBytes(json[(json.IndexOf("TITLE", StringComparison.Ordinal) + 5)..])]
            : Encoding.UTF8.GetBytes(json.Replace("\"TITLE\"", title, StringComparison.Ordinal));
        using var request = new HttpRequestMessage(HttpMethod.Post, "/claims") { Content = new ByteArrayContent(bytes) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        // With the app's own credentials the request gets as far as the title, which the answer
        // must name.
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", app.Secret);

        var (status, body) = await op.SendAsync(request);

        Assert.Equal(400, status);
        Assert.Contains("title", body, StringComparison.Ordinal);
    }

    private static HttpContent Content(string body, string token)
    {
        if (body == "multipart")
        {
            // The parts are divided by the boundary "x", but the content type set below does not
            // say so, which leaves the reader unable to split them.
            var content = new StringContent("--x\r\nContent-Disposition: form-data; name=\"__form\"\r\n\r\n" + token + "\r\n--x--\r\n");
            content.Headers.ContentType = MediaTypeHeaderValue.Parse("multipart/form-data");
            return content;
        }

        // The token is appended escaped as a last field, so the broken fields before it stay
        // exactly as the row gives them.
        var form = new StringContent(body["form:".Length..] + "&__form=" + Uri.EscapeDataString(token));
        form.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
        return form;
    }
}
