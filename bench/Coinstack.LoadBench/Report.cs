/*
 * Turns measured cells and check texts into Markdown. Line formats one cell as a table row and
 * serves both the table and the progress output during a run. Print builds the table, then the
 * summary bullets, then the checks in one StringBuilder and writes them at once.
 */
using System.Globalization;
using System.Text;

namespace Coinstack.LoadBench;

/// <summary>The results as a Markdown table (pasted into the operator's README) and the checks.</summary>
public static class Report
{
    public static string Line(CellResult c) => string.Create(CultureInfo.InvariantCulture,
        $"| {c.Endpoint} | {c.Store} | {c.Instances} | {c.Concurrency} | {c.Requests} | {c.RequestsPerSecond:0} | {c.P50Ms:0.00} | {c.P99Ms:0.00} | {c.Errors} | {(c.CeilingRatio is { } r ? r.ToString("0.00", CultureInfo.InvariantCulture) + "x" : "")} |");

    public static void Print(IReadOnlyList<CellResult> cells, IReadOnlyList<string> checks, int[] concurrency)
    {
        var text = new StringBuilder();
        text.AppendLine();
        text.AppendLine("| endpoint | store | instances | concurrency | requests | req/s | p50 ms | p99 ms | errors | x constant text (median turn) |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var cell in cells)
        {
            text.AppendLine(Line(cell));
        }

        text.AppendLine();
        foreach (var c in concurrency)
        {
            // Cells from different stores can match at the same concurrency, so the bullet gives
            // the lowest and highest ratio; with one store both are equal.
            var ratios = cells.Where(x => x.Endpoint == "getdate.php" && x.Instances == 1 && x.Concurrency == c && x.CeilingRatio is not null).Select(x => x.CeilingRatio!.Value).ToList();
            if (ratios.Count > 0)
            {
                text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"- getdate.php, one instance, at concurrency {c}: {ratios.Min():0.00}x to {ratios.Max():0.00}x the constant text's requests per second"));
            }
        }

        // Scaling is compared at the highest concurrency alone; Max throws on an empty array.
        var top = concurrency.Max();
        // The store "-" marks the constant text, which belongs to no store.
        foreach (var (endpoint, store) in cells.Where(x => x.Instances == 2 && x.Store != "-").Select(x => (x.Endpoint, x.Store)).Distinct())
        {
            var one = cells.FirstOrDefault(x => x.Endpoint == endpoint && x.Store == store && x.Instances == 1 && x.Concurrency == top);
            var two = cells.FirstOrDefault(x => x.Endpoint == endpoint && x.Store == store && x.Instances == 2 && x.Concurrency == top);
            // The long registration run has no one-instance partner under its endpoint name, so it
            // gets no scaling bullet.
            if (one is not null && two is not null)
            {
                text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"- {endpoint} on {store} at concurrency {top}: two instances {two.RequestsPerSecond / one.RequestsPerSecond:0.00}x one"));
            }
        }

        foreach (var check in checks)
        {
            text.AppendLine($"- {check}");
        }

        Console.Write(text.ToString());
    }
}
