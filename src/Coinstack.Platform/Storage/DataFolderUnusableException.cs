namespace Coinstack.Platform.Storage;

/// <summary>The data folder or its lock file cannot be made or opened; the message says what to do.</summary>
public sealed class DataFolderUnusableException(string folder, string message, Exception? inner = null)
    : IOException(message, inner)
{
    public string Folder { get; } = folder;
}
