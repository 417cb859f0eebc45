using System.Globalization;
using System.Net.Http;
using Coinstack.Operator.Settings;

namespace Coinstack.Desktop.Tests.Driving;

/// <summary>
/// The embedded operator's settings file in the data folder (operator.json), which it re-reads
/// while running, and its time endpoint on loopback, to see when a new clock has taken.
/// </summary>
public static class OperatorFile
{
    private const string Format = "yyyy-MM-dd'T'HH:mm:ss";

    /// <summary>Stops the operator's clock at <paramref name="time"/> (its wall time).</summary>
    public static void FixClock(string dataDir, DateTime time)
    {
        var path = Path.Combine(dataDir, "operator.json");
        var tmp = path + ".tmp";
        var text = time.ToString(Format, CultureInfo.InvariantCulture);
        File.WriteAllText(tmp, $$"""{ "Operator": { "ClockOverride": "{{text}}" } }""");
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>What the app's time endpoint would answer: yyyy-MM-dd/HH:mm:ss.</summary>
    public static string Answer(DateTime time) => time.ToString("yyyy-MM-dd'/'HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>Moves the clock and waits until the running operator answers with it.</summary>
    public static void MoveClock(DesktopApp app, DateTime time, double seconds = 15)
    {
        FixClock(app.DataDir, time);
        var url = BaseUrl(app) + "/getdate.php";
        var expected = Answer(time);
        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromSeconds(5) };
        var until = DateTime.UtcNow.AddSeconds(seconds);
        var last = "";
        while (DateTime.UtcNow < until)
        {
            last = http.GetStringAsync(url).GetAwaiter().GetResult().Trim();
            if (last == expected)
            {
                return;
            }

            Thread.Sleep(50);
        }

        throw new TimeoutException($"the operator still answers {last}, not {expected}");
    }

    private static string BaseUrl(DesktopApp app)
    {
        const string Mark = "embedded operator at ";
        var log = app.LogText();
        var at = log.LastIndexOf(Mark, StringComparison.Ordinal);
        if (at < 0)
        {
            throw new InvalidOperationException("the app has not logged its embedded operator's address");
        }

        var end = log.IndexOfAny(['\r', '\n'], at);
        return log[(at + Mark.Length)..(end < 0 ? log.Length : end)].Trim();
    }
}
