namespace Coinstack.Operator.OperatorConsole;

/// <summary>Markup made by the console's own code (never from a value), written as it is.</summary>
public readonly record struct RawHtml(string Markup);
