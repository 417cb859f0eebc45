using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole;
using Coinstack.Operator.Tests.Claims;
using Coinstack.Operator.Tests.Registry;

namespace Coinstack.Operator.Tests.OperatorConsole;

/// <summary>A standalone operator on a store of either form, with an admin ("alice") and a reviewer ("rita") account and a way to post claims as the app does.</summary>
public sealed class ConsoleOnStore : IAsyncDisposable
{
    public const string Password = "correct horse battery";

    private ConsoleOnStore(RegistryStore store, Instances instances)
    {
        Store = store;
        Instances = instances;
    }

    public RegistryStore Store { get; }

    public Instances Instances { get; }

    public OperatorServer Server => Instances.Servers[0];

    public ClaimRegistry Claims => Server.Claims;

    public static async Task<ConsoleOnStore> StartAsync(string form, params string[] settings)
    {
        var store = await RegistryStore.CreateAsync(form);
        var instances = await Instances.StartAsync(store, 1, settings);
        var console = new ConsoleOnStore(store, instances);
        Assert.True(await console.Server.CreateOperatorAsync("alice", Password));
        Assert.True(await new AccountStore((IRegistryDatabase)console.Server.Users, TimeProvider.System).CreateAsync("rita", PasswordHashing.Hash(Password), isAdmin: false, "test", default));
        return console;
    }

    /// <summary>A browser signed in as <paramref name="name"/>.</summary>
    public async Task<ConsoleClient> SignInAsync(string name)
    {
        var browser = new ConsoleClient(Server.BaseUrl);
        Assert.Equal(303, await browser.SignInAsync(name, Password));
        return browser;
    }

    /// <summary>Posts a claim as the app of <paramref name="userId"/> does; answers its id.</summary>
    public async Task<string> ClaimAsync(string userId, string title = "$0.50 PayPal Cash", string code = "aB3dE9457", string? payoutEmail = "ann@example.com")
    {
        var id = ClaimClient.NewClaimId();
        Assert.Equal(201, (await new ClaimClient(Instances.Clients[0], userId).PostAsync(id, title: title, code: code, payoutEmail: payoutEmail)).Status);
        return id;
    }

    public async ValueTask DisposeAsync()
    {
        await Instances.DisposeAsync();
        await Store.DisposeAsync();
    }
}
