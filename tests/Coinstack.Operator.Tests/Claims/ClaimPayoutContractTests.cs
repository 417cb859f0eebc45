/*
 * Covers the optional payout e-mail from post to store, and the payment details from decision to
 * status read. Claims go in through ClaimClient, decisions are made on the registry, and each
 * result is checked in the app's answer, in the stored claim or in both. A claim has two notes,
 * one for the app and one for operators only, and the last test keeps them apart.
 */
using Coinstack.Operator.Claims;

namespace Coinstack.Operator.Tests.Claims;

/// <summary>The payout e-mail a claim carries, and how it was paid, on the app's two endpoints.</summary>
public sealed class ClaimPayoutContractTests
{
    [Fact]
    public async Task A_claim_keeps_its_payout_email_and_one_from_an_app_without_it_is_taken_as_before()
    {
        await using var op = await RunningOperator.StartAsync();
        var client = new ClaimClient(op.Http, "123456");
        var (withIt, withOut, asNull) = (ClaimClient.NewClaimId(), ClaimClient.NewClaimId(), ClaimClient.NewClaimId());

        Assert.Equal(201, (await client.PostAsync(withIt, payoutEmail: "ann.lee@example.com")).Status);
        Assert.Equal(201, (await client.PostAsync(withOut)).Status);
        // The body is one flat object with a single "}", so the replacement appends one field. An
        // explicit null must be taken like a missing field. The client has already registered with
        // its first post, which PostRawAsync would not do.
        Assert.Equal(201, (await client.PostRawAsync(ClaimClient.Body(asNull, "123456").Replace("}", ",\"payoutEmail\":null}", StringComparison.Ordinal))).Status);

        Assert.Equal("ann.lee@example.com", (await op.Server.Claims.FindAsync(withIt, default))!.PayoutEmail);
        Assert.Null((await op.Server.Claims.FindAsync(withOut, default))!.PayoutEmail);
        Assert.Null((await op.Server.Claims.FindAsync(asNull, default))!.PayoutEmail);
    }

    /// <summary>
    /// A number, an empty string, a text without "@", then characters that are invisible or break
    /// text: a right-to-left override, a zero-width space, a line feed and half a surrogate pair.
    /// The double backslashes keep these as JSON escapes, so the server meets them only after
    /// parsing.
    /// </summary>
    [Theory]
    [InlineData("\"payoutEmail\":42")]
    [InlineData("\"payoutEmail\":\"\"")]
    [InlineData("\"payoutEmail\":\"no-at-sign\"")]
    [InlineData("\"payoutEmail\":\"ann@example.com\\u202E\"")]
    [InlineData("\"payoutEmail\":\"ann\\u200B@example.com\"")]
    [InlineData("\"payoutEmail\":\"ann@example.com\\n\"")]
    [InlineData("\"payoutEmail\":\"\\ud800@example.com\"")]
    public async Task A_payout_email_that_is_no_plain_address_is_refused_and_nothing_stored(string field)
    {
        await using var op = await RunningOperator.StartAsync();
        var claimId = ClaimClient.NewClaimId();
        // Takes off the closing brace, adds the field under test and closes the object again.
        var json = ClaimClient.Body(claimId, "123456").TrimEnd('}') + "," + field + "}";

        // The user ID was never registered, and the answer is still a 400 about the field.
        var (status, body) = await new ClaimClient(op.Http, "123456").PostRawAsync(json);

        Assert.Equal(400, status);
        Assert.Contains("payoutEmail", body, StringComparison.Ordinal);
        Assert.Null(await op.Server.Claims.FindAsync(claimId, default));
    }

    [Fact]
    public async Task A_paid_claim_answers_its_method_and_reference_and_never_the_internal_note()
    {
        await using var op = await RunningOperator.StartAsync();
        var client = new ClaimClient(op.Http, "123456");
        var (paid, rejected, pending) = (ClaimClient.NewClaimId(), ClaimClient.NewClaimId(), ClaimClient.NewClaimId());
        foreach (var id in new[] { paid, rejected, pending })
        {
            await client.PostAsync(id, payoutEmail: "ann@example.com");
        }

        // The decision holds, in order, the note for the app, the internal note, the payment
        // method and its reference.
        Assert.Equal(DecisionOutcome.Done, await op.Server.Claims.DecideAsync(paid, ClaimStatus.Pending, ClaimStatus.Paid,
            new ClaimDecision("Thanks!", "checked by hand", PayoutMethods.PayPal, "TX-0001"), "alice", default));
        // Given a method and a reference on purpose, to show that a rejection drops them.
        Assert.Equal(DecisionOutcome.Done, await op.Server.Claims.DecideAsync(rejected, ClaimStatus.Pending, ClaimStatus.Rejected,
            new ClaimDecision("The address bounced.", "secret reason", PayoutMethods.PayPal, "TX-9"), "alice", default));

        var (status, answer) = await client.ReadAsync();
        Assert.Equal(200, status);
        // Keyed by claim ID, so the checks do not depend on the order of the answer.
        var claims = answer.GetProperty("claims").EnumerateArray().ToDictionary(c => c.GetProperty("claimId").GetString()!);
        Assert.Equal("PayPal", claims[paid].GetProperty("payoutMethod").GetString());
        Assert.Equal("TX-0001", claims[paid].GetProperty("payoutRef").GetString());
        Assert.Equal("Thanks!", claims[paid].GetProperty("note").GetString());
        // a rejection keeps nothing of a payment, and no answer carries the internal note
        Assert.False(claims[rejected].TryGetProperty("payoutMethod", out _));
        // Missing, not null, for a claim that has not been paid.
        Assert.False(claims[pending].TryGetProperty("payoutRef", out _));
        // Searches the whole answer, so the note may not turn up under another property either.
        Assert.DoesNotContain("checked by hand", answer.GetRawText(), StringComparison.Ordinal);
        Assert.DoesNotContain("secret reason", answer.GetRawText(), StringComparison.Ordinal);
        var stored = (await op.Server.Claims.FindAsync(rejected, default))!;
        // The internal note is kept, while method and reference are already gone in the store and
        // not merely hidden from the answer.
        Assert.Equal(("secret reason", null, null), (stored.InternalNote, stored.PayoutMethod, stored.PayoutRef));
    }
}
