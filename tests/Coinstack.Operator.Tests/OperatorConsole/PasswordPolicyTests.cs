/*
 * Checks the password rules, that account creation applies them, and the format and cost of the
 * stored hash. PasswordPolicy.Problem returns null for an acceptable password and otherwise a text
 * naming the problem. CreateOperatorAsync turns such a problem into an exception, but answers
 * false when the name is taken. The hash is compared with results computed independently through
 * the framework, so that an error in PasswordHashing cannot confirm itself.
 */
using System.Security.Cryptography;
using System.Text;
using Coinstack.Operator.OperatorConsole;

namespace Coinstack.Operator.Tests.OperatorConsole;

public sealed class PasswordPolicyTests
{
    /// <summary>
    /// "password1234" and "Qwerty123456" have exactly 12 characters, so length lets them pass and
    /// the common-password rule must catch them. The name is found inside a longer password, in
    /// another case and in full-width letters.
    /// </summary>
    [Theory]
    [InlineData("alice", "short pass", "at least 12")]
    [InlineData("alice", "password1234", "common")]
    [InlineData("alice", "Qwerty123456", "common")]
    [InlineData("alice", "            ", "repeated")]
    [InlineData("alice", "aaaaaaaaaaaaaaaa", "repeated")]
    [InlineData("alice", "alice's own password", "name")]
    [InlineData("alice", "my name is ALICE ok", "name")]
    [InlineData("alice", "ａｌｉｃｅ in full width", "name")]
    // {lone}: half a surrogate pair, put in here since test data in attributes cannot carry one
    [InlineData("alice", "broken {lone} text here", "broken")]
    [InlineData("alice", null, "at most 256")]
    [InlineData("alice", "correct horse battery", null)]
    [InlineData("bob", "a long enough passphrase", null)]
    public void A_password_is_twelve_to_256_characters_not_common_not_the_name_and_not_one_character(string name, string? password, string? problem)
    {
        // A null row becomes 255 times x plus "yz", 257 characters: one over the limit and not one
        // character repeated. The + binds before the ??, so "yz" is not added to the other rows.
        var found = PasswordPolicy.Problem(name, password?.Replace("{lone}", "\ud800", StringComparison.Ordinal) ?? new string('x', 255) + "yz");

        if (problem is null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.Contains(problem, found, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task An_account_that_could_never_sign_in_is_not_made()
    {
        await using var op = await RunningOperator.StartAsync();

        // 300 characters of nearly one kind: over the limit of 256, yet not caught by the
        // repeated-character rule.
        await Assert.ThrowsAsync<ArgumentException>(() => op.Server.CreateOperatorAsync("alice", new string('x', 299) + "y"));
        await Assert.ThrowsAsync<ArgumentException>(() => op.Server.CreateOperatorAsync("alice", "password1234"));
        Assert.True(await op.Server.CreateOperatorAsync("alice", "correct horse battery"));
        // Names are compared without regard to case, so "Alice" is taken once "alice" exists.
        Assert.False(await op.Server.CreateOperatorAsync("Alice", "another good passphrase"));
    }

    // RFC 7914 section 11 gives PBKDF2-HMAC-SHA-256 vectors; "passwd" / "salt", 1 iteration, 64 bytes
    private const string Rfc7914Vector = "55ac046e56e3089fec1691c22544b605f94185216dde0465e68b9d57c20dacbc49ca9cccf179b645991664b39d77ef317c71b845b1e30bd509112041d3a19783";

    [Fact]
    public void The_hash_is_pbkdf2_sha256_at_600000_iterations_checked_against_a_published_vector()
    {
        var vector = Convert.FromHexString(Rfc7914Vector);
        // Establishes first that the framework agrees with the vector; only then does it serve as
        // the yardstick for Verify and Hash.
        Assert.Equal(vector, Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes("passwd"), Encoding.UTF8.GetBytes("salt"), 1, HashAlgorithmName.SHA256, 64));
        // The stored form is scheme, iterations, salt and hash, parted by $. Verify has to use the
        // count in the text, here 1, so hashes made at another cost stay usable.
        Assert.True(PasswordHashing.Verify("passwd", $"pbkdf2-sha256$1${Convert.ToBase64String(Encoding.UTF8.GetBytes("salt"))}${Convert.ToBase64String(vector)}"));
        Assert.False(PasswordHashing.Verify("passwd!", $"pbkdf2-sha256$1${Convert.ToBase64String(Encoding.UTF8.GetBytes("salt"))}${Convert.ToBase64String(vector)}"));

        // a new hash, recomputed here at the cost written down, not at the code's constant
        var parts = PasswordHashing.Hash("correct horse battery").Split('$');
        Assert.Equal(["pbkdf2-sha256", "600000"], parts[..2]);
        var salt = Convert.FromBase64String(parts[2]);
        Assert.Equal(16, salt.Length);
        // Recomputing with the salt read back proves that the 600000 written in the text is the
        // cost really used, and that the hash is 32 bytes long.
        Assert.Equal(Convert.FromBase64String(parts[3]), Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes("correct horse battery"), salt, 600_000, HashAlgorithmName.SHA256, 32));
    }
}
