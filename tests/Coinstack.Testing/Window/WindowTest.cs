using Coinstack.Platform.Storage;

namespace Coinstack.Testing.Window;

/// <summary>
/// A base for tests that run the real window: a data folder of the test's own, the sessions it
/// starts on it (each on a display of its own, Xvfb when DISPLAY is unset, screenshots in
/// <see cref="Screenshots.Folder"/>), and whatever else it tracks; all of it ends with the test,
/// in the reverse order it was started, and the folder is deleted last.
/// </summary>
public abstract class WindowTest : IDisposable
{
    private readonly List<IDisposable> _tracked = [];

    /// <param name="name">a word for the data folder's name, to tell the test's folder apart in the temp folder</param>
    protected WindowTest(string name) => DataFolder = Directory.CreateTempSubdirectory($"coinstack-{name}-").FullName;

    /// <summary>The data folder the app runs on.</summary>
    protected string DataFolder { get; }

    /// <summary>The app's store in the data folder, for seeding it before a start and reading it after.</summary>
    protected string StoreFile => Path.Combine(DataFolder, SqlitePreferenceStore.DefaultFileName);

    /// <summary>
    /// Seeds the store as a user past the terms, with an ID (482913), the coins and the watched ads
    /// given, and whatever <paramref name="more"/> writes, in one commit; the app starts on it.
    /// </summary>
    protected void SeedUser(int coins, int ads, Action<SqlitePreferenceStore>? more = null)
    {
        using var store = new SqlitePreferenceStore(StoreFile);
        store.Batch(() =>
        {
            store.SetInt("AcceptToSRev1", 1);
            store.SetInt("ID", 1);
            store.SetString("IDNum", "482913");
            store.SetInt("COINS", coins);
            store.SetInt("ADS", ads);
            more?.Invoke(store);
        });
    }

    /// <summary>Starts the app on the data folder with the settings given (as "--Section:Key=value").</summary>
    protected WindowSession Start(params string[] settings) => Track(WindowSession.Start(DataFolder, settings));

    protected WindowSession Start(IReadOnlyDictionary<string, string> environment, params string[] settings) =>
        Track(WindowSession.Start(environment, DataFolder, settings));

    /// <summary>Ends the item with the test.</summary>
    protected T Track<T>(T item) where T : IDisposable
    {
        _tracked.Add(item);
        return item;
    }

    public void Dispose()
    {
        for (var i = _tracked.Count - 1; i >= 0; i--)
        {
            _tracked[i].Dispose();
        }

        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // a file still held by an app that would not end is left for the OS to clean
        }

        GC.SuppressFinalize(this);
    }
}
