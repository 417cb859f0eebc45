namespace Coinstack.Operator.Tests.Registry;

/// <summary>
/// The PostgreSQL the tests may use: COINSTACK_TEST_POSTGRES, a connection string to a server
/// on loopback whose user may create databases (.ci/run starts one with scripts/pg-cluster).
/// Without it the PostgreSQL tests are skipped, except in CI, where they must run.
/// </summary>
public static class TestPostgres
{
    public const string Variable = "COINSTACK_TEST_POSTGRES";

    public static string? ConnectionString => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : null;

    public static bool Required => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Whether PostgreSQL tests run here (in CI they run and fail without a server).</summary>
    public static bool Runs => ConnectionString is not null || Required;

    public static string SkipReason => $"no PostgreSQL: set {Variable}, e.g. eval \"$(bash scripts/pg-cluster start)\"";

    public static string AdminConnectionString =>
        ConnectionString ?? throw new InvalidOperationException($"{Variable} is not set; CI starts a cluster in .ci/run ({SkipReason})");
}
