using System.Collections.Concurrent;
using Coinstack.Platform.Services.Ads.Vast;

namespace Coinstack.Tests.Ads.Vast;

/// <summary>A beacon sender that keeps the URLs it was given.</summary>
internal sealed class RecordingBeacons : IBeaconSender
{
    private readonly ConcurrentQueue<string> _sent = new();

    public IReadOnlyList<string> Sent => _sent.ToArray();

    public void Send(string url) => _sent.Enqueue(url);
}
