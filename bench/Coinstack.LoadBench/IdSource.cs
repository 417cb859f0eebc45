namespace Coinstack.LoadBench;

/// <summary>Hands out distinct six-digit user ids for the whole run, so no id is ever sent twice.</summary>
public sealed class IdSource
{
    private const int First = 100000;
    private const int Last = 999998;
    private int _next = First - 1;

    public int Left => Last - Volatile.Read(ref _next);

    public string Next()
    {
        var id = Interlocked.Increment(ref _next);
        return id <= Last ? id.ToString("D6", System.Globalization.CultureInfo.InvariantCulture) : throw new InvalidOperationException("all six-digit ids are used");
    }
}
