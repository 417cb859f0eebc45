namespace Coinstack.Operator.Registry;

/// <summary>The user registry could not be reached or could not do what was asked.</summary>
public sealed class RegistryUnavailableException(string message, Exception inner) : Exception(message, inner);
