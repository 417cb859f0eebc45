using Microsoft.Data.Sqlite;

namespace Coinstack.Platform.Storage;

/// <summary>One prepared upsert of a key and a value; a run outside a transaction commits on its own.</summary>
internal sealed class PreparedUpsert : IDisposable
{
    private readonly SqliteCommand _command;
    private readonly SqliteParameter _key;
    private readonly SqliteParameter _value;

    public PreparedUpsert(SqliteConnection connection, string sql, SqliteType valueType)
    {
        _command = connection.CreateCommand();
        _command.CommandText = sql;
        _key = _command.Parameters.Add("$key", SqliteType.Text);
        _value = _command.Parameters.Add("$value", valueType);
        _command.Prepare();
    }

    public void Run(string key, object value, SqliteTransaction? tx)
    {
        _command.Transaction = tx;
        _key.Value = key;
        _value.Value = value;
        _command.ExecuteNonQuery();
    }

    public void Dispose() => _command.Dispose();
}
