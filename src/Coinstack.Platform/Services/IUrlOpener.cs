namespace Coinstack.Platform.Services;

/// <summary>
/// Opens web pages and mailto: links outside the app. <see cref="Open"/> returns at once; the
/// opening completes later on the main thread and is then also announced through
/// <see cref="Completed"/>, so the app can offer another way when nothing opened.
/// </summary>
public interface IUrlOpener
{
    UrlOpening Open(string url);

    /// <summary>Raised on the main thread for every opening once it completes, opened or not.</summary>
    event Action<UrlOpening>? Completed;
}
