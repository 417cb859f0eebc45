using System.Globalization;

namespace Coinstack.LoadBench;

/// <summary>The bench's bounds: every cell stops at its request count or its time, whichever comes first.</summary>
public sealed record BenchOptions(int[] Concurrency, int ReadRequests, int RegisterRequests, double CellSeconds, int LongRunIds, string? Postgres)
{
    public const string Usage = """
        usage: dotnet run -c Release --project bench/Coinstack.LoadBench -- [options]
          --concurrency 1,16,64   clients in flight per cell
          --requests N            most GET requests per cell (200000)
          --register N            most registrations per cell (20000)
          --seconds S             most seconds per cell (5)
          --long-run N            distinct ids registered on PostgreSQL in one run at the top concurrency (100000; 0 skips)
          --postgres CONN         PostgreSQL to make throwaway databases on (default: $COINSTACK_TEST_POSTGRES; none skips PostgreSQL)
        """;

    public static BenchOptions Parse(string[] args)
    {
        var o = new BenchOptions([1, 16, 64], 200_000, 20_000, 5, 100_000, Environment.GetEnvironmentVariable("COINSTACK_TEST_POSTGRES") is { Length: > 0 } pg ? pg : null);
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value");
            o = args[i] switch
            {
                "--concurrency" => o with { Concurrency = value.Split(',').Select(Positive).ToArray() },
                "--requests" => o with { ReadRequests = Positive(value) },
                "--register" => o with { RegisterRequests = Positive(value) },
                "--seconds" => o with { CellSeconds = Math.Clamp(double.Parse(value, CultureInfo.InvariantCulture), 0.5, 120) },
                "--long-run" => o with { LongRunIds = Math.Min(int.Parse(value, CultureInfo.InvariantCulture), 500_000) },
                "--postgres" => o with { Postgres = value.Length == 0 ? null : value },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
            i++;
        }

        return o;
    }

    private static int Positive(string s) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new ArgumentException($"{s} is not a positive number");
}
