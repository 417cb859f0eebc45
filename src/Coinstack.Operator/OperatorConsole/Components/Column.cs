namespace Coinstack.Operator.OperatorConsole.Components;

/// <summary>A table's column: its heading, and whether it holds numbers (right-aligned).</summary>
public readonly record struct Column(string Title, bool Numeric = false)
{
    public static Column Num(string title) => new(title, true);

    public static implicit operator Column(string title) => new(title);
}
