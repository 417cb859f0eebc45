namespace Coinstack.Operator.OperatorConsole;

/// <summary>The signed-in operator of a console request, and the form token its forms carry.</summary>
public sealed record ConsoleSession(string Name, string TokenField, string Token)
{
    public RawHtml TokenInput() => new Html().Add($"<input type=\"hidden\" name=\"{TokenField}\" value=\"{Token}\">").ToRaw();
}
