namespace Coinstack.Platform.Services;

/// <summary>
/// One kind of draw the app makes, by name, with its range: [<paramref name="MinInclusive"/>,
/// <paramref name="MaxExclusive"/>). A source may tell draws apart by name; the system's answers the range.
/// </summary>
public sealed record RandomDraw(string Name, int MinInclusive, int MaxExclusive);
