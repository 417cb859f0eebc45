namespace Coinstack.Platform.Services;

public static class PreferenceStoreExtensions
{
    /// <summary>
    /// Runs <paramref name="writes"/> as one batch and commits it; an exception from it drops
    /// every write it made and propagates.
    /// </summary>
    public static void Batch(this IPreferenceStore store, Action writes)
    {
        using var batch = store.BeginBatch();
        writes();
        batch.Commit();
    }
}
