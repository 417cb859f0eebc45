/*
 * Imitates a decoder with no file, thread or timer: time passes only through Advance, which takes
 * the state from Loading to Playing and on to Ended or Failed. TryTakeFrame is polled between
 * steps and judges by Position whether a new picture is due.
 */
using Coinstack.Platform.Services.Ads.Media;

namespace Coinstack.Testing.Ads;

/// <summary>
/// A media file that plays on the wall clock the host steps, with a tiny picture of one colour:
/// for headless tests of everything around the decoder. It shows its first frame on the first
/// step after <paramref name="loadSeconds"/>, and fails with <paramref name="failCode"/> when given.
/// </summary>
public sealed class TimedMedia(double duration, double loadSeconds = 0, int? failCode = null, double failAt = -1) : IAdMedia
{
    /// <summary>
    /// Four pixels of four bytes, which must agree with VideoWidth and VideoHeight; each frame is
    /// built on this same array.
    /// </summary>
    private readonly byte[] _pixels = [255, 0, 0, 255, 255, 0, 0, 255, 255, 0, 0, 255, 255, 0, 0, 255];
    private double _loaded;
    /// <summary>
    /// Starts a full second before zero so that the frame at position 0 passes the spacing test.
    /// </summary>
    private double _lastFrame = -1;
    /// <summary>
    /// Kept apart from State because a pause during loading must stop the clock while State still
    /// says Loading.
    /// </summary>
    private bool _paused;

    public AdMediaState State { get; private set; } = AdMediaState.Loading;

    public double Duration => duration;

    public double Position { get; private set; }

    public double Fetched => State == AdMediaState.Loading ? 0.5 : 1;

    public int VideoWidth => 2;

    public int VideoHeight => 2;

    public bool HasFirstFrame { get; private set; }

    public int? ErrorCode { get; private set; }

    public string? Error { get; private set; }

    public bool Muted { get; set; }

    public long DroppedFrames => 0;

    public long PresentedFrames { get; private set; }

    public bool Disposed { get; private set; }

    public void Advance(double seconds)
    {
        if (Disposed || State is AdMediaState.Ended or AdMediaState.Failed || _paused)
        {
            return;
        }

        if (!HasFirstFrame)
        {
            _loaded += seconds;
            // A negative failAt means failing before any picture, on the first unpaused step,
            // however long loading was to take.
            if (failCode is { } early && failAt < 0)
            {
                Fail(early);
                return;
            }

            // The step that completes loading leaves Position at 0. The tolerance absorbs
            // rounding: 0.05 seconds of loading is done after three steps of 1/60.
            if (_loaded + 1e-9 >= loadSeconds)
            {
                HasFirstFrame = true;
                State = AdMediaState.Playing;
            }

            return;
        }

        Position = Math.Min(duration, Position + seconds);
        // Checked before the end, so a failAt equal to the duration fails instead of ending; a
        // later one is never reached.
        if (failCode is { } late && failAt >= 0 && Position >= failAt)
        {
            Fail(late);
            return;
        }

        if (Position >= duration - 1e-9)
        {
            State = AdMediaState.Ended;
        }
    }

    public bool TryTakeFrame(out VideoFrame frame)
    {
        frame = default;
        // At most 30 frames per second of Position: with steps of 1/60, every second step yields
        // one.
        if (!HasFirstFrame || Position - _lastFrame < 1 / 30.0 - 1e-9)
        {
            return false;
        }

        _lastFrame = Position;
        PresentedFrames++;
        frame = new VideoFrame(_pixels, 2, 2, Position);
        return true;
    }

    public void Pause()
    {
        _paused = true;
        if (State == AdMediaState.Playing)
        {
            State = AdMediaState.Paused;
        }
    }

    public void Resume()
    {
        _paused = false;
        if (State == AdMediaState.Paused)
        {
            State = AdMediaState.Playing;
        }
    }

    public void Dispose() => Disposed = true;

    private void Fail(int code)
    {
        State = AdMediaState.Failed;
        ErrorCode = code;
        Error = $"scripted failure {code}";
    }
}
