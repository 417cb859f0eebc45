using Coinstack.Platform.Services;

namespace Coinstack.Testing;

/// <summary>Records what was shared and logs it instead of showing a sheet.</summary>
public sealed class RecordingShareSheet(ILog? log = null) : IShareSheet
{
    private readonly List<ShareRequest> _shared = [];

    public IReadOnlyList<ShareRequest> Shared => _shared;

    public void Share(ShareRequest request)
    {
        _shared.Add(request);
        log?.Info($"share sheet: {request.Type} \"{request.Subject}\" {request.Text}");
    }
}
