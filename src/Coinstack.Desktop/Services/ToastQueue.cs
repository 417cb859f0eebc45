using Coinstack.Platform.Services;

namespace Coinstack.Desktop.Services;

/// <summary>
/// The desktop toast: messages shown one after another over the window for Android's short
/// duration (2 s), or its long one (3.5 s) for a sentence that takes longer to read, fading in
/// and out. The window advances it with its frame time.
/// Safe to call from any thread; the window reads it on the main thread.
/// </summary>
public sealed class ToastQueue(ILog? log = null) : IToast
{
    public const double Duration = 2.0;
    public const double LongDuration = 3.5;

    /// <summary>Texts longer than this many characters stay for <see cref="LongDuration"/>.</summary>
    public const int LongText = 40;
    public const double Fade = 0.25;
    public const int MaxQueued = 8;

    private readonly Queue<string> _waiting = new();
    private readonly Lock _gate = new();
    private string? _current;
    private double _age;

    public void Show(string text)
    {
        log?.Info($"toast: {text}");
        lock (_gate)
        {
            // a burst of toasts would keep the screen covered for long; keep the newest few
            if (_waiting.Count >= MaxQueued)
            {
                _waiting.Dequeue();
            }

            _waiting.Enqueue(text ?? "");
        }
    }

    /// <summary>The message on screen and its opacity, or null when none shows.</summary>
    public (string Text, float Opacity)? Current
    {
        get
        {
            lock (_gate)
            {
                if (_current == null)
                {
                    return null;
                }

                var fadeIn = Math.Min(1, _age / Fade);
                var fadeOut = Math.Min(1, (DurationOf(_current) - _age) / Fade);
                return (_current, (float)Math.Clamp(Math.Min(fadeIn, fadeOut), 0, 1));
            }
        }
    }

    public bool IsShowing
    {
        get
        {
            lock (_gate)
            {
                return _current != null || _waiting.Count > 0;
            }
        }
    }

    /// <summary>How long <paramref name="text"/> stays on screen.</summary>
    public static double DurationOf(string text) => text.Length > LongText ? LongDuration : Duration;

    public void Advance(double seconds)
    {
        lock (_gate)
        {
            if (_current != null)
            {
                _age += Math.Max(0, seconds);
                if (_age < DurationOf(_current))
                {
                    return;
                }

                _current = null;
            }

            if (_waiting.Count > 0)
            {
                _current = _waiting.Dequeue();
                _age = 0;
            }
        }
    }
}
