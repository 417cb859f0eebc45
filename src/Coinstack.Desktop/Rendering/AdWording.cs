namespace Coinstack.Desktop.Rendering;

/// <summary>What the ad up pays: at its end and when it is closed before; the offer line the app words, or null.</summary>
public readonly record struct AdWording(int FinishPays, int ClosePays, string? Offer)
{
    public static AdWording None => default;
}
