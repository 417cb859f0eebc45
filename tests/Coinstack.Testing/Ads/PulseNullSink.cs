/*
 * Lets a test measure whether an app really produces sound, on a machine that needs no sound card.
 * Start runs a PulseAudio server whose files live in a temporary folder and waits for its socket;
 * the app and parec both reach it through that socket. Record turns what was played during a span
 * of time into one loudness number, with 0 for silence. Dispose stops the server before deleting
 * the folder.
 */
using System.Diagnostics;

namespace Coinstack.Testing.Ads;

/// <summary>
/// A private PulseAudio server with one null sink, for hearing what the app plays: the app is
/// started with <see cref="Environment"/>, and <see cref="Record"/> takes the sink's monitor
/// for a while through parec and answers how loud it was.
/// </summary>
public sealed class PulseNullSink : IDisposable
{
    public const string SinkName = "coinstack_test";
    private readonly string _folder;
    private readonly Process _server;

    private PulseNullSink(string folder, Process server)
    {
        _folder = folder;
        _server = server;
    }

    /// <summary>PULSE_SERVER for the app, pointing at this server only.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:" + Socket };

    /// <summary>
    /// Must stay the same path as the one given to module-native-protocol-unix in Start, or the
    /// wait there never sees the socket.
    /// </summary>
    private string Socket => Path.Combine(_folder, "native");

    public static PulseNullSink Start()
    {
        var folder = Directory.CreateTempSubdirectory("coinstack-pulse.").FullName;
        var info = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // With -n the default startup script is not loaded, so the server has just the two modules
        // named here. It stays in the foreground so that the Process object is the server, and an
        // idle time of -1 keeps it running while no client is connected.
        foreach (var a in new[] { "--daemonize=no", "--exit-idle-time=-1", "--disallow-exit", "-n", "--use-pid-file=no", "--log-target=stderr",
                     $"--load=module-null-sink sink_name={SinkName}", $"--load=module-native-protocol-unix socket={Path.Combine(folder, "native")} auth-anonymous=1" })
        {
            info.ArgumentList.Add(a);
        }

        // Both folders point into the temporary one, which keeps the server away from the user's
        // own PulseAudio state.
        info.Environment["XDG_RUNTIME_DIR"] = folder;
        info.Environment["HOME"] = folder;
        var server = Process.Start(info) ?? throw new InvalidOperationException("pulseaudio did not start");
        // The output is read and thrown away, because a full pipe would block the server.
        server.ErrorDataReceived += (_, _) => { };
        server.OutputDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        var sink = new PulseNullSink(folder, server);
        var until = DateTime.UtcNow.AddSeconds(20);
        // The socket file appearing is the sign that clients can connect. An early exit or 20
        // seconds without it cleans up and throws.
        while (!File.Exists(sink.Socket))
        {
            if (server.HasExited || DateTime.UtcNow > until)
            {
                sink.Dispose();
                throw new InvalidOperationException("pulseaudio did not open its socket");
            }

            Thread.Sleep(50);
        }

        return sink;
    }

    /// <summary>Records the sink's monitor for the given time and answers the root mean square of its 16-bit samples.</summary>
    public double Record(TimeSpan time)
    {
        var info = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-d", SinkName + ".monitor", "--format=s16le", "--rate=48000", "--channels=2", "--latency-msec=20" })
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["PULSE_SERVER"] = "unix:" + Socket;
        using var parec = Process.Start(info) ?? throw new InvalidOperationException("parec did not start");
        using var bytes = new MemoryStream();
        var copy = parec.StandardOutput.BaseStream.CopyToAsync(bytes);
        Thread.Sleep(time);
        // parec records until it is stopped. Killing it closes its output, which lets the copy
        // finish, and the copy has to finish before the bytes are taken.
        parec.Kill();
        parec.WaitForExit(10_000);
        copy.Wait(10_000);
        var data = bytes.ToArray();
        double sum = 0;
        // Two bytes make one sample, an odd last byte is dropped, and both channels count
        // together. Samples 3000 and -3000 give the square root of 18000000 / 2, which is 3000.
        var n = data.Length / 2;
        for (var i = 0; i < n; i++)
        {
            double s = BitConverter.ToInt16(data, i * 2);
            sum += s * s;
        }

        // Without samples the division would give NaN, so an empty recording counts as silence.
        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }

    public void Dispose()
    {
        try
        {
            _server.Kill(entireProcessTree: true);
            _server.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
        }

        _server.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
