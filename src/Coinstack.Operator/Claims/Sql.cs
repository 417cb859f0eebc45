/*
 * Builds parameterised commands for whichever ADO.NET provider the connection belongs to. Command
 * does the building, and ExecuteAsync and ScalarAsync run its result and dispose it. Database
 * nulls are translated to C# nulls in both directions.
 */
using System.Data.Common;

namespace Coinstack.Operator.Claims;

/// <summary>Commands with named parameters, the one way SQL is built here: values never enter the text.</summary>
internal static class Sql
{
    /// <summary>
    /// The caller owns the returned command and must dispose it.
    /// </summary>
    public static DbCommand Command(DbConnection connection, DbTransaction? tx, string text, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = text;
        command.Transaction = tx;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            // ADO.NET expects DBNull for an SQL NULL, not a C# null.
            p.Value = value ?? DBNull.Value;
            command.Parameters.Add(p);
        }

        return command;
    }

    public static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? tx, string text, CancellationToken ct, params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(connection, tx, text, parameters);
        return await command.ExecuteNonQueryAsync(ct);
    }

    public static async Task<object?> ScalarAsync(DbConnection connection, DbTransaction? tx, string text, CancellationToken ct, params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(connection, tx, text, parameters);
        var value = await command.ExecuteScalarAsync(ct);
        // No row gives null and a NULL column gives DBNull; both come out as null, so callers
        // cannot tell them apart.
        return value is DBNull ? null : value;
    }

    public static string? NullableString(DbDataReader reader, int ordinal) => reader.IsDBNull(ordinal) ? null : reader.GetString(ordinal);
}
