namespace Coinstack.App.Screens;

/// <summary>
/// The object names of the home screen, made in one place: the layout names its objects with
/// these and tests find them by the same, so a rename is one edit and a mistyped part does not build.
/// </summary>
public static class HomeNames
{
    /// <summary>The page's column of the earn section and the gates (<see cref="HomeScreen"/>).</summary>
    public const string EarnColumn = "home.columns.earn";

    /// <summary>The page's column of the tiles, the offline banner and the next-reward card.</summary>
    public const string TilesColumn = "home.columns.tiles";

    /// <summary>The grid of tiles to the other screens (<see cref="NavigationGrid"/>).</summary>
    public const string Nav = "nav";

    public const string Rewards = Nav + ".rewards";

    public const string LuckyDraw = Nav + ".luckydraw";

    public const string Redeem = Nav + ".redeem";

    public const string Referral = Nav + ".referral";

    public const string Account = Nav + ".account";

    public const string Help = Nav + ".help";

    public const string AppInfo = Nav + ".appinfo";

    public const string About = Nav + ".about";

    /// <summary>The section of the wallet and the two ad cards (<see cref="HomeEarnSection"/>).</summary>
    public const string Earn = "earn";

    /// <summary>The rewarded video's card.</summary>
    public const string Video = Earn + ".video";

    public const string VideoButton = Video + ".button";

    /// <summary>The interstitial's card.</summary>
    public const string Interstitial = Earn + ".interstitial";

    public const string InterstitialButton = Interstitial + ".button";

    /// <summary>The card of daily gates (<see cref="HomeGatesSection"/>).</summary>
    public const string Gates = "gates";

    /// <summary>The first row of the gates: the first sponsored video and its 30-second bonus.</summary>
    public static readonly GateNames Gate1 = new(1);

    public static readonly GateNames Gate2 = new(2);

    public static readonly GateNames Gate3 = new(3);

    /// <summary>The card of progress towards the next reward (<see cref="HomeProgressSection"/>).</summary>
    public const string Progress = "progress";

    public const string ProgressTitle = Progress + ".title";

    public const string ProgressCoins = Progress + ".coins";

    public const string ProgressTrack = Progress + ".track";

    public const string ProgressBar = Progress + ".bar";

    public const string ProgressAds = Progress + ".ads";

    /// <summary>A tile's parts: its badge, icon and caption.</summary>
    public static TileNames Tile(string tile) => new(tile);
}
