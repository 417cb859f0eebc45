using Coinstack.Platform.Services.Ads.Vast;

namespace Coinstack.Testing.Ads;

/// <summary>Keeps every beacon URL it is asked to send, in order, and sends none.</summary>
public sealed class RecordingBeacons : IBeaconSender
{
    private readonly List<string> _sent = [];

    public IReadOnlyList<string> Sent
    {
        get
        {
            lock (_sent)
            {
                return [.. _sent];
            }
        }
    }

    public void Send(string url)
    {
        lock (_sent)
        {
            _sent.Add(url);
        }
    }
}
