using Coinstack.Desktop.Input;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;
using Tmds.DBus.Protocol;

namespace Coinstack.Desktop.Accessibility;

/// <summary>
/// The window on the desktop's accessibility bus. It connects in the background and registers
/// the application with the bus's registry; from then on the frame loop hands it the frame
/// (<see cref="Update"/>), and when anything a screen reader sees changed it takes a new snapshot,
/// which the bus thread answers from and diffs into events. A client's action is queued to the
/// frame thread, where it runs as a click would. Without a bus none of this exists.
/// </summary>
public sealed class AccessibilityBridge : IDisposable
{
    private readonly AppProcess _process;
    private readonly Action<NodeAction> _adControl;
    private readonly ILog _log;
    private readonly SnapshotBuilder _builder = new();
    private readonly Lock _sending = new();
    private volatile AtspiServer? _server;
    private AccessibleSnapshot _sent = AccessibleSnapshot.Empty;
    private long _version = -1;
    private FrameView _view;
    private bool _disposed;

    private AccessibilityBridge(AppProcess process, Action<NodeAction> adControl, ILog log)
    {
        _process = process;
        _adControl = adControl;
        _log = log;
    }

    /// <summary>Starts connecting when the environment names a bus; null (and nothing spent) when it cannot have one.</summary>
    public static AccessibilityBridge? Start(AppProcess process, Action<NodeAction> adControl, ILog log, bool enabled)
    {
        if (!enabled || !AtspiBus.MayBePresent())
        {
            return null;
        }

        var bridge = new AccessibilityBridge(process, adControl, log);
        _ = Task.Run(bridge.ConnectAsync);
        return bridge;
    }

    /// <summary>Registered with the registry: clients can find the window.</summary>
    public bool IsRegistered => _server != null;

    /// <summary>On the frame thread, after the frame: a new snapshot when anything a reader sees changed.</summary>
    public void Update(FrameView view)
    {
        var server = _server;
        if (server == null || (_process.VisualVersion == _version && view.SameAs(_view)))
        {
            return;
        }

        _version = _process.VisualVersion;
        _view = view;
        server.Snapshot = _builder.Build(_process, view);
        ThreadPool.UnsafeQueueUserWorkItem(static s => s.SendEvents(), this, preferLocal: false);
    }

    // the latest snapshot against the last one told, one diff at a time, in order
    private void SendEvents()
    {
        lock (_sending)
        {
            var server = _server;
            if (server == null || _disposed)
            {
                return;
            }

            var now = server.Snapshot;
            if (!ReferenceEquals(now, _sent))
            {
                AtspiEvents.Send(server.Connection, server.Bus, _sent, now);
                _sent = now;
            }
        }
    }

    private async Task ConnectAsync()
    {
        DBusConnection? connection = null;
        try
        {
            var address = await AtspiBus.AddressAsync();
            if (address == null)
            {
                _log.Info("accessibility: the session has no accessibility bus");
                return;
            }

            connection = new DBusConnection(address);
            await connection.ConnectAsync();
            var server = new AtspiServer(connection, _log) { Act = Act };
            connection.AddMethodHandler(server);
            server.Desktop = await EmbedAsync(connection);
            lock (_sending)
            {
                if (_disposed)
                {
                    connection.Dispose();
                    return;
                }

                _server = server;
            }

            _log.Info($"accessibility: registered on the accessibility bus as {connection.UniqueName}");
        }
        catch (Exception ex) when (ex is DBusExceptionBase or IOException or System.Net.Sockets.SocketException
            or InvalidOperationException or ArgumentException or TimeoutException)
        {
            connection?.Dispose();
            _log.Info($"accessibility: no accessibility bus to register on ({ex.Message})");
        }
    }

    // the registry adds the application to the desktop's children and answers the desktop
    private static async Task<(string, string)> EmbedAsync(DBusConnection connection)
    {
        var w = connection.GetMessageWriter();
        w.WriteMethodCallHeader("org.a11y.atspi.Registry", AtspiPaths.Root, "org.a11y.atspi.Socket", "Embed", "(so)",
            MessageFlags.None);
        w.WriteStructureStart();
        w.WriteString(connection.UniqueName ?? "");
        w.WriteObjectPath(AtspiPaths.Root);
        var call = w.CreateMessage();
        w.Dispose();
        return await connection.CallMethodAsync(call, static (m, _) =>
        {
            var r = m.GetBodyReader();
            r.AlignStruct();
            return (r.ReadString(), r.ReadObjectPathAsString());
        }, null);
    }

    // on the bus thread: the request goes to the frame loop, where it runs as input does
    private void Act(AccessibleNode node, NodeAction action, string? text)
    {
        var target = node.Target;
        _process.MainThread.Post(() =>
        {
            // the snapshot may be older than a modal panel opened since
            if (target != null && HitTester.IsCovered(_process, target.Owner))
            {
                return;
            }

            switch (action)
            {
                case NodeAction.Click when target is Button b:
                    _process.Click(b);
                    break;
                case NodeAction.Submit when target is InputField f:
                    _process.Submit(f);
                    break;
                case NodeAction.Focus when target is InputField f:
                    _process.Focus(f);
                    break;
                case NodeAction.SetText when target is InputField f:
                    _process.Edit(f, field => field.Text = text ?? "");
                    break;
                case NodeAction.CloseAd or NodeAction.MuteAd:
                    _adControl(action);
                    break;
            }
        });
    }

    public void Dispose()
    {
        lock (_sending)
        {
            _disposed = true;
            _server?.Connection.Dispose();
            _server = null;
        }
    }
}
