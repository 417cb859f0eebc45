namespace Coinstack.Platform.Services;

/// <summary>
/// The persistent key-value store: 32-bit integers and strings under case-sensitive keys.
/// A read of an absent key, or of a key stored as the other type, answers the default.
/// Every write is durable before the call returns, except inside a batch.
/// <para>
/// A batch (<see cref="BeginBatch"/>) makes several writes one durable commit: while it is
/// open, <see cref="SetInt"/> and <see cref="SetString"/> on this store are collected, reads on
/// this store see them, and <see cref="PreferenceBatch.Commit"/> writes them all or none. A
/// batch opened while another is open joins it, so an event can call into other components
/// that write and still commit once. Use it for every event that writes keys that must agree.
/// </para>
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>Opens a batch, or joins the one already open.</summary>
    PreferenceBatch BeginBatch();

    /// <summary>
    /// Runs <paramref name="writes"/> as one batch and commits it; an exception from it drops
    /// every write it made and propagates.
    /// </summary>
    void Batch(Action writes)
    {
        using var batch = BeginBatch();
        writes();
        batch.Commit();
    }
}
