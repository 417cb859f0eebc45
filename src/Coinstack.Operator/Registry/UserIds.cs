namespace Coinstack.Operator.Registry;

/// <summary>The form of a user id the app draws: exactly six ASCII digits.</summary>
public static class UserIds
{
    public static bool IsValid(string? text) => text is { Length: 6 } && text.All(char.IsAsciiDigit);
}
