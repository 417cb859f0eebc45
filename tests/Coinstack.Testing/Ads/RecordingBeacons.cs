using System.Collections.Concurrent;
using Coinstack.Platform.Services.Ads.Vast;

namespace Coinstack.Testing.Ads;

/// <summary>Keeps every beacon URL it is asked to send, in order, and sends none.</summary>
public sealed class RecordingBeacons : IBeaconSender
{
    private readonly ConcurrentQueue<string> _sent = new();

    public IReadOnlyList<string> Sent => _sent.ToArray();

    public void Send(string url) => _sent.Enqueue(url);
}
