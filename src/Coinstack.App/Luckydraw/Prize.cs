namespace Coinstack.App.Luckydraw;

/// <summary>One row of the prize table: the draws from <paramref name="From"/> to <paramref name="To"/> (of 1 to 1000).</summary>
/// <param name="Segment">The wheel segment left lit, 1 to 6.</param>
/// <param name="Coins">Coins paid; 0 for no prize.</param>
/// <param name="Panel">The prize panel shown, 1 to 4 (Win1 to Win4); 0 for none.</param>
public sealed record Prize(int From, int To, int Segment, int Coins, int Panel)
{
    /// <summary>How many of the 1000 draws land on this row.</summary>
    public int Draws => To - From + 1;

    /// <summary>The chance of this row, 0 to 1.</summary>
    public double Chance => Draws / (double)PrizeTable.Scale;
}
