using Coinstack.Platform.Services;

namespace Coinstack.Platform.UI;

/// <summary>
/// The text sizes a user can choose, in percent of the designed size, and where the choice is
/// kept in the data folder's store so that it outlives a restart.
/// </summary>
public static class TextSize
{
    public const int Default = 100;

    public const string PreferenceKey = "text_size_percent";

    public static IReadOnlyList<int> Offered { get; } = [100, 125, 150];

    public static bool IsOffered(int percent) => Offered.Contains(percent);

    /// <summary>
    /// The size to start with: the one last chosen in the app, else the configured one. A stored
    /// value that is not offered (a damaged or foreign store) is passed over.
    /// </summary>
    public static int Starting(IPreferenceStore store, int configured)
    {
        var stored = store.GetInt(PreferenceKey, 0);
        return IsOffered(stored) ? stored : IsOffered(configured) ? configured : Default;
    }

    /// <summary>"150 %": how a size is named on screen.</summary>
    public static string Name(int percent) => $"{percent} %";
}
