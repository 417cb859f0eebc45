using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Coinstack.Desktop.Tests.Driving;

/// <summary>
/// A real accessibility client (Debian's pyatspi, through the registry, as a screen reader
/// reaches apps) in a process of its own: atspi_client.py, one JSON request and answer a line,
/// recording the events the app sends meanwhile.
/// </summary>
public sealed class AtspiClient : IDisposable
{
    private const string Python = "/usr/bin/python3";
    private readonly Process _process;
    private readonly List<JsonObject> _events = [];

    private AtspiClient(Process process) => _process = process;

    public static string Script => Path.Combine(AppContext.BaseDirectory, "Accessibility", "atspi_client.py");

    /// <summary>Why the client cannot run here, or null.</summary>
    public static string? Unavailable()
    {
        if (!File.Exists(Python))
        {
            return "no /usr/bin/python3 (apt-get install python3-pyatspi)";
        }

        var info = new ProcessStartInfo(Python) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add("import pyatspi");
        using var p = Process.Start(info)!;
        p.WaitForExit(20000);
        return p.ExitCode == 0 ? null : "pyatspi is not installed (apt-get install python3-pyatspi)";
    }

    public static AtspiClient Start(IReadOnlyDictionary<string, string> environment, string app = "Coinstack")
    {
        var info = new ProcessStartInfo(Python)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Script);
        info.ArgumentList.Add(app);
        foreach (var (k, v) in environment)
        {
            info.Environment[k] = v;
        }

        // the client finds the accessibility bus through the session bus, as a screen reader does
        info.Environment.Remove("AT_SPI_BUS_ADDRESS");
        info.Environment.Remove("DISPLAY");

        var p = Process.Start(info)!;
        var errors = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        p.BeginErrorReadLine();
        var client = new AtspiClient(p);
        var ready = client.ReadLine(TimeSpan.FromSeconds(30));
        if (ready?["ready"]?.GetValue<bool>() != true)
        {
            var exited = p.HasExited ? $"exited with {p.ExitCode}" : "still running";
            client.Dispose();
            lock (errors)
            {
                // what the client said on its way out is what tells a missing module from a bus that never answered
                throw new InvalidOperationException($"the accessibility client did not start ({exited}): {ready}\n{errors}");
            }
        }

        return client;
    }

    /// <summary>Sends one request and answers the reply.</summary>
    public JsonObject Ask(JsonObject request)
    {
        _process.StandardInput.WriteLine(request.ToJsonString());
        _process.StandardInput.Flush();
        return ReadLine(TimeSpan.FromSeconds(30)) ?? throw new TimeoutException($"no answer to {request.ToJsonString()}");
    }

    /// <summary>The object matching the query (role, name, id), or null.</summary>
    public JsonObject? Find(JsonObject query)
    {
        query["op"] = "find";
        var reply = Ask(query);
        return reply["ok"]?.GetValue<bool>() == true ? reply["node"]!.AsObject() : null;
    }

    /// <summary>Waits until an object matching the query satisfies the condition; fails with what was last seen.</summary>
    public JsonObject WaitFor(Func<JsonObject> query, Func<JsonObject, bool> condition, string what, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        JsonObject? last = null;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            last = Find(query());
            if (last != null && condition(last))
            {
                return last;
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException($"the accessibility tree never showed {what} in {seconds} s; last seen: {last?.ToJsonString() ?? "nothing"}");
    }

    /// <summary>Runs the object's first action, as a screen reader's "activate" does.</summary>
    public bool Do(JsonObject query)
    {
        query["op"] = "do";
        return Ask(query)["ok"]?.GetValue<bool>() == true;
    }

    /// <summary>The whole tree from the application down.</summary>
    public JsonObject Dump() => Ask(new JsonObject { ["op"] = "dump" })["tree"]!.AsObject();

    /// <summary>Every event received so far (kept across calls).</summary>
    public IReadOnlyList<JsonObject> Events()
    {
        var reply = Ask(new JsonObject { ["op"] = "events" });
        foreach (var e in reply["events"]!.AsArray())
        {
            _events.Add(e!.AsObject());
        }

        return _events;
    }

    /// <summary>Waits for an event that satisfies the condition, among all received.</summary>
    public JsonObject WaitForEvent(Func<JsonObject, bool> condition, string what, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (Events().FirstOrDefault(condition) is { } found)
            {
                return found;
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException($"no event {what} in {seconds} s; events: {string.Join("\n", _events.Select(e => e.ToJsonString()))}");
    }

    /// <summary>Forgets the events received so far.</summary>
    public void ClearEvents()
    {
        Events();
        _events.Clear();
    }

    private JsonObject? ReadLine(TimeSpan timeout)
    {
        var line = _process.StandardOutput.ReadLineAsync();
        if (!line.Wait(timeout) || line.Result == null)
        {
            return null;
        }

        return JsonNode.Parse(line.Result)?.AsObject();
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.StandardInput.Close();
                if (!_process.WaitForExit(3000))
                {
                    _process.Kill();
                }
            }
        }
        catch (InvalidOperationException)
        {
        }
        catch (IOException)
        {
        }

        _process.Dispose();
    }

    /// <summary>A query by role and name.</summary>
    public static JsonObject Query(string role, string? name = null)
    {
        var q = new JsonObject { ["role"] = role };
        if (name != null)
        {
            q["name"] = name;
        }

        return q;
    }

    /// <summary>A query by accessible id (the object's name in the screen's layout).</summary>
    public static JsonObject Id(string id) => new() { ["id"] = id };
}
