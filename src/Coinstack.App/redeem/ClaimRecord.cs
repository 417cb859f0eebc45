namespace Coinstack.App.Redeem;

/// <summary>A paid claim as kept in the history: when (local wall-clock ticks), its title and the code as the success panel showed it.</summary>
public sealed record ClaimRecord(long Ticks, string Title, string Code)
{
    public DateTime Time => new(Math.Clamp(Ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks));
}
