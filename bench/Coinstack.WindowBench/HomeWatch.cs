using System.Diagnostics;
using Coinstack.Testing.Window;

namespace Coinstack.WindowBench;

/// <summary>
/// Watches the app's published layout from its launch for the first frame of home (screen 1),
/// which comes after the start-up screen: the time from exec to that frame on the window.
/// The layout is written just after the frame is put on the window, so this is late by a write
/// and a poll (a few ms).
/// </summary>
public sealed class HomeWatch : IDisposable
{
    private const int HomeScreen = 1;
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _thread;
    private readonly string _layoutFile;
    private readonly long _launchedAt;
    private double _ms = -1;

    public HomeWatch(string layoutFile, long launchedAt)
    {
        _layoutFile = layoutFile;
        _launchedAt = launchedAt;
        _thread = new Thread(Watch) { IsBackground = true, Name = "home watch" };
        _thread.Start();
    }

    /// <summary>Milliseconds from exec to home's first frame, or -1 if it was not seen.</summary>
    public double Ms
    {
        get
        {
            _thread.Join(TimeSpan.FromSeconds(5));
            return Volatile.Read(ref _ms);
        }
    }

    private void Watch()
    {
        var written = DateTime.MinValue;
        var clock = Stopwatch.StartNew();
        while (!_stop.IsCancellationRequested && clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            var info = new FileInfo(_layoutFile);
            if (info.Exists && info.LastWriteTimeUtc != written)
            {
                written = info.LastWriteTimeUtc;
                var seenAt = Stopwatch.GetTimestamp();
                if (WindowLayout.Read(_layoutFile) is { Screen: HomeScreen })
                {
                    Volatile.Write(ref _ms, (seenAt - _launchedAt) * 1000.0 / Stopwatch.Frequency);
                    return;
                }
            }

            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _thread.Join(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }
}
