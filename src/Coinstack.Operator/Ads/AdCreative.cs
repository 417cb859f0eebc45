namespace Coinstack.Operator.Ads;

/// <summary>A video of a campaign as the probe found it, kept as {Id}.{Container} in the media folder.</summary>
public sealed record AdCreative(
    string Id,
    long CampaignId,
    string FileName,
    string Container,
    string VideoCodec,
    string? AudioCodec,
    string Codecs,
    int Width,
    int Height,
    int DurationMs,
    int BitrateKbps,
    long Bytes,
    string Sha256,
    DateTime UploadedAt,
    string UploadedBy)
{
    public string MimeType => MediaFormats.MimeType(Container);

    public string MediaFileName => Id + "." + Container;
}
