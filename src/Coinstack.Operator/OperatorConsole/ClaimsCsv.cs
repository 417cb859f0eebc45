using System.Text;
using Coinstack.Operator.Claims;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// The queue as a CSV file (RFC 4180, UTF-8 with a byte order mark so spreadsheets read it as
/// UTF-8). Every text cell that a spreadsheet would take for a formula (it begins with = + - @,
/// a tab or a carriage return) is written after an apostrophe, so a user's text is shown, never run.
/// </summary>
public static class ClaimsCsv
{
    public static readonly string[] Header =
    [
        "claim_id", "received", "user_id", "reward", "price_coins", "amount", "code", "watched", "status",
        "pay_to", "paid_with", "reference", "decided", "decided_by", "note_to_user", "internal_note",
    ];

    public static string Row(StoredClaim claim) => Line(
    [
        claim.ClaimId, ConsoleTimes.Iso(claim.ReceivedAt), claim.UserId, claim.Title, ConsoleNumbers.Count(claim.Price),
        RewardMoney.Cents(claim.Title) is { } cents ? ConsoleNumbers.Money(cents) : "", claim.Code, ConsoleNumbers.Count(claim.Watched),
        ClaimStatuses.Name(claim.Status), claim.PayoutEmail ?? "", claim.PayoutMethod ?? "", claim.PayoutRef ?? "",
        ConsoleTimes.Iso(claim.DecidedAt), claim.DecidedBy ?? "", claim.Note ?? "", claim.InternalNote ?? "",
    ]);

    public static string Line(IEnumerable<string> cells) => string.Join(',', cells.Select(Cell)) + "\r\n";

    /// <summary>One cell: defused when it would start a formula, quoted when it holds a comma, a quote or a line break.</summary>
    public static string Cell(string value)
    {
        var text = value.Length > 0 && value[0] is '=' or '+' or '-' or '@' or '\t' or '\r' ? "'" + value : value;
        return text.AsSpan().IndexOfAny(",\"\r\n") >= 0 ? "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : text;
    }

    /// <summary>UTF-8 with its byte order mark.</summary>
    public static readonly Encoding Encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: true);
}
