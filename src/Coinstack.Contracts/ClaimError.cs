namespace Coinstack.Contracts;

/// <summary>A refused claim request: <c>{"error":"..."}</c>, a message for the log.</summary>
public sealed record ClaimError(string Error);
