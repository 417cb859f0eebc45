namespace Coinstack.Platform.Services;

/// <summary>Opens web pages and mailto: links outside the app.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>Records what it was asked to open and logs it instead of opening it.</summary>
public sealed class RecordingUrlOpener(ILog? log = null) : IUrlOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    public void Open(string url)
    {
        _opened.Add(url);
        log?.Info($"url opener: {url}");
    }
}
