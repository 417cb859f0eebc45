/*
 * Checks the code arithmetic, the recovery codes and the sealing of secrets as plain calls,
 * without a server or database. The time is passed in as an argument, so codes can be compared
 * with fixed values. A null from Match, Hash or Open means refused, and the tests rely on that
 * instead of exceptions.
 */
using System.Text;
using Coinstack.Operator.OperatorConsole;

namespace Coinstack.Operator.Tests.OperatorConsole;

public sealed class TotpCodeTests
{
    /// <summary>
    /// The key that belongs to the published vectors: 20 ASCII bytes, so every expected code here
    /// depends on it.
    /// </summary>
    private static readonly byte[] RfcKey = Encoding.ASCII.GetBytes("12345678901234567890");

    /// <summary>The SHA-1 rows of RFC 6238's Appendix B (8 digits); the console's 6 are their last six.</summary>
    [Theory]
    [InlineData(59L, "94287082")]
    [InlineData(1111111109L, "07081804")]
    [InlineData(1111111111L, "14050471")]
    [InlineData(1234567890L, "89005924")]
    [InlineData(2000000000L, "69279037")]
    [InlineData(20000000000L, "65353130")]
    public void Codes_are_those_of_the_RFCs_test_vectors(long unixSeconds, string expected)
    {
        var at = DateTime.UnixEpoch.AddSeconds(unixSeconds);

        Assert.Equal(expected, TotpCodes.Code(RfcKey, at, 8));
        // At second 59 the eight digits 94287082 become 287082. Codes are text, so 07081804 gives
        // 081804 with its leading zero kept.
        Assert.Equal(expected[2..], TotpCodes.Code(RfcKey, at));
        // Match answers with the number of the step the code belongs to, here 59 / 30 = 1, not
        // just yes or no.
        Assert.Equal(unixSeconds / 30, TotpCodes.Match(RfcKey, expected[2..], at));
    }

    /// <summary>A code is taken during its own 30 s and one step either side, and at no other time.</summary>
    [Theory]
    [InlineData(-61, false)]
    [InlineData(-31, false)]
    [InlineData(-30, true)]
    [InlineData(0, true)]
    [InlineData(29, true)]
    [InlineData(59, true)]
    [InlineData(60, false)]
    [InlineData(90, false)]
    public void A_code_is_taken_within_one_step_of_its_own(int secondsLater, bool taken)
    {
        var issued = DateTime.UnixEpoch.AddSeconds(1111111110); // the start of a step
        var code = TotpCodes.Code(RfcKey, issued);

        // Because the code starts a step, 30 seconds earlier is still the step before, while 31 is
        // two back; 59 seconds later is the end of the step after, and 60 is one too many.
        Assert.Equal(taken, TotpCodes.Match(RfcKey, code, issued.AddSeconds(secondsLater)) is not null);
    }

    /// <summary>
    /// Second 59 has the code 287082. One case starts with a fullwidth 2, which char.IsDigit would
    /// accept, so the check must be for ASCII digits.
    /// </summary>
    [Theory]
    [InlineData("287 082", true)]
    [InlineData("28708", false)]
    [InlineData("2870822", false)]
    [InlineData("28708a", false)]
    [InlineData("２87082", false)]
    [InlineData("", false)]
    public void A_code_is_six_ascii_digits_with_spaces_allowed_between(string typed, bool taken) =>
        Assert.Equal(taken, TotpCodes.Match(RfcKey, typed, DateTime.UnixEpoch.AddSeconds(59)) is not null);

    /// <summary>
    /// The spaces in the name and the issuer must become %20 and not a plus sign. The 20 bytes make
    /// 32 base32 characters, so no padding appears in the address.
    /// </summary>
    [Fact]
    public void The_authenticator_gets_the_secret_in_base32_in_an_otpauth_address()
    {
        Assert.Equal("GEZDGNBVGY3TQOJQGEZDGNBVGY3TQOJQ", TotpCodes.Base32(RfcKey));
        Assert.Equal("otpauth://totp/Coinstack%20console:ann%20lee?secret=GEZDGNBVGY3TQOJQGEZDGNBVGY3TQOJQ&issuer=Coinstack%20console&algorithm=SHA1&digits=6&period=30",
            TotpCodes.Uri("ann lee", RfcKey));
        Assert.Equal(20, TotpCodes.NewSecret().Length);
    }

    [Fact]
    public void Recovery_codes_are_drawn_apart_and_match_only_themselves_case_and_dashes_aside()
    {
        var codes = RecoveryCodes.Draw();

        Assert.Equal(RecoveryCodes.Count, codes.Distinct().Count());
        Assert.All(codes, c => Assert.Matches("^[a-z2-9]{4}-[a-z2-9]{4}-[a-z2-9]{4}-[a-z2-9]{4}$", c));
        var hash = RecoveryCodes.Hash(codes[0])!;
        Assert.Matches("^[0-9a-f]{64}$", hash);
        // Capitals, spaces for dashes and a leading space must all give the same hash, so a code
        // is brought to one form before hashing.
        Assert.Equal(hash, RecoveryCodes.Hash(" " + codes[0].ToUpperInvariant().Replace("-", " ", StringComparison.Ordinal)));
        Assert.NotEqual(hash, RecoveryCodes.Hash(codes[1]));
        // A code one character short gets no hash at all, so it can never be compared with a
        // stored one.
        Assert.Null(RecoveryCodes.Hash(codes[0][..^1]));
        // The shape is right, but 0 is not among the characters codes are drawn from, so this is
        // null as well.
        Assert.Null(RecoveryCodes.Hash("0000-0000-0000-0000"));
    }

    [Fact]
    public void A_sealed_secret_holds_no_trace_of_it_and_opens_only_with_its_key_for_its_account()
    {
        var secret = TotpCodes.NewSecret();
        var seal = new TotpSeal(KeyEncryptionKey.From(new string('k', 40)));

        var stored = seal.Seal(secret, "alice");

        Assert.DoesNotContain(Convert.ToBase64String(secret), stored, StringComparison.Ordinal);
        Assert.DoesNotContain(TotpCodes.Base32(secret), stored, StringComparison.Ordinal);
        // Sealing the same secret twice gives different text, so stored values cannot be compared
        // to see whether two secrets are equal; they have to be opened.
        Assert.NotEqual(stored, seal.Seal(secret, "alice"));
        Assert.Equal(secret, seal.Open(stored, "alice"));
        // The account name is bound into the seal, so a value copied to another account's row does
        // not open there.
        Assert.Null(seal.Open(stored, "bob"));
        Assert.Null(new TotpSeal(KeyEncryptionKey.From(new string('x', 40))).Open(stored, "alice"));
        Assert.Null(new TotpSeal(KeyEncryptionKey.From("")).Open(stored, "alice"));
        // Changing the last four characters is enough to make opening fail, so altered text yields
        // null and not a wrong secret.
        Assert.Null(seal.Open(stored[..^4] + "AAAA", "alice"));
        // The right prefix followed by text that is not base64 must also end in null rather than a
        // FormatException.
        Assert.Null(seal.Open("gcm1:not base64!", "alice"));

        // without a key it is kept as it is, as the cookie keys are
        var plain = new TotpSeal(KeyEncryptionKey.From(""));
        Assert.Equal(secret, plain.Open(plain.Seal(secret, "alice"), "alice"));
    }
}
