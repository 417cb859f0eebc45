using Coinstack.Platform.Services;

namespace Coinstack.Testing;

/// <summary>The desktop's notifications for a test: the window in front or away as the test says, what was sent, and a click on one.</summary>
public sealed class RecordingNotifier : INotifier
{
    private readonly List<Notice> _sent = [];

    public bool WindowInFront { get; set; } = true;

    public IReadOnlyList<Notice> Sent => _sent;

    public event Action<Notice>? Clicked;

    public void Send(Notice notice) => _sent.Add(notice);

    /// <summary>The user clicks the notification (the host has raised the window), on the frame thread as the desktop's form does.</summary>
    public void Click(Notice notice) => Clicked?.Invoke(notice);
}
