using Coinstack.Platform.Runtime;

namespace Coinstack.App.Social;

/// <summary>A button that opens one page or mail link set in the layout.</summary>
public sealed class OpenURL : Component
{
    public string Url { get; init; } = "";

    public void Open() => Services.UrlOpener.Open(Url);
}
