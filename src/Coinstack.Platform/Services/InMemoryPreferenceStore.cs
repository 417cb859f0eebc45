using Coinstack.Platform.Storage;

namespace Coinstack.Platform.Services;

/// <summary>A store that lives only in memory, for tests and benchmarks; batches behave as on disk.</summary>
public sealed class InMemoryPreferenceStore : BatchingPreferenceStore
{
    /// <summary>Set to make the next commits fail, as a full disk would.</summary>
    public Func<IReadOnlyList<KeyValuePair<string, StoredValue>>, bool>? FailCommit { get; set; }

    protected override void WriteDurably(IReadOnlyList<KeyValuePair<string, StoredValue>> writes)
    {
        if (FailCommit?.Invoke(writes) == true)
        {
            throw new IOException("the in-memory store was told to fail this commit");
        }
    }
}
