namespace Coinstack.Platform.Services;

/// <summary>
/// The desktop's notifications, for what the user should hear of while the window is in the
/// background. The app decides what to send and when; the host says whether the window is in
/// front and delivers. <see cref="Clicked"/> is raised on the frame thread, after the host has
/// brought the window to the front.
/// </summary>
public interface INotifier
{
    /// <summary>Whether the user has the window in front (focused, not minimised): nothing is sent then, the window shows it.</summary>
    bool WindowInFront { get; }

    void Send(Notice notice);

    event Action<Notice>? Clicked;
}
