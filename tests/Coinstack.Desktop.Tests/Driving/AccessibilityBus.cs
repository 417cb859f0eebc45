using System.Diagnostics;

namespace Coinstack.Desktop.Tests.Driving;

/// <summary>
/// A private session bus, as a desktop session has one: its accessibility service
/// (org.a11y.Bus, from at-spi2-core) starts the accessibility bus and its registry when first
/// asked. Everything started here ends when the session bus goes.
/// </summary>
public sealed class AccessibilityBus : IDisposable
{
    private const string Launcher = "/usr/libexec/at-spi-bus-launcher";
    private readonly Process _daemon;
    private readonly string _runtime;

    private AccessibilityBus(Process daemon, string address, string runtime)
    {
        _daemon = daemon;
        Address = address;
        _runtime = runtime;
    }

    /// <summary>The session bus's address, for DBUS_SESSION_BUS_ADDRESS.</summary>
    public string Address { get; }

    /// <summary>The environment a program of this session runs with.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string>
    {
        ["DBUS_SESSION_BUS_ADDRESS"] = Address,
        ["AT_SPI_BUS_ADDRESS"] = "",
        ["XDG_RUNTIME_DIR"] = _runtime,
    };

    /// <summary>Why no accessibility bus can be had here, or null when one can.</summary>
    public static string? Unavailable()
    {
        if (VirtualDisplay.FindTool("dbus-daemon") == null)
        {
            return "dbus-daemon is not installed (apt-get install dbus)";
        }

        if (!File.Exists(Launcher))
        {
            return "the accessibility bus is not installed (apt-get install at-spi2-core)";
        }

        return AtspiClient.Unavailable();
    }

    public static AccessibilityBus Start()
    {
        var daemon = VirtualDisplay.FindTool("dbus-daemon") ?? throw new InvalidOperationException("dbus-daemon is not installed");
        // the bus launcher puts the accessibility bus's socket in the runtime folder (made 0700; else a fixed
        // path in the home folder): sessions side by side each need their own
        var runtime = Directory.CreateTempSubdirectory("coinstack-session-").FullName;
        var info = new ProcessStartInfo(daemon)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.Environment["XDG_RUNTIME_DIR"] = runtime;
        info.Environment.Remove("DISPLAY");
        foreach (var a in new[] { "--session", "--nofork", "--nopidfile", "--print-address=1" })
        {
            info.ArgumentList.Add(a);
        }

        var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || line.Result is not { Length: > 0 } address)
        {
            p.Kill();
            p.Dispose();
            throw new InvalidOperationException("the session bus did not start");
        }

        return new AccessibilityBus(p, address.Trim(), runtime);
    }

    public void Dispose()
    {
        try
        {
            if (!_daemon.HasExited)
            {
                // the bus launcher sees its session go and ends the accessibility bus and registry
                _daemon.Kill();
                _daemon.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        _daemon.Dispose();
        try
        {
            Directory.Delete(_runtime, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
