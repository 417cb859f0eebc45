using Coinstack.Platform.Runtime;
using Coinstack.Platform.Storage;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Wallet;

/// <summary>
/// The coin history of the account screen: every change of the balance on record, newest
/// first, under headings by local day. It shows one page when it starts and the next whenever
/// the list is scrolled to within a screen of its end; a payment while it shows (a sponsored
/// reward landing) starts it again from the newest entry. A balance from before the ledger gets
/// its opening entry first, so the list always adds up to the balance.
/// </summary>
public sealed class CoinHistory : Component
{
    private const string COINS = Keys.COINS;

    private HistoryFeed? _feed;
    private int _coins;
    private bool _settling;
    private int _lines;
    private int _shown;

    /// <summary>The scrolling view the list sits in.</summary>
    public required ScrollView View { get; init; }

    /// <summary>Holds the lines; emptied when the list starts again.</summary>
    public required ScreenObject Lines { get; init; }

    /// <summary>Builds a day's heading into <see cref="Lines"/>: the object's name and the text.</summary>
    public required Action<string, string> AddDay { get; init; }

    /// <summary>Builds an entry into <see cref="Lines"/>: the object's name, the entry and its time of day.</summary>
    public required Action<string, LedgerEntry, string> AddEntry { get; init; }

    /// <summary>Shown while there is no entry.</summary>
    public required ScreenObject EmptyNote { get; init; }

    /// <summary>Entries per page.</summary>
    public int PageSize { get; init; } = HistoryFeed.DefaultPageSize;

    /// <summary>Default of the read of <c>COINS</c>; only the layout sets it.</summary>
    public int INITIAL_COINS { private get; init; }

    /// <summary>Entries shown so far.</summary>
    public int EntriesShown => _shown;

    /// <summary>Whether older entries remain to be read.</summary>
    public bool HasMore => _feed?.HasMore ?? false;

    protected override void Start()
    {
        if (new CoinWallet(Prefs, INITIAL_COINS).OpenLedger() is { IsRefused: true } refused)
        {
            Log.Warning($"coin history: the opening entry could not be saved: {refused.Error}");
        }

        Restart();
    }

    protected override void Update()
    {
        var coins = Prefs.GetInt(COINS, INITIAL_COINS);
        if (coins != _coins)
        {
            Restart();
            return;
        }

        // the frame after a page, the layout has measured it
        if (_settling)
        {
            _settling = false;
            return;
        }

        if (_feed is { HasMore: true } && View.MaxOffset - View.Offset < View.ViewportHeight)
        {
            ShowPage();
        }
    }

    private void Restart()
    {
        _coins = Prefs.GetInt(COINS, INITIAL_COINS);
        foreach (var line in Lines.Children.ToList())
        {
            Process.Destroy(line);
        }

        _feed = new HistoryFeed(Prefs, Services.WallClock, PageSize);
        _shown = 0;
        ShowPage();
    }

    private void ShowPage()
    {
        IReadOnlyList<HistoryItem> items;
        try
        {
            items = _feed!.NextPage();
        }
        catch (Exception ex) when (ex is InvalidOperationException or OverflowException or IOException or System.Data.Common.DbException)
        {
            // a damaged page ends the list where it is; the balance and the app go on
            Log.Warning($"coin history: older entries cannot be read: {ex.Message}");
            _feed = null;
            items = [];
        }

        foreach (var item in items)
        {
            var name = "history.line" + ++_lines;
            if (item.IsDay)
            {
                AddDay(name, item.Day!);
            }
            else
            {
                AddEntry(name, item.Entry!, item.Time);
                _shown++;
            }
        }

        EmptyNote.SetActive(EntriesShown == 0);
        _settling = true;
    }
}
