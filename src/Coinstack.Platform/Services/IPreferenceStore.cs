namespace Coinstack.Platform.Services;

/// <summary>
/// The persistent key-value store: 32-bit integers and strings under case-sensitive keys.
/// A read of an absent key, or of a key stored as the other type, answers the default.
/// Every write is durable before the call returns.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetString(string key, string value);

    bool HasKey(string key);
}
