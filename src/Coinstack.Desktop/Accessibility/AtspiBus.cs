using Tmds.DBus.Protocol;

namespace Coinstack.Desktop.Accessibility;

/// <summary>
/// Finds the desktop's accessibility bus: AT_SPI_BUS_ADDRESS when set, else the address the
/// session bus's accessibility service (org.a11y.Bus) gives.
/// </summary>
public static class AtspiBus
{
    public const string AddressVariable = "AT_SPI_BUS_ADDRESS";

    /// <summary>Whether a bus could be there at all, from the environment alone (no connection made).</summary>
    public static bool MayBePresent()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return false;
        }

        if (Environment.GetEnvironmentVariable(AddressVariable) is { Length: > 0 }
            || Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS") is { Length: > 0 })
        {
            return true;
        }

        // systemd's user session has its bus here without naming it in the environment
        return Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") is { Length: > 0 } runtime
            && File.Exists(Path.Combine(runtime, "bus"));
    }

    /// <summary>The accessibility bus's address, or null when the session has none.</summary>
    public static async Task<string?> AddressAsync()
    {
        if (Environment.GetEnvironmentVariable(AddressVariable) is { Length: > 0 } address)
        {
            return address;
        }

        if (DBusAddress.Session is not { Length: > 0 } session)
        {
            return null;
        }

        using var connection = new DBusConnection(session);
        await connection.ConnectAsync();
        var w = connection.GetMessageWriter();
        w.WriteMethodCallHeader("org.a11y.Bus", "/org/a11y/bus", "org.a11y.Bus", "GetAddress", null, MessageFlags.None);
        var call = w.CreateMessage();
        w.Dispose();
        try
        {
            var found = await connection.CallMethodAsync(call, static (m, _) => m.GetBodyReader().ReadString(), null);
            return found is { Length: > 0 } ? found : null;
        }
        catch (DBusErrorReplyException)
        {
            // no accessibility service on this session
            return null;
        }
    }
}
