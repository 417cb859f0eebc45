using System.Globalization;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>Times as the console shows them: UTC, to the minute, day names in English.</summary>
public static class ConsoleTimes
{
    public static string Show(DateTime utc) => utc.ToUniversalTime().ToString("d MMM yyyy, HH:mm 'UTC'", CultureInfo.InvariantCulture);

    public static string Show(DateTime? utc) => utc is { } t ? Show(t) : "";
}
