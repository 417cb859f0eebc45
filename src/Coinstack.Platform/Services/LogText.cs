namespace Coinstack.Platform.Services;

/// <summary>
/// Keeps log lines to a readable length: a server that answers a megabyte must not write a
/// megabyte to the log each time it is asked.
/// </summary>
public static class LogText
{
    /// <summary>Characters of a line kept before the cut.</summary>
    public const int MaxLength = 500;

    // room for the note, so a line already cut is never cut again on its way to the file
    private const int NoteRoom = 32;

    /// <summary>The text, or when it is much longer, its first <see cref="MaxLength"/> characters followed by its full length.</summary>
    public static string Clip(string text)
    {
        if (text.Length <= MaxLength + NoteRoom)
        {
            return text;
        }

        var keep = MaxLength;
        if (char.IsHighSurrogate(text[keep - 1]))
        {
            keep--;
        }

        return $"{text[..keep]}... ({text.Length} characters)";
    }
}
