/*
 * Covers two treatments of the same kind of character. A claim's title is accepted with it and
 * escaped when the console shows it, whereas a code is refused, both in a claim posted by the app
 * and in the promo code on the settings page. The tests therefore post through ClaimClient first
 * and then look at the console through a signed-in ConsoleClient.
 */
using Coinstack.Operator.Tests.Claims;

namespace Coinstack.Operator.Tests.OperatorConsole;

/// <summary>Characters that reorder or hide text are shown as escapes in the console, and codes refuse them.</summary>
public sealed class HiddenCharacterTests
{
    private const string Password = "correct horse battery";

    [Fact]
    public async Task A_right_to_left_override_in_a_title_shows_as_an_escape_not_as_reordered_text()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        var claimId = ClaimClient.NewClaimId();
        // 201 matters here: the title is not refused, so the pages below have to deal with it.
        Assert.Equal(201, (await new ClaimClient(op.Http, "123456").PostAsync(claimId, title: "Paid \u202E0001$ Cash\u200B")).Status);
        using var browser = new ConsoleClient(op.Server.BaseUrl);
        await browser.SignInAsync("alice", Password);

        foreach (var path in new[] { "/console/claims", "/console/claims/" + claimId })
        {
            var body = (await browser.GetAsync(path)).Body;
            Assert.Contains("Paid \\u202E0001$ Cash\\u200B", body, StringComparison.Ordinal);
            Assert.DoesNotContain('\u202E', body);
            Assert.DoesNotContain('\u200B', body);
        }
    }

    /// <summary>
    /// The same code with a zero width space inside, an override at the end, a byte order mark in
    /// front and an isolate inside, so trimming the ends would not be enough.
    /// </summary>
    [Theory]
    [InlineData("aB3d\u200BE9457")]
    [InlineData("aB3dE9457\u202E")]
    [InlineData("\uFEFFaB3dE9457")]
    [InlineData("aB3d\u2066E9457")]
    public async Task A_code_with_an_invisible_or_bidirectional_character_is_refused(string code)
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);

        var (status, body) = await new ClaimClient(op.Http, "123456").PostAsync(ClaimClient.NewClaimId(), code: code);

        Assert.Equal(400, status);
        Assert.Contains("code", body, StringComparison.Ordinal);
        using var browser = new ConsoleClient(op.Server.BaseUrl);
        await browser.SignInAsync("alice", Password);
        // Loads the form first so that the post carries a valid token and the 400 is due to the
        // code.
        await browser.GetAsync("/console/settings");
        var (saved, page, _) = await browser.PostAsync("/console/settings", true, ("PromoCode", code), ("PromoValue", "100"), ("CurrentVersion", ""), ("ReferralText", "Invite"), ("ClockOverride", ""));
        Assert.Equal(400, saved);
        Assert.Contains("invisible or bidirectional", page, StringComparison.Ordinal);
        // The published promo code is still the one from before the post, so nothing was saved.
        Assert.Contains("STACK100", await op.GetTextAsync("/promocode.txt"), StringComparison.Ordinal);
    }
}
