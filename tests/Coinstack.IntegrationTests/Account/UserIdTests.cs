/*
 * Follows one user ID from its first draw to the operator's registry and through a restart, with
 * the app and a live operator server running together. Each check compares the store, the labels
 * on screen or the operator's records with the ID read after the first launch.
 */
using Coinstack.App.Account;
using Coinstack.App.Navigation;
using Coinstack.App.Wallet;

using Coinstack.IntegrationTests.Host;

namespace Coinstack.IntegrationTests.Account;

public class UserIdTests
{
    [Fact]
    public async Task The_first_start_draws_an_id_registration_puts_it_in_the_operators_registry_and_the_next_start_shows_the_same_id()
    {
        await using var op = await LiveOperator.StartAsync();
        using var host = new LiveHost(op.AppSettings());
        host.Launch(ScreenNumbers.Startup).Step(2);

        var id = host.Str(Keys.IDNum);
        // Six digits with no leading zero, so 100000 to 999999.
        Assert.Matches("^[1-9][0-9]{5}$", id);
        Assert.Equal(1, host.Int(Keys.ID));
        Assert.Equal(id, host.Label("userID").Text);

        // the app registers the ID by itself, bound to its install
        host.StepUntil(() => host.LogTexts.Contains("registration: the user ID is registered with the operator"));
        // The registry starts empty with this server's new data folder, so a count of one can only
        // be this app's registration.
        Assert.Equal(1, await op.Server.Users.CountAsync(CancellationToken.None));
        Assert.NotNull(await op.Server.Users.FirstSeenAsync(id, CancellationToken.None));
        Assert.True(await op.Server.Claims.IsBoundAsync(id, CancellationToken.None));

        // posting again changes nothing on the operator's side
        var registration = host.Component<UserID>().StartRegisterUser();
        host.StepUntil(() => registration.IsEnded);
        // The count is still one after the second post, so a repeated registration adds no user.
        Assert.Equal(1, await op.Server.Users.CountAsync(CancellationToken.None));

        // The restart runs on the same store, so an equal ID means it was read back and not drawn
        // again.
        host.Restart(ScreenNumbers.Startup).Step(2);
        Assert.Equal(id, host.Label("userID").Text);
        Assert.Equal(id, host.Str(Keys.IDNum));

        // home shows it too, in its header and its footer
        host.StepUntil(() => host.Process.CurrentScreen == ScreenNumbers.Home).Step(2);
        Assert.Equal(id, host.Label("userID").Text);
        Assert.Equal(id, host.Label("account").Text);
    }
}
