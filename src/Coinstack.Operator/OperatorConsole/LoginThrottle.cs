using System.Globalization;
using System.Security.Cryptography;
using Coinstack.Operator.Claims;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// Sign-in failures per address and per account within the last <see cref="Window"/>, kept in the
/// registry (<c>console_login_tries</c>), so every instance on one database counts the same tries.
/// A try takes its slot before the password is checked and gives it back only when the password
/// (or the code) was right; the slot is taken under a lock row every instance waits on, so
/// parallel tries cannot pass together: an address gets <see cref="MaxFailures"/> checks a minute
/// however many instances it spreads them over. An account is refused from every address only
/// after failures from more than one address, so one client cannot lock an operator out.
/// </summary>
public sealed class LoginThrottle(IRegistryDatabase db, TimeProvider time)
{
    public const int MaxFailures = 5;
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    /// <summary>Takes a slot for a try of <paramref name="account"/> (its key) from <paramref name="address"/>; null when the try is refused unchecked.</summary>
    public Task<LoginAttempt?> TryBeginAsync(string account, string address, CancellationToken ct) => db.WriteAsync(async (connection, tx) =>
    {
        // every instance's tries go through this one row in turn: counting and taking are one step
        await Sql.ExecuteAsync(connection, tx, "UPDATE console_login_gate SET n = n + 1 WHERE id = 1", ct);
        var now = time.GetUtcNow().UtcDateTime;
        await Sql.ExecuteAsync(connection, tx, "DELETE FROM console_login_tries WHERE at <= @since", ct, ("@since", db.TimeValue(now - Window)));
        if (await IsThrottledAsync(connection, tx, account, address, now, ct))
        {
            return null;
        }

        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        await Sql.ExecuteAsync(connection, tx, "INSERT INTO console_login_tries (id, account, address, at) VALUES (@id, @account, @address, @at)", ct,
            ("@id", id), ("@account", account), ("@address", address), ("@at", db.TimeValue(now)));
        return (LoginAttempt?)new LoginAttempt(this, id, account, address);
    }, ct);

    /// <summary>Whether a try now would be refused: the address used up its failures, or the account has failed from more than one address.</summary>
    public Task<bool> IsThrottledAsync(string account, string address, CancellationToken ct) =>
        db.ReadAsync(connection => IsThrottledAsync(connection, null, account, address, time.GetUtcNow().UtcDateTime, ct), ct);

    /// <summary>Gives the slot of a try whose password was right back.</summary>
    internal Task ReleaseAsync(LoginAttempt attempt, CancellationToken ct) => db.WriteAsync((connection, tx) =>
        Sql.ExecuteAsync(connection, tx, "DELETE FROM console_login_tries WHERE id = @id", ct, ("@id", attempt.Id)), ct);

    private async Task<bool> IsThrottledAsync(System.Data.Common.DbConnection connection, System.Data.Common.DbTransaction? tx, string account, string address, DateTime now, CancellationToken ct)
    {
        var since = db.TimeValue(now - Window);
        var byAddress = Count(await Sql.ScalarAsync(connection, tx, "SELECT COUNT(*) FROM console_login_tries WHERE address = @address AND at > @since", ct, ("@address", address), ("@since", since)));
        if (byAddress >= MaxFailures)
        {
            return true;
        }

        await using var command = Sql.Command(connection, tx, "SELECT COUNT(*), COUNT(DISTINCT address) FROM console_login_tries WHERE account = @account AND at > @since", ("@account", account), ("@since", since));
        await using var reader = await command.ExecuteReaderAsync(ct);
        await reader.ReadAsync(ct);
        return Count(reader.GetValue(0)) >= MaxFailures && Count(reader.GetValue(1)) > 1;
    }

    private static long Count(object? value) => Convert.ToInt64(value, CultureInfo.InvariantCulture);
}
