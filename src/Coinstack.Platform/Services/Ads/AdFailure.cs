namespace Coinstack.Platform.Services.Ads;

/// <summary>Why an ad ended without playing to its end: the VAST error code and a line for the log and the error callback.</summary>
public readonly record struct AdFailure(int Code, string Why)
{
    public string Message => $"VAST error {Code}: {Why}";
}
