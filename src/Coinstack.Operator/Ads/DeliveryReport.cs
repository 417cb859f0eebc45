namespace Coinstack.Operator.Ads;

/// <summary>The figures of a range of days: rows per day, campaign and creative (newest day first), and the server's days.</summary>
public sealed record DeliveryReport(DateOnly From, DateOnly To, IReadOnlyList<DeliveryRow> Rows, IReadOnlyList<DeliveryDay> Days)
{
    /// <summary>Every day of the range, oldest first, for the chart.</summary>
    public IEnumerable<DateOnly> EachDay()
    {
        for (var day = From; day <= To; day = day.AddDays(1))
        {
            yield return day;
        }
    }
}
