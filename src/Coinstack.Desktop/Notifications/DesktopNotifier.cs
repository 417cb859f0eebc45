using System.Collections.Concurrent;
using Coinstack.Desktop.Accessibility;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Raylib_cs;
using Tmds.DBus.Protocol;

namespace Coinstack.Desktop.Notifications;

/// <summary>
/// The desktop's notifications over the session bus. It connects in the background and asks the
/// notification service who it is; until that answered, and for good when there is no bus or no
/// service (one log line), the window counts as in front, so the app sends nothing. A click on a
/// notification (its "default" action) comes back on the bus thread and is queued to the frame
/// thread, where the window is restored and focused before the app hears of it.
/// </summary>
public sealed class DesktopNotifier : INotifier, IDisposable
{
    private readonly MainThreadQueue _mainThread;
    private readonly ILog _log;
    private readonly ConcurrentDictionary<uint, Notice> _shown = new();
    private readonly Lock _gate = new();
    private volatile DBusConnection? _connection;
    private volatile bool _markup;
    private bool _disposed;
    private int _failed;

    private DesktopNotifier(MainThreadQueue mainThread, ILog log)
    {
        _mainThread = mainThread;
        _log = log;
    }

    /// <summary>Starts connecting when the environment names a session bus and puts the notifier in the process's services; null (one log line) when there cannot be one.</summary>
    public static DesktopNotifier? Start(AppProcess process, ILog log)
    {
        if (!AtspiBus.MayBePresent() || DBusAddress.Session is not { Length: > 0 } address)
        {
            log.Info("notifications: the session has no bus; no desktop notifications");
            return null;
        }

        var notifier = new DesktopNotifier(process.MainThread, log);
        process.Services.Notifier = notifier;
        _ = Task.Run(() => notifier.ConnectAsync(address));
        return notifier;
    }

    /// <summary>The service answered: notifications are sent.</summary>
    public bool IsConnected => _connection != null;

    public bool WindowInFront => _connection == null || (Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden());

    public event Action<Notice>? Clicked;

    public void Send(Notice notice)
    {
        if (_connection is not { } connection)
        {
            return;
        }

        _ = Task.Run(async () =>
        {
            try
            {
                var id = await connection.CallMethodAsync(NotificationCalls.Notify(connection, notice, _markup), NotificationCalls.ReadId, null);
                _shown[id] = notice;
            }
            catch (Exception ex) when (ex is DBusExceptionBase or IOException or ObjectDisposedException or InvalidOperationException)
            {
                // a service that went away answers every later call the same way: one line is enough
                if (Interlocked.Exchange(ref _failed, 1) == 0)
                {
                    _log.Warning($"notifications: not shown ({ex.Message})");
                }
            }
        });
    }

    private async Task ConnectAsync(string address)
    {
        DBusConnection? connection = null;
        try
        {
            connection = new DBusConnection(address);
            await connection.ConnectAsync();
            await connection.WatchSignalAsync(null, NotificationCalls.Path, NotificationCalls.Interface, "ActionInvoked",
                NotificationCalls.ReadAction, OnAction, ObserverFlags.None, false, null);
            var (name, vendor, version) = await connection.CallMethodAsync(NotificationCalls.ServerInformation(connection),
                NotificationCalls.ReadServerInformation, null);
            var capabilities = await connection.CallMethodAsync(NotificationCalls.Capabilities(connection), NotificationCalls.ReadCapabilities, null);
            _markup = capabilities.Contains("body-markup");
            lock (_gate)
            {
                if (_disposed)
                {
                    connection.Dispose();
                    return;
                }

                _connection = connection;
            }

            _log.Info($"notifications: sent to {name} {version} ({vendor})");
        }
        catch (Exception ex) when (ex is DBusExceptionBase or IOException or System.Net.Sockets.SocketException
            or InvalidOperationException or ArgumentException or TimeoutException or ObjectDisposedException)
        {
            connection?.Dispose();
            _log.Info($"notifications: the session has no notification service ({ex.Message}); no desktop notifications");
        }
    }

    // on the bus thread; a click on the body is "default", a button of ours the same
    private void OnAction(Notification<(uint Id, string Action)> signal)
    {
        if (!signal.HasValue)
        {
            return;
        }

        var invoked = signal.Value;
        if (invoked.Action != NotificationCalls.DefaultAction || !_shown.TryRemove(invoked.Id, out var notice))
        {
            return;
        }

        _mainThread.Post(() =>
        {
            Raise();
            Clicked?.Invoke(notice);
        });
    }

    private void Raise()
    {
        if (Raylib.IsWindowMinimized())
        {
            Raylib.RestoreWindow();
        }

        Raylib.SetWindowFocused();
        _log.Info("notifications: clicked; the window is brought to the front");
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _connection?.Dispose();
            _connection = null;
        }
    }
}
