namespace Coinstack.Platform.Storage;

/// <summary>One stored entry: an integer or a string, never both.</summary>
public readonly record struct StoredValue(bool IsInt, int Int, string? Text)
{
    public static StoredValue Of(int value) => new(true, value, null);

    public static StoredValue Of(string value) => new(false, 0, value);
}
