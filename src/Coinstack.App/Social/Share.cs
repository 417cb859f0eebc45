using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;

namespace Coinstack.App.Social;

/// <summary>
/// The app info screen's one-time rewards: sharing the app and opening seven pages (the link
/// table in <see cref="SponsoredLinks"/>). Every press opens its target; only the first press
/// ever pays, 3 s later, through the process's <see cref="SponsoredPayouts"/>.
/// </summary>
public sealed class Share : Component
{
    public const string ShareSubject = "Earn free Cash, Items and many more just by watching videos!";

    private readonly bool[] _clicked = new bool[SponsoredLinks.All.Count];
    private readonly bool[] _locked = new bool[SponsoredLinks.All.Count];

    /// <summary>The Facebook page.</summary>
    public string Url { get; init; } = "";

    /// <summary>The first YouTube page.</summary>
    public string Url2 { get; init; } = "";

    public string Url3 { get; init; } = "";

    public string Url4 { get; init; } = "";

    public string Url7 { get; init; } = "";

    public string Url9 { get; init; } = "";

    /// <summary>The second YouTube page.</summary>
    public string Url10 { get; init; } = "";

    /// <summary>The store link the share sheet sends as its text.</summary>
    public string subject { get; init; } = "";

    public int INITIAL_COINS { get; init; }

    /// <summary>The balance written by this component's last payment.</summary>
    public int Coins { get; private set; }

    /// <summary>In-memory copies of the click keys, in the order of the link table.</summary>
    public IReadOnlyList<bool> ClickFields => _clicked;

    /// <summary>In-memory copies of the lock keys, in the order of the link table.</summary>
    public IReadOnlyList<bool> LockFields => _locked;

    public void OnAndroidTextSharingClick() => Press(SponsoredLinks.Share);

    public void OnFacebookPageClick() => Press(SponsoredLinks.Facebook);

    public void OnYoutubePageClick() => Press(SponsoredLinks.Youtube);

    public void OnYoutubePage2Click() => Press(SponsoredLinks.Youtube2);

    public void OnSponsored1click() => Press(SponsoredLinks.Sponsored1);

    public void OnSponsored2click() => Press(SponsoredLinks.Sponsored2);

    public void OnSponsored5click() => Press(SponsoredLinks.Sponsored5);

    public void OnSponsored8click() => Press(SponsoredLinks.Sponsored8);

    /// <summary>The page a row opens.</summary>
    public string UrlOf(SponsoredLink row) => row.UrlField switch
    {
        nameof(Url) => Url,
        nameof(Url2) => Url2,
        nameof(Url3) => Url3,
        nameof(Url4) => Url4,
        nameof(Url7) => Url7,
        nameof(Url9) => Url9,
        nameof(Url10) => Url10,
        _ => "",
    };

    protected override void Start()
    {
        // the payer first: it pays what an earlier run left unpaid
        SponsoredPayouts.For(Process, INITIAL_COINS);
        Wallet.Event(e =>
        {
            foreach (var row in SponsoredLinks.StartOrder)
            {
                var i = IndexOf(row);
                _locked[i] = Prefs.GetInt(row.LockKey) != 0;
                if (!_locked[i])
                {
                    _clicked[i] = false;
                    e.Set(row.ClickKey, 0);
                }
            }
        });
    }

    private CoinWallet Wallet => new(Prefs, INITIAL_COINS, log: Log);

    /// <summary>A press of the row's button: opens its target, and pays the first press ever 3 s later.</summary>
    public void Press(SponsoredLink row)
    {
        var i = IndexOf(row);
        StartSequence(row.IsShare ? ShareAndroidText() : OpenPage(UrlOf(row)), row.OpenSequence);

        _clicked[i] = Prefs.GetInt(row.ClickKey) != 0;
        if (_clicked[i])
        {
            return;
        }

        // the payer before the mark: a payer made now pays the marks it finds at once
        var payer = SponsoredPayouts.For(Process, INITIAL_COINS);

        // the flags and the pending mark in one commit: a kill never leaves a given reward unpaid
        var marked = Wallet.Event(e =>
        {
            e.Set(row.ClickKey, 1);
            e.Set(row.LockKey, 1);
            e.Set(row.PendingKey, 1);
        });
        if (marked.IsRefused)
        {
            return;
        }

        _clicked[i] = true;
        _locked[i] = true;
        Log.Info($"{row.Operation}: {row.Coins} coins in {SponsoredLink.WaitSeconds} s");
        payer.Schedule(row, INITIAL_COINS, paid =>
        {
            if (!IsDestroyed)
            {
                Coins = paid;
            }
        });
    }

    private IEnumerable<Wait?> OpenPage(string url)
    {
        yield return Wait.EndOfFrame;
        Services.UrlOpener.Open(url);
    }

    private IEnumerable<Wait?> ShareAndroidText()
    {
        yield return Wait.EndOfFrame;
        Services.ShareSheet.Share(new ShareRequest(ShareSubject, subject, ShareRequest.PlainText));
    }

    private static int IndexOf(SponsoredLink row)
    {
        for (var i = 0; i < SponsoredLinks.All.Count; i++)
        {
            if (ReferenceEquals(SponsoredLinks.All[i], row))
            {
                return i;
            }
        }

        throw new ArgumentException($"{row.Operation} is not a row of the link table", nameof(row));
    }
}
