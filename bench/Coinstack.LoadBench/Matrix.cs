using System.Globalization;

namespace Coinstack.LoadBench;

/// <summary>
/// The whole run: getdate.php and register.php on each store with one and two instances at each
/// concurrency, getdate.php in turns with the constant-text ceiling so both see the same machine,
/// then a long registration run on PostgreSQL; checks every registered id was stored once.
/// </summary>
public sealed class Matrix(BenchOptions options)
{
    private const int Turns = 5;
    private const string Register = "/UserDatabase/register.php";

    private readonly List<CellResult> _cells = [];
    private readonly List<string> _checks = [];
    private readonly IdSource _ids = new();
    private bool _failed;

    public async Task<int> RunAsync()
    {
#if DEBUG
        Console.WriteLine("warning: a Debug build; run with -c Release for figures worth keeping");
#endif
        Console.WriteLine($"loopback only; {Environment.ProcessorCount} cores; each cell at most {options.ReadRequests} GETs / {options.RegisterRequests} registrations or {options.CellSeconds} s");
        if (options.Pin > 0)
        {
            Console.WriteLine($"each server on {options.Pin} CPUs of its own: ceiling and instance 1 on {options.CpusOf(0)}, instance 2 on {options.CpusOf(1)}");
        }

        await using var ceiling = await ServerProcess.CeilingAsync(options.CpusOf(0));
        await WarmAsync([ceiling.BaseAddress], "/", null);
        foreach (var postgres in options.Postgres is null ? new string?[] { null } : [null, options.Postgres])
        {
            foreach (var instances in new[] { 1, 2 })
            {
                await GroupAsync(ceiling.BaseAddress, postgres, instances);
            }
        }

        if (options.Postgres is null)
        {
            _checks.Add("PostgreSQL skipped: no --postgres and no COINSTACK_TEST_POSTGRES");
        }
        else if (options.LongRunIds > 0)
        {
            await LongRunAsync(options.Postgres);
        }

        Report.Print(_cells, _checks, options.Concurrency);
        return _failed ? 1 : 0;
    }

    private async Task GroupAsync(Uri ceiling, string? postgres, int instances)
    {
        await using var store = await BenchStore.CreateAsync(postgres);
        var servers = new List<ServerProcess>();
        try
        {
            for (var i = 0; i < instances; i++)
            {
                servers.Add(await ServerProcess.OperatorAsync(store.Folder, store.ConnectionString, options.CpusOf(i)));
            }

            var targets = servers.Select(s => s.BaseAddress).ToArray();
            await WarmAsync(targets, "/getdate.php", null);
            var warmed = await WarmAsync(targets, Register, _ids);
            foreach (var c in options.Concurrency)
            {
                await TimeInTurnsAsync(ceiling, targets, c, store.Name);
            }

            // only the registry's cells are checked against its store: the bare loop's rows are in a file of their own
            var registered = new List<CellResult>();
            foreach (var c in options.Concurrency)
            {
                using var driver = new LoadDriver(targets, c);
                var register = Sample.Cell("register.php", store.Name, instances, c, [await driver.RunAsync(Register, _ids, options.RegisterRequests, options.CellSeconds)]);
                Add(register);
                registered.Add(register);
                if (postgres is null && instances == 1)
                {
                    // side by side: the bare loop right after the cell, on the same disk, at the same concurrency
                    var bare = Sample.Cell("bare insert loop", store.Name, 1, c, [await BareInsertLoop.RunAsync(store.Folder, c, options.RegisterRequests, options.CellSeconds)]);
                    _cells.Add(bare);
                    _checks.Add(string.Create(CultureInfo.InvariantCulture,
                        $"register.php on SQLite at concurrency {c}: {register.RequestsPerSecond:0} req/s, {register.RequestsPerSecond / bare.RequestsPerSecond:0.00}x the bare insert loop's {bare.RequestsPerSecond:0} rows/s (target at least 0.8x)"));
                }
            }

            await CheckStoredAsync(store, $"{store.Name}, {instances} instance(s)", registered, warmed);
        }
        finally
        {
            foreach (var server in servers)
            {
                await server.DisposeAsync();
            }
        }
    }

    /// <summary>
    /// getdate.php and the constant text in alternating turns, so a busy machine slows both alike;
    /// the ratio is the median of the turns' ratios, which one burst of other work cannot move.
    /// </summary>
    private async Task TimeInTurnsAsync(Uri ceiling, Uri[] targets, int c, string store)
    {
        using var constant = new LoadDriver([ceiling], c);
        using var getdate = new LoadDriver(targets, c);
        var constantSamples = new List<Sample>();
        var getdateSamples = new List<Sample>();
        for (var turn = 0; turn < Turns; turn++)
        {
            constantSamples.Add(await constant.RunAsync("/", null, options.ReadRequests / Turns, options.CellSeconds / Turns));
            getdateSamples.Add(await getdate.RunAsync("/getdate.php", null, options.ReadRequests / Turns, options.CellSeconds / Turns));
        }

        var ratios = getdateSamples.Zip(constantSamples, (g, k) => g.Latencies.Length / g.Seconds / (k.Latencies.Length / k.Seconds)).Order().ToArray();
        Add(Sample.Cell("constant text", "-", 1, c, constantSamples));
        Add(Sample.Cell("getdate.php", store, targets.Length, c, getdateSamples) with { CeilingRatio = ratios[ratios.Length / 2] });
    }

    private async Task LongRunAsync(string postgres)
    {
        await using var store = await BenchStore.CreateAsync(postgres);
        await using var a = await ServerProcess.OperatorAsync(store.Folder, store.ConnectionString, options.CpusOf(0));
        await using var b = await ServerProcess.OperatorAsync(store.Folder, store.ConnectionString, options.CpusOf(1));
        var c = options.Concurrency.Max();
        using var driver = new LoadDriver([a.BaseAddress, b.BaseAddress], c);
        var cell = Sample.Cell("register.php (long run)", store.Name, 2, c, [await driver.RunAsync(Register, _ids, options.LongRunIds, 600)]);
        Add(cell);
        await CheckStoredAsync(store, $"long run, {options.LongRunIds} distinct ids on 2 instances", [cell], 0);
        if (cell.Requests < options.LongRunIds)
        {
            _failed = true;
            _checks.Add($"long run stopped at {cell.Requests} of {options.LongRunIds} ids (time bound)");
        }
    }

    /// <summary>Lets the servers' code warm up; returns how many ids it registered.</summary>
    private static async Task<long> WarmAsync(Uri[] targets, string path, IdSource? ids)
    {
        using var driver = new LoadDriver(targets, 16);
        return (await driver.RunAsync(path, ids, ids is null ? 20_000 * targets.Length : 200 * targets.Length, 3)).Registered;
    }

    private void Add(CellResult cell)
    {
        _cells.Add(cell);
        Console.WriteLine(Report.Line(cell));
    }

    /// <summary>Every id answered "registered" is in the store once, and nothing else is.</summary>
    private async Task CheckStoredAsync(BenchStore store, string what, List<CellResult> cells, long warmed)
    {
        var stored = await store.CountAsync() - warmed;
        var registered = cells.Sum(c => c.Registered);
        var errors = cells.Sum(c => c.Errors);
        var lost = registered - stored;
        _checks.Add(string.Create(CultureInfo.InvariantCulture, $"{what}: {registered} ids answered registered, {stored} stored beyond the warm-up, {errors} errors, {(lost >= 0 ? $"{lost} lost" : $"{-lost} stored that were not answered registered")}"));
        if (errors > 0 || lost != 0)
        {
            _failed = true;
        }
    }
}
