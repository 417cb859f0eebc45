namespace Coinstack.Platform.Storage;

/// <summary>
/// The preference store file could not be opened or written for a reason outside the file's
/// contents (permissions, a read-only or full disk, another program holding it). The file
/// may be sound, so it is left alone and the reset option does not move it. The message is one
/// short paragraph: the file, what is wrong, what to do.
/// </summary>
public sealed class StoreUnavailableException(string storePath, string reason, Exception? inner = null, string? advice = null)
    : IOException(
        $"The preference store {storePath} cannot be opened ({reason}). It has been left untouched. " +
        (advice ?? DefaultAdvice), inner)
{
    /// <summary>What to do when nothing more particular is known.</summary>
    public const string DefaultAdvice =
        "Check that the file and its folder can be read and written and that the disk has room, then start Coinstack again.";

    public string StorePath { get; } = storePath;

    public string Reason { get; } = reason;
}
