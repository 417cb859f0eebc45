namespace Coinstack.Operator.Tests.Registry;

/// <summary>A test that needs <see cref="TestPostgres"/>; skipped with the reason when there is none.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (!TestPostgres.Runs)
        {
            Skip = TestPostgres.SkipReason;
        }
    }
}
