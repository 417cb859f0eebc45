/*
 * Starts the operator three times on one data folder, with the key encryption key, with it again
 * and then without it, and carries one session cookie across the starts. The stored XML shows
 * whether a cookie key is sealed, and the answer to the old cookie shows whether the server could
 * still read that key. Each server is disposed before the next starts, so the cookie can be
 * honoured only through what the folder holds.
 */
using Coinstack.Operator.Claims;
using Coinstack.Operator.Tests.Claims;

namespace Coinstack.Operator.Tests.OperatorConsole;

/// <summary>The console's cookie keys in the registry, sealed when a key encryption key is set.</summary>
public sealed class KeyEncryptionTests
{
    private const string Password = "correct horse battery";
    private const string Kek = "a key encryption key of the test, 44 chars!";

    /// <summary>
    /// Reads the rows directly from the table, since the server's own key handling would hand them
    /// back already opened.
    /// </summary>
    private static async Task<List<string>> StoredKeysAsync(RunningOperator op) =>
        await ((IRegistryDatabase)op.Server.Users).ReadAsync(async connection =>
        {
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT xml FROM console_keys";
            await using var reader = await command.ExecuteReaderAsync();
            var keys = new List<string>();
            while (await reader.ReadAsync())
            {
                keys.Add(reader.GetString(0));
            }

            return keys;
        }, default);

    [Fact]
    public async Task With_a_key_set_the_stored_keys_are_sealed_a_restart_keeps_the_session_and_without_it_a_new_key_is_made()
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        string kept;
        await using (var op = await RunningOperator.StartAsync(o => (o.DataFolder, o.KeyEncryptionKey) = (data, Kek)))
        {
            await op.Server.CreateOperatorAsync("alice", Password);
            using var signedIn = new ConsoleClient(op.Server.BaseUrl);
            Assert.Equal(303, await signedIn.SignInAsync("alice", Password));
            kept = signedIn.Cookies.GetAllCookies().Single(c => c.Name == "coinstack.console").Value;
            // Single also proves that one start with one sign-in leaves exactly one key.
            var key = Assert.Single(await StoredKeysAsync(op));
            Assert.Contains("sealedKey", key, StringComparison.Ordinal);
            Assert.DoesNotContain("masterKey", key, StringComparison.Ordinal);
        }

        await using (var again = await RunningOperator.StartAsync(o => (o.DataFolder, o.KeyEncryptionKey) = (data, Kek)))
        {
            Assert.Equal(200, (await WithCookieAsync(again, kept)).Status);
        }

        await using (var without = await RunningOperator.StartAsync(o => o.DataFolder = data))
        {
            // The sealed key cannot be opened now, so the old cookie counts as no session and is
            // redirected; the server still starts and works with a new key.
            Assert.Equal(303, (await WithCookieAsync(without, kept)).Status);
            using var fresh = new ConsoleClient(without.Server.BaseUrl);
            Assert.Equal(303, await fresh.SignInAsync("alice", Password));
            Assert.Equal(200, (await fresh.GetAsync("/console/claims")).Status);
            // Contains rather than Single, because the sealed key may still be stored beside the
            // new one, which is kept in the clear.
            Assert.Contains(await StoredKeysAsync(without), k => k.Contains("masterKey", StringComparison.Ordinal));
        }

        // A key that is too short stops the start instead of being ignored, which would leave the
        // cookie keys unsealed unnoticed.
        await Assert.ThrowsAsync<InvalidOperationException>(() => RunningOperator.StartAsync(o => o.KeyEncryptionKey = "too short"));
    }

    private static async Task<(int Status, string Body)> WithCookieAsync(RunningOperator op, string cookie)
    {
        using var client = new ConsoleClient(op.Server.BaseUrl);
        // Domain and path must match the server's address and the console's path, or the container
        // would not send the cookie and the answer would be 303 whatever the key.
        client.Cookies.Add(new System.Net.Cookie("coinstack.console", cookie, "/console", "127.0.0.1"));
        var (status, body, _) = await client.GetAsync("/console/claims");
        return (status, body);
    }
}
