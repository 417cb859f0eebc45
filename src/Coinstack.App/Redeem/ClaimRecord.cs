namespace Coinstack.App.Redeem;

/// <summary>
/// A paid claim as kept in the history: when (local wall-clock ticks), its title, the code as the
/// success panel showed it, and the id it is known by at the operator (empty for a claim made
/// before claims were sent to the operator).
/// </summary>
public sealed record ClaimRecord(long Ticks, string Title, string Code, string ClaimId = "")
{
    public DateTime Time => new(Math.Clamp(Ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks));
}
