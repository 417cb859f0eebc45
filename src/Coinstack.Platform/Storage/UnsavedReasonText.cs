namespace Coinstack.Platform.Storage;

/// <summary>The few plain words a person is told for an <see cref="UnsavedReason"/>.</summary>
public static class UnsavedReasonText
{
    public static string Text(this UnsavedReason reason) => reason switch
    {
        UnsavedReason.DiskFull => "the disk is full",
        UnsavedReason.ReadOnly => "the disk is read-only",
        UnsavedReason.Locked => "another program holds the store locked",
        _ => "the disk refused the write",
    };
}
