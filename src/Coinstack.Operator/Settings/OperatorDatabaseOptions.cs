namespace Coinstack.Operator.Settings;

/// <summary>Section "Operator:Database": where the user registry lives.</summary>
public sealed class OperatorDatabaseOptions
{
    /// <summary>
    /// Empty: the SQLite file in the data folder. Otherwise a PostgreSQL connection string
    /// (standalone server only), e.g. "Host=127.0.0.1;Port=5432;Database=coinstack;Username=operator;Password=...".
    /// </summary>
    public string ConnectionString { get; set; } = "";

    public OperatorDatabaseOptions Clone() => (OperatorDatabaseOptions)MemberwiseClone();
}
