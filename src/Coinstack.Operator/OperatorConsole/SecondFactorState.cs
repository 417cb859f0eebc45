namespace Coinstack.Operator.OperatorConsole;

/// <summary>An account's second factor as stored: the sealed secret in force, one awaiting its first code, and the recovery codes left.</summary>
public sealed record SecondFactorState(string? Secret, string? Pending, int RecoveryCodesLeft)
{
    public bool IsOn => Secret is not null;
}
