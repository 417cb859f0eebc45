namespace Coinstack.Desktop.Rendering;

/// <summary>What the ad overlay shows of the playing advertisement.</summary>
public sealed record AdView(string Placement, bool Rewarded, double Elapsed, double Duration, bool CanClose, double CloseInSeconds)
{
    public double SecondsLeft => Math.Max(0, Duration - Elapsed);

    public float Progress => Duration <= 0 ? 1 : (float)Math.Clamp(Elapsed / Duration, 0, 1);
}
