/*
 * Turns the command line into one immutable set of bounds for the load bench. Parse starts from
 * the defaults and replaces one property per option through with-expressions, so a repeated option
 * takes its last value. It checks the CPU pinning only once all options are read, and CpusOf later
 * turns that number into a CPU range for each server. Bad input surfaces as an exception from
 * Parse.
 */
using System.Globalization;

namespace Coinstack.LoadBench;

/// <summary>The bench's bounds: every cell stops at its request count or its time, whichever comes first.</summary>
public sealed record BenchOptions(int[] Concurrency, int ReadRequests, int RegisterRequests, double CellSeconds, int LongRunIds, string? Postgres, int Pin = 0)
{
    public const string Usage = """
        usage: dotnet run -c Release --project bench/Coinstack.LoadBench -- [options]
          --concurrency 1,16,64   clients in flight per cell
          --requests N            most GET requests per cell (500000)
          --register N            most registrations per cell (40000)
          --seconds S             most seconds per cell (5)
          --long-run N            distinct ids registered on PostgreSQL in one run at the top concurrency (100000; 0 skips)
          --pin N                 N CPUs of its own for each server (the ceiling shares the first instance's), as if
                                  each instance had a machine of its own; 0 (default) lets them share all
          --postgres CONN         PostgreSQL to make throwaway databases on (default: $COINSTACK_TEST_POSTGRES; none skips PostgreSQL)
        """;

    public static BenchOptions Parse(string[] args)
    {
        // An unset or empty environment variable both become null, which stands for no PostgreSQL;
        // --postgres can still override it either way.
        var o = new BenchOptions([1, 16, 64], 500_000, 40_000, 5, 100_000, Environment.GetEnvironmentVariable("COINSTACK_TEST_POSTGRES") is { Length: > 0 } pg ? pg : null);
        for (var i = 0; i < args.Length; i++)
        {
            // Every option takes a value, so a last argument standing alone throws here before its
            // name is even looked at.
            var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value");
            o = args[i] switch
            {
                "--concurrency" => o with { Concurrency = value.Split(',').Select(Positive).ToArray() },
                "--requests" => o with { ReadRequests = Positive(value) },
                "--register" => o with { RegisterRequests = Positive(value) },
                "--seconds" => o with { CellSeconds = Math.Clamp(double.Parse(value, CultureInfo.InvariantCulture), 0.5, 120) },
                "--long-run" => o with { LongRunIds = Math.Min(int.Parse(value, CultureInfo.InvariantCulture), 500_000) },
                "--pin" => o with { Pin = int.Parse(value, CultureInfo.InvariantCulture) },
                "--postgres" => o with { Postgres = value.Length == 0 ? null : value },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
            // Steps over the value just consumed; the loop's own increment then reaches the next
            // option name.
            i++;
        }

        // Two servers take Pin CPUs each and at least two must remain for the client. With --pin 4
        // that is 2 * 4 + 2 = 10 CPUs: the servers get 0-3 and 4-7.
        if (o.Pin < 0 || (o.Pin > 0 && 2 * o.Pin + 2 > Environment.ProcessorCount))
        {
            throw new ArgumentException($"--pin {o.Pin}: two instances and the client need more than {Environment.ProcessorCount} CPUs");
        }

        return o;
    }

    /// <summary>The CPUs of server <paramref name="index"/> (0 or 1) as taskset writes them, or null when not pinned.</summary>
    public string? CpusOf(int index) => Pin == 0 ? null : string.Create(CultureInfo.InvariantCulture, $"{index * Pin}-{(index * Pin) + Pin - 1}");

    /// <summary>
    /// NumberStyles.None accepts digits only, so "-1", "+5", " 5" and "1,000" are rejected, as are
    /// 0 and values beyond int.
    /// </summary>
    private static int Positive(string s) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new ArgumentException($"{s} is not a positive number");
}
