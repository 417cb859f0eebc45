namespace Coinstack.Platform.Storage;

/// <summary>One key's value in an <see cref="OwedEvent"/>: an integer, or a text when <see cref="Text"/> is set.</summary>
public sealed record OwedValue(string Key, int Int, string? Text)
{
    public StoredValue Value => Text is { } text ? StoredValue.Of(text) : StoredValue.Of(Int);

    public static OwedValue Of(KeyValuePair<string, StoredValue> write) =>
        new(write.Key, write.Value.Int, write.Value.IsInt ? null : write.Value.Text ?? "");
}
