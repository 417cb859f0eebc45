namespace Coinstack.Operator.OperatorConsole;

/// <summary>The signed-in operator of a console request, the form token its forms carry, the server-side session it holds, and whether its second factor is on.</summary>
public sealed record ConsoleSession(string Name, string TokenField, string Token, bool IsAdmin = false, string SessionId = "", bool HasSecondFactor = false)
{
    public RawHtml TokenInput() => new Html().Add($"<input type=\"hidden\" name=\"{TokenField}\" value=\"{Token}\">").ToRaw();
}
