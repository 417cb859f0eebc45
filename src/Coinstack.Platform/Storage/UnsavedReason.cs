namespace Coinstack.Platform.Storage;

/// <summary>Why the disk refused a commit.</summary>
public enum UnsavedReason
{
    /// <summary>The disk refused for a reason it did not name.</summary>
    Refused,
    DiskFull,
    ReadOnly,

    /// <summary>Another program holds the store locked.</summary>
    Locked,
}
