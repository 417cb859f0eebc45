/*
 * Plays the desktop's notification daemon for a test on its own D-Bus session bus. Start connects,
 * registers the object as method handler and takes the bus name before returning it. From then on
 * the connection's message loop calls HandleMethodAsync, where Notify gives each notification an
 * id and queues it, while the test's thread polls that queue through WaitFor. The id found there
 * goes to Click, which sends the signal a real daemon would send. The queue and the id counter are
 * what the two threads share.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Coinstack.Desktop.Tests.Driving;

/// <summary>
/// A notification service for a private session bus: it takes the name
/// org.freedesktop.Notifications, keeps every notification it is sent, and can click one (the
/// "default" action, as a click on its body does).
/// </summary>
public sealed class TestNotificationService : IPathMethodHandler, IDisposable
{
    private const string Name = "org.freedesktop.Notifications";
    private readonly DBusConnection _connection;
    /// <summary>
    /// Filled on the connection's message loop and read on the test's thread, hence a concurrent
    /// queue; entries stay in order of arrival and are not removed.
    /// </summary>
    private readonly ConcurrentQueue<Shown> _shown = new();
    /// <summary>
    /// Raised before use, so the first notification gets id 1; zero is not a valid notification id.
    /// </summary>
    private uint _lastId;

    /// <summary>One notification as the service got it.</summary>
    public sealed record Shown(uint Id, string AppName, string Icon, string Summary, string Body, IReadOnlyList<string> Actions, string DesktopEntry);

    private TestNotificationService(DBusConnection connection) => _connection = connection;

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public IReadOnlyCollection<Shown> Notifications => _shown;

    public static TestNotificationService Start(string address)
    {
        // off the test's synchronisation context: the library would run its message loop on the
        // context it is started from, and xunit holds a test open until that context's work ends
        var started = Task.Run(async () =>
        {
            var connection = new DBusConnection(address);
            await connection.ConnectAsync();
            var service = new TestNotificationService(connection);
            // The handler is in place before the name is requested, so a client that sees the name
            // taken can be answered at once.
            connection.AddMethodHandler(service);
            await connection.RequestNameAsync(Name);
            return service;
        });
        // Wait gives false only on the timeout; a failed connection or name request is thrown from
        // here as an AggregateException.
        if (!started.Wait(TimeSpan.FromSeconds(20)))
        {
            throw new TimeoutException("the test's notification service did not take its name on the bus");
        }

        return started.Result;
    }

    /// <summary>Waits for a notification with this summary.</summary>
    public Shown WaitFor(string summary, double seconds = 60)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // The oldest match wins, so a second notification with the same summary is not told
            // apart from the first.
            if (_shown.FirstOrDefault(n => n.Summary == summary) is { } found)
            {
                return found;
            }

            Thread.Sleep(50);
        }

        throw new TimeoutException($"no notification \"{summary}\" came; got: {string.Join(" | ", _shown.Select(n => n.Summary))}");
    }

    /// <summary>The user clicks the notification: ActionInvoked(id, "default").</summary>
    public void Click(uint id)
    {
        using var w = _connection.GetMessageWriter();
        // With no destination the signal goes to whoever listens. "us" promises a uint32 and then
        // a string, so the two writes below must keep that order.
        w.WriteSignalHeader(null, Path, Name, "ActionInvoked", "us");
        w.WriteUInt32(id);
        w.WriteString("default");
        _connection.TrySendMessage(w.CreateMessage());
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        switch (request.MemberAsString)
        {
            case "GetServerInformation":
                {
                    using var w = context.CreateReplyWriter("ssss");
                    w.WriteString("coinstack-test-notifications");
                    w.WriteString("Coinstack tests");
                    w.WriteString("1.0");
                    w.WriteString("1.2");
                    context.Reply(w.CreateMessage());
                    break;
                }
            case "GetCapabilities":
                {
                    using var w = context.CreateReplyWriter("as");
                    w.WriteArray(new[] { "actions", "body" });
                    context.Reply(w.CreateMessage());
                    break;
                }
            case "Notify":
                {
                    // The body has to be read in the order of its signature, so the replaced id is
                    // read only to get past it: each call is queued as a new notification.
                    var r = request.GetBodyReader();
                    var app = r.ReadString();
                    r.ReadUInt32();
                    var icon = r.ReadString();
                    var summary = r.ReadString();
                    var body = r.ReadString();
                    var actions = r.ReadArrayOfString();
                    var hints = r.ReadDictionaryOfStringToVariantValue();
                    // The hint is optional; without it DesktopEntry is an empty string, not null.
                    var entry = hints.TryGetValue("desktop-entry", out var e) ? e.GetString() : "";
                    var id = Interlocked.Increment(ref _lastId);
                    // Queued before the reply goes out, so once the sender has its id WaitFor can
                    // already find the notification.
                    _shown.Enqueue(new Shown(id, app, icon, summary, body, actions, entry));
                    using var w = context.CreateReplyWriter("u");
                    w.WriteUInt32(id);
                    context.Reply(w.CreateMessage());
                    break;
                }
            default:
                // An unknown call gets an error reply, so its caller fails at once and does not
                // wait for its timeout.
                context.ReplyError("org.freedesktop.DBus.Error.UnknownMethod", "not here");
                break;
        }

        return default;
    }

    public void Dispose() => _connection.Dispose();
}
