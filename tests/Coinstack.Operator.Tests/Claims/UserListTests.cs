/*
 * Fills a store with user IDs that registered, claimed or did both, then walks
 * ClaimRegistry.UsersAsync two rows at a time and compares the joined pages with the full expected
 * list. The registry and the user store work on the same opened database, so what one writes the
 * other lists.
 */
using Coinstack.Contracts;
using Coinstack.Operator.Claims;
using Coinstack.Operator.Tests.Registry;

namespace Coinstack.Operator.Tests.Claims;

/// <summary>The console's users: every user ID that registered or claimed, in ID order, paged.</summary>
public sealed class UserListTests
{
    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task Ids_that_only_claimed_are_listed_beside_registered_ones_and_every_one_is_on_exactly_one_page(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        var users = store.Open();
        var claims = new ClaimRegistry((IRegistryDatabase)users, TimeProvider.System);
        async Task ClaimAsync(string userId, int times)
        {
            for (var i = 0; i < times; i++)
            {
                await claims.PostBoundAsync(new ClaimPost(Guid.NewGuid().ToString(), userId, "$0.50 PayPal Cash", 3000, "aB3dE9457", 457, "2026-12-25T10:00:00+01:00"), "hash-" + userId, default);
            }
        }

        await users.RegisterAsync("100001", default);
        await ClaimAsync("100002", 3);
        await users.RegisterAsync("100003", default);
        await ClaimAsync("100003", 1);
        await ClaimAsync("100004", 1);
        await users.RegisterAsync("100005", default);

        var seen = new List<UserRow>();
        string? after = null;
        // Five users at two a page come as 2, 2 and 1, and the short page ends the walk. The limit
        // of ten stops a cursor that fails to advance from looping for ever.
        for (var page = 0; page < 10; page++)
        {
            var rows = await claims.UsersAsync(after, null, 2, default);
            seen.AddRange(rows);
            if (rows.Count < 2)
            {
                break;
            }

            // The last ID seen is the cursor, and the next page starts after it; a row repeated or
            // lost at the seam would break the comparison below.
            after = rows[^1].UserId;
        }

        // 100003 did both and must be one row, not two. FirstSeen is set only by registration
        // here, and Bound only by a claim's hash.
        Assert.Equal(
            [("100001", true, 0L, false), ("100002", false, 3L, true), ("100003", true, 1L, true), ("100004", false, 1L, true), ("100005", true, 0L, false)],
            seen.Select(u => (u.UserId, u.FirstSeen is not null, u.Claims, u.Bound)));
        Assert.Equal(["100002"], (await claims.UsersAsync(null, "100002", 100, default)).Select(u => u.UserId));
        Assert.Empty(await claims.UsersAsync(null, "999999", 100, default));
    }
}
