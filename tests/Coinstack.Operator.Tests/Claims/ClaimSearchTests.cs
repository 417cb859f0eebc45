/*
 * Runs ClaimRegistry against a fresh store of each form in RegistryStore.Forms: claims go in
 * through PostBoundAsync and come back through QueueAsync with a search text. One test pairs typed
 * texts with the single code they must find, or with none. The other blanks the code_key column
 * and refills it with ClaimCodes.SearchKeySql, so the SQL folding must give keys that a typed
 * search still meets.
 */
using Coinstack.Contracts;
using Coinstack.Operator.Claims;
using Coinstack.Operator.Tests.Registry;

namespace Coinstack.Operator.Tests.Claims;

/// <summary>The queue's search: a code is found whatever its case, spaces and look-alikes (l, I, 1; O, 0), by the query itself on both stores.</summary>
public sealed class ClaimSearchTests
{
    /// <summary>
    /// The codes differ once folded: "Il1Oo0457" becomes 111000457 and "lO1Ioa460" becomes
    /// 10110a460, so a search that hits one cannot hit another.
    /// </summary>
    private static readonly (string Code, string UserId)[] Stored = [("Il1Oo0457", "111111"), ("xY7pQ2460", "222222"), ("lO1Ioa460", "333333")];

    public static TheoryData<string, string, string> Searches()
    {
        // An empty Found means no hit. "Il1Oo045" lacks only the last digit and must find nothing,
        // so a prefix is not enough; "222222" is a user ID and finds that user's claim.
        var cases = new (string Typed, string Found)[]
        {
            ("Il1Oo0457", "Il1Oo0457"),
            ("il1oo0457", "Il1Oo0457"),
            ("111000457", "Il1Oo0457"),
            ("LLL OOO 457", "Il1Oo0457"),
            (" i I l 0 o O 4 5 7 ", "Il1Oo0457"),
            ("XY7PQ2460", "xY7pQ2460"),
            ("xy7pq 2460", "xY7pQ2460"),
            ("xy7pqz460", ""),
            ("Il1Oo045", ""),
            ("l0110a460", "lO1Ioa460"),
            ("222222", "xY7pQ2460"),
        };
        var data = new TheoryData<string, string, string>();
        foreach (var form in RegistryStore.Forms)
        {
            foreach (var (typed, found) in cases)
            {
                data.Add(form, typed, found);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Searches))]
    public async Task A_code_is_found_however_its_look_alikes_case_and_spaces_were_typed(string form, string typed, string found)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        var claims = new ClaimRegistry((IRegistryDatabase)store.Open(), TimeProvider.System);
        foreach (var (code, userId) in Stored)
        {
            // The sixth argument is read from the code's own tail, "Il1Oo0457" giving 457, so a
            // code in Stored needs digits from index 6 on.
            var post = new ClaimPost(Guid.NewGuid().ToString(), userId, "$0.50 PayPal Cash", 3000, code, int.Parse(code[6..], System.Globalization.CultureInfo.InvariantCulture), "2026-12-25T10:00:00+01:00");
            Assert.Equal(PostOutcome.Created, (await claims.PostBoundAsync(post, "hash-" + userId, default)).Outcome);
        }

        var page = await claims.QueueAsync(new ClaimQuery(Search: typed), default);

        Assert.Equal(found.Length == 0 ? [] : new[] { found }, page.Claims.Select(c => c.Code));
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task Claims_stored_before_the_search_column_are_folded_by_the_upgrade_as_new_ones_are(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        var claims = new ClaimRegistry((IRegistryDatabase)store.Open(), TimeProvider.System);
        var codes = new[] { "Il1Oo0457", "ABCDEF12", "iLoIlO9", "zzzzzz0" };
        foreach (var code in codes)
        {
            await claims.PostBoundAsync(new ClaimPost(Guid.NewGuid().ToString(), "123456", "$1 PayPal Cash", 5500, code, 0, "2026-12-25T10:00:00+01:00"), "hash", default);
        }

        // as the upgrade finds rows of the version before: no folded form, then the step's own update
        await store.ExecuteAsync("UPDATE claims SET code_key = NULL");
        await store.ExecuteAsync("UPDATE claims SET code_key = " + ClaimCodes.SearchKeySql);

        foreach (var code in codes)
        {
            var typed = code.ToUpperInvariant().Replace('I', 'l').Replace('O', '0');
            Assert.Equal([code], (await claims.QueueAsync(new ClaimQuery(Search: typed), default)).Claims.Select(c => c.Code));
        }
    }
}
