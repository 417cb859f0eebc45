namespace Coinstack.Operator.Ads;

/// <summary>How a creative upload ended, with the page's status and its message.</summary>
public sealed record UploadOutcome(int Status, string Message, AdCreative? Creative = null)
{
    public bool Accepted => Creative is not null;
}
