using System.Globalization;
using Coinstack.Operator.Claims;
using Coinstack.Operator.Settings;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>The console's rows in the registry: operator accounts, the settings it edits, and the keys its cookies are sealed with.</summary>
public sealed class ConsoleStore(IRegistryDatabase db, TimeProvider time)
{
    public const string PromoCodeKey = "PromoCode";
    public const string PromoValueKey = "PromoValue";
    public const string CurrentVersionKey = "CurrentVersion";
    public const string ReferralTextKey = "ReferralText";
    public const string ClockOverrideKey = "ClockOverride";

    /// <summary>Creates an admin account from the command line; false when the name, case aside, is taken.</summary>
    public Task<bool> CreateOperatorAsync(string name, string passwordHash, CancellationToken ct) =>
        new AccountStore(db, time).CreateAsync(name, passwordHash, isAdmin: true, "command line", ct);

    public Task<StoredSettings> SettingsAsync(CancellationToken ct) => db.ReadAsync(async connection =>
    {
        var values = await ReadSettingsAsync(connection, null, ct);
        return ToSettings(values);
    }, ct);

    /// <summary>
    /// Saves every value, each change from what is in force with its line in the audit log in
    /// the same commit, and answers the settings now stored.
    /// </summary>
    public Task<StoredSettings> SaveSettingsAsync(IReadOnlyDictionary<string, string> inForce, IReadOnlyDictionary<string, string> wanted, string actor, CancellationToken ct) => db.WriteAsync(async (connection, tx) =>
    {
        var at = time.GetUtcNow().UtcDateTime;
        foreach (var (key, value) in wanted)
        {
            // every value is stored, changed or not: from the first save on the registry holds all of them
            await Sql.ExecuteAsync(connection, tx, "INSERT INTO console_settings (key, value) VALUES (@key, @value) ON CONFLICT (key) DO UPDATE SET value = @value", ct,
                ("@key", key), ("@value", value));
            inForce.TryGetValue(key, out var before);
            if (!string.Equals(before, value, StringComparison.Ordinal))
            {
                await AuditLog.AppendAsync(db, connection, tx, at, actor, "setting", key, before, value, ct);
            }
        }

        return ToSettings(await ReadSettingsAsync(connection, tx, ct));
    }, ct);

    public Task<IReadOnlyList<string>> KeysAsync(CancellationToken ct) => db.ReadAsync<IReadOnlyList<string>>(async connection =>
    {
        await using var command = Sql.Command(connection, null, "SELECT xml FROM console_keys ORDER BY name");
        await using var reader = await command.ExecuteReaderAsync(ct);
        var keys = new List<string>();
        while (await reader.ReadAsync(ct))
        {
            keys.Add(reader.GetString(0));
        }

        return keys;
    }, ct);

    public Task StoreKeyAsync(string name, string xml, CancellationToken ct) => db.WriteAsync((connection, tx) =>
        Sql.ExecuteAsync(connection, tx, "INSERT INTO console_keys (name, xml) VALUES (@name, @xml) ON CONFLICT (name) DO NOTHING", ct, ("@name", name), ("@xml", xml)), ct);

    private static async Task<Dictionary<string, string>> ReadSettingsAsync(System.Data.Common.DbConnection connection, System.Data.Common.DbTransaction? tx, CancellationToken ct)
    {
        await using var command = Sql.Command(connection, tx, "SELECT key, value FROM console_settings");
        await using var reader = await command.ExecuteReaderAsync(ct);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        while (await reader.ReadAsync(ct))
        {
            values[reader.GetString(0)] = reader.GetString(1);
        }

        return values;
    }

    private static StoredSettings ToSettings(Dictionary<string, string> values) => new(
        values.GetValueOrDefault(PromoCodeKey),
        values.TryGetValue(PromoValueKey, out var v) && int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : null,
        values.GetValueOrDefault(CurrentVersionKey),
        values.GetValueOrDefault(ReferralTextKey),
        values.GetValueOrDefault(ClockOverrideKey));
}
