namespace Coinstack.App.Redeem;

/// <summary>The operator's answer to a read of a user's claims: <c>{"claims":[...]}</c>.</summary>
public sealed record ClaimStatusList
{
    public List<ClaimStatusEntry?>? Claims { get; init; }
}
