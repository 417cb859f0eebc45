using System.Text;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>Account names as they are compared: NFKC, then lower case, so "Alice" and "ａｌｉｃｅ" are one account.</summary>
public static class AccountNames
{
    /// <summary>The name's key, or null for text that is no valid Unicode (a lone surrogate).</summary>
    public static string? Key(string name)
    {
        if (HasLoneSurrogate(name))
        {
            return null;
        }

        try
        {
            return name.Normalize(NormalizationForm.FormKC).ToLowerInvariant();
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Half of a surrogate pair without its other half: what a broken UTF-16 string holds.</summary>
    public static bool HasLoneSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return true;
            }
        }

        return false;
    }
}
