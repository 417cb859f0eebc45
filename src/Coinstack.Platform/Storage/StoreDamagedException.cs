namespace Coinstack.Platform.Storage;

/// <summary>
/// The preference store file cannot be used as it is. The file is left exactly as it was
/// found; the message tells the user how to move it aside and start a fresh store.
/// </summary>
public sealed class StoreDamagedException : Exception
{
    public StoreDamagedException(string storePath, string reason, Exception? inner = null)
        : base(Describe(storePath, reason), inner)
    {
        StorePath = storePath;
        Reason = reason;
    }

    /// <summary>The command-line option that moves a damaged store aside.</summary>
    public const string ResetOption = "--reset-damaged-store";

    public string StorePath { get; }

    public string Reason { get; }

    private static string Describe(string path, string reason) =>
        $"The preference store {path} cannot be read ({reason}). It has been left untouched. " +
        $"To keep it for inspection and start with a fresh store, run Coinstack with {ResetOption}: " +
        "the file is moved aside under a dated name, not deleted.";
}
