namespace Coinstack.LoadBench;

/// <summary>
/// One measured cell: requests answered, rate, latency and errors; for getdate.php also its rate
/// against the constant text measured in turns with it.
/// </summary>
public sealed record CellResult(string Endpoint, string Store, int Instances, int Concurrency, long Requests, double Seconds, double P50Ms, double P99Ms, long Errors, long Registered, double? CeilingRatio = null)
{
    public double RequestsPerSecond => Requests / Math.Max(Seconds, 1e-9);
}
