namespace Coinstack.Platform.Services;

/// <summary>Where the desktop has no notifications (or there is no window): the window counts as in front, so nothing is ever sent.</summary>
public sealed class NoNotifier : INotifier
{
    public static readonly NoNotifier Instance = new();

    public bool WindowInFront => true;

    public void Send(Notice notice)
    {
    }

    public event Action<Notice>? Clicked
    {
        add { }
        remove { }
    }
}
