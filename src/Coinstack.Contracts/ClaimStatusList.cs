namespace Coinstack.Contracts;

/// <summary>The operator's answer to a read of a user's claims: <c>{"claims":[...]}</c>, with the id to read on from when the page is full.</summary>
public sealed record ClaimStatusList
{
    public List<ClaimStatusEntry?>? Claims { get; init; }

    /// <summary>After a full page, the last claim's id: the next page starts after it (<c>before=</c>).</summary>
    public string? Next { get; init; }
}
