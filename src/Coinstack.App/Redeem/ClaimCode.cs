using Coinstack.Platform.Services;

namespace Coinstack.App.Redeem;

/// <summary>The claim code's alphabet: "a" to "z", "A" to "Z", "0" to "9", indexed from 0.</summary>
public static class ClaimCode
{
    public static readonly IReadOnlyList<string> Alphabet = Build();

    /// <summary>The draw of one character: its place in <see cref="Alphabet"/>.</summary>
    public static readonly RandomDraw CharacterDraw = new("claim code character", 0, Alphabet.Count);

    /// <summary><paramref name="code"/> with <paramref name="length"/> independent draws appended (none when 0 or less).</summary>
    public static string Append(string code, int length, IRandomSource random)
    {
        for (var i = 0; i < length; i++)
        {
            code += Alphabet[random.Draw(CharacterDraw)];
        }

        return code;
    }

    private static string[] Build()
    {
        var entries = new List<string>(62);
        for (var c = 'a'; c <= 'z'; c++)
        {
            entries.Add(c.ToString());
        }

        for (var c = 'A'; c <= 'Z'; c++)
        {
            entries.Add(c.ToString());
        }

        for (var c = '0'; c <= '9'; c++)
        {
            entries.Add(c.ToString());
        }

        return [.. entries];
    }
}
