namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// What the account page shows of the second factor: on or off, a secret awaiting its first code
/// (its address and its base32 text), recovery codes just drawn (shown this once), and whether
/// the console asks this account to turn it on before anything else.
/// </summary>
public sealed record SecondFactorView(SecondFactorState State, string? PendingUri, string? PendingBase32, IReadOnlyList<string>? NewRecoveryCodes, bool Required);
