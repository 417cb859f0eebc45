/*
 * Runs a small HTTP server on a loopback port inside the test process. The constructor binds the
 * port, registers the default ad route and starts a background loop, which hands each request to a
 * task of its own. A request is matched against beacons first, then creative files, then the route
 * table. The default ad names a media URL on this same server, so a player that follows it comes
 * back for the file and later for the beacons. The request tasks fill concurrent queues that tests
 * read as snapshots; Dispose closes the listener, which ends the loop.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Web;

namespace Coinstack.Testing.Ads;

/// <summary>
/// A VAST ad server of the tests' own on 127.0.0.1: <c>/vast</c> answers an InLine ad whose
/// creative lasts as long as the tag's <c>r</c> (rewarded) or <c>i</c> (interstitial) asks, by
/// the <c>placement</c> the app adds; <c>/media/NAME</c> serves the creatives folder's files (with
/// Range); every beacon under <c>/t/</c> is kept in order with its query. Tests add routes of
/// their own for wrappers, pods and broken answers.
/// </summary>
public sealed class TestAdServer : IDisposable
{
    /// <summary>
    /// Built on first use, so a run that never asks for the shared server opens no port for it, and
    /// tests that ask at the same moment get the same one.
    /// </summary>
    private static readonly Lazy<TestAdServer> SharedServer = new(() => new TestAdServer());
    private readonly HttpListener _listener = new();
    /// <summary>
    /// Keyed by the path without its query, case-sensitive. Concurrent because a test can add a
    /// route while request tasks are looking one up.
    /// </summary>
    private readonly ConcurrentDictionary<string, Func<HttpListenerRequest, Answer>> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Beacon> _beacons = new();
    private readonly ConcurrentQueue<string> _asked = new();

    public TestAdServer()
    {
        // a free port: bind a socket to learn one, then let the listener take it
        for (var attempt = 0; ; attempt++)
        {
            // Port 0 lets the system choose, but a listener prefix has to name a real number, so
            // the probe is bound only to read it. Between its Stop and the listener's Start
            // another process can take the port.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
            }
        }

        // Registered before the loop starts, so the first request already finds it. A test
        // replaces it by calling Route with the same path.
        Route("/vast", DefaultVast);
        _ = Task.Run(Loop);
    }

    /// <summary>One server for a whole test run, for tests that only need quick ads.</summary>
    public static TestAdServer Shared => SharedServer.Value;

    public int Port { get; }

    /// <summary>
    /// Hang holds the answer back for five minutes and Delay for its own length; with both set, the
    /// waits add up.
    /// </summary>
    public sealed record Answer(int Status, byte[] Body, string ContentType = "application/xml", TimeSpan Delay = default, bool Hang = false);

    /// <summary>A beacon that arrived: its event (the path after /t/) and its query.</summary>
    public sealed record Beacon(string Event, string Query, DateTime At);

    /// <summary>
    /// A copy taken at the moment of the call: a list read earlier does not grow, so read it again
    /// after more playback.
    /// </summary>
    public IReadOnlyList<Beacon> Beacons => _beacons.ToArray();

    /// <summary>The paths and queries of every VAST request, in order.</summary>
    public IReadOnlyList<string> Asked => _asked.ToArray();

    public string Url(string pathAndQuery) => $"http://127.0.0.1:{Port}{pathAndQuery}";

    /// <summary>The setting that points the app's ad player at this server's quick ads.</summary>
    public static string Tag(double rewarded = 1, double interstitial = 1, string colour = "red") =>
        "--Ads:TagUrl=" + Shared.Url(string.Create(CultureInfo.InvariantCulture, $"/vast?r={rewarded}&i={interstitial}&c={colour}"));

    /// <summary>
    /// A second call for the same path replaces the first. The function runs on the request's task,
    /// not on the test's thread, so state it shares with the test has to allow for that.
    /// </summary>
    public TestAdServer Route(string path, Func<HttpListenerRequest, Answer> answer)
    {
        _routes[path] = answer;
        return this;
    }

    public TestAdServer Xml(string path, string xml) => Route(path, _ => new Answer(200, Encoding.UTF8.GetBytes(xml)));

    /// <summary>The beacons of one event, in order of arrival.</summary>
    public IReadOnlyList<Beacon> Of(string evt) => Beacons.Where(b => b.Event == evt).ToArray();

    /// <summary>An InLine VAST 4.2 ad of one linear creative with beacons for every event back to this server.</summary>
    public string InLine(string mediaUrl, double seconds, string id = "test-ad", string? skipOffset = null, string type = "video/mp4", int width = 640, int height = 360, string? clickThrough = null)
    {
        // The {0} stays in the URL for string.Format to fill with an event name below; the macros
        // use square brackets, which Format leaves alone.
        var t = BeaconUrl("{0}");
        var events = new[] { "creativeView", "start", "firstQuartile", "midpoint", "thirdQuartile", "complete", "pause", "resume", "mute", "unmute", "skip", "closeLinear" };
        // For "start" this gives a URL whose path is /t/start. CDATA is needed because the query
        // holds bare & signs, which XML would otherwise read as entities.
        var tracking = string.Join("\n", events.Select(e => $"<Tracking event=\"{e}\"><![CDATA[{string.Format(CultureInfo.InvariantCulture, t, e)}]]></Tracking>"));
        var skip = skipOffset != null ? $" skipoffset=\"{skipOffset}\"" : "";
        var clicks = clickThrough != null
            ? $"<VideoClicks><ClickThrough><![CDATA[{clickThrough}]]></ClickThrough><ClickTracking><![CDATA[{string.Format(CultureInfo.InvariantCulture, t, "click")}]]></ClickTracking></VideoClicks>"
            : "";
        // The raw string drops the common indentation, so the XML declaration is the very first
        // text, as XML requires. Arguments are inserted unescaped and must already be valid where
        // they land. A length of 1.5 seconds is written as 00:00:01.500.
        return $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <VAST version="4.2" xmlns="http://www.iab.com/VAST">
              <Ad id="{id}">
                <InLine>
                  <AdSystem>tests</AdSystem>
                  <AdTitle>Test ad {id}</AdTitle>
                  <AdServingId>serving-{id}</AdServingId>
                  <Impression><![CDATA[{string.Format(CultureInfo.InvariantCulture, t, "impression")}]]></Impression>
                  <Error><![CDATA[{Url("/t/error")}?code=[ERRORCODE]]]></Error>
                  <Creatives>
                    <Creative id="{id}-c">
                      <Linear{skip}>
                        <Duration>{TimeSpan.FromSeconds(seconds):hh\:mm\:ss\.fff}</Duration>
                        <TrackingEvents>{tracking}</TrackingEvents>
                        {clicks}
                        <MediaFiles>
                          <MediaFile delivery="progressive" type="{type}" width="{width}" height="{height}"><![CDATA[{mediaUrl}]]></MediaFile>
                        </MediaFiles>
                      </Linear>
                    </Creative>
                  </Creatives>
                </InLine>
              </Ad>
            </VAST>
            """;
    }

    /// <summary>The URL of a file of the creatives folder, served by this server.</summary>
    public string Media(string path) => Url("/media/" + Uri.EscapeDataString(Path.GetFileName(path)));

    /// <summary>
    /// Closing makes the loop's pending wait throw; with IsListening now false, the loop takes that
    /// as its normal end, and Serve drops errors of requests still under way by the same test.
    /// </summary>
    public void Dispose() => _listener.Close();

    private string BeaconUrl(string evt) => Url("/t/" + evt) + "?cb=[CACHEBUSTING]&ph=[ADPLAYHEAD]&asset=[ASSETURI]&sid=[ADSERVINGID]&code=[ERRORCODE]";

    private Answer DefaultVast(HttpListenerRequest request)
    {
        // A placement other than rewardedVideo, or none, takes its length from i, and a missing
        // length means 1 second: r=5&i=2 with placement=rewardedVideo gives 5 seconds. Numbers are
        // read in the invariant culture, matching how Tag writes them.
        var q = request.QueryString;
        var rewarded = q["placement"] == "rewardedVideo";
        var seconds = double.Parse(q[rewarded ? "r" : "i"] ?? "1", CultureInfo.InvariantCulture);
        var file = Creatives.Mp4(seconds, q["c"] ?? "red");
        return new Answer(200, Encoding.UTF8.GetBytes(InLine(Media(file), seconds)));
    }

    private async Task Loop()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception) when (!_listener.IsListening)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }

            // Not awaited, so an answer that hangs or is delayed does not hold up the beacons and
            // media requests that come after it.
            _ = Task.Run(() => Serve(context));
        }
    }

    private async Task Serve(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        try
        {
            var path = request.Url?.AbsolutePath ?? "/";
            // Tested before the route table, so a route added under /t/ is never reached.
            if (path.StartsWith("/t/", StringComparison.Ordinal))
            {
                // The event is the path without "/t/", the form Of compares with. The query keeps
                // its leading "?" and is decoded as a whole. Recording comes before the 204, so a
                // client that has its answer can count on the beacon being listed.
                _beacons.Enqueue(new Beacon(path[3..], HttpUtility.UrlDecode(request.Url?.Query ?? ""), DateTime.UtcNow));
                response.StatusCode = 204;
                response.Close();
                return;
            }

            // A route for the exact media path wins over the folder, which lets a test break or
            // delay a single creative.
            if (path.StartsWith("/media/", StringComparison.Ordinal) && !_routes.ContainsKey(path))
            {
                // Unescaping undoes what Media did to the name. Taking the file name after that,
                // not before, also drops directories written with encoded slashes.
                await ServeFile(request, response, Path.Combine(Creatives.Folder, Path.GetFileName(Uri.UnescapeDataString(path[7..]))));
                return;
            }

            if (path == "/vast" || _routes.ContainsKey(path))
            {
                // Noted before the answer is made, so requests that hang or get an error status
                // count too. Paths without a route are answered 404 and not noted.
                _asked.Enqueue(request.Url?.PathAndQuery ?? path);
            }

            var answer = _routes.TryGetValue(path, out var route) ? route(request) : new Answer(404, Encoding.UTF8.GetBytes("no route"), "text/plain");
            if (answer.Hang)
            {
                await Task.Delay(TimeSpan.FromMinutes(5));
            }

            if (answer.Delay > TimeSpan.Zero)
            {
                await Task.Delay(answer.Delay);
            }

            response.StatusCode = answer.Status;
            response.ContentType = answer.ContentType;
            response.Headers["Cache-Control"] = "no-store";
            // Must be set before the first byte of the body is written, because the headers go out
            // with it.
            response.ContentLength64 = answer.Body.Length;
            await response.OutputStream.WriteAsync(answer.Body);
            response.Close();
        }
        catch (Exception) when (!_listener.IsListening)
        {
        }
        catch (HttpListenerException)
        {
            // the app gave up on the answer
        }
        catch (IOException)
        {
        }
    }

    private static async Task ServeFile(HttpListenerRequest request, HttpListenerResponse response, string file)
    {
        if (!File.Exists(file))
        {
            response.StatusCode = 404;
            response.Close();
            return;
        }

        var bytes = await File.ReadAllBytesAsync(file);
        var from = 0L;
        // Only the start of the range is used; the answer runs to the end of the file. For 1000
        // bytes, "bytes=100-199" yields 900 bytes marked 100-999/1000. A suffix range such as
        // "bytes=-500", or a start past the end, gets the whole file with status 200.
        if (request.Headers["Range"] is { } range && range.StartsWith("bytes=", StringComparison.Ordinal)
            && long.TryParse(range[6..].Split('-')[0], CultureInfo.InvariantCulture, out var start) && start < bytes.Length)
        {
            from = start;
            response.StatusCode = 206;
            response.Headers["Content-Range"] = $"bytes {start}-{bytes.Length - 1}/{bytes.Length}";
        }

        response.ContentType = file.EndsWith(".webm", StringComparison.Ordinal) ? "video/webm" : "video/mp4";
        response.Headers["Accept-Ranges"] = "bytes";
        response.ContentLength64 = bytes.Length - from;
        await response.OutputStream.WriteAsync(bytes.AsMemory((int)from));
        response.Close();
    }
}
