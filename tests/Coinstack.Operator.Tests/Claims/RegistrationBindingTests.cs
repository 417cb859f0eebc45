/*
 * Checks who may register and claim under a user ID, by the HTTP status each install gets and by
 * what the server then holds. ClaimClient plays an install with its own secret; registers: false
 * leaves the registration to the test, so the order of register and post is under its control. The
 * store tests run one or two server instances over one store, while the tests of the hash's form
 * use a single RunningOperator and post the form themselves.
 */
using Coinstack.Operator.Claims;
using Coinstack.Operator.Tests.Registry;

namespace Coinstack.Operator.Tests.Claims;

/// <summary>A user ID is bound at registration to the install whose secret's hash came with it.</summary>
public sealed class RegistrationBindingTests
{
    private const string Path = "/UserDatabase/register.php";

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task A_claim_waits_for_the_registration_that_binds_its_ID_and_no_other_install_can_take_it(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        await using var pair = await Instances.StartAsync(store, 2);
        // Owner and stranger share the user ID but not the secret, and each talks to a different
        // instance, so a refusal has to come from the shared store and not from one server's
        // memory.
        var owner = new ClaimClient(pair.Clients[0], "246810", registers: false);
        var stranger = new ClaimClient(pair.Clients[1], "246810", registers: false);
        var early = ClaimClient.NewClaimId();

        // a claim from an outbox older than the registration: kept by the app, not lost
        var (status, body) = await owner.PostAsync(early);
        Assert.Equal(409, status);
        Assert.Contains("not registered", body, StringComparison.Ordinal);
        Assert.Equal(409, (await stranger.PostAsync(ClaimClient.NewClaimId())).Status);
        // A 409 leaves no row behind, which is why the same claim ID can be posted again below and
        // answer 201 as a new claim.
        Assert.Equal(0, await pair.Servers[0].Claims.CountAsync(default));

        Assert.Equal((200, "registered\n"), await owner.RegisterAsync());
        Assert.Equal(201, (await owner.PostAsync(early)).Status);
        // Registering again with the same hash is harmless: still 200, only the text differs.
        Assert.Equal((200, "already registered\n"), await owner.RegisterAsync());

        Assert.Equal((403, "this user ID belongs to another install\n"), await stranger.RegisterAsync());
        Assert.Equal(403, (await stranger.PostAsync(ClaimClient.NewClaimId())).Status);
        // a registration without a hash binds nothing, and so opens no way in
        Assert.Equal(200, (await stranger.RegisterAsync(withHash: false)).Status);
        Assert.Equal(403, (await stranger.PostAsync(ClaimClient.NewClaimId())).Status);
        // Just the owner's one accepted claim is there; none of the stranger's posts added to it.
        Assert.Equal(["pending"], await owner.StatusesAsync());
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task An_ID_registered_without_a_hash_from_now_on_binds_by_no_claim(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        await using var one = await Instances.StartAsync(store, 1);
        var squatter = new ClaimClient(one.Clients[0], "135790", registers: false);
        Assert.Equal(200, (await squatter.RegisterAsync(withHash: false)).Status);

        // The ID is registered but unbound, so the post gets 409 as for an unknown ID, not the 403
        // of an ID bound elsewhere. The claim must not bind it either, which the next line checks.
        Assert.Equal(409, (await squatter.PostAsync(ClaimClient.NewClaimId())).Status);
        Assert.False(await one.Servers[0].Claims.IsBoundAsync("135790", default));

        // Without registers: false the client sends its own registration, hash included, so the ID
        // left unbound above is still free for it and the claim is stored.
        var owner = new ClaimClient(one.Clients[0], "135790");
        Assert.Equal(201, (await owner.PostAsync(ClaimClient.NewClaimId())).Status);
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task Installs_registering_one_ID_at_once_through_two_instances_leave_it_bound_to_exactly_one(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        await using var pair = await Instances.StartAsync(store, 2);
        // Forty IDs, 700000 to 700039, raced side by side to give the instances many chances to
        // collide.
        var userIds = Enumerable.Range(700000, 40).Select(i => i.ToString("D6")).ToArray();

        var races = await Task.WhenAll(userIds.Select(async userId =>
        {
            // n % 2 sends installs 0 and 2 to the first instance and 1 and 3 to the second, so
            // rivals meet both within a server and across servers.
            var installs = Enumerable.Range(0, 4).Select(n => new ClaimClient(pair.Clients[n % 2], userId, registers: false)).ToArray();
            var answers = await Task.WhenAll(installs.Select(i => i.RegisterAsync()));
            // Posts start only after all four registrations have answered, so the binding is
            // settled and one install alone can succeed.
            var posts = await Task.WhenAll(installs.Select(i => i.PostAsync(ClaimClient.NewClaimId())));
            return (userId, Registered: answers.Count(a => a.Status == 200), Posted: posts.Count(p => p.Status == 201), Refused: answers.Count(a => a.Status == 403));
        }));

        // Per ID: one registration accepted, one claim stored, three registrations refused. Two
        // winners or none would both fail, and the count below confirms one claim per ID.
        Assert.All(races, r => Assert.Equal((r.userId, 1, 1, 3), (r.userId, r.Registered, r.Posted, r.Refused)));
        Assert.Equal(userIds.Length, await pair.Servers[0].Claims.CountAsync(default));
    }

    /// <summary>
    /// In order: one digit short, one digit too many, the right length but ending in g, empty, and
    /// one opening with a full-width zero, which is a Unicode digit but not a hexadecimal one.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcde")]
    [InlineData("0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdefa")]
    [InlineData("0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdeg")]
    [InlineData("")]
    [InlineData("０123456789abcdef0123456789abcdef0123456789abcdef0123456789abcde")]
    public async Task A_malformed_hash_is_refused_and_nothing_is_stored_or_bound(string hash)
    {
        await using var op = await RunningOperator.StartAsync();

        Assert.Equal((400, "secrethash must be one SHA-256 of 64 hexadecimal digits\n"), await op.PostFormAsync(Path, ("userid", "123456"), ("secrethash", hash)));
        // Two well-formed hashes in one form are refused as well, rather than one being picked.
        Assert.Equal((400, "secrethash must be one SHA-256 of 64 hexadecimal digits\n"),
            await op.PostFormAsync(Path, ("userid", "123456"), ("secrethash", new string('a', 64)), ("secrethash", new string('b', 64))));
        Assert.Equal(0, await op.Server.Users.CountAsync(default));
        Assert.False(await op.Server.Claims.IsBoundAsync("123456", default));
    }

    [Fact]
    public async Task An_upper_case_hash_binds_as_the_lower_case_one_the_claims_compare()
    {
        await using var op = await RunningOperator.StartAsync();
        var app = new ClaimClient(op.Http, "123456", registers: false);

        Assert.Equal(200, (await op.PostFormAsync(Path, ("userid", "123456"), ("secrethash", app.SecretHash.ToUpperInvariant()))).Status);

        Assert.Equal(201, (await app.PostAsync(ClaimClient.NewClaimId())).Status);
        // Binding again with the hash as the client holds it answers Bound, so the upper-case form
        // was stored as the same hash and a repeat is no conflict.
        Assert.Equal(BindingOutcome.Bound, await op.Server.Claims.BindAsync("123456", app.SecretHash, default));
    }
}
